namespace Corvel.Core;

/// <summary>The own player's information.</summary>
public sealed class UserDataManager
{
    private static UserDataManager? instance;

    public static UserDataManager Instance => instance ??= new UserDataManager();

    /// <summary>The own player's information; null until the role is known.</summary>
    public PlayerActorInfo? playerActorInfo;

    /// <summary>The own player's level; 0 while there is none.</summary>
    public int Level => playerActorInfo?.level ?? 0;

    /// <summary>Drops the instance (tests).</summary>
    public static void ResetForTests() => instance = null;
}
