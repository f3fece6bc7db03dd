extern alias corvel;
using System.Numerics;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Corvel.Bench.Scene;
using Corvel.Core;
using Corvel.Engine;
using Corvel.Nav;
using Corvel.Shared;
using EnterDupRsp = corvel::CusProtobuf.EnterDupRsp;
using EnterViewRsp = corvel::CusProtobuf.EnterViewRsp;
using EProtocol = corvel::CusProtobuf.EProtocol;
using PActor = corvel::CusProtobuf.PActor;
using PActorPropSet = corvel::CusProtobuf.PActorPropSet;
using PVector3 = corvel::CusProtobuf.PVector3;
using TransferSceneRsp = corvel::CusProtobuf.TransferSceneRsp;
using WaitForStartRsp = corvel::CusProtobuf.WaitForStartRsp;

namespace Corvel.Bench.Levels;

/// <summary>
/// A dungeon change as a whole: from the server's <c>TransferSceneRsp</c> (with the own player and an empty view
/// behind it) to the client's <c>WaitForStartReq</c>, frame by frame through the network, the registry, the level
/// manager and the scene's streaming, with each dungeon's configuration, navigation mesh (a 4 × 4-tile grid) and
/// scene information in bundles already in the download cache. Two dungeons alternate, so every change unloads one
/// dungeon and loads the other; the server's start closes each operation. Their scene has no objects (the baseline)
/// or 4,096 of them (a 64 × 64 grid over 85 nodes; their templates name no bundle, so the culling, the slot pool
/// and the loading count are what the objects cost). The own player's model counts as built, as the model
/// builders would report it; the model pool is measured elsewhere.
/// </summary>
[MemoryDiagnoser]
public class DungeonChangeBench : FreshStateBench
{
    /// <summary>Two dungeons with an empty scene, two with the 4,096-object scene.</summary>
    public const int EmptyA = 2001, EmptyB = 2002, FullA = 2003, FullB = 2004;
    private const int MaxFrames = 600;
    private const uint PlayerUid = 77;

    private EngineRuntime runtime = null!;
    private BenchSocket socket = null!;
    private string work = "";
    private bool atA;
    private readonly Dictionary<int, byte[]> transfers = new();
    private byte[] enterDup = null!, emptyView = null!, start = null!;

    /// <summary>Frames the last change took from the transfer to the ready message.</summary>
    public int LastFrames { get; private set; }

    /// <summary>Ready messages the client sent so far.</summary>
    public int ReadyMessages => socket.WaitForStartReqs;

    [GlobalSetup]
    public void Setup()
    {
        work = Directory.CreateTempSubdirectory("corvel-bench-dup-").FullName;
        runtime = StartFresh(new EngineOptions { Folders = FolderLayout.Under(work) });
        NetSocketFactory.Create = _ => socket = new BenchSocket();
        ServeBundles();
        MainUpdate.Create();
        NetworkStateManager.Instance.Init();
        NetworkManager.Instance.Init();
        DupTable.BaseInfoLoaded("dupconfigecontcs", new DupConfigEContCS_SOBJDataList
        {
            list = [Row(EmptyA, "empty_a"), Row(EmptyB, "empty_b"), Row(FullA, "full_a"), Row(FullB, "full_b")],
        });
        LevelManager.Instance.Init();
        CamManager.Instance.Init();
        // The scene table set counts as loaded: the own player is made in its callback.
        var tables = TableManager.Instance;
        tables.LoadSceneTable(null);
        for (int i = 0; i < 500 && !tables.IsSetComplete(TableManager.LoadTableType.enterGame); i++) tables.OnSingleFinish(true);
        NetworkManager.Instance.Connect("ws://bench/game", 0, false, null);
        socket.Open();
        Frame();
        Frame();

        foreach (int dup in new[] { EmptyA, EmptyB, FullA, FullB })
            transfers[dup] = ServerFrame(EProtocol.TransferSceneRsp, new TransferSceneRsp { sceneId = dup, errCode = 0, reconnect = 0 });
        enterDup = ServerFrame(EProtocol.EnterDupRsp, new EnterDupRsp
        {
            role = new PActor { uid = PlayerUid, actorType = 2, pos = new PVector3 { x = 60, z = 60 }, dir = new PVector3 { x = 1 }, des = new PVector3(), props = new PActorPropSet() },
        });
        emptyView = ServerFrame(EProtocol.EnterViewRsp, new EnterViewRsp());
        start = ServerFrame<WaitForStartRsp>(EProtocol.WaitForStartRsp, null);
        // Warm up: every dungeon loaded and left, every pool filled.
        for (int i = 0; i < 4; i++)
        {
            EmptyScene();
            FullScene();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        NetSocketFactory.Reset();
        EndFresh();
        try
        {
            Directory.Delete(work, true);
        }
        catch (IOException)
        {
            // The cache writer may still hold a file; the temporary folder goes with the machine.
        }
    }

    /// <summary>A change to the other empty-scene dungeon; the frames it took to the ready message.</summary>
    [Benchmark(Baseline = true)]
    public int EmptyScene() => Change(EmptyA, EmptyB);

    /// <summary>A change to the other dungeon of the 4,096-object scene.</summary>
    [Benchmark]
    public int FullScene() => Change(FullA, FullB);

    private int Change(int a, int b)
    {
        atA = !atA;
        int ready = socket.WaitForStartReqs;
        socket.Receive(transfers[atA ? a : b]);
        socket.Receive(enterDup);
        socket.Receive(emptyView);
        int frames = 0;
        while (socket.WaitForStartReqs == ready)
        {
            if (++frames > MaxFrames) throw new InvalidOperationException("the dungeon change never sent its ready message (" + LevelManager.Instance.status + ")");
            Frame();
            if (ActorManager.Instance.Player is { IsEntityCreated: false } p) p.IsEntityCreated = true;
        }
        socket.Receive(start);
        Frame();
        LastFrames = frames;
        return frames;
    }

    // The main update's network, registry, level and scene steps in its order, after the engine's own frame.
    private void Frame()
    {
        runtime.Step(1.0 / 60);
        NetworkManager.Instance.Update();
        NetworkStateManager.Instance.Update();
        ActorManager.Instance.Update();
        LevelManager.Instance.Update();
        SceneResManager.Instance.Update();
        ActorManager.Instance.LateUpdate();
        SceneResManager.Instance.LateUpdate();
    }

    private static DupConfigEContCS_SOBJ Row(uint id, string name) =>
        new() { id = id, dupType = 1, dupGroup = 1, sceneName = "bench_" + name, navName = "bench_nav_" + name, configName = "bench_config_" + name };

    /// <summary>Each dungeon's three bundles, made in memory and stored in the download cache as downloaded.</summary>
    private void ServeBundles()
    {
        var cache = DemoBundles.StartCache();
        FileInfoDicPair pair = LoadResPolicy.GetPair(EPairType.FromServer)!;
        var nav = NavBenchMeshes.Data(NavBenchMeshes.Grid(4, 8));
        var full = CullingBench.Scene(40, 80);
        var empty = CullingBench.Scene(40, 80);
        Empty(empty);
        foreach (string name in new[] { "empty_a", "empty_b", "full_a", "full_b" })
        {
            var scene = name.StartsWith("full", StringComparison.Ordinal) ? full : empty;
            var config = new CopyConfig
            {
                copyVOData = new CopyVOData
                {
                    playerBornVOArray = [new PlayerBornVO { id = 1, position = new Vector3(60, 0, 60), radius = 1 }],
                    safeAreaVOArray = [new SafeAreaVO { id = 2, minVector = new Vector2(50, 50), maxVector = new Vector2(70, 70) }],
                },
            };
            Store(cache, pair, "dup/info/bench_config_" + name, "bench_config_" + name, nameof(CopyConfig), config);
            Store(cache, pair, "scene/nav/bench_nav_" + name, "bench_nav_" + name, nameof(NavmeshVOData), nav);
            Store(cache, pair, "scene/info/bench_" + name + "_info", "bench_" + name + "_info", nameof(SceneAllInfo), scene);
        }
    }

    /// <summary>The same tree with no objects in it.</summary>
    private static void Empty(SceneAllInfo scene)
    {
        scene.scenePrefabInfo!.PrefabAndDependResArray = [];
        foreach (var node in scene.oCTree!.nodeArray!)
        {
            if (node == null) continue;
            node.ObjInNode = null;
            node.inUse = false;
        }
    }

    private static readonly JsonSerializerOptions AssetJson = new() { IncludeFields = true };

    private static void Store<T>(DownloadCacheManager cache, FileInfoDicPair pair, string bundle, string asset, string className, T record)
    {
        byte[] bytes = new BundleWriter(bundle).Add(asset, AssetKind.DataAsset, JsonSerializer.SerializeToUtf8Bytes(record, AssetJson), className).ToArray();
        string hash = Digests.NameHash(bundle, KeySettings.Current.MixKey, "");
        string digest = Digests.HalfDigest(bytes);
        pair.AddHot(new FileInfoData_WebGL { RelatePath = hash, MD5 = digest });
        cache.SaveFile(bytes, PathManager.BaseInfoPath + hash + "_" + digest + PathManager.bundleExtName, hash, digest);
    }

    private static byte[] ServerFrame<T>(EProtocol id, T? message) where T : class
    {
        var ms = new MemoryStream();
        if (message != null) ProtoBuf.Serializer.Serialize(ms, message);
        return Frame((int)id, ms.ToArray());
    }

    /// <summary>A server frame: length (2, body + 4), id (2), part count and index (1, 1), body.</summary>
    private static byte[] Frame(int id, ReadOnlySpan<byte> body)
    {
        var f = new byte[6 + body.Length];
        f[0] = (byte)((body.Length + 4) >> 8);
        f[1] = (byte)(body.Length + 4);
        f[2] = (byte)(id >> 8);
        f[3] = (byte)id;
        f[4] = 1;
        f[5] = 1;
        body.CopyTo(f.AsSpan(6));
        return f;
    }

    /// <summary>The game connection's stand-in: what it receives is raised at the next pump; it counts the ready messages sent.</summary>
    private sealed class BenchSocket : INetSocket
    {
        private const int HeartbeatReq = 505, HeartbeatRsp = 506;
        private readonly Queue<byte[]> received = new();
        private bool open, opened;

        public event Action? OnOpen;
        public event SocketBinaryHandler? OnBinary;
        public event Action<string>? OnText { add { } remove { } }
        public event Action<int, string>? OnClose { add { } remove { } }
        public event Action<string>? OnError { add { } remove { } }

        public int WaitForStartReqs { get; private set; }

        public bool IsClosed => false;

        public void Connect() { }

        public void Open() => open = true;

        public void Receive(byte[] frame) => received.Enqueue(frame);

        public void Send(byte[] frame)
        {
            // Client frames: length (2), sequence (2), id (2), body.
            int id = frame.Length >= 6 ? frame[4] << 8 | frame[5] : -1;
            if (id == (int)EProtocol.WaitForStartReq) WaitForStartReqs++;
            // The server answers each heartbeat with its reply echoing the body, or the connection counts as lost.
            if (id == HeartbeatReq) received.Enqueue(Frame(HeartbeatRsp, frame.AsSpan(6, ((frame[0] << 8) | frame[1]) - 4)));
            ByteArrayPool.Recycle(frame);
        }

        public void Close() { }

        public void DispatchMessageQueue()
        {
            if (open && !opened)
            {
                opened = true;
                OnOpen?.Invoke();
            }
            while (received.Count > 0) OnBinary?.Invoke(received.Dequeue());
        }
    }
}
