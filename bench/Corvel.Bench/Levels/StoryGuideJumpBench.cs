using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Bench.Levels;

/// <summary>
/// Per-frame steps of this group in steady state: the navigation service walking the player to a point of the
/// current dungeon, the tutorial's late update with two steps running and nothing to do, and a story playing
/// (the story manager's check, and a whole engine frame with the animator switching nodes and the actor node
/// following its object).
/// </summary>
[MemoryDiagnoser]
public class StoryGuideJumpBench : FreshStateBench
{
    EngineRuntime runtime = null!;

    public Actor Player { get; private set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = StartFresh();

        // The navigation: the player at (1, 0, 1), the target point 1003 at (40, 0, 40) of the current dungeon.
        UserDataManager.Instance.playeruid = 9;
        Player = ActorManager.Instance.CreatePlayer(9, null, new Vector3(1, 0, 1), 0);
        LevelManager.Instance.Init();
        LevelManager.Instance.CurrentDupID = 1000;
        LevelManager.Instance.EnterScene();
        DupDataManager.Instance.Init(new CopyVOData { virtualPointArray = [new VirtualPointVO { id = 1003, position = new Vector3(40, 0, 40), radius = 1 }] });
        LevelManager.Instance.CurrentProgress!.ReallyStart();
        JumpPointManager.Instance.AddNavigationTask([1000, 1003, 0], null, 0, false, 0);
        for (int i = 0; i < 4; i++) JumpUpdate();
        if (JumpPointManager.Instance.infoArray is not [{ eventType: JumpPointManager.EeventType.MoveToTarget, isRunning: true }])
            throw new InvalidOperationException("the navigation is not walking");

        // The tutorial: two steps of one group running on a panel that is not open.
        var names = new GuideUINameECont_SOBJDataList();
        names.list.Add(new GuideUINameECont_SOBJ { id = 1, uiName = "bag_panel|btn_a" });
        GuideTable.OnGuideUINameEcontLoaded(GuideTable.uiNamePath, names);
        GuideTable.OnGuidePointTypeEcontLoaded(GuideTable.pointTypePath, new GuidePointTypeECont_SOBJDataList());
        var rows = new GuideECont_SOBJDataList();
        rows.list.Add(new GuideECont_SOBJ { id = 10101, guideType = 1, triggerCond = "3|1", finishCond = "0", uiNameId = 1, notShowReturn = -1 });
        rows.list.Add(new GuideECont_SOBJ { id = 10102, guideType = 1, triggerCond = "3|1", finishCond = "0", uiNameId = 1, notShowReturn = -1 });
        GuideTable.OnGuideEcontLoaded(GuideTable.guidePath, rows);
        var guide = GuideLogicManager.Instance;
        TaskManager.Instance.SetFinishList([1]);
        guide.isInited = true;
        guide.CheckNewGroup();
        for (int i = 0; i < 4; i++) GuideLateUpdate();

        // The story: the 5-second demo template, started by the scripts (it plays until stopped).
        StoryManager.Instance.Init();
        StoryManager.Instance.storyAllPrefabAB = StoryBundle();
        var story = new StoryInstance("story_demo", 0);
        StoryManager.Instance.storyInstanceList!.Add(story);
        story.StartPlay(0, 1);
        if (!story.IsPlaying) throw new InvalidOperationException("the story did not start");
        for (int i = 0; i < 30; i++) StoryFrame();
    }

    public static AssetBundle StoryBundle()
    {
        static AnimationTrack On(string path, params float[] keys) =>
            new(path, TrackProperty.Active, TrackInterpolation.Step, keys, keys.Select((_, i) => new Vector4(i % 2 == 0 ? 1 : 0, 0, 0, 0)).ToArray());
        var clip = ModelFormats.WriteClip(new AnimationClip("story_demo_clip", 5f, false, new[]
        {
            On("actor", 0.2f), On("audio", 1f, 3f), On("cam", 2f),
            new AnimationTrack("cam", TrackProperty.Position, TrackInterpolation.Linear, [2f, 5f], [new Vector4(10, 3, 4, 0), new Vector4(10, 2.5f, 6, 0)]),
        }));
        const string ctrl = """{"clipBundle": "", "default": "play", "states": [{"name": "play", "clip": "story_demo_clip"}]}""";
        const string template = """
            {"name": "story_demo",
             "components": [{"type": "Animator", "fields": {"Controller": {"$asset": "story_demo_ctrl"} } }],
             "children": [
               {"name": "audio", "active": false, "components": [{"type": "StoryAudioNode", "fields": {"audioName": "story_voice"} }]},
               {"name": "cam", "active": false, "components": [{"type": "StoryCamNode", "fields": {"fieldOfView": 40} }]},
               {"name": "actor", "active": false, "position": [2, 0, 1], "components": [{"type": "StoryCreateActorNode", "fields": {"actorID": 6, "actorState": 7, "motionID": 12} }]}
             ]}
            """;
        var bytes = new BundleWriter("story/allstory")
            .Add("story_demo_clip", AssetKind.AnimationClip, clip)
            .Add("story_demo_ctrl", AssetKind.AnimatorController, Encoding.UTF8.GetBytes(ctrl))
            .Add("story_demo", AssetKind.Template, Encoding.UTF8.GetBytes(template))
            .ToArray();
        return AssetBundle.LoadFromMemory(bytes)!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StoryManager.Instance.StopStory();
        EndFresh();
    }

    [Benchmark]
    public void JumpUpdate() => JumpPointManager.Instance.Update();

    [Benchmark]
    public void GuideLateUpdate() => GuideLogicManager.Instance.LateUpdate();

    [Benchmark]
    public void StoryUpdate() => StoryManager.Instance.Update();

    /// <summary>One engine frame (the animator, the nodes' late step) and the story manager's check.</summary>
    [Benchmark]
    public void StoryFrame()
    {
        runtime.Step(1.0 / 60);
        StoryManager.Instance.Update();
    }
}
