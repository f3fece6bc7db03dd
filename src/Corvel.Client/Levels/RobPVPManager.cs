using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The simulated rob fight: the player and partners against the opponents the scripts set.</summary>
public sealed class RobPVPManager
{
    private static RobPVPManager? instance;

    public static RobPVPManager Instance => instance ??= ResetRegistry.Made(new RobPVPManager(), static () => instance = null);

    public readonly List<RobInfo> targets = new();
    public readonly List<RobInfo> partners = new();

    /// <summary>The own player's fighting power in the robot fight.</summary>
    public long myCe;

    private readonly Dictionary<uint, long> targetCe = new();

    public void Init() { }

    /// <summary>The fighting power of an opponent or partner by actor id; 0 when unknown.</summary>
    public long GetTargetCe(uint casterID) => targetCe.TryGetValue(casterID, out long ce) ? ce : 0;

    public void SetTargetCe(uint actorId, long ce) => targetCe[actorId] = ce;

    /// <summary>An actor of the robot fight ran out of hit points.</summary>
    public void OnHPReachZero(Actor actor)
    {
        if (actor == null) return;
        actor.IsDead = true;
    }

    public void Destroy()
    {
        targets.Clear();
        partners.Clear();
        targetCe.Clear();
    }

    /// <summary>Appends one opponent.</summary>
    public void SetCurrentRobInfo(int[]? avatarInfo, long[]? intArray, string[]? strArray) =>
        targets.Add(Make(avatarInfo, intArray, strArray));

    /// <summary>Appends one opponent and its partner.</summary>
    public void SetCurrentRobInfo2(int[]? avatarInfo, int[]? partnerAvatarInfo, long[]? intArray, string[]? strArray)
    {
        targets.Add(Make(avatarInfo, intArray, strArray));
        if (partnerAvatarInfo != null) partners.Add(Make(partnerAvatarInfo, intArray, strArray));
    }

    private static RobInfo Make(int[]? avatar, long[]? values, string[]? names) => new()
    {
        avatarInfo = avatar ?? Array.Empty<int>(),
        intArray = values ?? Array.Empty<long>(),
        strArray = names ?? Array.Empty<string>(),
    };

    /// <summary>(hit points, maximum) pairs of the player, the partners and the targets.</summary>
    public ulong[] GetBothSideHPAndHpMax()
    {
        var result = new ulong[2 * (1 + partners.Count + targets.Count)];
        var data = ActorManager.Instance.Player?.ActData;
        if (data != null)
        {
            result[0] = data.HP;
            result[1] = data.MaxHP;
        }
        int i = 2;
        foreach (var p in partners) { result[i++] = p.hp; result[i++] = p.hpMax; }
        foreach (var t in targets) { result[i++] = t.hp; result[i++] = t.hpMax; }
        return result;
    }

    /// <summary>Kills the side with fewer hit points left (the opponents on a tie).</summary>
    public void SetLoserDie()
    {
        var player = ActorManager.Instance.Player;
        ulong own = player == null ? 0 : player.ActData.HP;
        foreach (var p in partners) own += p.hp;
        ulong other = 0;
        foreach (var t in targets) other += t.hp;
        if (own < other)
        {
            if (player != null)
            {
                player.ActData.HP = 0;
                player.IsDead = true;
            }
            foreach (var p in partners) p.hp = 0;
        }
        else
        {
            foreach (var t in targets) t.hp = 0;
        }
    }
}
