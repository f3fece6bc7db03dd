/*
 * Sets up an engine runtime with a mesh, one wall, a player and 19 monsters, then times how their
 * moving points are placed on the mesh. Setup must hand the mesh to NavmeshManager before it reads
 * the manager's Query, which NearestOnly then searches directly. Both benchmarks advance the
 * shared frame counter once per call and take their points from Next, so one operation is one
 * frame for the whole group. They return a sum of X so that the results are used.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;
using Corvel.Nav;

namespace Corvel.Bench.Scene;

/// <summary>
/// One frame of 20 moving actors snapping their new positions onto the 4 × 4-tile mesh: <c>GetPosOnNav</c> (the player
/// through the wall clamp of an active wall) against the bare nearest-polygon search at the same points.
/// </summary>
[MemoryDiagnoser]
public class NavOnMeshBench : FreshStateBench
{
    public const int Actors = 20;

    private EngineRuntime runtime = null!;
    private readonly RCNavmeshAgent[] agents = new RCNavmeshAgent[Actors];
    private readonly Vector3[] pos = new Vector3[Actors];
    private readonly Vector3[] step = new Vector3[Actors];
    private NavMeshQuery query = null!;
    private readonly QueryFilter filter = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        var mesh = NavBenchMeshes.Data(NavBenchMeshes.Grid(4, 15)).serializer!.Reconstitute();
        NavmeshManager.Instance.InitializeQuery(mesh);
        query = NavmeshManager.Instance.Query!;
        DupDataManager.Instance.Init(new CopyVOData { blockWallArray = [new BlockWallVO { id = 1, position = new Vector3(30, 0, 30), dir = new Vector2(1, 0), width = 20 }] });
        ((BlockWallDealer)DupDataManager.Instance.Dealers[10]).Entities![0].isActive = true;
        UserDataManager.Instance.playeruid = 9;
        var rng = new Random(20);
        for (int i = 0; i < Actors; i++)
        {
            var a = i == 0 ? ActorManager.Instance.CreatePlayer(9, null, Vector3.Zero, 0) : ActorManager.Instance.CreateMonster((uint)(100 + i), null, Vector3.Zero, 0);
            // An actor created without a NavAgent gets one built here, so that GetPosOnNav can be
            // called on every slot of the array.
            agents[i] = a.NavAgent ?? new RCNavmeshAgent(a);
            pos[i] = new Vector3((float)rng.NextDouble() * 60, 0, (float)rng.NextDouble() * 60);
            float ang = (float)(rng.NextDouble() * Math.PI * 2);
            step[i] = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang)) * 0.1f;
            a.Pos = pos[i];
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    private Vector3 Next(int i)
    {
        // Walk back and forth over 200 frames so the points stay on and around the mesh.
        float t = (frame % 400) < 200 ? 1f : -1f;
        // A step is 0.1 long, so frame 199 lies 19.9 from the start point. Frame 200 is back at
        // the start point, and frame 201 lies 0.1 on its other side.
        return pos[i] + step[i] * t * (frame % 200);
    }

    [Benchmark(Baseline = true)]
    public float NearestOnly()
    {
        frame++;
        float sum = 0;
        for (int i = 0; i < Actors; i++)
        {
            var p = Next(i);
            var pt = p;
            query.FindNearestPoly(p, NavmeshManager.Instance.localExtern, filter, out _, ref pt);
            sum += pt.X;
        }
        return sum;
    }

    [Benchmark]
    public float GetPosOnNav()
    {
        frame++;
        float sum = 0;
        for (int i = 0; i < Actors; i++) sum += agents[i].GetPosOnNav(Next(i), true).X;
        return sum;
    }
}
