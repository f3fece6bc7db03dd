using System.Globalization;
using System.Numerics;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Core;

/// <summary>
/// The rob fight the client stages by itself: the scripts hand over the line-ups, fighting strengths and the
/// decided outcome; the client-born points make the fighters, robot AIs fight, and "ROB_PVP_END" tells the end.
/// </summary>
[Manager]
public sealed partial class RobPVPManager
{
    public const string RobPvpEndCommand = "ROB_PVP_END";
    public const int CelToHpRow = 28009;
    public const int WinSideHpRow = 28010;
    public const int PartnerCamp = 1;

    public List<AvatarData> targetAvarta = new();
    public List<AvatarData> partnerAvarta = new();
    public List<Actor> targetActors = new();
    public List<Actor> partnerActors = new();

    // The line-up entry each actor was made from: a side with fewer entries than birth points repeats its first.
    private readonly List<AvatarData> targetActorEntries = new();
    private readonly List<AvatarData> partnerActorEntries = new();

    public long myCe;
    public long isWin;
    public float celToHp = 1f;
    public float hpToWinSideHP = 1f;
    public bool isRunning;
    public int targetPoint = -1;
    public int parnerPoint = -1;

    public void Init()
    {
        targetAvarta = new List<AvatarData>();
        partnerAvarta = new List<AvatarData>();
        targetActors = new List<Actor>();
        partnerActors = new List<Actor>();
        targetActorEntries.Clear();
        partnerActorEntries.Clear();
        isRunning = false;
        celToHp = ConstFloat(CelToHpRow, 1f);
        hpToWinSideHP = (ConstFloat(WinSideHpRow, 0f) * 0.01f) + 1f;
    }

    // A missing or non-number row is logged and counts as its neutral value.
    private static float ConstFloat(int row, float missing)
    {
        if (TableNumber.TryFloat(ConstTable.GetContentByID(row), out float v)) return v;
        CustomDebug.LogWarning("[表格] constant " + row.ToString(CultureInfo.InvariantCulture) + " is not a number; the rob fight uses " + missing.ToString(CultureInfo.InvariantCulture));
        return missing;
    }

    public void Destroy()
    {
        targetAvarta.Clear();
        partnerAvarta.Clear();
        targetActors.Clear();
        partnerActors.Clear();
        targetActorEntries.Clear();
        partnerActorEntries.Clear();
        targetPoint = parnerPoint = -1;
        isRunning = false;
    }

    /// <summary>One enemy: seven look values (an eighth is the sex), its strength, the own strength and the outcome, its name.</summary>
    public void SetCurrentRobInfo(int[]? avatarInfo, long[]? intArray, string[]? strArray)
    {
        if (avatarInfo == null || avatarInfo.Length < 7) return;
        if (intArray == null || intArray.Length < 3 || strArray == null || strArray.Length < 1)
        {
            CustomDebug.LogError("[副本] SetCurrentRobInfo: needs 3 numbers and 1 name, got " + (intArray?.Length ?? 0) + " and " + (strArray?.Length ?? 0));
            return;
        }
        var d = AvatarData.From(avatarInfo, 0, avatarInfo.Length == 8);
        d.ce = intArray[0];
        d.name = strArray[0];
        targetAvarta.Add(d);
        myCe = intArray[1];
        isWin = intArray[2];
    }

    /// <summary>Partners and enemies in groups of eight values; strengths after the own strength and the outcome, names in the same order.</summary>
    public void SetCurrentRobInfo2(int[]? avatarInfo, int[]? partnerAvatarInfo, long[]? intArray, string[]? strArray)
    {
        int p = (partnerAvatarInfo?.Length ?? 0) / 8, e = (avatarInfo?.Length ?? 0) / 8;
        if (intArray == null || intArray.Length < 2 + p + e || strArray == null || strArray.Length < p + e)
        {
            CustomDebug.LogError("[副本] SetCurrentRobInfo2: " + p + " partners and " + e + " enemies need " + (2 + p + e) + " numbers and " + (p + e) + " names, got "
                + (intArray?.Length ?? 0) + " and " + (strArray?.Length ?? 0));
            return;
        }
        for (int k = 0; k < p; k++)
        {
            var d = AvatarData.From(partnerAvatarInfo!, 8 * k, true);
            d.ce = intArray[2 + k];
            d.name = strArray[k];
            partnerAvarta.Add(d);
        }
        for (int k = 0; k < e; k++)
        {
            var d = AvatarData.From(avatarInfo!, 8 * k, true);
            d.ce = intArray[2 + p + k];
            d.name = strArray[p + k];
            targetAvarta.Add(d);
        }
        myCe = intArray[0];
        isWin = intArray[1];
    }

    private AvatarData? GetCurrentAvatar(int camp)
    {
        var list = camp == PartnerCamp ? partnerAvarta : targetAvarta;
        if (list.Count == 0) return null;
        int i = camp == PartnerCamp ? ++parnerPoint : ++targetPoint;
        return i < list.Count ? list[i] : list[0];
    }

    /// <summary>One fighter at a client birth point: the next line-up entry of that side.</summary>
    public void CreateTargetActor(Vector3 pos, float angle, int camp)
    {
        var avatar = GetCurrentAvatar(camp);
        if (avatar == null)
        {
            CustomDebug.LogError("Avatar为空");
            return;
        }
        var set = ClassLibrary.TryGetInstance<PActorPropSet>();
        var look = ClassLibrary.TryGetInstance<PAvatar>();
        look.cloth = avatar.cloth;
        look.head = avatar.head;
        look.mainHand = avatar.mainHand;
        look.offHand = avatar.offHand;
        look.wing = avatar.wing;
        var player = ClassLibrary.TryGetInstance<PPlayerProp>();
        player.roleType = avatar.roleType;
        player.avatar = look;
        player.nick = avatar.name ?? "";
        player.sex = avatar.sex;
        var fighter = ClassLibrary.TryGetInstance<PFighterProp>();
        fighter.followerId = avatar.followerId;
        fighter.camp = camp;
        fighter.atkspeed = 10000;
        set.playerProp = player;
        set.fighterProp = fighter;
        var actor = ActorManager.Instance.CreatePlayerHero(ActorUIDCreator.GetClientRobotActorID(), set, pos, angle);
        if (camp == PartnerCamp)
        {
            partnerActors.Add(actor);
            partnerActorEntries.Add(avatar);
        }
        else
        {
            targetActors.Add(actor);
            targetActorEntries.Add(avatar);
        }
        PActorPropSetDealer.OnRecycle(set);
    }

    public void StartFight()
    {
        InitBothSideHP();
        isRunning = true;
    }

    private void InitBothSideHP()
    {
        var player = ActorManager.Instance.Player;
        if (player?.ActStateControl is { } sc)
        {
            sc.Relive(new ReliveMotionCommand(0) { basePos = player.Pos, dir = player.ToFaceDir });
            player.IsDead = false;
        }
        if (player != null) SetFighterProp(player, myCe, isWin == 1);
        for (int i = 0; i < partnerActors.Count; i++) SetFighterProp(partnerActors[i], partnerActorEntries[i].ce, isWin == 1);
        for (int i = 0; i < targetActors.Count; i++) SetFighterProp(targetActors[i], targetActorEntries[i].ce, isWin != 1);
    }

    private void SetFighterProp(Actor actor, long ce, bool isWinSide)
    {
        float factor = isWinSide ? hpToWinSideHP : 1f;
        float hp = factor * (celToHp * ce);
        ulong value = hp <= 0 ? 0 : (ulong)hp;
        var prop = ClassLibrary.TryGetInstance<PFighterProp>();
        prop.hpmax = value;
        prop.hp = value;
        actor.ActData.SetFighterProp(prop);
        PFighterPropDealer.OnRecycle(prop);
    }

    /// <summary>The strength of the fighter with that actor id: an enemy's, else a partner's, else 1.</summary>
    public long GetTargetCe(uint uid)
    {
        for (int i = 0; i < targetActors.Count; i++)
            if (targetActors[i].GUID == uid) return targetActorEntries[i].ce;
        for (int i = 0; i < partnerActors.Count; i++)
            if (partnerActors[i].GUID == uid) return partnerActorEntries[i].ce;
        return 1;
    }

    /// <summary>A simulated hit took an actor to 0: it dies, and once a side is beaten the fight ends (posted once).</summary>
    public void OnHPReachZero(Actor? actor)
    {
        if (actor != null)
        {
            (actor.aiAgent as RobotAIAgent)?.Stop();
            if (actor.ActData.HP == 0)
            {
                Die(actor);
                if (actor.follower != null) Die(actor.follower);
            }
        }
        bool partnersAlive = false;
        for (int i = 0; i < partnerActors.Count; i++)
            if (partnerActors[i].ActData.HP > 0) partnersAlive = true;
        bool enemiesDead = true;
        for (int i = 0; i < targetActors.Count; i++)
            if (targetActors[i].ActData.HP > 0) enemiesDead = false;
        bool over = false;
        if (enemiesDead)
        {
            over = true;
            (actor?.aiAgent as RobotAIAgent)?.Stop();
            for (int i = 0; i < partnerActors.Count; i++) (partnerActors[i].aiAgent as RobotAIAgent)?.Stop();
        }
        else if (!partnersAlive && ActorManager.Instance.Player is { } player && player.ActData.HP == 0)
        {
            over = true;
            for (int i = 0; i < targetActors.Count; i++) (targetActors[i].aiAgent as RobotAIAgent)?.Stop();
        }
        if (over && isRunning)
        {
            NotificationManager.Instance.PostCommand(RobPvpEndCommand);
            isRunning = false;
        }
    }

    // Dead at once, not only once the fall plays: the robot fighters and the simulated hits pass over it.
    private static void Die(Actor actor)
    {
        actor.IsDead = true;
        actor.ActStateControl?.DieCommand(new DieMotionCommand(0) { pos = actor.Pos });
    }

    /// <summary>The scripts end the fight with the decided outcome: the losing side drops dead; nothing is posted.</summary>
    public void SetLoserDie()
    {
        if (isWin == 1)
        {
            for (int i = 0; i < targetActors.Count; i++) Kill(targetActors[i]);
            return;
        }
        if (ActorManager.Instance.Player is { } player) Kill(player);
        for (int i = 0; i < partnerActors.Count; i++) Kill(partnerActors[i]);
    }

    private static void Kill(Actor actor)
    {
        actor.ActData.HP = 0;
        Die(actor);
    }

    /// <summary>(hp, max) pairs: the own player, the partners, then the enemies; at least four pairs, the first two starting at 1.</summary>
    public ulong[] GetBothSideHPAndHpMax()
    {
        int p = partnerActors.Count;
        var result = new ulong[2 * Math.Max(1 + p + targetActors.Count, 4)];
        for (int i = 0; i < 4; i++) result[i] = 1;
        if (ActorManager.Instance.Player is { } player)
        {
            result[0] = player.ActData.HP;
            result[1] = player.ActData.MaxHP;
        }
        for (int i = 0; i < p; i++)
        {
            result[2 + (2 * i)] = partnerActors[i].ActData.HP;
            result[3 + (2 * i)] = partnerActors[i].ActData.MaxHP;
        }
        for (int j = 0; j < targetActors.Count; j++)
        {
            result[2 + (2 * (p + j))] = targetActors[j].ActData.HP;
            result[3 + (2 * (p + j))] = targetActors[j].ActData.MaxHP;
        }
        return result;
    }

    /// <summary>Every enemy, then every partner goes; the line-ups are forgotten.</summary>
    public void DestroyTargetActor()
    {
        for (int i = 0; i < targetActors.Count; i++) ActorManager.Instance.DestroyActor(targetActors[i]);
        for (int i = 0; i < partnerActors.Count; i++) ActorManager.Instance.DestroyActor(partnerActors[i]);
        targetAvarta.Clear();
        partnerAvarta.Clear();
        targetActors.Clear();
        partnerActors.Clear();
        targetActorEntries.Clear();
        partnerActorEntries.Clear();
        targetPoint = parnerPoint = -1;
        isRunning = false;
    }
}
