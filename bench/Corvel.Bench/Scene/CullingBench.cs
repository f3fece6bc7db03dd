using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Scene;

/// <summary>
/// Culling passes over a scene of 85 nodes and 4,096 objects (a 64 × 64 grid 10 apart, spread over the tree's
/// nodes): the player jumps between two far points each pass. Wide: radii 40 and 80, so about 300 objects go from
/// shown to recycled and back each pass, with the recycled list at about 1,024; Narrow: radii 30 and 60.
/// Templates load nothing here, so the pass, the pool and the culling state are what is measured.
/// </summary>
[MemoryDiagnoser]
public class CullingBench : FreshStateBench
{
    public const int Objects = 4096;

    [Params(false, true)]
    public bool Wide { get; set; }

    private EngineRuntime runtime = null!;
    private Actor player = null!;
    private readonly Vector3[] centres = [new(120, 0, 120), new(500, 0, 500), new(120, 0, 500), new(500, 0, 120)];
    private int next;

    public int Recycled => SceneResManager.Instance.RecycledList.Count;

    public int Passes => OCTreeManager.Instance.PassCount;

    public int Shown { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        MainUpdate.Create();
        UserDataManager.Instance.playeruid = 9;
        player = ActorManager.Instance.CreatePlayer(9, null, centres[0], 0);
        var res = SceneResManager.Instance;
        res.LoadScene("bench");
        res.OnSceneInfoLoaded(res.PendingSceneInfoPath!, Scene(Wide ? 40 : 30, Wide ? 80 : 60));
        // Warm up: every object that will ever be shown has its culling state and pooled instance.
        for (int i = 0; i < 16; i++) Pass();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    /// <summary>A complete tree over (0, 0)–(640, 640), each object in the deepest node that holds it.</summary>
    public static SceneAllInfo Scene(float near, float far)
    {
        var tree = new QuadTree<SceneNode>(4);
        tree[0] = new SceneNode { boundMin = Vector2.Zero, boundMax = new Vector2(640, 640) };
        for (int i = 1; i < tree.NodeCount; i++)
        {
            var p = tree[tree.GetParentIndex(i)]!;
            int k = tree.GetNodeIndexInParent(i);
            var c = (p.boundMin + p.boundMax) / 2;
            tree[i] = new SceneNode
            {
                boundMin = new Vector2(k is 0 or 2 ? p.boundMin.X : c.X, k is 2 or 3 ? p.boundMin.Y : c.Y),
                boundMax = new Vector2(k is 0 or 2 ? c.X : p.boundMax.X, k is 2 or 3 ? c.Y : p.boundMax.Y),
            };
        }
        for (int n = 0; n < Objects; n++)
        {
            float x = 5 + 10 * (n % 64), z = 5 + 10 * (n / 64);
            var o = new OCNodeObj
            {
                indexInTree = n,
                importantLevel = n % 4,
                prefabName = "T" + n, // one template each: a hidden instance is reused only by its own index
                boundCenter = new Vector3(x, 0, z),
                boundMin = new Vector2(x - 2, z - 2),
                boundMax = new Vector2(x + 2, z + 2),
            };
            int at = 0;
            for (int child = tree.GetFirstChildIndex(at); child >= 0; child = tree.GetFirstChildIndex(at))
            {
                int found = -1;
                for (int k = 0; k < 4; k++)
                {
                    var s = tree[child + k]!;
                    if (o.boundMin.X >= s.boundMin.X && o.boundMax.X <= s.boundMax.X && o.boundMin.Y >= s.boundMin.Y && o.boundMax.Y <= s.boundMax.Y) found = child + k;
                }
                if (found < 0) break;
                at = found;
            }
            var node = tree[at]!;
            node.inUse = true;
            (node.ObjInNode ??= new List<OCNodeObj>()).Add(o);
        }
        var templates = new PrefabAndDependRes[Objects];
        for (int i = 0; i < Objects; i++) templates[i] = new PrefabAndDependRes { prefabName = "T" + i };
        return new SceneAllInfo
        {
            sceneInfo = new SceneInfo(),
            scenePrefabInfo = new ScenePrefabInfo { PrefabAndDependResArray = templates },
            oCTree = new OCTree { nearbyView = near, distantView = far, rootSize = 640, rootCenter = new Vector2(320, 320), nodeArray = tree.GetNodeArray()! },
        };
    }

    [Benchmark]
    public int Pass()
    {
        next = (next + 1) % centres.Length;
        player.Pos = centres[next];
        OCTreeManager.Instance.Update();
        return OCTreeManager.Instance.PassCount;
    }

    /// <summary>Objects shown now (for the benchmark's test).</summary>
    public int CountShown()
    {
        int shown = 0;
        foreach (var n in OCTreeManager.Instance.SceneTree!.GetNodeArray())
            foreach (var o in n!.sceneObjArray ?? [])
                if (o is { IsShow: true }) shown++;
        Shown = shown;
        return shown;
    }
}
