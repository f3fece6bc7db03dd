/*
 * Keeps the own player's targets up to date and answers whom to attack. Each frame releases an
 * expired or distant hand pick, looks for a temporary target in the way the fixed kind asks for,
 * checks the locked target, and then updates the ring and malice lists. Taps and Tab fill the
 * locked and hand-picked slots, while script notifications change the policy, priority order or
 * fixed kind and clear or recheck the slots. Init must run before notifications arrive, and
 * Destroy undoes its registrations. The slots may hold dead actors between updates, so readers use
 * the filtering accessors.
 */
using System.Globalization;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Whom the own player fights: the temporary target found each frame, the locked and the hand-picked target, and the
/// harmless target (tapped, shown, not attacked); the policy, the scripts' priority order and the fixed target kind.
/// </summary>
[Manager]
public sealed partial class BattleTargetManager
{
    /// <summary>
    /// The scripts send these numbers, and ChangeFixedTargetType casts them without a range check.
    /// </summary>
    public enum EFixedTargetType
    {
        none = 0,
        player = 1,
        monster = 2,
    }

    /// <summary>
    /// The callbacks are stored once in the constructor so that Init and Destroy hand over the same
    /// delegates.
    /// </summary>
    private readonly NotificationManager.CommandCallback onTablesLoaded;
    private readonly NotificationManager.MessageCallback onChangeFixedTargetType;
    private readonly NotificationManager.MessageCallback onAtkModeChange;
    private readonly NotificationManager.MessageCallback onAtkPolicychange;
    private readonly NotificationManager.MessageCallback onUpdateIfShowAssist;

    public Actor? HarmlessTarget { get; set; }

    /// <summary>
    /// Start of the hold on a hand-picked target, in the milliseconds of TimeManager.NowTime.
    /// </summary>
    private long inAifightClickTabTime;
    /// <summary>
    /// False while such a hold is running; TempPrelude sets it back to true when the time is up.
    /// </summary>
    private bool hasChange = true;
    private Actor? tempTarget;
    private Actor? lockedTarget;
    private Actor? manualChooseTarget;

    private readonly List<Actor> findEnemyTargets = new();
    private readonly List<Actor> showNewTarget = new();
    private readonly List<Actor> hideOldTarget = new();
    /// <summary>
    /// The targets currently shown. Unlike the three lists above, it survives from one pass to the
    /// next and is what a new pass is compared with.
    /// </summary>
    private readonly List<Actor> inShowTargets = new();
    /// <summary>
    /// Shared by the typed searches of this class; each one overwrites the result of the one
    /// before.
    /// </summary>
    private readonly List<Actor> typedList = new(16);

    public EFixedTargetType fixedTarget;
    /// <summary>
    /// Reach of the automatic search while the fixed kind is monster or player; the normal search
    /// uses Config.playerAutoFindTargetDis.
    /// </summary>
    public float fixedTargetRange = 10f;

    private BattleTargetManager()
    {
        onTablesLoaded = OnLuaTableAllLoaded;
        onChangeFixedTargetType = ChangeFixedTargetType;
        onAtkModeChange = OnAtkModeChange;
        onAtkPolicychange = OnAtkPolicychange;
        onUpdateIfShowAssist = OnUpdateIfShowAssist;
        onAtkMaliceListPush = OnAtkMaliceListPush;
        onDefMaliceListPush = OnDefMaliceListPush;
        onAddAtkMaliceRsp = OnAddAtkMaliceRsp;
        onAddDefMaliceRsp = OnAddDefMaliceRsp;
    }

    public void Init()
    {
        tabTargetList = new List<TabTarget>();
        // Working defaults until the tables are loaded and InitConst replaces them.
        Config.tabLockTime = 5f;
        Config.aiFightChangeTarget = 2f;
        fixedTargetRange = 10f;
        var n = NotificationManager.Instance;
        n.AddCommand(NoticeCommand.LuaTableAllLoaded, onTablesLoaded);
        n.AddMessage(ENotificationInfo.changeTargetType, onChangeFixedTargetType);
        n.AddMessage(ENotificationInfo.atkmodechange, onAtkModeChange);
        n.AddMessage(ENotificationInfo.atkPolicychange, onAtkPolicychange);
        n.AddMessage(ENotificationInfo.UpdateIfShowAssist, onUpdateIfShowAssist);
        RegisterMaliceHandlers();
    }

    public void Destroy()
    {
        tabTargetList = null;
        attackOrder = null;
        canBeSelTargets.Clear();
        var n = NotificationManager.Instance;
        n.RemoveCommand(NoticeCommand.LuaTableAllLoaded, onTablesLoaded);
        n.RemoveMessage(ENotificationInfo.changeTargetType, onChangeFixedTargetType);
        n.RemoveMessage(ENotificationInfo.atkmodechange, onAtkModeChange);
        n.RemoveMessage(ENotificationInfo.atkPolicychange, onAtkPolicychange);
        n.RemoveMessage(ENotificationInfo.UpdateIfShowAssist, onUpdateIfShowAssist);
        RemoveMaliceHandlers();
        // Comes last, after each callback is removed, so that nothing still registered points to a
        // manager that was given up.
        instance = null;
    }

    private void OnLuaTableAllLoaded(string command)
    {
        if (command != NoticeCommand.LuaTableAllLoaded) return;
        InitConst();
        // The tables are read once; the callback removes itself afterwards.
        NotificationManager.Instance.RemoveCommand(NoticeCommand.LuaTableAllLoaded, onTablesLoaded);
    }

    private void InitConst()
    {
        // The second argument is the value used when the row is missing, empty or not a number.
        Config.tabLockTime = ReadRow(83801, 5);
        Config.aiFightChangeTarget = ReadRow(83802, 2);
        fixedTargetRange = ReadRow(50108, 10);
        Config.toFindTime = ReadRow(50113, 5);
        fixedTarget = EFixedTargetType.none;
    }

    private static float ReadRow(int id, float whenEmpty)
    {
        string? text = ConstTable.GetContentByID(id);
        // The invariant culture reads "0.5" the same way on systems that write a decimal comma.
        return !string.IsNullOrEmpty(text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : whenEmpty;
    }

    // ---- the slots ----

    // A slot's actor that left the registry (destroyed) counts as gone, like a dead one: it is no longer in the scene.
    private static bool Gone(Actor a) => a.IsDead || a.IsDestroy;

    /// <summary>The locked target unless dead.</summary>
    public Actor? LockedTarget => lockedTarget != null && !Gone(lockedTarget) ? lockedTarget : null;

    /// <summary>The hand-picked target unless dead or destroyed.</summary>
    public Actor? GetManualTarget => manualChooseTarget != null && !manualChooseTarget.IsDead && !manualChooseTarget.IsDestroy ? manualChooseTarget : null;

    /// <summary>
    /// Filters at the time of reading, because the slot itself is cleaned only by the next update.
    /// </summary>
    public Actor? GetTempTarget() => tempTarget != null && !Gone(tempTarget) ? tempTarget : null;

    /// <summary>The locked target while alive, else the temporary target.</summary>
    public Actor? GetTarget() => LockedTarget ?? GetTempTarget();

    /// <summary>
    /// Falls back from hand pick to locked, temporary and finally harmless target, so the result
    /// isn't necessarily something that may be attacked.
    /// </summary>
    public Actor? GetTargetBySort() => GetManualTarget ?? GetTarget() ?? HarmlessTarget;

    public bool CanSelectMonster => fixedTarget != EFixedTargetType.player;

    /// <summary>
    /// The live list, not a copy: it describes the latest FindClosestEnemysToPlayer pass and is
    /// emptied by the next one.
    /// </summary>
    public List<Actor> GetShowTargets => showNewTarget;

    public List<Actor> GetHideTargets => hideOldTarget;

    /// <summary>Runs the temporary-target step, then locks its result.</summary>
    public void SetLocketTarget()
    {
        // The temporary target moves into the locked slot instead of being shared by both. If the
        // search ends with nobody, an earlier lock is dropped as well.
        UpdateTempTarget();
        lockedTarget = tempTarget;
        tempTarget = null;
    }

    private void ChangeTempTarget(Actor? actor)
    {
        tempTarget = actor;
        // An enemy found automatically takes the place of a tapped harmless actor.
        HarmlessTarget = null;
    }

    public void ClearSelectTarget()
    {
        HarmlessTarget = null;
        tempTarget = null;
        lockedTarget = null;
        manualChooseTarget = null;
        tabTargetList?.Clear();
        // Hides the ring at once instead of waiting for the next update.
        selectTargetDrawer?.DrawTarget(null);
    }

    /// <summary>The dungeon is left: the attack order and every selection go.</summary>
    public void LeaveScene()
    {
        attackOrder = null;
        ClearSelectTarget();
    }

    public void ClearEnemyTarget()
    {
        findEnemyTargets.Clear();
        showNewTarget.Clear();
        hideOldTarget.Clear();
    }

    // ---- per frame ----

    public void Update()
    {
        if (HarmlessTarget != null && HarmlessTarget.IsDestroy) HarmlessTarget = null;
        var own = ActorManager.Instance.Player;
        float dis = Config.playerAutoFindTargetDis;
        // The hand pick ends when the own player dies or the target is beyond the find radius.
        // Passing null clears the locked slot with it.
        if (manualChooseTarget != null && own != null
            && (own.IsDead || (manualChooseTarget.Pos - own.Pos).Length() > dis))
            HandSelectLockedTarget(null);
        UpdateTempTarget();
        // Checked again each frame, since camp, red name or policy can change while a target is
        // locked.
        if (lockedTarget != null && own != null
            && ((lockedTarget.Pos - own.Pos).Length() > dis || Gone(lockedTarget) || !IsActorTypeAllowedToBeChoosed(lockedTarget)))
            lockedTarget = null;
        // Runs after the slots are settled, so the ring follows this frame's choice.
        UpdateEffectPos();
        UpdateMalicTarget();
        WorshipManager.Instance.UpdateSelecActor();
    }

    private void UpdateTempTarget()
    {
        switch (fixedTarget)
        {
            case EFixedTargetType.monster: UpdateTempTargetMonster(); break;
            case EFixedTargetType.player: UpdateTempTargetPlayer(); break;
            // Also taken for fixed kinds outside the enum.
            default: UpdateTempTargetNormal(); break;
        }
    }

    /// <summary>The prelude of the three variants; false without an own player.</summary>
    private bool TempPrelude(Actor? own)
    {
        if (own == null) return false;
        if (tempTarget != null && Gone(tempTarget)) tempTarget = null;
        // A hand-picked target outside the auto-fight's choice is held for tabLockTime, then released.
        if (!hasChange && Config.tabLockTime * 1000 <= TimeManager.Instance.NowTime - inAifightClickTabTime)
        {
            hasChange = true;
            tempTarget = null;
            manualChooseTarget = null;
        }
        // Dropped by distance before the search, so a target out of reach can't stay merely
        // because nobody else is found.
        if (tempTarget != null && (tempTarget.Pos - own.Pos).Length() > Config.playerAutoFindTargetDis) tempTarget = null;
        return true;
    }

    private void UpdateTempTargetNormal()
    {
        var own = ActorManager.Instance.Player;
        if (!TempPrelude(own)) return;
        var t = tempTarget;
        if (t != null)
        {
            var kind = t.ActData.ActorType;
            // A player is kept until it is gone, out of reach or released, even if a nearer enemy
            // turns up.
            if (kind == EActorType.OnLinePlayer) return;
            // A boss is kept in the same way, except under defense. Ordinary monsters are weighed
            // anew each frame, so a closer or higher-ranked target can replace them.
            if (AttackPolicy != EAttackPolicy.defense && t.ActData is OnLineMonsterData m && m.IsBoss()) return;
        }
        var best = FindHighestPriorityActors(out _, 0, null);
        var found = FindClosestEnemyToPlayer(own!, best, -1);
        // An empty search leaves the present target in place.
        if (found != null) ChangeTempTarget(found);
    }

    private void UpdateTempTargetMonster()
    {
        var own = ActorManager.Instance.Player;
        if (!TempPrelude(own)) return;
        var candidates = FindActorsCanBeSelList();
        FindActorsByType(ETargetType.Boss, own!, candidates, typedList);
        // Appends instead of clearing, so bosses and monsters compete in one list and distance
        // alone decides. The candidate list stays valid because neither typed search rebuilds it.
        NextFindActorsByTyper(ETargetType.Monster, own!, candidates, typedList);
        var found = FindClosestEnemyToPlayer(own!, typedList, fixedTargetRange);
        if (found != null) ChangeTempTarget(found);
    }

    private void UpdateTempTargetPlayer()
    {
        var own = ActorManager.Instance.Player;
        if (own == null) return;
        // In this mode the other two slots depend on the temporary target: once it is empty, they
        // are emptied too.
        if (tempTarget == null)
        {
            lockedTarget = null;
            manualChooseTarget = null;
        }
        if (!TempPrelude(own)) return;
        if (tempTarget != null)
        {
            if (tempTarget.ActData.ActorType == EActorType.OnLinePlayer) return;
            // A target of another kind, such as a monster left from a different mode, is given up
            // before the search.
            tempTarget = null;
        }
        List<Actor>? candidates;
        switch (AttackPolicy)
        {
            case EAttackPolicy.peace:
            case EAttackPolicy.defense:
            case EAttackPolicy.invade:
                candidates = FindHighestPriorityActors(out _, 0, null);
                break;
            case EAttackPolicy.force:
                // Takes only players classified as another guild and team; red names are a
                // separate type and aren't in this result.
                FindActorsByType(ETargetType.DifGuildAndTeam, own, FindActorsCanBeSelList(), typedList);
                candidates = typedList;
                break;
            case EAttackPolicy.all:
                // Goes by actor kind alone, so relations such as guild or camp don't matter here.
                List2Type(EActorType.OnLinePlayer, FindActorsCanBeSelList(), typedList);
                candidates = typedList;
                break;
            default:
                // No policy means no candidates, and the search below returns null for that.
                candidates = null;
                break;
        }
        var found = FindClosestEnemyToPlayer(own, candidates, fixedTargetRange);
        if (found == null) return;
        // Reached only when a player was found: a pending jump task would otherwise carry on
        // during the new fight.
        JumpPointManager.Instance.CancelJumpTask();
        ChangeTempTarget(found);
    }

    /// <summary>The closest of the collection in the horizontal plane, when strictly nearer than <paramref name="dis"/> (−1: the search radius).</summary>
    public static Actor? FindClosestEnemyToPlayer(Actor player, List<Actor>? toFindCollection, float dis)
    {
        if (toFindCollection == null || toFindCollection.Count == 0) return null;
        // Exactly -1 selects the find radius; any other value is taken as the limit itself.
        if (dis == -1f) dis = Config.playerAutoFindTargetDis;
        Actor? best = null;
        float bestDis = float.MaxValue;
        var p = player.Pos;
        for (int i = 0; i < toFindCollection.Count; i++)
        {
            var a = toFindCollection[i];
            // Height is left out, so an actor straight above counts as distance 0.
            float dx = a.Pos.X - p.X, dz = a.Pos.Z - p.Z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            // Strict, so among equally distant actors the one earlier in the list wins.
            if (d < bestDis)
            {
                bestDis = d;
                best = a;
            }
        }
        // Also strict: with a limit of 10, an actor at 9.9 is returned and one at exactly 10
        // isn't.
        return bestDis < dis ? best : null;
    }

    // ---- taps ----

    public void HandSelectLockedTarget(uint id)
    {
        var actor = ActorManager.Instance.GetActorByUID(id);
        // An unknown id leaves the selection alone, whereas a null actor would clear it.
        if (actor != null) HandSelectLockedTarget(actor);
    }

    /// <summary>A tap on an actor; null drops the selection.</summary>
    public void HandSelectLockedTarget(Actor? actor)
    {
        if (actor == null)
        {
            lockedTarget = null;
            manualChooseTarget = null;
            return;
        }
        switch (actor.ActData.ActorType)
        {
            case EActorType.Npc:
                // Talking to an NPC ends the present fight selection; the NPC is shown as harmless
                // target only.
                lockedTarget = null;
                manualChooseTarget = null;
                if (actor.aiAgent is NPCAIAgent npc) npc.OnClick();
                HarmlessTarget = actor;
                NotificationManager.Instance.PostMessage(ENotificationInfo.ClickNpc, actor.ActData);
                break;
            case EActorType.Monster:
                // A refused monster changes nothing, so the earlier hand pick and lock remain.
                if (IsActorTypeAllowedToBeClick(actor)) lockedTarget = manualChooseTarget = actor;
                break;
            case EActorType.OnLinePlayer:
                if (IsActorTypeAllowedToBeClick(actor)) lockedTarget = manualChooseTarget = actor;
                else
                {
                    // A player who may not be attacked can still be picked and shown, but the
                    // locked slot keeps its earlier value.
                    manualChooseTarget = actor;
                    HarmlessTarget = actor;
                }
                break;
            default:
                lockedTarget = manualChooseTarget = actor;
                break;
        }
        var manual = manualChooseTarget;
        var own = ActorManager.Instance.Player;
        // The hold matters only while the AI is fighting; without it a hand pick stays until
        // another rule drops it.
        if (manual == null || own == null || own.aiAgent is not PlayerAIAgent { IsAIActive: true }) return;
        var best = FindHighestPriorityActors(out _, 0, null);
        // The AI's own best level already contains the pick, so no time limit is started.
        if (best != null && best.Contains(manual)) return;
        inAifightClickTabTime = TimeManager.Instance.NowTime;
        // Starts the countdown that TempPrelude ends after tabLockTime, giving the choice back to
        // the automatic search.
        hasChange = false;
    }

    /// <summary>Tells the scripts what was tapped (<see cref="ENotificationInfo.ClickActor2Lua"/>).</summary>
    public void HandSelectLockedTargetMsg(Actor? actor)
    {
        // Only reports; the selection is left alone. Kinds without a case, and monsters that
        // aren't bosses, send nothing.
        if (actor == null) return;
        var own = ActorManager.Instance.Player;
        var data = actor.ActData;
        string? text = null;
        switch (data.ActorType)
        {
            case EActorType.OnLinePlayer:
                if (own != null && own.GUID == actor.GUID) return;
                int sameCamp = own != null && data.campID == own.ActData.campID ? 1 : 0;
                int safe = DupDataManager.Instance.CheckIfIsInRange(actor) ? 1 : 0;
                // A leading number tells the script which layout follows. For GUID 77, another
                // camp and inside the range, the text is "1|77|0|1".
                text = string.Format(CultureInfo.InvariantCulture, "{0}|{1}|{2}|{3}", 1, actor.GUID, sameCamp, safe);
                break;
            case EActorType.Monster:
                if (data is OnLineMonsterData m && m.IsBoss()) text = string.Format(CultureInfo.InvariantCulture, "{0}|{1}", 3, data.MonsterID);
                break;
            case EActorType.Collection:
                text = string.Format(CultureInfo.InvariantCulture, "{0}|{1}", 14, data.collectID);
                break;
            case EActorType.Stone:
                text = string.Format(CultureInfo.InvariantCulture, "{0}|{1}", 30, data.MonsterID);
                break;
        }
        if (text != null) NotificationManager.Instance.PostMessage(ENotificationInfo.ClickActor2Lua, text);
    }

    // ---- permissions ----

    public bool IsActorTypeAllowedToBeChoosed(Actor? actor)
    {
        var own = ActorManager.Instance.Player;
        if (actor == null || own == null) return false;
        var t = GetActorType(actor, own);
        switch (AttackPolicy)
        {
            case EAttackPolicy.peace:
                // A defence-list player may be fought back even under peace, whatever the type
                // says.
                if (ActorInMalice(actor) || t is ETargetType.Boss or ETargetType.Monster or ETargetType.RedName) return true;
                // In dungeon group 4007 peace allows each online player, including those of the
                // own camp.
                return actor.ActData.ActorType == EActorType.OnLinePlayer && LevelManager.Instance.DupGroup == 4007;
            case EAttackPolicy.force:
                return ActorInMalice(actor)
                    || t is ETargetType.Boss or ETargetType.Monster or ETargetType.DifGuildAndTeam or ETargetType.RedName or ETargetType.DifInvadeSide;
            case EAttackPolicy.all:
                // Includes the own guild and team; only actors classified as None are refused.
                return t != ETargetType.None;
            case EAttackPolicy.defense:
                return t is ETargetType.Boss or ETargetType.Monster or ETargetType.DefenseTarget;
            case EAttackPolicy.invade:
                return t is ETargetType.Boss or ETargetType.Monster or ETargetType.InvadeTarget;
            default:
                return false;
        }
    }

    public bool IsActorTypeAllowedToBeClick(Actor? actor) =>
        actor != null && (actor.ActData.ActorType is EActorType.Npc or EActorType.Collection or EActorType.Stone || IsActorTypeAllowedToBeChoosed(actor));

    public bool IsActorIDAvalableUnderPolicy(uint id) =>
        id != 0 && ActorManager.Instance.GetActorByUID(id) is { } a && IsActorTypeAllowedToBeChoosed(a);

    /// <summary>Refused slots become null and their steps run again at once; a null slot counts as refused.</summary>
    private void CheckAllowedToBeChoosed()
    {
        if (!IsActorTypeAllowedToBeChoosed(tempTarget))
        {
            tempTarget = null;
            // Fills the slot at once, so callers don't have to wait a frame for a target that
            // suits the new rules.
            UpdateTempTarget();
        }
        // The locked step on an empty slot has nothing more to drop.
        if (!IsActorTypeAllowedToBeChoosed(lockedTarget)) lockedTarget = null;
        if (!IsActorTypeAllowedToBeChoosed(manualChooseTarget)) manualChooseTarget = null;
    }

    // ---- blood bars ----

    public void FindClosestEnemysToPlayer()
    {
        var own = ActorManager.Instance.Player;
        if (own == null) return;
        var best = FindHighestPriorityActors(out _, 0, null);
        // Read before the lists are rebuilt; it only looks at the slots and therefore leaves the
        // search result in best intact.
        var current = GetTargetBySort();
        findEnemyTargets.Clear();
        showNewTarget.Clear();
        hideOldTarget.Clear();
        float now = Clock.RealtimeSinceStartup;
        if (best != null)
        {
            for (int i = 0; i < best.Count; i++)
            {
                var a = best[i];
                float dx = a.Pos.X - own.Pos.X, dz = a.Pos.Z - own.Pos.Z;
                if (!(MathF.Sqrt(dx * dx + dz * dz) < Config.playerAutoFindTargetDis)) continue;
                // Apart from the current target, only actors in the hit state qualify, and the
                // next test limits the last hit to under 5 seconds ago.
                if (a != current && !a.ActData.GetIsHitState) continue;
                if (!a.IsEntityCreated || !(now - a.ActData.lastHitTime < 5f)) continue;
                // Bosses and players are left out of this pass.
                if (a.ActData is not OnLineMonsterData m || m.IsBoss()) continue;
                findEnemyTargets.Add(a);
            }
        }
        // The current target is added whatever the filters above said, so it can be a boss, a
        // player or a harmless actor.
        if (current != null && !findEnemyTargets.Contains(current)) findEnemyTargets.Add(current);
        // The two loops turn the result into changes. With A and B shown and B and C found, C is
        // new, A is to be hidden, and B and C remain as shown.
        for (int i = 0; i < findEnemyTargets.Count; i++)
        {
            var a = findEnemyTargets[i];
            if (inShowTargets.Contains(a)) continue;
            showNewTarget.Add(a);
            inShowTargets.Add(a);
        }
        for (int i = inShowTargets.Count - 1; i >= 0; i--)
        {
            var a = inShowTargets[i];
            if (findEnemyTargets.Contains(a)) continue;
            hideOldTarget.Add(a);
            inShowTargets.RemoveAt(i);
        }
    }

    // ---- settings from the scripts ----

    private static string? PayloadText(object? obj) => obj switch
    {
        null => null,
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => obj.ToString(),
    };

    private void OnAtkModeChange(int id, object? obj)
    {
        string? text = PayloadText(obj);
        // Numbers may arrive as fractions, so the text is read as a double; text that isn't a
        // finite number is logged and becomes 0.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || double.IsNaN(v) || double.IsInfinity(v))
        {
            CustomDebug.LogError("atkmodechange 参数错误:" + text);
            v = 0;
        }
        // Cuts the fraction and clamps to a byte: 2.9 becomes 2, -1 becomes 0 and 300 becomes 255.
        AttackPolicy = (EAttackPolicy)(byte)Math.Clamp((long)Math.Truncate(v), byte.MinValue, byte.MaxValue);
        // The targets chosen under the former policy may no longer be allowed.
        CheckAllowedToBeChoosed();
        attackOrder = null;
    }

    private void OnAtkPolicychange(int id, object? obj)
    {
        string? text = PayloadText(obj);
        // No parts (an empty bracket pair or text) leaves the order as it is: the built-in one.
        var parts = text.JsonSimpleDecode();
        if (parts == null || parts.Length == 0)
        {
            attackOrder = null;
            return;
        }
        var order = new ETargetType[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!uint.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out uint v))
            {
                CustomDebug.LogError("atkPolicychange 参数错误:" + text);
                // One unreadable part becomes 0, which is Boss, and the other parts keep their
                // places.
                v = 0;
            }
            // Parts "4", "0", "1" give RedName, Boss, Monster. A number outside the enum still
            // takes up a level but matches nobody.
            order[i] = (ETargetType)v;
        }
        attackOrder = order;
    }

    private void ChangeFixedTargetType(int id, object? obj)
    {
        attackOrder = null;
        // Happens before the payload is read, so a malformed one also clears the selection and
        // then falls back to kind 0.
        ClearSelectTarget();
        var own = ActorManager.Instance.Player;
        if (own != null)
        {
            // Stops what the AI was doing against the old target before its state is switched.
            own.aiAgent?.ResetSkill();
            SkillsOnPlayerManager.Instance.ChangeAIState(true, false);
        }
        string? text = PayloadText(obj);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int kind))
        {
            CustomDebug.LogError("changeTargetType 参数错误:" + text);
            kind = 0;
        }
        fixedTarget = (EFixedTargetType)kind;
        // Sent after the new kind is stored, because GetTypeCount counts by that field.
        NotificationManager.Instance.PostMessage(ENotificationInfo.ClickCount2Lua, GetTypeCount());
    }

    private int GetTypeCount()
    {
        var own = ActorManager.Instance.Player;
        if (own == null) return 0;
        switch (fixedTarget)
        {
            case EFixedTargetType.none:
                // Counts the best priority level, together with a malice target if the search
                // added one.
                return FindHighestPriorityActors(out _, 0, null)?.Count ?? 0;
            case EFixedTargetType.player:
                FindActorsByType(ETargetType.DifGuildAndTeam, own, FindActorsCanBeSelList(), typedList);
                return typedList.Count;
            case EFixedTargetType.monster:
                var candidates = FindActorsCanBeSelList();
                FindActorsByType(ETargetType.Boss, own, candidates, typedList);
                // Bosses hide the monsters from the count: two bosses and five monsters give 2,
                // and only without a boss are the monsters counted.
                if (typedList.Count > 0) return typedList.Count;
                FindActorsByType(ETargetType.Monster, own, candidates, typedList);
                return typedList.Count;
            default:
                return 0;
        }
    }

    private void OnUpdateIfShowAssist(int id, object? obj)
    {
        // Only whole numbers of these three types count; a text payload is taken as 0 and triggers
        // no recheck.
        long assist = obj switch { long l => l, int i => i, uint u => u, _ => 0 };
        // The assist state takes part in the friend test of GetActorType, so existing targets have
        // to be judged again.
        if (assist > 0) CheckAllowedToBeChoosed();
    }
}

/// <summary>The attack mode record of the scripts' era; nothing in the client reads it.</summary>
internal struct PlayerAttackMode
{
    public enum EAttackMode
    {
        Safe = 0,
        Force = 1,
        All = 2,
    }

    public EAttackMode atkMode;

    public PlayerAttackMode(EAttackMode mode) => atkMode = mode;

    public void ChangeMode(EAttackMode mode) => atkMode = mode;
}
