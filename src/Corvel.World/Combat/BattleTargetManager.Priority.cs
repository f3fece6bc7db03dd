/*
 * Decides which actors the own player may aim at and in what order. A search collects the living
 * actors within the find radius, then walks an array of target types from the front, classifies
 * each candidate by camp, guild, team, red name and policy, and stops at the first type that has a
 * match. Results land in lists that are reused, so a caller has to finish with one result before
 * starting another search. A script order can replace the built-in one, and a malice target may be
 * added behind the chosen level.
 */
using CusProtobuf;
namespace Corvel.Core;

/// <summary>Classification of the actors around the own player and the priority levels of the attack policies.</summary>
public sealed partial class BattleTargetManager
{
    public enum ETargetType
    {
        /// <summary>
        /// The numbers are a contract: OnAtkPolicychange casts script values straight to this enum,
        /// and the typed search uses "2 or higher" to single out everything but Boss and Monster.
        /// </summary>
        Boss = 0,
        Monster = 1,
        SameGuildOrTeam = 2,
        DifGuildAndTeam = 3,
        RedName = 4,
        DifInvadeSide = 5,
        InvadeTarget = 6,
        DefenseTarget = 7,
        None = 8,
        Ignore = 9,
    }

    /// <summary>
    /// Position is priority, and the level number reported by a search is the index plus one: under
    /// peace RedName is level 1, Boss 2 and Monster 3. GetCurrentIndex repeats the array lengths,
    /// so a changed length has to be changed there too.
    /// </summary>
    private static readonly ETargetType[] PeaceLevels = { ETargetType.RedName, ETargetType.Boss, ETargetType.Monster };
    private static readonly ETargetType[] ForceLevels = { ETargetType.RedName, ETargetType.DifGuildAndTeam, ETargetType.Boss, ETargetType.Monster };
    private static readonly ETargetType[] AllLevels =
        { ETargetType.RedName, ETargetType.DifGuildAndTeam, ETargetType.Boss, ETargetType.SameGuildOrTeam, ETargetType.Monster };
    private static readonly ETargetType[] DefenseLevels = { ETargetType.DefenseTarget, ETargetType.Boss, ETargetType.Monster };
    private static readonly ETargetType[] InvadeLevels = { ETargetType.InvadeTarget, ETargetType.Boss, ETargetType.Monster };

    public EAttackPolicy AttackPolicy { get; set; }

    /// <summary>A priority order set by the scripts; null = the policy's own order.</summary>
    public ETargetType[]? attackOrder;

    private readonly List<Actor> canBeSelTargets = new(16);
    private readonly List<Actor> localtList = new(64);

    /// <summary>1 when the sides are equal or neither is 2, else 0.</summary>
    public static int IsSameInvadeside(int sideA, int sideB) => sideA == sideB || (sideA != 2 && sideB != 2) ? 1 : 0;

    /// <summary>The selectable actors around the own player (a scratch list).</summary>
    public List<Actor> FindActorsCanBeSelList()
    {
        canBeSelTargets.Clear();
        var own = ActorManager.Instance.Player;
        if (own == null) return canBeSelTargets;
        var all = ActorManager.Instance.GetAllActor();
        // Squared distances spare a square root per actor. This test uses all three axes and
        // includes the edge, while FindClosestEnemyToPlayer measures in the horizontal plane and
        // excludes it.
        float r2 = Config.playerAutoFindTargetDis * Config.playerAutoFindTargetDis;
        var op = own.Pos;
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (a.GUID == own.GUID || a.IsUnderPlayControl || a.IsDead) continue;
            if ((a.Pos - op).LengthSquared() <= r2) canBeSelTargets.Add(a);
        }
        return canBeSelTargets;
    }

    private static bool CanTargetTypeAllow(ETargetType type, Actor? actor)
    {
        var data = actor?.ActData;
        if (data == null) return false;
        var kind = data.ActorType;
        switch (type)
        {
            case ETargetType.Boss:
            case ETargetType.Monster:
                if (kind != EActorType.Monster) return false;
                // A monster with camp 0 is open to everyone; one with a camp must differ from the
                // own player's camp, whichever actor the search is made for.
                if (data.campID == 0) return true;
                var own = ActorManager.Instance.Player;
                return own != null && data.campID != own.ActData.campID;
            case ETargetType.SameGuildOrTeam:
            case ETargetType.DifGuildAndTeam:
            case ETargetType.RedName:
            case ETargetType.DefenseTarget:
                return kind == EActorType.OnLinePlayer;
            case ETargetType.DifInvadeSide:
            case ETargetType.InvadeTarget:
            case ETargetType.Ignore:
                return kind is EActorType.OnLinePlayer or EActorType.Monster;
            default:
                return false;
        }
    }

    /// <summary>
    /// Three answers, so that two unset ids don't count as a match: (5, 5) gives 1, (5, 0) gives 0
    /// and (0, 0) gives -1.
    /// </summary>
    private static int Same(long a, long b) => a != b ? 0 : a == 0 ? -1 : 1;

    private static int SameAssist(int a, int b) => a != b ? 0 : a is 0 or -1 ? -1 : 1;

    private static bool IsRedName(Actor actor) =>
        actor.ActData.showRedname == 1 && LevelManager.Instance.CurDupType == EdupTypeECont.Outdoor && !DupDataManager.Instance.CheckIfIsInRange(actor);

    private bool CanSelectRedNameInCurDupType() => !(AttackPolicy == EAttackPolicy.peace && LevelManager.Instance.PVPType == 1);

    /// <summary>The target type of <paramref name="target"/> seen from <paramref name="refActor"/>.</summary>
    public ETargetType GetActorType(Actor target, Actor refActor)
    {
        var t = target.ActData;
        var r = refActor.ActData;
        if (t.ActorType == EActorType.OnLinePlayer)
        {
            int camp = Same(t.campID, r.campID);
            // Camp comes before everything else: a shared camp ends in None even for a red name.
            // Differing camps go by red name and then policy, and guild, team and assist count
            // only when both camps are 0.
            if (camp == 1) return ETargetType.None;
            bool red = IsRedName(target) && CanSelectRedNameInCurDupType();
            if (camp == 0)
            {
                if (red) return ETargetType.RedName;
                return AttackPolicy switch
                {
                    EAttackPolicy.defense => ETargetType.DefenseTarget,
                    EAttackPolicy.invade => t.invadeID == r.invadeID || (t.invadeID == 2 && r.invadeID == 1) ? ETargetType.None : ETargetType.InvadeTarget,
                    _ => ETargetType.DifGuildAndTeam,
                };
            }
            // Tested before the red name, so a red-named guild or team mate still counts as a
            // friend.
            if (Same(t.guildID, r.guildID) == 1 || Same(t.teamID, r.teamID) == 1 || SameAssist(t.assistState, r.assistState) == 1)
                return ETargetType.SameGuildOrTeam;
            return red ? ETargetType.RedName : ETargetType.DifGuildAndTeam;
        }
        if (t.ActorType == EActorType.Monster)
        {
            if (Same(t.campID, r.campID) == 1) return ETargetType.None;
            return t is OnLineMonsterData m && m.IsBoss() ? ETargetType.Boss : ETargetType.Monster;
        }
        return ETargetType.None;
    }

    /// <summary>Clears <paramref name="outputList"/> and fills it with the actors of that target type.</summary>
    public void FindActorsByType(ETargetType targetType, Actor refActor, List<Actor> actors, List<Actor> outputList)
    {
        // Cleared before the input is read, so the input and output must be two different lists.
        outputList.Clear();
        NextFindActorsByTyper(targetType, refActor, actors, outputList);
    }

    /// <summary>Appends the actors of that target type to <paramref name="outputList"/>.</summary>
    public void NextFindActorsByTyper(ETargetType targetType, Actor refActor, List<Actor> actors, List<Actor> outputList)
    {
        if (ActorManager.Instance.Player == null) return;
        for (int i = 0; i < actors.Count; i++)
        {
            var a = actors[i];
            if (!CanTargetTypeAllow(targetType, a)) continue;
            // Bosses and monsters (0 and 1) skip this range check; all higher types drop actors
            // that are inside the range.
            if ((int)targetType >= 2 && DupDataManager.Instance.CheckIfIsInRange(a)) continue;
            if (targetType == ETargetType.Ignore || GetActorType(a, refActor) == targetType) outputList.Add(a);
        }
    }

    /// <summary>Clears <paramref name="outputlist"/> and copies the actors of one kind.</summary>
    public static void List2Type(EActorType actorType, List<Actor> actors, List<Actor> outputlist)
    {
        outputlist.Clear();
        for (int i = 0; i < actors.Count; i++)
            if (actors[i].ActData.ActorType == actorType) outputlist.Add(actors[i]);
    }

    /// <summary>
    /// The best non-empty priority level of the policy (a scratch list, valid until the next search); null without an
    /// own player. A null <paramref name="actor"/> means the own player.
    /// </summary>
    public List<Actor>? FindHighestPriorityActors(out int resultLevel, int banLevel, Actor? actor)
    {
        resultLevel = 0;
        var own = ActorManager.Instance.Player;
        if (own == null) return null;
        bool ownRef = actor == null || actor == own;
        actor ??= own;
        localtList.Clear();
        var candidates = FindActorsCanBeSelList();
        var policy = AttackPolicy;
        if (policy == EAttackPolicy.none) return localtList;
        // An own order from the scripts wins over the policy. Policy values without an arm of
        // their own use the invade order.
        var levels = attackOrder ?? policy switch
        {
            EAttackPolicy.peace => PeaceLevels,
            EAttackPolicy.force => ForceLevels,
            EAttackPolicy.all => AllLevels,
            EAttackPolicy.defense => DefenseLevels,
            _ => InvadeLevels,
        };
        bool taken = false;
        for (int j = 0; j < levels.Length; j++)
        {
            var type = levels[j];
            // Under peace a red-name level is searched only when red names may be chosen; the list keeps the last level's result.
            if (!(policy == EAttackPolicy.peace && type == ETargetType.RedName && !CanSelectRedNameInCurDupType()))
                FindActorsByType(type, actor, candidates, localtList);
            // Levels up to banLevel are searched but not accepted. Under peace with one boss and
            // two monsters near, banLevel 0 yields level 2 (the boss) and banLevel 2 yields level
            // 3 (the monsters).
            if (localtList.Count > 0 && j + 1 > banLevel)
            {
                resultLevel = j + 1;
                taken = true;
                break;
            }
        }
        // Nothing accepted: the level reported is the last one, or one past it for a script order,
        // which lets a caller's walk through the levels end.
        if (!taken) resultLevel = attackOrder != null ? levels.Length + 1 : levels.Length;
        bool appendMalice = policy == EAttackPolicy.peace || (policy == EAttackPolicy.force && attackOrder == null);
        if (ownRef && appendMalice && GetMaliceTarget() is { } malice) localtList.Add(malice);
        return localtList;
    }
}
