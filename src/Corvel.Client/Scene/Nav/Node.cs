using System.Numerics;

namespace Corvel.Nav;

/// <summary>One search node: a polygon reached by the search and the point it was entered at.</summary>
public sealed class Node
{
    public const int NullIdx = -1;
    public const int NodeOpen = 1;
    public const int NodeClosed = 2;

    public Vector3 Pos;
    public float Cost;
    public float Total;

    /// <summary>1-based index of the parent node in the pool, 0 for none.</summary>
    public long PIdx;
    public long Flags;
    public long Id;

    /// <summary>Position in the pool's node array, fixed when the pool is made.</summary>
    internal int PoolIndex = -1;

    /// <summary>Position in the open list's heap while the node is queued.</summary>
    internal int HeapIndex = -1;
}
