/*
 * Drives the MapRenderManager singleton without a real screen and reads the result from its
 * cameras, its render texture and the draws in its command buffer. Setup plants one material per
 * marker and ground kind, so a test can tell draws apart by material. A test sets a map record,
 * starts rendering and picks a map state; LateUpdate then fills the buffer with the player's
 * marker first and the ground meshes last. Assertions that index the buffer depend on that order.
 */
using System.Numerics;
using Corvel.Client.Tests.Scene.Nav;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Scene;

/// <summary>The map renderer as the map element and the scripts drive it: its texture, markers, path, drag and taps.</summary>
public sealed class MapRenderTests : ClientTestBase
{
    private static MapRenderManager Map => MapRenderManager.Instance;

    private readonly Dictionary<string, Material> mats = new();

    public MapRenderTests()
    {
        MainUpdate.Create();
        Config.smallMapSize = 8;
        Config.bigMapOffectScale = 1.4f;
        foreach (var path in new[] { "Map/bg/mapMat", "Map/bg/notWalkableMapMat", "Map/content/playerdirMat", "Map/content/enemyMat", "Map/content/jumppointMat", "Map/content/bossMat", "Map/content/canTakeTaskMat", "Map/content/finishTaskMat" })
            mats[path] = new Material(path);
        // The materials go straight into the private resource table, under lower-case paths, and
        // must be there before OnPreloadResLoaded looks them up. Drawn compares against these same
        // objects.
        var dic = typeof(ResourcesHelper).GetField("objDic", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        dic.SetValue(null, mats.ToDictionary(k => k.Key.ToLowerInvariant(), k => (object)k.Value));
        Map.OnPreloadResLoaded();
        CamManager.Instance.MainCam = new SceneObject("MainCamera").AddComponent<Camera>();
    }

    /// <summary>
    /// The walkable ground is a 40 by 40 square cut into two triangles over four points, the other
    /// ground a single triangle. A caller passes its own walkIndex to make the walkable triangles
    /// invalid.
    /// </summary>
    private static MapVO Record(int[]? walkIndex = null) => new()
    {
        walkableMeshPointArray = [new(0, 0, 0), new(0, 0, 40), new(40, 0, 40), new(40, 0, 0)],
        walkablePointIndex = walkIndex ?? [0, 1, 2, 0, 2, 3],
        notWalkableMeshPointArray = [new(-5, 0, -5), new(-5, 0, 0), new(0, 0, 0)],
        notWalkablePointIndex = [0, 1, 2],
        mapCamFarClipPlane = 200,
        mapCamSize = 20,
        mapCamPos = new Vector3(20, 50, 20),
        mapCamRotation = new Vector3(90, 0, 0),
    };

    private static Actor Player(Vector3 pos)
    {
        // The uid is set before the actor is created with the same number, so that actor counts as
        // the own player.
        UserDataManager.Instance.playeruid = 77;
        var p = ActorManager.Instance.CreatePlayer(77, null, pos, 0);
        p.ActEntity = new SceneObject("player model");
        p.ActEntity.Transform.Position = pos;
        p.Pos = pos;
        return p;
    }

    /// <summary>
    /// Counts the draws now in the buffer, so it only means something after a LateUpdate.
    /// </summary>
    private int Drawn(string mat)
    {
        int n = 0;
        for (int i = 0; i < Map.Buffer.Count; i++)
            if (Map.Buffer[i].Material == mats[mat]) n++;
        return n;
    }

    /// <summary>
    /// Rendering must have started before ChangeState, which otherwise attaches no texture. The
    /// camera is placed by hand after InitMapCameraPos, so each test knows its centre.
    /// </summary>
    private void BigMap(Vector3 camPos)
    {
        Map.SetMapVO(Record());
        Map.CreateFullMapCam();
        Map.StartRender();
        Map.InitMapCameraPos();
        Map.SetBigMapCameraPosition(camPos);
        Map.ChangeState(EMapState.BigMap, 400, 400);
    }

    /// <summary>
    /// Halving rounds down, 301 to 150 and 201 to 100. For 10 by 4 the halves 5 and 2 are both
    /// raised to 8.
    /// </summary>
    [Theory]
    [InlineData(301, 201, 150, 100)]
    [InlineData(10, 4, 8, 8)]
    public void TheSmallMapGetsATextureOfHalfTheElementWithSidesOfAtLeastEight(int w, int h, int tw, int th)
    {
        Player(new Vector3(10, 0, 10));
        Map.SetMapVO(Record());
        Map.StartRender();
        Map.ChangeState(EMapState.SmallMap, w, h);
        var tex = Map.MapRenderTexture!;
        Assert.Equal((tw, th), (tex.Width, tex.Height));
        var cam = Map.SmallMapCam!;
        Assert.Same(tex, cam.TargetTexture);
        Assert.Equal(MapRenderManager.SmallMapCamName, cam.SceneObject.Name);
        // Centred on the player at the map height, looking down, showing only the map layer behind the main camera.
        Assert.Equal(new Vector3(10, 50, 10), cam.Transform.Position);
        Assert.Equal(8f, cam.OrthographicSize);
        Assert.Equal(LayerMask.GetMask("Map"), cam.CullingMask);
        Assert.True(cam.HasCommandBuffer(CameraEvent.AfterForwardOpaque, Map.Buffer));
        Assert.Equal(-10, cam.Depth);

        // Ending the render must also detach the texture from the camera, not just drop the
        // manager's own reference.
        Map.EndRender();
        Assert.Null(Map.MapRenderTexture);
        Assert.Null(cam.TargetTexture);
    }

    [Fact]
    public void NoTextureIsAttachedWithoutTheScenesMapDataOrBeforeRendering()
    {
        Player(new Vector3(10, 0, 10));
        Map.SetMapVO(Record());
        Map.ChangeState(EMapState.SmallMap, 100, 100); // not rendering yet
        Assert.Null(Map.MapRenderTexture);
        Map.EnterScene();
        Map.SetMapVO(new MapVO()); // a scene without map data keeps the old record but attaches nothing
        Map.StartRender();
        Map.ChangeState(EMapState.SmallMap, 100, 100);
        Assert.Null(Map.MapRenderTexture);
        Assert.NotNull(Map.MapVO);
    }

    /// <summary>
    /// Config.bigMapOffectScale is 1.4 here. The first row steps 0.01 inside that limit to keep
    /// float rounding from deciding the result; the second lies clearly outside.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 1)]
    [InlineData(1.5f, 0)]
    public void AMarkerBeyondOnePointFourOrthographicSizesIsNotDrawn(float reach, int drawn)
    {
        BigMap(new Vector3(20, 50, 20));
        var size = Map.BigMapCam!.OrthographicSize;
        Player(new Vector3(20 + (reach * size) - (drawn == 1 ? 0.01f : 0f), 0, 20));
        Map.SetBigMapCameraPosition(new Vector3(20, 50, 20));
        Map.LateUpdate();
        Assert.Equal(drawn, Drawn("Map/content/playerdirMat"));
        // The ground meshes come last: non-walkable, then walkable, lifted by one unit.
        var n = Map.Buffer.Count;
        Assert.Same(mats["Map/bg/notWalkableMapMat"], Map.Buffer[n - 2].Material);
        Assert.Same(mats["Map/bg/mapMat"], Map.Buffer[n - 1].Material);
        Assert.Equal(1f, Map.Buffer[n - 1].Matrix.M42);
    }

    [Fact]
    public void AMarkerKeepsItsSizeOnTheTextureAndThePlayerArrowTurnsWithHim()
    {
        // The player is created after the big map is up, and his marker is still the first draw in
        // the buffer.
        BigMap(new Vector3(20, 50, 20));
        var p = Player(new Vector3(22, 0, 20));
        p.ActEntity!.Transform.EulerAngles = new Vector3(0, 45, 0);
        Map.SetBigMapCameraSize(40);
        Map.LateUpdate();
        var m = Map.Buffer[0].Matrix;
        // Scale 2 × size × 0.025, no turn left after the − 45°, at the map height − 2.
        Assert.Equal(2f * 40f * 0.025f, m.M11, 4);
        Assert.Equal(0f, m.M13, 4);
        Assert.Equal(new Vector3(22, 50 - 0.4f - 2f, 20), m.Translation);
    }

    [Fact]
    public void WithOneWayPointTheBigMapShowsTheDotsAndTheEndWithoutAMidwayDot()
    {
        BigMap(new Vector3(20, 50, 20));
        var p = Player(new Vector3(20, 0, 20));
        p.NavAgent ??= new RCNavmeshAgent(p);
        p.NavAgent.SetDeltaPos(new Vector3(24, 0, 20));
        Map.LateUpdate();
        // The dot spacing grows with the camera size. At a size of 20, for example, it would be
        // 0.7, and the 4 units from the player to the way point would hold floor(5.71) = 5 dots.
        var s = Map.BigMapCam!.OrthographicSize * 0.035f;
        int dots = (int)MathF.Floor(4f / s);
        // player + the dots + the end marker, all but the player in the path material.
        Assert.Equal(dots + 1, Drawn("Map/content/enemyMat"));
        Assert.Equal(1, Drawn("Map/content/playerdirMat"));
        // The first dot sits on the way point and the queue is unchanged.
        Assert.Equal(new Vector3(24, 50 - 0.4f - 5f, 20), Map.Buffer[1].Matrix.Translation);
        // Drawing must only read the path: taking a way point out here would shorten the player's
        // walk.
        Assert.Single(p.NavAgent.Path!);

        // A second way point adds its dots and one midway dot across the remaining gap.
        p.NavAgent.Path!.Enqueue(new Vector3(24, 0, 20 + (2.5f * s)));
        Map.LateUpdate();
        // The new leg is 2.5 spacings long, which gives two whole dots and one midway dot for the
        // half left over. The last 1 is the end marker, of which there is still just one.
        Assert.Equal(dots + 2 + 1 + 1, Drawn("Map/content/enemyMat"));
    }

    [Fact]
    public void TheDotsPulseAlongTheLine()
    {
        // At time 0 the first dot has sine 0 and scale 0.65 × 0.02 = 0.013. The next dot is 0.3
        // radians ahead, so it is larger, about 0.0151, and the pulse appears to travel.
        Assert.Equal(0.65f * 0.02f, MapRenderManager.DotScale(0, 0f), 5);
        Assert.Equal((0.65f + (0.35f * MathF.Sin(0.3f))) * 0.02f, MapRenderManager.DotScale(1, 0f), 5);
        Assert.Equal(MapRenderManager.DotScale(0, 0f), MapRenderManager.DotScale(0, MathF.PI / 3f), 4); // 3t wraps at π
    }

    [Theory]
    [InlineData(0.95f, 0.5f, false)] // right margin 0.9
    [InlineData(0.5f, 0.95f, true)]  // top margin 0.98
    [InlineData(0.04f, 0.5f, false)]
    [InlineData(0.5f, 0.5f, true)]
    public void ThePercentOfAWorldPointKeepsToTheViewportMargins(float vx, float vy, bool returned)
    {
        BigMap(new Vector3(20, 50, 20));
        var cam = Map.BigMapCam!;
        // Depth 50 equals the camera's height, so the point lies on the ground at y = 0. A point
        // outside the margins comes back as Vector2.Zero, which callers must read as no position.
        var world = cam.ViewportToWorldPoint(new Vector3(vx, vy, 50));
        var v = Map.GetPercentInBigMapByWorldPos(world);
        if (returned) Assert.Equal(new Vector2(vx, vy), v, new Vector2Comparer(1e-4f));
        else Assert.Equal(Vector2.Zero, v);
    }

    [Fact]
    public void ADragIsDampedAndStopsAtTheMapBoxEdge()
    {
        BigMap(new Vector3(20, 50, 20));
        Map.SetMapSizeVO(new MapSizeVO { id = 1, minVector = new Vector3(0, 0, 5), maxVector = new Vector3(40, 0, 30) });
        // Set again after the map box, so the drag starts from z = 20 whatever the box did to the
        // camera.
        Map.SetBigMapCameraPosition(new Vector3(20, 50, 20));
        Map.SetBigMapCameraPosOffect(new Vector2(1.4f, 0));
        // The camera moves against the drag and by less than it: 1.4 to the right shifts it 0.4 to
        // the left.
        Assert.Equal(new Vector3(19.6f, 50, 20), Map.BigMapCam!.Transform.Position, new Vector3Comparer(1e-4f));
        Map.SetBigMapCameraPosOffect(new Vector2(-1000, -1000));
        // The huge drag ends exactly on maxVector in x and z, and the zero drag after it must not
        // move the camera off the edge.
        Assert.Equal(new Vector3(40, 50, 30), Map.BigMapCam!.Transform.Position, new Vector3Comparer(1e-4f));
        Map.SetBigMapCameraPosOffect(Vector2.Zero);
        Assert.Equal(new Vector3(40, 50, 30), Map.BigMapCam!.Transform.Position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void TheMapBoxPlacesTheBigMapCameraAtItsCentreTurnedByItsAngle()
    {
        BigMap(new Vector3(20, 50, 20));
        // The player stands away from the box centre, so a camera centred on him would fail the
        // position check.
        Player(new Vector3(3, 0, 3));
        var refreshed = 0;
        NotificationManager.Instance.AddCommand("SetMapSizeVO", _ => refreshed++);
        Map.SetMapSizeVO(new MapSizeVO { id = 1, minVector = new Vector3(0, 0, 10), maxVector = new Vector3(40, 0, 30), angle = 30 });
        var cam = Map.BigMapCam!;
        Assert.Equal(new Vector3(20, 50, 20), cam.Transform.Position, new Vector3Comparer(1e-4f));
        // The camera still looks straight down; the 30 degrees only turn its up vector within the
        // ground plane, to about (0.5, 0, 0.866).
        Assert.Equal(new Vector3(MathF.Sin(MathF.PI / 6), 0, MathF.Cos(MathF.PI / 6)), cam.Transform.Up, new Vector3Comparer(1e-4f));
        Assert.Equal(-Vector3.UnitY, cam.Transform.Forward, new Vector3Comparer(1e-4f));
        Assert.Equal(60f, cam.OrthographicSize);
        Assert.Equal(30f, Map.CamRotateAngle);
        Assert.Equal(1, refreshed);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]   // over the mesh
    [InlineData(0.95f, 0.95f, false)] // nothing below
    public void ATapOnTheBigMapWalksToTheMeshPointBelowIt(float x, float y, bool walks)
    {
        // The query has to exist before the tap, which looks for a mesh point under the given
        // spot. With size 4 the view is 8 units high, so 0.95 lies 0.45 × 8 = 3.6 units from the
        // centre and misses the mesh. The walk shows as IsJumping.
        NavmeshManager.Instance.InitializeQuery(NavTestMeshes.Build(NavTestMeshes.L()));
        Player(new Vector3(0.5f, 0, 0.5f));
        Map.SetMapVO(Record());
        Map.CreateFullMapCam();
        Map.SetBigMapCameraPosition(new Vector3(3.5f, 50, 2.5f));
        Map.SetBigMapCameraSize(4);
        Map.SetNavPercent(new Vector2(x, y), null);
        Assert.Equal(walks, JumpPointManager.Instance.IsJumping);
    }

    [Fact]
    public void AMeshWhoseTriangleNamesAMissingVertexIsRefusedWithALog()
    {
        // Three vertices allow indices 0 to 2, so 3 is refused. The next call fails for another
        // reason: two indices don't make a whole triangle. Each refusal returns null and logs
        // once.
        Assert.Null(MapRenderManager.CreateMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 3], "walkable"));
        Assert.Null(MapRenderManager.CreateMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1], "walkable"));
        Assert.Equal(2, Logged.Count(l => l.Message.Contains("map mesh walkable")));
        Map.SetMapVO(Record([0, 1, 7]));
        Assert.True(Map.HasSetMapVo);
        BigMap(new Vector3(20, 50, 20));
        // BigMap has just set a sound record. The bad one must remove the earlier walkable mesh,
        // not leave it on screen, while the other ground is still drawn.
        Map.SetMapVO(Record([0, 1, 7]));
        Player(new Vector3(20, 0, 20));
        Map.LateUpdate();
        Assert.Equal(0, Drawn("Map/bg/mapMat"));
        Assert.Equal(1, Drawn("Map/bg/notWalkableMapMat"));
        var ok = MapRenderManager.CreateMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2])!;
        Assert.Equal(new Vector2(0.5f, 0.5f), ok.UV[2]);
    }

    [Fact]
    public void TheBufferRunsWhenTheMapCameraRendersIntoTheTexture()
    {
        BigMap(new Vector3(20, 50, 20));
        Player(new Vector3(20, 0, 20));
        Map.LateUpdate();
        var count = Map.Buffer.Count;
        Runtime.Step(1.0 / 60);
        var headless = (HeadlessBackend)Runtime.Backend;
        // At least, not exactly, since other meshes may be drawn into textures in the same step.
        Assert.True(headless.LastMeshesIntoTextures >= count);
        Map.Destroy();
        Assert.Null(Map.BigMapCam);
        Assert.Equal(0, Map.Buffer.Count);
        Assert.Equal(EMapState.None, Map.CurrentMapState);
    }

    private sealed class Vector2Comparer(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= eps;

        /// <summary>
        /// Nearly equal vectors must share a hash code, and only a constant guarantees that for a
        /// tolerance.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    private sealed class Vector3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;

        /// <summary>
        /// Constant for the same reason as in Vector2Comparer.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
