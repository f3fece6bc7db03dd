using System.Numerics;

namespace Corvel.Core;

/// <summary>The own player, as the world's user data and actors hold it.</summary>
public sealed class ClientPlayerContext : IPlayerContext
{
    public int Level => UserDataManager.Instance.Level;

    public long DbId
    {
        get => UserDataManager.Instance.DBID;
        set => UserDataManager.Instance.DBID = value;
    }

    public void SetSession(string session) => UserDataManager.Instance.Session = session;

    public Vector3? Position => ActorManager.Instance.Player is { } player ? player.Pos : null;
}
