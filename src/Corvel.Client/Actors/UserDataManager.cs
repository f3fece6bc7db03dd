namespace Corvel.Core;

/// <summary>The own player's information.</summary>
public sealed class UserDataManager
{
    private static UserDataManager? instance;

    public static UserDataManager Instance => instance ??= new UserDataManager();

    /// <summary>The own role's database id; 0 before a role is chosen.</summary>
    public long DBID { get; set; }
}
