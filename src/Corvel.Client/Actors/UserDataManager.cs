using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The own player's information.</summary>
public sealed class UserDataManager
{
    private static UserDataManager? instance;

    public static UserDataManager Instance => instance ??= ResetRegistry.Made(new UserDataManager(), static () => instance = null);

    /// <summary>The own player's session string.</summary>
    public string Session = "";

    /// <summary>The own player's profile; null before a role is chosen.</summary>
    public PlayerActorInfo? playerActorInfo = new();

    /// <summary>The own player's database id.</summary>
    public long DBID
    {
        get => playerActorInfo?.DBID ?? 0;
        set { if (playerActorInfo != null) playerActorInfo.DBID = value; }
    }

    /// <summary>The own player's level; 0 while there is none.</summary>
    public int Level => playerActorInfo?.level ?? 0;

    public static void ResetInstance() => instance = null;
}
