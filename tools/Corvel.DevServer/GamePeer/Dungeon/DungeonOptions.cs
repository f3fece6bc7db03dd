namespace Corvel.DevServer.GamePeer.Dungeon;

/// <summary>What the dungeon script answers with: the own player's uid, birth points and portals of the demo dungeons.</summary>
public sealed class DungeonOptions
{
    public uint PlayerUid { get; set; } = 7001;

    /// <summary>The own player's role type and sex (the login's demo role), which pick its entity and so its model.</summary>
    public int RoleType { get; set; } = 1;

    public int Sex { get; set; } = 1;

    public string Nick { get; set; } = "银穹勇者";

    public int Level { get; set; } = 1;

    /// <summary>The server the own player plays on (the login's): its short name goes before the nickname.</summary>
    public int ServerId { get; set; } = 1;

    /// <summary>The own player's hit points and walking speed (metres a second); without a speed it cannot walk.</summary>
    public ulong Hp { get; set; } = 1000;

    public float MoveSpeed { get; set; } = 5f;

    /// <summary>The own player's follower (a follower stage row of the scripts); 0 sends none.</summary>
    public int FollowerId { get; set; }

    /// <summary>Where the own player is born in each dungeon (x, y, z); a dungeon not listed puts the player at the origin.</summary>
    public Dictionary<int, (float X, float Y, float Z)> BirthPoints { get; } = new()
    {
        [1000] = (10f, 0f, 6f),
        [1002] = (4f, 0f, 4f),
    };

    /// <summary>The own player's pet: the item id of its guardian (demo item 3 is the bat pet); 0 sends none.</summary>
    public int PetItemId { get; set; }

    /// <summary>The own player's camp in a dungeon (the role's side of a fight there); a dungeon not listed sends none.</summary>
    public Dictionary<int, int> Camps { get; } = new();

    /// <summary>Portal node id → the dungeon it leads to.</summary>
    public Dictionary<int, int> Portals { get; } = new()
    {
        [1005] = 1002,
    };
}
