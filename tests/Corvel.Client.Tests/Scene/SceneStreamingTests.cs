/*
 * Covers scene streaming from the information asset to visible objects. Put and PutInfo write
 * bundles into the download cache, Load runs the real load chain, and Frame adds the culling pass
 * without which no object is created. Tests about one rule skip the bundles and call
 * OnSceneInfoLoaded with an Info built in memory. The managers are shared singletons, so a player
 * must exist before a pass that measures distance, and one scene must be unloaded before the next.
 */
using System.Numerics;
using System.Text.Json;
using Corvel.Client.Tests.Resources.Loading;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Scene;

/// <summary>
/// The scene information asset through the real labs: the load chain, the loading percent and its hang cases, the
/// pool, the culling passes and texture detail, with bundles built here and put in the download cache.
/// </summary>
public sealed class SceneStreamingTests : LoadingTestBase
{
    private static SceneResManager Res => SceneResManager.Instance;

    private static byte[] Png(byte r, byte g, byte b) => ImageCodec.EncodePng(new Texture(2, 2, Enumerable.Repeat(new byte[] { r, g, b, 255 }, 4).SelectMany(x => x).ToArray(), "t"));

    /// <summary>
    /// The extended path is used both for the cache entry and in its list, so callers pass the
    /// bundle name without extension.
    /// </summary>
    private void Put(string name, byte[] bundle) => PutInCache(PathManager.GetPathWithBundleExtName(name), List(PathManager.GetPathWithBundleExtName(name), bundle), bundle);

    /// <summary>The shared template bundle: template "T" (a quad on its own mesh renderer, main texture "stone@low") and "U".</summary>
    private void PutTemplates()
    {
        var quad = new Mesh("quad") { Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)], UV = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)] };
        quad.Triangles = [0, 1, 2, 0, 2, 3];
        var mat = new ModelRecords.MaterialRecord { Textures = new() { ["_MainTex"] = new ModelRecords.TextureRecord { Name = "stone@low" } } };
        var w = new BundleWriter("scene/go/allgameobject")
            .Add("stone@low", AssetKind.Texture, Png(10, 10, 10))
            .Add("quad", AssetKind.Mesh, ModelFormats.WriteMesh(quad, 0))
            .Add("mat_T", AssetKind.Material, ModelRecords.Write(mat));
        // Both templates point at the same mesh and material by asset name, so U differs from T
        // only in its name and tests can tell template matching apart from content.
        foreach (var t in new[] { "T", "U" })
        {
            w.Add(t, AssetKind.Template, JsonSerializer.SerializeToUtf8Bytes(new
            {
                name = t,
                components = new object[]
                {
                    new { type = "Corvel.Engine.MeshFilter", fields = new { SharedMesh = new Dictionary<string, string> { ["$asset"] = "quad" } } },
                    new { type = "Corvel.Engine.MeshRenderer", fields = new { SharedMaterial = new Dictionary<string, string> { ["$asset"] = "mat_T" } } },
                },
            }));
        }
        Put("scene/go/allgameobject", w.ToArray());
        // The high texture sits in a bundle of its own whose path is derived from the low name, so
        // it can arrive only through a second load after the object.
        var high = new BundleWriter("scene/tex/stone").Add("stone", AssetKind.Texture, Png(200, 200, 200)).ToArray();
        string highPath = PathManager.GetHighTextNameByLowText("stone@low");
        PutInCache(highPath, List(highPath, high), high);
    }

    /// <summary>
    /// The bounds are a square on the ground plane, with z stored in the vectors' second component:
    /// x = 60 and half = 0.5 span 59.5 to 60.5. Distances in culling are taken to these edges, not
    /// to the centre.
    /// </summary>
    private static OCNodeObj Obj(int index, float x, float z, string prefab = "T", int importance = 0, float half = 0.5f) => new()
    {
        indexInTree = index,
        importantLevel = importance,
        prefabName = prefab,
        ojInSceneName = "obj" + index,
        boundCenter = new Vector3(x, 0, z),
        boundMin = new Vector2(x - half, z - half),
        boundMax = new Vector2(x + half, z + half),
    };

    /// <summary>A tree of 85 nodes over (0, 0)–(64, 64); the objects go to the root unless placed by the caller.</summary>
    private static SceneAllInfo Info(IEnumerable<OCNodeObj> rootObjects, int nodes = 85, float near = 30, float far = 60, int lightmaps = 0)
    {
        var tree = new QuadTree<SceneNode>(4);
        // A four-level quadtree has 1 + 4 + 16 + 64 = 85 nodes. They all get the full bounds here,
        // but only the root is in use, so an object's own distance decides what is shown.
        var arr = new SceneNode[nodes];
        for (int i = 0; i < nodes; i++) arr[i] = new SceneNode { boundMin = new Vector2(0, 0), boundMax = new Vector2(64, 64) };
        arr[0].inUse = true;
        arr[0].ObjInNode = rootObjects.ToList();
        return new SceneAllInfo
        {
            sceneInfo = new SceneInfo { fogColor = new SceneColor(0.2f, 0.4f, 0.6f, 1f), fogStartDistance = 12, lowTexIntensity = 0.5f },
            sceneLightmap = new SceneLightmap { lightmapFar = Enumerable.Range(0, lightmaps).Select(i => "lm" + i).ToArray() },
            scenePrefabInfo = new ScenePrefabInfo
            {
                PrefabAndDependResArray = [new PrefabAndDependRes { prefabName = "T", prefabPath = "scene/go/allgameobject" }, new PrefabAndDependRes { prefabName = "U", prefabPath = "scene/go/allgameobject" }],
            },
            oCTree = new OCTree { nearbyView = near, distantView = far, rootSize = 64, rootCenter = new Vector2(32, 32), nodeArray = arr },
        };
    }

    /// <summary>
    /// The asset name inside the bundle must be the scene name plus _info, like the path.
    /// IncludeFields is needed because the serializer skips public fields by default.
    /// </summary>
    private void PutInfo(string scene, SceneAllInfo info) =>
        Put("scene/info/" + scene + "_info", new BundleWriter("scene/info/" + scene + "_info")
            .Add(scene + "_info", AssetKind.DataAsset, JsonSerializer.SerializeToUtf8Bytes(info, new JsonSerializerOptions { IncludeFields = true }), "SceneAllInfo").ToArray());

    /// <summary>
    /// Culling measures from the local player, so the id has to match before the actor is created.
    /// </summary>
    private Actor Player(float x, float z)
    {
        UserDataManager.Instance.playeruid = 77;
        return ActorManager.Instance.CreatePlayer(77, null, new Vector3(x, 0, z), 0);
    }

    /// <summary>
    /// Returns once the information has been taken in, when the pending path turns null. No object
    /// exists at that point, because Update has not run.
    /// </summary>
    private void Load(string scene)
    {
        Res.Init();
        // As at start-up, the objects' template bundle is in before a scene loads.
        StepUntil(() => Res.HasSceneGoBundle);
        Res.LoadScene(scene);
        StepUntil(() => Res.PendingSceneInfoPath == null);
    }

    /// <summary>
    /// Time moves on before Update, so the pass sees what finished loading in this step.
    /// </summary>
    private void Frame()
    {
        Runtime.Step(1.0 / 60);
        Res.Update();
    }

    [Fact]
    public void ASceneStreamsItsObjectsAndTheNearOnesLoadTheirHighTexture()
    {
        PutTemplates();
        // Objects 3 and 4 stand beside the player at (10, 10), one from each template. Object 5 at
        // (60, 60) is about 70 away, beyond the far radius of 60.
        PutInfo("s1", Info([Obj(3, 10, 10), Obj(4, 12, 10, prefab: "U", importance: 3), Obj(5, 60, 60, importance: 3)]));
        Player(10, 10);
        Load("s1");
        Assert.Equal(0f, Res.LoadingPercent); // no culling pass yet
        Frame();
        StepUntil(() => Res.LoadingPercent >= 1f);
        // Slots are addressed by indexInTree, not by the object's place in the list.
        var near = Res.SlotAt(3)!;
        Assert.Equal(SceneGameObject.ResState.Loaded, near.State);
        Assert.Equal("obj3", near.Instance!.Name);
        Assert.Equal(new Vector3(10, 0, 10), near.Instance.Transform.Position);
        var r = near.Instance.GetComponent<MeshRenderer>()!;
        Assert.Equal((ShadowCastingMode.Off, false, false), (r.ShadowCastingMode, r.ReceiveShadows, r.MotionVectors));
        // Object 5 is 70 off: inside the far radius of its node only by its node, not by its bounds.
        Assert.Null(Res.SlotAt(5));
        // The high texture is loaded after the object already counts as loaded, so it needs a wait
        // of its own; only then does the material switch from stone@low.
        StepUntil(() => near.Materials[0].Pairs?[0]?.HighTex is { Name: "stone" });
        Assert.Equal("stone", near.Materials[0].Mat!.GetTexture("_MainTex")!.Name);
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1f), Shader.GetGlobalVector("_FogColor"));
        Assert.Equal(12f, Shader.GetGlobalFloat("_FogStart"));
    }

    [Fact]
    public void TheNextRuntimeHangsItsSceneryUnderARootOfItsOwn()
    {
        // The whole chain is repeated for each runtime, cache and player included, since nothing
        // the first one set up can be relied on in the second.
        SceneGameObject LoadOne()
        {
            PutTemplates();
            PutInfo("s1", Info([Obj(3, 10, 10)]));
            Player(10, 10);
            Load("s1");
            Frame();
            StepUntil(() => Res.SlotAt(3)?.State == SceneGameObject.ResState.Loaded);
            return Res.SlotAt(3)!;
        }

        var firstRoot = LoadOne().Instance!.Transform.Parent;
        Assert.NotNull(firstRoot);
        StartNextRuntime();
        var second = LoadOne();
        // The message adds the logged exceptions, because a parent left over from the first
        // runtime would show up there and not in this assertion.
        Assert.True(second.Instance != null, "the second runtime's scenery did not come in: " + string.Join(" | ", Logged.Where(l => l.Type == LogType.Exception).Select(l => l.Message)));
        Assert.Same(SceneResManager.RootTransform, second.Instance!.Transform.Parent);
        Assert.NotSame(firstRoot, SceneResManager.RootTransform);
        Assert.DoesNotContain(Logged, l => l.Type == LogType.Exception);
    }

    [Fact]
    public void ASecondSceneWhileOneIsLoadedIsRefusedAndTheFirstStays()
    {
        // No bundle is needed: LoadScene takes the name at once, and that alone blocks the next
        // scene until UnloadScene.
        Res.LoadScene("A");
        Res.LoadScene("B");
        Assert.Equal("A", Res.SceneName);
        Assert.True(LoggedError("[场景] 无法加载新场景，当前场景尚未释放.(curScene:A newScene:B)"));
        Res.UnloadScene();
        Res.LoadScene("B");
        Assert.Equal("B", Res.SceneName);
    }

    [Fact]
    public void ALateAnswerForAnotherSceneIsRefusedByItsExactPath()
    {
        Res.LoadScene("map1");
        // The path for map10 contains the text map1, so a prefix or substring test would accept
        // it. The refused answer leaves the request pending and the percentage at 0, so the right
        // one can still arrive.
        Res.OnSceneInfoLoaded(PathManager.GetPathWithBundleExtName("scene/info/map10_info"), Info([]));
        Assert.NotNull(Res.PendingSceneInfoPath);
        Assert.Equal(0f, Res.LoadingPercent);
        Assert.True(LoggedError("[加载]加载的场景信息与场景名字不符！"));
    }

    /// <summary>
    /// Each row is an answer from which no object can ever load: no asset, an asset of another
    /// type, a tree one node short of 85, and a valid scene with nothing to show.
    /// </summary>
    public static TheoryData<string, object?> HangCases => new()
    {
        { "missing", null },
        { "not a scene", new CopyConfig() },
        { "tree of 84", Info([Obj(1, 10, 10)], nodes: 84) },
        { "no object in view", Info([]) },
    };

    [Theory]
    [MemberData(nameof(HangCases))]
    public void EveryHangCaseReachesOne(string what, object? asset)
    {
        Player(10, 10);
        Res.LoadScene("h");
        Res.OnSceneInfoLoaded(Res.PendingSceneInfoPath!, asset);
        // One pass is enough to settle at 1. A percentage waiting for objects that never come
        // would hold the loading screen for good.
        Res.Update();
        Assert.True(Res.LoadingPercent == 1f, what);
    }

    [Fact]
    public void AnObjectWhoseDependencyFailedCountsAsLoaded()
    {
        PutTemplates();
        var info = Info([Obj(3, 10, 10)]);
        // No bundle is put in the cache for this mesh path, so the dependency of template T fails
        // while the template itself is there.
        info.scenePrefabInfo!.PrefabAndDependResArray![0].meshPath = ["scene/mesh/absent"];
        PutInfo("s2", info);
        Player(10, 10);
        Load("s2");
        Frame();
        StepUntil(() => Res.LoadingPercent >= 1f);
        // The failed object stays in the total of 1 and is also counted as done, which is how the
        // percentage gets to 1.
        Assert.Equal(1, Res.LoadingSceneGoCount);
    }

    [Fact]
    public void ACorruptSceneAssetStreamsItsGoodObjects()
    {
        PutTemplates();
        // Index 4096 has no slot, index 3 twice keeps the first, lightmap 2 names no entry of a set of one.
        var bad = Obj(9, 11, 11);
        // The set has one lightmap, so index 0 is its only entry and 2 is out of range.
        bad.lightMapIndex = 2;
        PutInfo("s3", Info([Obj(3, 10, 10), Obj(4096, 10, 12), Obj(3, 12, 12), bad, Obj(7, 12, 10)], lightmaps: 1));
        Player(10, 10);
        Load("s3");
        Frame();
        StepUntil(() => Res.LoadingPercent >= 1f);
        Assert.NotNull(Res.SlotAt(3));
        Assert.NotNull(Res.SlotAt(7));
        Assert.Null(Res.SlotAt(9));
        // Of five entries only 3 and 7 are counted. Each of the three dropped ones logs its own
        // error, and leaving them out of the total keeps the percentage from waiting for them.
        Assert.Equal(2, Res.LoadingSceneGoCount);
        Assert.Equal(3, Logged.Count(l => l.Type == LogType.Error && l.Message.Contains("[场景] 场景物件数据无效")));
    }

    [Theory]
    [InlineData(1u, 6)]
    [InlineData(8000u, 20)]
    public void OutsideTheNewPlayerGroupAtMostSixObjectsAreCounted(uint group, int counted)
    {
        PutTemplates();
        // The twenty objects stand between x = 10 and 11.9, close enough to the player to load in
        // the first pass.
        PutInfo("s4", Info(Enumerable.Range(0, 20).Select(i => Obj(i, 10 + i * 0.1f, 10))));
        LevelManager.Instance.DupGroup = (int)group;
        Player(10, 10);
        Load("s4");
        Frame();
        StepUntil(() => Res.LoadedSceneGoCount == 20);
        // The limit applies to the total, not to the loading: all twenty objects load in both
        // rows. In group 1 that gives 20 / 6 = 3.33, in group 8000 it gives 20 / 20 = 1.
        Assert.Equal(counted, Res.LoadingSceneGoCount);
        Assert.Equal(20f / counted, Res.LoadingPercent, 4); // not clamped
        // The loading's share of the scene is: past 1 it would carry the mean past a missing player model.
        LoadFactoryManager.Instance.AddLoadFactoryMember(LoadFactoryType.Scene);
        // In the first row the loading member brings 3.33 down to 1.
        Assert.Equal(1f, LoadFactoryManager.Instance.GetFactory(LoadFactoryType.Scene)!.Percent);
    }

    [Fact]
    public void EmptyLightmapArraysKeepThePreviousSet()
    {
        LightmapSettings.Lightmaps = [new LightmapData { LightmapColorName = "old" }];
        Res.LoadScene("l");
        // An Info without lightmaps has an empty array, which is taken as nothing to set and not
        // as a wish to clear.
        Res.OnSceneInfoLoaded(Res.PendingSceneInfoPath!, Info([]));
        Assert.Equal("old", Assert.Single(LightmapSettings.Lightmaps).LightmapColorName);
        Res.UnloadScene();
        Res.LoadScene("l2");
        // A filled array replaces the whole set, so the old entry is gone and is not appended to.
        Res.OnSceneInfoLoaded(Res.PendingSceneInfoPath!, Info([], lightmaps: 2));
        Assert.Equal(new[] { "lm0", "lm1" }, LightmapSettings.Lightmaps.Select(l => l.LightmapColorName));
    }

    [Fact]
    public void TheRecycledListGivesTheSameIndexElseTheOldestOfTheTemplate()
    {
        Res.LoadScene("p");
        Res.OnSceneInfoLoaded(Res.PendingSceneInfoPath!, Info([]));
        var a7 = Res.CreateSceneGO(Obj(7, 1, 1));
        var a9 = Res.CreateSceneGO(Obj(9, 2, 2));
        var u5 = Res.CreateSceneGO(Obj(5, 3, 3, prefab: "U"));
        Res.RecycleSceneGO(a7);
        Res.RecycleSceneGO(u5);
        Res.RecycleSceneGO(a9);
        // The list keeps the order in which objects were recycled, not index order; the search for
        // the oldest relies on that.
        Assert.Equal(new[] { 7, 5, 9 }, Res.RecycledList);
        Assert.False(a7.GoActive);
        // No recycled object has index 12, so the list is searched by template from its front: 7
        // is the first T and wins over 9, while 5 is a U and is not considered for it.
        var again = Res.CreateSceneGO(Obj(12, 4, 4));
        Assert.Same(a7, again); // the oldest "T"
        // Reuse moves the object to its new slot. Leaving it in slot 7 as well would let two
        // indices share one object.
        Assert.Null(Res.SlotAt(7));
        Assert.Same(a7, Res.SlotAt(12));
        Assert.Equal(12, a7.IndexInTree);
        // An exact index match comes first, since that object already has the right content and
        // place.
        Assert.Same(a9, Res.CreateSceneGO(Obj(9, 2, 2))); // its own
        Assert.Equal(new[] { 5 }, Res.RecycledList);
        // Unloading also drops objects that wait for reuse, so the next scene cannot pick up one
        // of this scene.
        Res.UnloadScene();
        Assert.Empty(Res.RecycledList);
        Assert.Null(Res.SlotAt(5));
    }

    [Fact]
    public void CullingFollowsThePlayerAndReChecksOnlyAfterSevenTenthsOfTheNearRadius()
    {
        // Distances run from the player to the nearest edge of the bounds: object 2 begins at x =
        // 40.5, object 3 at 89.5. The near radius 30 also sets the distance of a new check, 0.7 *
        // 30 = 21.
        var info = Info([Obj(1, 10, 10, importance: 0), Obj(2, 41, 10, importance: 2), Obj(3, 90, 10, importance: 3)], near: 30, far: 60);
        var player = Player(10, 10);
        Res.LoadScene("c");
        Res.OnSceneInfoLoaded(Res.PendingSceneInfoPath!, info);
        var oc = OCTreeManager.Instance;
        Res.Update();
        Assert.Equal(1, oc.PassCount);
        // This array follows the order of the list given to Info, so entry 0 is the object with
        // index 1.
        var objs = oc.SceneTree![0]!.sceneObjArray!;
        Assert.Equal(2, objs[0]!.Lod); // the root is always near: Always shows at 2
        Assert.Equal(1, objs[1]!.Lod);   // Middle, 30.5 from its bounds: far only
        Assert.Null(objs[2]);             // 79.5 away: never made
        // 30.9 - 10 = 20.9 is still under 21, so the old result stands although the second object
        // is now well inside the near radius.
        player.Pos = new Vector3(30.9f, 0, 10);
        Res.Update();
        Assert.Equal(1, oc.PassCount);
        // 31.01 - 10 = 21.01 passes the limit. Object 2 is now 9.49 away and goes to level 2;
        // object 3 is 58.49 away, within 60, and is made at level 1.
        player.Pos = new Vector3(31.01f, 0, 10);
        Res.Update();
        Assert.Equal(2, oc.PassCount);
        Assert.Equal(2, objs[1]!.Lod);
        Assert.Equal(1, objs[2]!.Lod);
    }

    [Fact]
    public void AHiddenObjectIsParkedAndShownAgainAndLevelTwoTwiceDoesNothing()
    {
        PutTemplates();
        PutInfo("s5", Info([]));
        Load("s5");
        // The object is driven by hand and is not part of the loaded scene's tree, so no culling
        // pass changes its level in between.
        var o = new SceneObj(Obj(3, 10, 10));
        o.Show(2);
        var go = o.SceneGO!;
        StepUntil(() => go.State == SceneGameObject.ResState.Loaded && go.Instance != null);
        // Asking for the level it already has must keep the same scene object and not request a
        // second one.
        o.Show(2);
        Assert.Same(go, o.SceneGO);
        o.Hide();
        Assert.Equal(-1, o.Lod);
        // Hiding moves the instance by 1000 on each axis and leaves it active, so showing it again
        // only has to move it back.
        Assert.Equal(new Vector3(1010, 1000, 1010), go.Instance!.Transform.Position);
        Assert.True(go.Instance.ActiveSelf);
        o.Show(1);
        Assert.Same(go, o.SceneGO);
        Assert.Equal(new Vector3(10, 0, 10), go.Instance.Transform.Position);
        o.Destroy();
        // Destroy is final: a later Show creates nothing, which matters when a pass still holds
        // the entry.
        o.Show(2);
        Assert.Null(o.SceneGO);
    }

    [Fact]
    public void TexturePairs()
    {
        var m = new Material("m");
        var own = new Texture(1, 1, null, "plain");
        var own2 = new Texture(1, 1, null, "rock@low");
        var plain = new TexturepairContent("_MainTex", own, m);
        Assert.Equal("scene/tex/plain.sorv3d", plain.lowTexPath);
        Assert.Equal(plain.lowTexPath, plain.highTexPath);
        plain.ApplyHighTexture();
        Assert.False(plain.LoadingHighTex);
        Assert.Same(own, m.GetTexture("_MainTex"));
        var low = new TexturepairContent("_Splat0", own2, m);
        Assert.Equal("scene/tex/rock@low.sorv3d", low.lowTexPath);
        Assert.Equal(PathManager.GetPathWithBundleExtName("scene/tex/rock"), low.highTexPath);
    }
}
