/*
 * Times MapRenderManager.LateUpdate in the small-map and big-map states over one fixed scene.
 * Setup puts plain materials in place of loaded ones, creates the player, monsters and path, hands
 * over the map meshes, and only then starts rendering and selects the state. The benchmark calls
 * the singleton that Setup prepared, and its buffer count is both the result and what Drawn
 * reports.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Scene;

/// <summary>
/// One late update of the map renderer: the small map with 200 monsters around the player, and the big map with
/// the dotted line of a 256-point path. Materials are plain ones, so the buffer fill is what is measured.
/// </summary>
[MemoryDiagnoser]
public class MapLateUpdateBench : FreshStateBench
{
    public const int Monsters = 200;
    public const int PathPoints = 256;

    [Params(EMapState.SmallMap, EMapState.BigMap)]
    public EMapState State { get; set; } = EMapState.SmallMap;

    private EngineRuntime runtime = null!;

    public int Drawn => MapRenderManager.Instance.Buffer.Count;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();
        MainUpdate.Create();
        var objects = new Dictionary<string, object>();
        foreach (var p in new[] { "map/bg/mapmat", "map/bg/notwalkablemapmat", "map/content/playerdirmat", "map/content/enemymat", "map/content/jumppointmat", "map/content/bossmat", "map/content/cantaketaskmat", "map/content/finishtaskmat" })
            objects[p] = new Material(p);
        // Replaces the private static objDic by reflection, before OnPreloadResLoaded runs. The
        // field name is a plain string, so renaming the field still compiles but makes this line
        // throw on null.
        typeof(ResourcesHelper).GetField("objDic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, objects);
        var map = MapRenderManager.Instance;
        map.OnPreloadResLoaded();
        CamManager.Instance.MainCam = new SceneObject("MainCamera").AddComponent<Camera>();
        UserDataManager.Instance.playeruid = 9;
        var player = ActorManager.Instance.CreatePlayer(9, null, new Vector3(100, 0, 100), 0);
        player.ActEntity = new SceneObject("player model");
        player.Pos = new Vector3(100, 0, 100);
        for (int i = 0; i < Monsters; i++)
        {
            // Twenty to a row, 0.5 apart in x and 1 in z, around the player at (100, 0, 100):
            // monster 45 is column 5 of row 2, at (97.5, 0, 97).
            ActorManager.Instance.CreateMonster((uint)(1000 + i), null, new Vector3(95 + (i % 20) * 0.5f, 0, 95 + (i / 20)), 0);
        }
        player.NavAgent ??= new RCNavmeshAgent(player);
        player.NavAgent.SetDeltaPos(new Vector3(101, 0, 100));
        // Starts at 1 because the position set above counts as the first of the 256 points. The
        // other 255 run from x 101.3 to 177.5, with z alternating between 101 and 100. Path must
        // exist by now, so SetDeltaPos has to come first.
        for (int i = 1; i < PathPoints; i++) player.NavAgent.Path!.Enqueue(new Vector3(101 + i * 0.3f, 0, 100 + (i % 2)));
        // The walkable ground is a 200 by 200 square made of two triangles sharing the corner 0 to
        // corner 2 diagonal; the unwalkable part is one small triangle outside its origin corner.
        map.SetMapVO(new MapVO
        {
            walkableMeshPointArray = [new(0, 0, 0), new(0, 0, 200), new(200, 0, 200), new(200, 0, 0)],
            walkablePointIndex = [0, 1, 2, 0, 2, 3],
            notWalkableMeshPointArray = [new(-5, 0, -5), new(-5, 0, 0), new(0, 0, 0)],
            notWalkablePointIndex = [0, 1, 2],
            mapCamFarClipPlane = 200,
            mapCamSize = 60,
            mapCamPos = new Vector3(100, 50, 100),
            mapCamRotation = new Vector3(90, 0, 0),
        });
        map.CreateFullMapCam();
        map.StartRender();
        map.ChangeState(State, 400, 400);
        if (State == EMapState.BigMap) map.SetBigMapCameraPosition(new Vector3(130, 50, 100));
        // Four updates run here so that first-use work is done before timing begins.
        for (int i = 0; i < 4; i++) LateUpdate();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EndFresh();
    }

    [Benchmark]
    public int LateUpdate()
    {
        MapRenderManager.Instance.LateUpdate();
        return MapRenderManager.Instance.Buffer.Count;
    }
}
