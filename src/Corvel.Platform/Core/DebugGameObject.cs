using System.Numerics;
using Corvel.Engine;

namespace Corvel.TEST;

/// <summary>Attached by hand to watch an object: its last ten positions, local positions and sizes.</summary>
internal sealed class DebugGameObject : Behaviour
{
    public const int HistoryLength = 10;

    public Vector3 toSetPostion;
    public readonly List<Vector3> positionList = new();
    public readonly List<Vector3> localPositionList = new();
    public readonly List<Vector2> sizeDetalList = new();

    /// <summary>The object's layout size, when it has one (set by the UI side).</summary>
    public Func<Vector2>? rtComp;

    public void SetPosition() => Transform.Position = toSetPostion;

    public void SetLocalPosition() => Transform.LocalPosition = toSetPostion;

    protected override void OnUpdate()
    {
        Add(positionList, Transform.Position);
        Add(localPositionList, Transform.LocalPosition);
        if (rtComp != null) Add(sizeDetalList, rtComp());
    }

    private static void Add(List<Vector3> list, Vector3 v)
    {
        if (list.Count > 0 && Vector3.DistanceSquared(list[^1], v) < 1e-10f) return;
        list.Add(v);
        if (list.Count > HistoryLength) list.RemoveAt(0);
    }

    private static void Add(List<Vector2> list, Vector2 v)
    {
        if (list.Count > 0 && Vector2.DistanceSquared(list[^1], v) < 1e-10f) return;
        list.Add(v);
        if (list.Count > HistoryLength) list.RemoveAt(0);
    }
}
