using System.Numerics;

namespace Corvel.Core;

/// <summary>
/// The own player as the platform needs it: level, database id and session, position. Installed at start
/// (<see cref="PlatformSeams.Player"/>); before that there is no role.
/// </summary>
public interface IPlayerContext
{
    int Level { get; }

    /// <summary>The role's database id, as the login reply gave it.</summary>
    long DbId { get; set; }

    void SetSession(string session);

    /// <summary>The player actor's position, or none without one.</summary>
    Vector3? Position { get; }
}
