namespace Corvel.Core;

/// <summary>The own player's information as the role answers give it.</summary>
public sealed class PlayerActorInfo
{
    /// <summary>Role type, counted from 1.</summary>
    public int roleType;
    public int sex;
    public int level;
}
