using System.Numerics;

namespace Corvel.Core;

/// <summary>An actor's waypoint queue and path mover. Until the navigation mesh is built a path is its two end points.</summary>
public sealed class RCNavmeshAgent
{
    private readonly Queue<Vector3> path = new();

    public RCNavmeshAgent(Actor actor) => Owner = actor;

    public Actor Owner { get; }

    /// <summary>The position last reported to the server.</summary>
    public Vector3 lastSendPos;

    /// <summary>The current path has several waypoints.</summary>
    public bool IsMultiWaypoint => path.Count > 1;

    /// <summary>The head waypoint; zero when the path is empty.</summary>
    public Vector3 NextPos => path.Count > 0 ? path.Peek() : Vector3.Zero;

    /// <summary>Replaces the path: one point when the ends are closer than the clamp distance, else both ends.</summary>
    public void GeneratePath(Vector3 sp, Vector3 ep)
    {
        path.Clear();
        if (Vector3.Distance(sp, ep) < Config.navClampDis)
        {
            path.Enqueue(ep);
            return;
        }
        path.Enqueue(sp);
        path.Enqueue(ep);
    }

    /// <summary>Drops the head waypoint; true when the path is now empty.</summary>
    public bool Dequeue()
    {
        if (path.Count > 0) path.Dequeue();
        return path.Count == 0;
    }

    /// <summary>The nearest point on the navigation mesh; the point itself while no mesh is loaded.</summary>
    public Vector3 GetPosOnNav(Vector3 pos, bool useClamp) => pos;

    public void OnDestroy() { }
}
