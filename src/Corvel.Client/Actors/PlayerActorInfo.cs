namespace Corvel.Core;

/// <summary>The own player's profile.</summary>
public sealed class PlayerActorInfo
{
    public uint playeruid;
    public int babyId;
    public int sex;
    public long DBID;
}
