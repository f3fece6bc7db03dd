namespace Corvel.Core;

/// <summary>The own player's information.</summary>
public sealed class UserDataManager
{
    private static UserDataManager? instance;

    public static UserDataManager Instance => instance ??= new UserDataManager();
}
