using System.Numerics;
using Corvel.Engine;
using Corvel.Nav;

namespace Corvel.Core;

/// <summary>The one entry to the current scene's navigation mesh: nearest points, vertical hits and paths.</summary>
[Manager]
public sealed partial class NavmeshManager
{
    public const int MaxPolys = 256;
    public const int MaxStraightPath = 512;

    private NavMeshQuery? navMeshQuery;
    public QueryFilter? filter;
    public string? sceneNavPathName;

    public readonly Vector3 localExtern = new(2f, 4f, 2f);
    private static readonly Vector3 RayExtents = new(0.1f, 100f, 0.1f);

    /// <summary>The point of the last nearest-polygon search that found one.</summary>
    public Vector3 localNearestPt;

    private readonly long[] polys = new long[MaxPolys];
    private readonly Vector3[] posRef = new Vector3[MaxStraightPath + 1];
    private readonly short[] pathflag = new short[MaxStraightPath];
    private readonly long[] refFlag = new long[MaxStraightPath];

    private readonly LoadResFinishDelegate onNavLoaded;

    private NavmeshManager() => onNavLoaded = NavFinish;

    /// <summary>The navigation resource asked for last; null while none is loaded.</summary>
    public string? NavName { get; private set; }

    public NavMeshQuery? Query => navMeshQuery;

    public void LoadNavRes(string navName)
    {
        NavName = navName;
        sceneNavPathName = PathManager.NavmeshRelatePath(navName);
        ScriptableObjLab.Instance.RequestRes(sceneNavPathName, onNavLoaded, false, null, true);
    }

    public void NavFinish(string name, object? asset)
    {
        // A late answer for a mesh already let go must not become the current scene's mesh.
        if (name != sceneNavPathName) return;
        if (asset is not NavmeshVOData { serializer: { } serializer })
        {
            CustomDebug.LogError("[寻路] 导航网格资源无效:" + name);
            return;
        }
        InitializeQuery(serializer.Reconstitute());
    }

    public void InitializeQuery(NavMesh navMesh)
    {
        var q = new NavMeshQuery();
        q.Init(navMesh, 2048);
        navMeshQuery = q;
        filter = new QueryFilter();
    }

    public void DestroyNavRes()
    {
        if (sceneNavPathName != null && ScriptableObjLab.HasInstance) ScriptableObjLab.Instance.RemoveResRef(sceneNavPathName);
        sceneNavPathName = null;
        NavName = null;
        navMeshQuery = null;
    }

    /// <summary>
    /// The mesh point nearest to <paramref name="point"/> within (2, 4, 2); the zero vector ("no point") without a mesh
    /// or when no polygon lies that near, rather than the previous search's point, which made an actor jump there.
    /// </summary>
    public Vector3 FindNearestPt(Vector3 point)
    {
        if (navMeshQuery == null) return Vector3.Zero;
        var pt = point;
        navMeshQuery.FindNearestPoly(point, localExtern, filter!, out long r, ref pt);
        if (r == 0) return Vector3.Zero;
        localNearestPt = pt;
        return pt;
    }

    /// <summary>The mesh point in a thin vertical column through <paramref name="point"/>; the zero vector when none.</summary>
    public Vector3 RayCastHitNavmesh(Vector3 point)
    {
        if (navMeshQuery == null) return Vector3.Zero;
        var pt = point;
        navMeshQuery.FindNearestPoly(point, RayExtents, filter!, out long r, ref pt);
        if (r == 0) return Vector3.Zero;
        localNearestPt = pt;
        return pt;
    }

    /// <summary>Way points from <paramref name="sp"/> to <paramref name="ep"/>, the start point dropped; empty without a mesh or corridor.</summary>
    public Queue<Vector3> GeneratePath(Vector3 sp, Vector3 ep)
    {
        var queue = new Queue<Vector3>();
        FillPath(sp, ep, queue);
        return queue;
    }

    /// <summary>As <see cref="GeneratePath"/>, into a queue the caller keeps.</summary>
    public void FillPath(Vector3 sp, Vector3 ep, Queue<Vector3> into)
    {
        into.Clear();
        var q = navMeshQuery;
        if (q == null) return;
        var startPt = sp;
        var endPt = ep;
        q.FindNearestPoly(sp, localExtern, filter!, out long startRef, ref startPt);
        q.FindNearestPoly(ep, localExtern, filter!, out long endRef, ref endPt);
        q.FindPath(startRef, endRef, startPt, endPt, filter!, polys, out int pathSize, MaxPolys);
        if (pathSize == 0) return;
        int count = 0;
        q.FindStraightPath(startPt, endPt, polys, pathSize, posRef, pathflag, refFlag, ref count, MaxStraightPath, 0);
        for (int i = 1; i < count; i++) into.Enqueue(posRef[i]);
    }
}
