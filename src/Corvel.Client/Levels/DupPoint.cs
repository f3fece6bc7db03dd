using System.Numerics;

namespace Corvel.Core;

/// <summary>One point of a dungeon piece: its position and what stands there.</summary>
public sealed class DupPoint
{
    public int id;
    public Vector3 pos;
    /// <summary>NPC type id of an NPC point, else 0.</summary>
    public int npcTypeId;
    /// <summary>Trap type of a trap point, else 0.</summary>
    public int snareTypeId;
    /// <summary>Scene-AI id of a scene-AI node, else 0.</summary>
    public int sceneAIId;
}
