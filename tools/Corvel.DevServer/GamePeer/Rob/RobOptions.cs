namespace Corvel.DevServer.GamePeer.Rob;

/// <summary>What the rob-fight script gives the robot dungeon: where the role stands and on which side.</summary>
public sealed class RobOptions
{
    /// <summary>The robot dungeon of the demo (its client birth points make the fighters).</summary>
    public int Dungeon { get; set; } = 1003;

    /// <summary>The role's birth point there (the dungeon's player birth point), beside its partner and facing the enemies.</summary>
    public (float X, float Y, float Z) Birth { get; set; } = (25.2f, 0f, 10f);

    /// <summary>The role's camp there: camp 1 is the role's side, the partners' camp.</summary>
    public int Camp { get; set; } = 1;
}
