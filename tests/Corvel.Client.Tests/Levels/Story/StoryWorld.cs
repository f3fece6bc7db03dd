using System.Text;
using Corvel.Client.Tests.Net;
using Corvel.Client.Tests.Script;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Levels.Story;

/// <summary>
/// Stories on a headless engine with the story rows held by Lua, the story bundle built as the content build
/// writes it (a template "story_demo" whose 5-second root clip switches its nodes), a main camera, a UI root and
/// a fake game socket for the node reports.
/// </summary>
[Collection(StaticsCollection.Name)]
public abstract class StoryWorld : StaticsTestBase
{
    private protected readonly NetHarness Net;
    protected readonly LuaTestKit Kit;
    protected readonly List<(int Id, object? Obj)> Posted = new();
    protected readonly List<string> Commands = new();
    protected readonly List<(string Message, LogType Type)> Logged = new();
    protected readonly Camera MainCam;

    // Story 5: the demo template, played by time, on the story camera; 6: the same with its players hidden; 7: no
    // template; 8: no template, on the story camera.
    protected const string Rows = """
        { [27] = {
            [5] = { id = 5, storyName = 'story_demo', storyUi = 1, playByTime = 1, hideRole = 0, actionId = '[]' },
            [6] = { id = 6, storyName = 'story_demo', storyUi = 0, playByTime = 0, hideRole = 1, actionId = '[31,32]' },
            [7] = { id = 7, storyName = 'story_missing', storyUi = 0, playByTime = 0, hideRole = 0, actionId = '[]' },
            [8] = { id = 8, storyName = 'story_missing', storyUi = 1, playByTime = 0, hideRole = 0, actionId = '[]' } } }
        """;

    protected StoryWorld(int actorState = 7, int motionID = 12)
    {
        Net = new NetHarness { Dungeon = true };
        Kit = new LuaTestKit();
        Kit.Runtime.Log.MessageReceived += (m, _, t) => Logged.Add((m, t));
        Kit.Start($$"""
            local rows = {{Rows}}
            local function get(index, key) local t = rows[index]; return t and t[key] end
            CS.Corvel.Core.LuaManager.LuaGetExlTableFunc = get
            CS.Corvel.Core.LuaManager.LuaGetExlTableByStrFunc = get
            """);
        MainUpdate.Create();
        UIRoot.Create().EnsureUICamera();
        Net.ConnectOpen();
        var camGO = new SceneObject("Main Camera") { Tag = "MainCamera" };
        MainCam = camGO.AddComponent<Camera>();
        CamManager.Instance.Init();
        CamManager.Instance.MainCam = MainCam;
        // The effect pool serves effects once its shared loads are back (unserved here: they fail and count as done).
        GameSetting.IsShowUIFx = true;
        var fx = new UIFxECont_SOBJDataList();
        fx.list.Add(new UIFxECont_SOBJ { id = (uint)DupFixedIds.EffectLoadingScreen, fx_cn_a = "fx_ui_loading" });
        FxTable.BaseInfoLoaded("uifxecont", fx);
        EffectManager.Instance.InitRes();
        // Loads on worker threads: waited for by the wall clock (a last guard), not a count of frames.
        for (var wall = System.Diagnostics.Stopwatch.StartNew(); !EffectManager.Instance.SharedResReady && wall.Elapsed < TimeSpan.FromMinutes(2);)
        {
            Kit.Runtime.Step(0.02);
            if (!EffectManager.Instance.SharedResReady) Thread.Sleep(1);
        }
        NotificationManager.Instance.AddMessage(ENotificationInfo.BossStoryState, (id, o) => Posted.Add((id, o)));
        NotificationManager.Instance.AddCommand(NoticeCommand.StoryModelLoaded, Commands.Add);
        StoryManager.Instance.Init();
        StoryManager.Instance.storyAllPrefabAB = Bundle(actorState, motionID);
    }

    protected static StoryManager Story => StoryManager.Instance;

    /// <summary>The story bundle: audio on 1–3 s, music from 0, camera from 2 s, an effect node on from the start, the actor 0.5–4 s.</summary>
    protected static AssetBundle Bundle(int actorState = 7, int motionID = 12, bool withActor = true)
    {
        var clip = ModelFormats.WriteClip(new AnimationClip("story_demo_clip", 5f, false, new[]
        {
            Active("audio", (1f, true), (3f, false)),
            Active("bgm", (0f, true)),
            Active("cam", (2f, true)),
            Active("actor", (0.5f, true), (4f, false)),
        }));
        const string ctrl = """{"clipBundle": "", "default": "play", "states": [{"name": "play", "clip": "story_demo_clip"}]}""";
        string actorNode = withActor
            ? $$"""{"name": "actor", "active": false, "position": [2, 0, 1], "components": [{"type": "StoryCreateActorNode", "fields": {"actorID": 1, "actorState": {{actorState}}, "motionID": {{motionID}}, "mainWeaponName": "sword_a", "offWeaponName": "", "showUI": 0, "wingID": 0, "effectName": ""} }]}"""
            : """{"name": "actor", "active": false}""";
        string template = $$$"""
            {"name": "story_demo",
             "components": [{"type": "Animator", "fields": {"Controller": {"$asset": "story_demo_ctrl"} } }],
             "children": [
               {"name": "audio", "active": false, "components": [{"type": "StoryAudioNode", "fields": {"audioName": "story_voice", "delayTime": 0, "loop": 0}}]},
               {"name": "bgm", "active": false, "components": [{"type": "StoryBgMuiceNode", "fields": {"audioName": "bgm_story"}}]},
               {"name": "cam", "active": false, "position": [0, 3, -6], "components": [{"type": "StoryCamNode", "fields": {"fieldOfView": 40}}]},
               {"name": "fx", "components": [{"type": "StoryFxNode", "fields": {"fxName": "fx_story_glow", "lastTime": 5}}]},
               {{{actorNode}}}
             ]}
            """;
        var bytes = new BundleWriter("story/allstory")
            .Add("story_demo_clip", AssetKind.AnimationClip, clip)
            .Add("story_demo_ctrl", AssetKind.AnimatorController, Encoding.UTF8.GetBytes(ctrl))
            .Add("story_demo", AssetKind.Template, Encoding.UTF8.GetBytes(template))
            .ToArray();
        return AssetBundle.LoadFromMemory(bytes)!;
    }

    private static AnimationTrack Active(string path, params (float T, bool On)[] keys) =>
        new(path, TrackProperty.Active, TrackInterpolation.Step, keys.Select(k => k.T).ToArray(),
            keys.Select(k => new System.Numerics.Vector4(k.On ? 1 : 0, 0, 0, 0)).ToArray());

    /// <summary>One frame: the engine (animators, node callbacks), the story manager, the network.</summary>
    protected void Frame(double seconds = 1.0 / 60)
    {
        Kit.Runtime.Step(seconds);
        Story.Update();
        Net.Frame();
    }

    protected void Run(double seconds, double step = 0.1)
    {
        for (double t = 0; t < seconds - 1e-6; t += step) Frame(step);
    }

    protected List<int> Finished()
    {
        Net.Frame();
        return Net.Socket.Sent.Where(f => (f[4] << 8 | f[5]) == (int)EProtocol.DupFinishNodeReq)
            .Select(f => ProtoBuf.Serializer.Deserialize<DupFinishNodeReq>(new MemoryStream(f, 6, f.Length - 6)).nodeId).ToList();
    }

    protected static SceneObject? Live => Story.playingStory?.storyGO;

    protected static SceneObject? Node(string name) => Live?.Transform.FindDeep(name)?.SceneObject;

    protected static StoryActorDealer? ActorDealer => Node("actor")?.GetComponent<StoryCreateActorNode>()?.storyActorDealer;

    protected void Receive<T>(EProtocol id, T message) where T : class
    {
        var ms = new MemoryStream();
        ProtoBuf.Serializer.Serialize(ms, message);
        Net.Socket.Receive(Hex.ServerFrame((int)id, 1, 1, ms.ToArray()));
        Net.Frame();
    }

    public override void Dispose()
    {
        Kit.Dispose();
        base.Dispose();
    }
}
