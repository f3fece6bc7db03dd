namespace Corvel.DevServer.GamePeer.Fight;

/// <summary>What the fight script plays with: the demo monster and its drop.</summary>
public sealed class FightOptions
{
    /// <summary>Dungeons that get a monster once they run.</summary>
    public HashSet<int> Dungeons { get; } = new() { 1000 };

    /// <summary>Where the monster stands, from the own player's birth point (x, z): in the demo, in the corridor east of it.</summary>
    public (float X, float Z) SpawnOffset { get; set; } = (4f, 0f);

    public int MonsterId { get; set; } = 1001;

    public ulong MonsterHp { get; set; } = 300;

    /// <summary>What one cast that reaches the monster takes off.</summary>
    public ulong Damage { get; set; } = 120;

    /// <summary>How far from the caster a cast still reaches the monster, when it names no target.</summary>
    public float Reach { get; set; } = 6f;

    public int DropItemId { get; set; } = 1;

    public float DropOffset { get; set; } = 0.8f;

    /// <summary>The role the drop belongs to (the login's role id).</summary>
    public long OwnerRoleId { get; set; } = 10001;

    public uint FirstUid { get; set; } = 9001;

    /// <summary>The bag slot id of the first picked item; the demo bag's own items hold the ids below it.</summary>
    public int FirstBagUid { get; set; } = 20001;

    public TimeSpan BodyStays { get; set; } = TimeSpan.FromSeconds(1.5);

    public TimeSpan Respawn { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>The own player's buff, decoration, dragon and morph, once per script; none when null.</summary>
    public ActorShowOptions? ActorShow { get; set; }
}
