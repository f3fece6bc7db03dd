namespace Corvel.Core;

/// <summary>The own player's profile.</summary>
public sealed class PlayerActorInfo
{
    public uint playeruid;
    public int babyId;
    public int sex;
    public long DBID;
    /// <summary>Role type, counted from 1.</summary>
    public int roleType;
    public int level;
}
