using System.Numerics;

namespace Corvel.Core;

public enum EFlyNumType
{
    DamageCast = 0,
    DamageReceive = 1,
    DamageFollowerCast = 2,
    Max = 3,
}

/// <summary>The kind of a hit as the server sends it in <c>damageType</c>.</summary>
public enum EHurtType
{
    Normal = 0,
    knocking = 1,
    dodge = 2,
    invincible = 3,
    Absorb = 4,
    Combo = 5,
    Force = 6,
    Immunity = 7,
}

/// <summary>One flying number over an actor, as the damage handlers post it.</summary>
public readonly struct FlyNumRequest
{
    public readonly Actor actor;
    public readonly EFlyNumType flyNumType;
    public readonly EHurtType damageType;
    public readonly long num;
    public readonly Vector3 dir;

    public FlyNumRequest(Actor actor, EFlyNumType flyNumType, EHurtType damageType, long num, Vector3 startDir)
    {
        this.actor = actor;
        this.flyNumType = flyNumType;
        this.damageType = damageType;
        this.num = num;
        dir = startDir;
    }
}
