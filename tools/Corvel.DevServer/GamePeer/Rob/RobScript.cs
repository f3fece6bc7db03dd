using Corvel.DevServer.GamePeer.Dungeon;

namespace Corvel.DevServer.GamePeer.Rob;

/// <summary>
/// The server's side of a rob fight for the demo and the end-to-end tests. The server has decided the fight before it
/// starts and the client stages it alone: the scripts hand the line-up to the client and ask for the robot dungeon;
/// the server moves the role there, at the dungeon's birth point on the partners' side, and starts it. Nothing of the
/// fight itself comes back; the scripts leave the dungeon once the client has told them the fight is over.
/// </summary>
public sealed class RobScript
{
    private int fights;

    public RobScript(RobOptions? options = null) => Options = options ?? new RobOptions();

    public RobOptions Options { get; }

    /// <summary>Robot dungeons started so far.</summary>
    public int Fights => Volatile.Read(ref fights);

    public void Install(DungeonScript dungeonScript)
    {
        dungeonScript.Options.BirthPoints[Options.Dungeon] = Options.Birth;
        dungeonScript.Options.Camps[Options.Dungeon] = Options.Camp;
        dungeonScript.Started += (_, dup) =>
        {
            if (dup == Options.Dungeon) Interlocked.Increment(ref fights);
            return Task.CompletedTask;
        };
    }
}
