/*
 * Resolves skill hits on the client from a queue of casts. CastCatch queues a cast, and Update
 * fires each one when its next hit time has come, asks GetTargetsByType who stands in the shape,
 * and starts a hurt sequence for every actor found. The same Update then steps the sequences and
 * drops those that report they are done. Hits by the own player also post notices about bosses,
 * idle players and level gaps. Target lists are reused between calls, so a caller must finish with
 * a result before asking for the next.
 */
using CusProtobuf;
using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Client-side hits: fires the pending hit ranges of running skills at their times, finds the enemies inside each
/// shape and gives each a local hurt sequence; in robot dungeons it also deals the damage.
/// </summary>
[Manager]
public sealed partial class SimulateCatchManager
{
    private List<CatchVO> cachedCatchVOList = new(32);
    private List<ActorHurtSimulate> actorSimulateList = new(32);
    private List<Actor> resultActors = new(32);
    private List<Actor>? beHitActors;
    private List<Actor>? targets;

    public IReadOnlyList<CatchVO> PendingCatches => cachedCatchVOList;

    public IReadOnlyList<ActorHurtSimulate> HurtSequences => actorSimulateList;

    public void Init()
    {
        // Replaces the lists instead of clearing them, so pending casts and running sequences are
        // dropped and a list handed out earlier no longer follows this manager.
        cachedCatchVOList = new List<CatchVO>(32);
        actorSimulateList = new List<ActorHurtSimulate>(32);
        resultActors = new List<Actor>(32);
    }

    public void Destroy() { }

    /// <summary>
    /// Accepts the cast unchecked; Update discards it if its range is missing, aims at another camp
    /// or has no firings left.
    /// </summary>
    public void CastCatch(CatchVO cvo) => cachedCatchVOList.Add(cvo);

    public void Update()
    {
        float now = Clock.Time;
        // Walks backwards so that removing an entry does not shift the ones still to be visited.
        for (int i = cachedCatchVOList.Count - 1; i >= 0; i--)
        {
            var cvo = cachedCatchVOList[i];
            var range = cvo.skillRange;
            // With atkTimes 3 the cast fires at counts 0, 1 and 2 and is removed on the Update
            // after that. Widening to long lets the difference drop below zero instead of
            // wrapping.
            if (range == null || range.targetCamp != 2 || (long)range.atkTimes - cvo.releaseTimes < 1)
            {
                cachedCatchVOList.RemoveAt(i);
                continue;
            }
            // With a delay of 0.2 and an interval of 0.5, firings fall due 0.2, 0.7 and 1.2 s
            // after the cast. A cast fires at most once per Update, so after a long frame it
            // catches up one firing at a time.
            if (now - cvo.castTime >= range.atkDelay + range.releaseDT * cvo.releaseTimes)
            {
                CalculateCatch(in cvo);
                cvo.releaseTimes++;
                // Stores the raised count back in the slot, so the next Update waits for the
                // following firing and does not repeat this one.
                cachedCatchVOList[i] = cvo;
            }
        }
        // Runs after the casts, so a sequence started above gets its first step in this same
        // Update.
        for (int i = actorSimulateList.Count - 1; i >= 0; i--)
            if (actorSimulateList[i].Update()) actorSimulateList.RemoveAt(i);
    }

    private void CalculateCatch(in CatchVO cvo)
    {
        beHitActors = GetTargetsByType(cvo, out var castPos);
        if (beHitActors == null || beHitActors.Count == 0) return;
        var own = ActorManager.Instance.Player;
        // Every hit gets a hurt sequence, but the notices below are only for hits by the own
        // player.
        bool byOwn = own != null && own.GUID == cvo.casterID;
        var times = cvo.skillRange!.hurtDT;
        for (int i = 0; i < beHitActors.Count; i++)
        {
            var hit = beHitActors[i];
            var result = new CatchResultVO { casterID = cvo.casterID, forceCenterPos = castPos, skillRange = cvo.skillRange, artFX = cvo.artFX };
            actorSimulateList.Add(new ActorHurtSimulate(hit, result, times));
            if (!byOwn) continue;
            var data = hit.ActData;
            if (data is OnLineMonsterData m && m.IsBoss())
                NotificationManager.Instance.PostMessage(ENotificationInfo.BossHurt, data.MonsterID);
            if (data.ActorType != EActorType.OnLinePlayer) continue;
            bool otherSide = BattleTargetManager.IsSameInvadeside(own!.ActData.invadeID, data.invadeID) == 0;
            if (data.hangup == 1 && otherSide) NotificationManager.Instance.PostCommand(NoticeCommand.OFF_LINE_PLAYER_HIT);
            var dup = LevelManager.Instance.DupConfig;
            // The gap counts in both directions and includes the limit: with a limit of 10, levels
            // 50 and 40 trigger the notice. Widening to long keeps the subtraction from wrapping.
            if (otherSide && dup != null && Math.Abs((long)own.ActData.Level - data.Level) >= dup.lvlDifference)
                NotificationManager.Instance.PostCommand(NoticeCommand.LV_DIFF_TOO_MUCH);
        }
    }

    /// <summary>The enemies of the caster inside the range's shape (a scratch list), or null; <paramref name="castPos"/> is the shape's origin.</summary>
    public List<Actor>? GetTargetsByType(CatchVO cvo, out Vector2 castPos)
    {
        castPos = default;
        var caster = ActorManager.Instance.GetActorByUID(cvo.casterID);
        var range = cvo.skillRange;
        if (caster == null || range == null) return null;
        var face = new Vector2(caster.ToFaceDir.X, caster.ToFaceDir.Z);
        float len = face.Length();
        // A facing too short to normalise becomes zero, which AngleDegrees treats as an angle of
        // 0.
        face = len > 1e-5f ? face / len : Vector2.Zero;
        var enemies = GetAllEnemy(caster);
        if (enemies == null || enemies.Count == 0) return null;
        resultActors.Clear();
        var cp = caster.Pos;
        // The offset is added along the world axes; it does not turn with the caster.
        castPos = new Vector2(cp.X + range.offset.X, cp.Z + range.offset.Z);
        var own2 = new Vector2(cp.X, cp.Z);
        uint type = range.catchType;
        if (type is < 1 or > 3) return null;
        // Used by the circle and sector shapes: distances 0 to 6 give a reach of 3, and a target
        // of radius 0.5 is then hit up to 3.5 from the caster.
        float reach = (range.maxDis - range.minDis) / 2f;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.IsDead) continue;
            float r = e.ActData.Radius;
            var ep = new Vector2(e.Pos.X, e.Pos.Z);
            bool hit;
            switch (type)
            {
                case 1:
                    hit = Vector2.Distance(own2, ep) <= reach + r;
                    break;
                case 2:
                    // For a sector, width is the full opening angle in degrees: 90 accepts up to
                    // 45 on either side of the facing.
                    hit = Vector2.Distance(own2, ep) <= reach + r && AngleDegrees(face, ep - castPos) < range.width / 2f;
                    break;
                default:
                {
                    var v = ep - castPos;
                    // Turn v by the rotation that takes the facing onto (0, 1): forward = v·D, side = v×D.
                    float forward = v.X * face.X + v.Y * face.Y;
                    float side = v.X * face.Y - v.Y * face.X;
                    // For a box, width is a length: 3 with a target radius of 0.5 gives 2 to each
                    // side. Facing (0, 1) and v = (2, 5) give forward 5 and side 2, which is just
                    // inside.
                    float half = range.width / 2f + r;
                    hit = forward >= range.minDis - r && forward <= range.maxDis + r && side >= -half && side <= half;
                    break;
                }
            }
            if (hit) resultActors.Add(e);
        }
        return resultActors;
    }

    private static float AngleDegrees(Vector2 a, Vector2 b)
    {
        float lens = a.Length() * b.Length();
        if (lens < 1e-15f) return 0f;
        // Rounding can push the cosine slightly past 1, where Acos gives NaN, so it is clamped
        // first. The factor turns radians into degrees.
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / lens, -1f, 1f)) * 57.29578f;
    }

    /// <summary>
    /// Picks candidates by the caster's type and leaves shape and death checks to GetTargetsByType.
    /// A monster is matched against online players; an online player gets rival players plus the
    /// monsters; other types get null.
    /// </summary>
    private List<Actor>? GetAllEnemy(Actor caster)
    {
        var data = caster.ActData;
        if (data == null) return null;
        var registry = ActorManager.Instance;
        if (data.ActorType == EActorType.Monster) return registry.GetActorsByType(EActorType.OnLinePlayer);
        if (data.ActorType != EActorType.OnLinePlayer) return null;
        targets ??= new List<Actor>(64);
        targets.Clear();
        if (LevelManager.Instance.CurDupType == EdupTypeECont.Robot)
        {
            var players = registry.GetActorsByType(EActorType.OnLinePlayer);
            for (int i = 0; i < players.Count; i++)
            {
                var p = players[i];
                // In robot dungeons rivals are players of another camp with health left; elsewhere
                // the priority search chooses them.
                if (p.ActData.campID != data.campID && p.ActData.HP != 0) targets.Add(p);
            }
        }
        else
        {
            var own = registry.Player;
            var best = BattleTargetManager.Instance.FindHighestPriorityActors(out _, 0, own != null && own.GUID == caster.GUID ? null : caster);
            if (best != null) targets.AddRange(best);
        }
        // Either search may have listed the caster, who must not hit itself.
        targets.Remove(caster);
        // A monster already listed by the priority search is not listed twice: one firing, one hurt per monster.
        var monsters = registry.GetActorsByType(EActorType.Monster);
        for (int i = 0; i < monsters.Count; i++)
            if (!targets.Contains(monsters[i])) targets.Add(monsters[i]);
        return targets;
    }

    /// <summary>Parses the bracketed text form "[x,y,z]"; fewer than three parts give the zero vector.</summary>
    public static Vector3 ChangeStringToVector(string? text)
    {
        // Guards the slice below, which cuts off the first and last character whatever they are
        // and would throw on a single one. "[1,2.5,3]" gives (1, 2.5, 3), and parts after the
        // third are ignored.
        if (text == null || text.Length < 2) return Vector3.Zero;
        var parts = text[1..^1].Split(',');
        if (parts.Length < 3) return Vector3.Zero;
        return new Vector3(ParseOr0(parts[0]), ParseOr0(parts[1]), ParseOr0(parts[2]));
    }

    private static float ParseOr0(string s)
    {
        // The invariant culture keeps the dot as decimal sign on every system. A part that fails
        // to parse is logged and becomes 0, while the others keep their values.
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return v;
        CustomDebug.LogError("坐标格式错误:" + s);
        return 0f;
    }
}
