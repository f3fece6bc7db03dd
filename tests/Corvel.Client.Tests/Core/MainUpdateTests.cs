/*
 * Takes MainUpdate through start, frames, resets and teardown, and compares the named steps a
 * StepRecorder noted for each phase with orders spelled out here as text. StartGame brings the
 * game and role up; the account flag follows only after FinishPreload has put the tables in and
 * ticked Update until the start set is complete. Tests clear the recorder between stages so that a
 * comparison covers one operation. The lists are literals, not read from MainUpdateOrders, so
 * moving or renaming a step there has to be repeated here.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core;

public sealed class MainUpdateTests : ClientTestBase
{
    private readonly StepRecorder recorder = new();

    public override void Dispose()
    {
        base.Dispose();
    }

    /// <summary>
    /// Recording starts between Init and GameStart, so the whole init order is captured. On return
    /// the game and role flags are set but the account flag is not, because the tables are not in
    /// yet.
    /// </summary>
    private MainUpdate StartGame()
    {
        var main = MainUpdate.Create();
        main.Init();
        recorder.Start();
        main.GameStart();
        return main;
    }

    private static void FinishPreload(MainUpdate main)
    {
        // The limit of 20 updates keeps a start set that never completes from hanging the run.
        // These updates are recorded too, which is why callers clear the recorder before the
        // operation they check.
        Tables.TableFixture.FinishPreload();
        // The table queue hands the start set out over a few frames.
        for (int i = 0; i < 20 && !TableManager.Instance.IsSetComplete(TableManager.LoadTableType.start); i++) main.Update();
    }

    /// <summary>
    /// The 28 steps of GameStart. InitAccount comes last, after the game flag is set, and runs the
    /// account and role phases inside itself.
    /// </summary>
    private static readonly string[] InitGameOrder =
    [
        "AppStartProgress.StartProgress(GameInit)", "PredownloadManager.Init", "LuaTimer.Init", "GameSetting.Init",
        "GlobalLOD.ChangeLODLevel", "InputManager.Init", "ResFactoryManager.Init", "ExlDataManger.Init",
        "NetworkStateManager.Init", "NetworkManager.Init", "TimeManager.Init", "UIManager.Init", "OutLineManager.Init",
        "CamManager.Init", "FuncManager.Init", "LevelManager.Init", "JumpPointManager.Init", "AudioManager.Init",
        "PropResManager.Init", "SimulateCatchManager.Init", "CrossManager.Init", "WorshipManager.Init",
        "BattleTargetManager.Init", "FxOnGoDataManager.Init", "PlayerIToAController.Init", "EffectManager.Init",
        "set isGameInited", "InitAccount",
    ];

    /// <summary>
    /// One frame's 21 steps. The names are compared letter by letter with the recorded ones, so the
    /// spelling of "CamManager.Upate" must stay in line with the step's own name.
    /// </summary>
    private static readonly string[] UpdateOrder =
    [
        "TimeManager.Update", "ExlDataManger.Update", "InputManager.Update", "NetworkManager.Update",
        "NetworkStateManager.Update", "EffectManager.Update", "ResFactoryManager.Update", "UIManager.Update",
        "ActorManager.Update", "ActorResManager.Update", "JumpPointManager.Update", "PropResManager.Update",
        "SimulateCatchManager.Update", "LevelManager.Update", "CamManager.Upate", "StoryManager.Update",
        "GuideLogicManager.Update", "SceneResManager.Update", "AlarmManager.Update", "FPSManager.Update",
        "DownloadCacheManager.Update",
    ];

    /// <summary>
    /// The late half of the frame, recorded as a phase of its own. The profiler test also looks
    /// these names up with "main." in front.
    /// </summary>
    private static readonly string[] LateOrder =
    [
        "ActorManager.LateUpdate", "FxOnGoDataManager.LateUpdate", "CamManager.LateUpate",
        "GuideLogicManager.LateUpdate", "SceneResManager.LateUpdate",
    ];

    [Fact]
    public void InitGameRunsTheWholeOrderThenAccountAndRole()
    {
        var main = StartGame();
        Assert.Equal(InitGameOrder, recorder.Of(MainUpdateOrders.InitGamePhase));
        Assert.Equal(["LoadController.OnReset", "StoryManager.Init", "InitRole"], recorder.Of(MainUpdateOrders.InitAccountPhase));
        Assert.Equal(["AlarmManager.Init", "SkillsOnPlayerManager.Init", "set isRoleInited"], recorder.Of(MainUpdateOrders.InitRolePhase));
        // The account and role managers start inside step 28, before anything else happens.
        var flat = recorder.Steps.Select(s => s.Step).ToList();
        // A step is noted before its body runs, so the first account step follows InitAccount
        // directly in the flat list.
        Assert.Equal(flat.IndexOf("InitAccount") + 1, flat.IndexOf("LoadController.OnReset"));
        // InitRole closes the account phase and InitAccount closes the game phase, so the role's
        // last step is also the last of all.
        Assert.Equal("set isRoleInited", flat[^1]);
        // The account flag is still false although its phase has run: it turns true only once the
        // preload is in.
        Assert.Equal((true, false, true), (main.IsGameInited, main.IsAccountInited, main.IsRoleInited));
    }

    [Fact]
    public void FramesFanOutOnlyOnceTheGameIsInited()
    {
        // Created and initialised, but without GameStart the game flag is off, so both frame calls
        // must record nothing.
        var main = MainUpdate.Create();
        main.Init();
        recorder.Start();
        main.Update();
        main.LateUpdate();
        Assert.Empty(recorder.Steps);

        main.GameStart();
        // Drops the init steps GameStart has just recorded, leaving one frame to compare.
        recorder.Clear();
        main.Update();
        main.LateUpdate();
        Assert.Equal(UpdateOrder, recorder.Of(MainUpdateOrders.UpdatePhase));
        Assert.Equal(LateOrder, recorder.Of(MainUpdateOrders.LateUpdatePhase));
    }

    [Fact]
    public void AStepThatThrowsCostsOnlyItselfThatFrameAndIsLoggedOncePerStepAndExceptionThenCounted()
    {
        // The preload must be finished first, so that the start set's own table requests do not
        // share the queue with the failing ones.
        var main = StartGame();
        FinishPreload(main);
        // Table requests whose callers' completions fail: the queue answers one a frame, inside its own step,
        // early in the order.
        const string failure = "a caller's completion failed";
        int answered = 0;
        for (int i = 0; i < 10; i++)
        {
            // Each name is different, so the ten requests are answered separately, one a frame.
            StaticModuleFunc.GetCSExlContentBytes("missing" + i, (_, _) =>
            {
                // Counted before the throw, so the counter shows how many completions were
                // reached, failed or not.
                answered++;
                throw new InvalidOperationException(failure);
            });
        }

        int frames = 0, logged = Logged.Count;
        // Looks only at lines logged after the snapshot, and accepts the failure text in either
        // the message or the stack.
        List<(string Message, string Stack, LogType Type)> Lines() =>
            Logged.Skip(logged).Where(l => l.Message.Contains(failure, StringComparison.Ordinal) || l.Stack.Contains(failure, StringComparison.Ordinal)).ToList();
        recorder.Clear();
        // Stops at nine answers so that the tenth, which brings the counting line, can be checked
        // alone. The limit of 40 frames ends the loop if the queue stalls.
        while (answered < 9 && frames < 40)
        {
            Runtime.Step(0.02);
            frames++;
        }

        Assert.Equal(9, answered);
        // Every frame ran the whole order, the steps after the failing one included.
        Assert.Equal(Enumerable.Repeat(UpdateOrder, frames).SelectMany(o => o), recorder.Of(MainUpdateOrders.UpdatePhase));
        Assert.Equal(Enumerable.Repeat(LateOrder, frames).SelectMany(o => o), recorder.Of(MainUpdateOrders.LateUpdatePhase));
        // Nine failures of the same step and exception type leave a single line, which names both.
        var first = Assert.Single(Lines());
        Assert.Contains("ExlDataManger.Update", first.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(InvalidOperationException), first.Message, StringComparison.Ordinal);
        Assert.Equal(LogType.Error, first.Type);

        // The tenth of the same kind is counted in a line of its own.
        Runtime.Step(0.02);
        Assert.Equal(10, answered);
        // The tenth failure adds a second line carrying the number 10; failures two to nine added
        // none.
        var lines = Lines();
        Assert.Equal(2, lines.Count);
        Assert.Contains("ExlDataManger.Update", lines[1].Message, StringComparison.Ordinal);
        Assert.Contains("10", lines[1].Message, StringComparison.Ordinal);

        // Another kind of failure in the same step is a new first line.
        StaticModuleFunc.GetCSExlContentBytes("missing10", (_, _) => throw new ArgumentException(failure));
        // A few frames give the queue time to answer the last request. Its exception type is new
        // for this step, so it gets a line of its own instead of joining the count.
        for (int i = 0; i < 3; i++) Runtime.Step(0.02);
        lines = Lines();
        Assert.Equal(3, lines.Count);
        Assert.Contains(nameof(ArgumentException), lines[2].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AfterPreLoadFinishRunsOnceWhenThePreloadIsIn()
    {
        var main = StartGame();
        // An update before the tables are in must leave the account flag off.
        main.Update();
        Assert.False(main.IsAccountInited);
        FinishPreload(main);
        Assert.Equal((true, true, true), (main.IsGameInited, main.IsAccountInited, main.IsRoleInited));
        Assert.Equal([0], LuaManager.Instance.MainCalls);
        // A further update with everything loaded must not call Lua's main again, so the list
        // keeps its single 0.
        main.Update();
        Assert.Equal([0], LuaManager.Instance.MainCalls);
        Assert.Equal(1, NotificationManager.Instance.GetCommandHandlerCount(NoticeCommand.LOGIN_VIEW_LOAD_COMPLETE));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResetsKeepTheFlags(bool openScene)
    {
        var main = StartGame();
        FinishPreload(main);
        main.ResetAccount(openScene);
        main.ResetRole(openScene);
        Assert.Equal((true, true, true), (main.IsGameInited, main.IsAccountInited, main.IsRoleInited));
        // With openScene each of the two resets calls Lua's main with 1, giving 0, 1, 1. Without
        // it neither does, and only the 0 from the start remains.
        Assert.Equal(openScene ? new[] { 0, 1, 1 } : new[] { 0 }, LuaManager.Instance.MainCalls);
    }

    [Fact]
    public void ResetAccountRunsItsOrderAndResetsTheRoleKeepingSounds()
    {
        var main = StartGame();
        FinishPreload(main);
        recorder.Clear();
        main.ResetAccount(true);
        Assert.Equal(
        [
            "NetworkManager.Disconnect(false)", "UIManager.Reset", "ResetRole(false) if isRoleInited", "StoryManager.Reset",
            "LoadController.OnReset", "LuaManager.Reset if openScene", "CallGC if openScene",
        ], recorder.Of(MainUpdateOrders.ResetAccountPhase));
        // The role reset inside keeps sounds: its first step forbids stopping them without a new scene, its last allows it again.
        var role = recorder.Of(MainUpdateOrders.ResetRolePhase);
        // The inner reset runs with openScene false and still records all 23 steps: a step named
        // "if openScene" tests the condition in its own body and is noted either way.
        Assert.Equal(23, role.Count);
        Assert.Equal(("set AudioManager.forbidStopSound unless openScene", "clear AudioManager.forbidStopSound"), (role[0], role[^1]));
        // After the full reset the flag is already cleared again, so the first and last steps are
        // run by hand to see it go up and come down.
        MainUpdateOrders.ResetRole.Steps[0].Run(main, false);
        Assert.True(AudioManager.Instance.forbidStopSound);
        MainUpdateOrders.ResetRole.Steps[^1].Run(main, false);
        Assert.False(AudioManager.Instance.forbidStopSound);
        // Only one 1 is added, because the role reset inside the account reset gets false and
        // leaves Lua alone.
        Assert.Equal([0, 1], LuaManager.Instance.MainCalls);
    }

    [Fact]
    public void ResetRoleWithOpenSceneLetsSoundsStopAndReturnsToRoleChoice()
    {
        var main = StartGame();
        FinishPreload(main);
        // Starts as null, not false, so the later check fails if the command is never posted.
        bool? forbid = null;
        var commands = new List<string>();
        NotificationManager.Instance.AddCommand(NoticeCommand.FULL_SCREEN_UI_ClOSE, c => commands.Add(c));
        // Posted by the return to role choice, inside the role reset: a new scene comes, so sounds may stop.
        NotificationManager.Instance.AddCommand(NoticeCommand.FULL_SCREEN_UI_ClOSE, _ => forbid = AudioManager.Instance.forbidStopSound);
        main.ResetRole(true);
        Assert.False(forbid);
        // Exactly one post, and the literal pins the command's text, which differs in letter case
        // from the constant's name.
        Assert.Equal(["FULL_SCREEN_UI_CLOSE"], commands);
        Assert.Equal(
        [
            "set AudioManager.forbidStopSound unless openScene", "TimeManager.Reset", "LevelManager.ExitScene(RESET_ROLE)",
            "PlayerIToAController.ChangeModel(Disable)", "GuideLogicManager.Reset(true)", "FuncManager.Reset", "AlarmManager.Reset",
            "StaticModuleFunc.Reset", "PropResManager.Reset", "LoadController.OnReset", "SceneResManager.Reset",
            "SkillsOnPlayerManager.Reset", "FxOnGoDataManager.Reset", "MapRenderManager.Destroy", "UIManager.Reset",
            "ActorResManager.Reset", "EffectManager.Reset", "TableManager.ReSet", "PredownloadManager.ResetRole", "LuaManager.Reset if openScene",
            "CallGC if openScene", "LevelManager.RechooseRole if openScene", "clear AudioManager.forbidStopSound",
        ], recorder.Of(MainUpdateOrders.ResetRolePhase));
    }

    [Fact]
    public void ResetAccountBeforeTheAccountStartedDoesNothing()
    {
        // The preload is left unfinished, so the account flag is off and the reset must stop
        // before its first step.
        var main = StartGame();
        recorder.Clear();
        main.ResetAccount(true);
        Assert.Empty(recorder.Steps);
    }

    [Fact]
    public void DestoryGameClearsTheFlagsInItsOrder()
    {
        var main = StartGame();
        FinishPreload(main);
        recorder.Clear();
        main.DestoryGame();
        Assert.Equal((false, false, false), (main.IsGameInited, main.IsAccountInited, main.IsRoleInited));
        // Teardown nests as start-up does: the game phase opens with DestoryAccount, which opens
        // with DestoryRole. Role managers therefore go first, then the account's, then the game's,
        // and each phase clears its own flag last.
        var game = recorder.Of(MainUpdateOrders.DestoryGamePhase);
        Assert.Equal("DestoryAccount", game[0]);
        Assert.Equal(
        [
            "FxOnGoDataManager.Destroy", "BattleTargetManager.Destroy", "WorshipManager.Destroy", "ActorResManager.Destroy",
            "PropResManager.Destroy", "AudioManager.Destroy", "SoundHelp.Destroy", "ActorManager.Destory", "FPSManager.Destroy",
            "SceneResManager.Destroy", "CamManager.Destroy", "FuncManager.Destroy", "JumpPointManager.Destroy",
            "EffectManager.Destroy", "UIPool.Destory", "UIManager.Destroy", "TimeManager.Destroy", "NetworkStateManager.Destroy",
            "NetworkEventManager.Destory", "NetworkManager.Destroy", "NotificationManager.Destory", "ExlDataManger.Destroy",
            "InputManager.Destroy", "ResFactoryManager.Destroy", "LevelManager.Destroy", "RobPVPManager.Destroy",
            "AnimationClipLab.Destroy", "AnimatorLab.Destroy", "AudioClipLab.Destroy", "FontLab.Destroy", "MaterialLab.Destroy",
            "MeshLab.Destroy", "PrefabLab.Destroy", "ScriptableObjLab.Destroy", "ShaderLab.Destroy", "TextureLab.Destroy",
            "UIComplLab.Destroy", "BytesTextureManager.Destroy", "PredownloadManager.Destroy", "PlayerIToAController.Destory",
            "DestroyGMComp", "clear isGameInited",
        ], game.Skip(1));
        Assert.Equal(["DestoryRole", "StoryManager.Destroy", "clear isAccountInited"], recorder.Of(MainUpdateOrders.DestoryAccountPhase));
        Assert.Equal(
        [
            "GuideLogicManager.Destroy", "AlarmManager.Destroy", "BattleInputManager.Destroy", "SkillsOnPlayerManager.Destroy",
            "TableManager.Destroy", "MonsterSubTables.Destroy", "clear isRoleInited",
        ], recorder.Of(MainUpdateOrders.DestoryRolePhase));

        recorder.Clear();
        // With the game flag cleared, a frame that still arrives must not reach the destroyed
        // managers.
        main.Update();
        main.LateUpdate();
        Assert.Empty(recorder.Of(MainUpdateOrders.UpdatePhase));
    }

    [Fact]
    public void DestoryGameBeforeTheAccountStartedSkipsTheAccountManagers()
    {
        var main = StartGame();
        recorder.Clear();
        main.DestoryGame();
        Assert.Empty(recorder.Of(MainUpdateOrders.DestoryAccountPhase));
        Assert.Empty(recorder.Of(MainUpdateOrders.DestoryRolePhase));
        Assert.False(main.IsGameInited);
        // The role flag was set during GameStart, and only the role teardown clears it. That
        // teardown sits inside the skipped account phase, so the flag stays true.
        Assert.True(main.IsRoleInited);
    }

    [Fact]
    public void DestroyEndsTheRunAndMainGetsTwo()
    {
        var main = StartGame();
        FinishPreload(main);
        // Kept before Destroy, so that the calls are read from the state that received them and
        // not from whatever Instance gives afterwards.
        var lua = LuaManager.Instance;
        main.Destroy();
        Assert.Equal([0, 2], lua.MainCalls);
        Assert.Null(main.LoadingView);
        // Create hands out a new object, so Destroy has let go of the old one. The old one must
        // still answer IsShowLoading without a view.
        Assert.NotSame(main, MainUpdate.Create());
        Assert.False(main.IsShowLoading());
    }

    [Fact]
    public void DestroyWithoutAnyLuaStateMakesNoneAndLogsNoMissingMain()
    {
        // The entity viewer never starts Lua: its quit must not make a state only to miss main in it.
        var main = MainUpdate.Create();
        var errors = new List<string>();
        Runtime.Log.MessageReceived += (m, _, t) => { if (t is LogType.Error) errors.Add(m); };
        main.Destroy();
        // Asks HasInstance, so the check does not go through Instance itself.
        Assert.False(LuaManager.HasInstance);
        Assert.DoesNotContain(errors, e => e.Contains("main", StringComparison.Ordinal));
    }

    [Fact]
    public void GMConsoleIsAddedOnceAndOnlyDisabled()
    {
        var main = StartGame();
        Config.GmEnable = 1;
        main.CheckGMComponent();
        var first = main.GmComp;
        main.CheckGMComponent();
        Assert.Same(first, main.GmComp);
        // Switching the option off keeps the component and only disables it, so the same object is
        // there for a later switch on.
        Config.GmEnable = 0;
        main.CheckGMComponent();
        Assert.Same(first, main.GmComp);
        Assert.False(main.GmComp!.Enabled);
    }

    [Fact]
    public void LoadingFacadeForwardsToTheView()
    {
        // The loading view hides the main camera while it shows and gives it back on HideLoading,
        // so the scene needs a camera for the two MainCamShown checks.
        new SceneObject("scene camera").AddComponent<Camera>();
        var main = MainUpdate.Create();
        main.Init();
        Assert.True(main.IsShowLoading());
        Assert.Equal(LoadingView.ViewType.AppStart, main.LoadingView!.CurrentType);
        Assert.False(CamManager.Instance.MainCamShown);
        main.SetLoadingProgress(0.4f);
        // Progress does not run backwards: 0.2 after 0.4 leaves 0.4.
        main.SetLoadingProgress(0.2f);
        Assert.Equal(0.4f, main.LoadingView.Progress);
        main.HideLoading();
        Assert.False(main.IsShowLoading());
        Assert.True(CamManager.Instance.MainCamShown);
    }

    [Fact]
    public void ProfilerSeesEveryStepOfAFrame()
    {
        var main = StartGame();
        Tables.TableFixture.FinishPreload();
        // Updates run before measuring starts, so the start set's one-time work stays out of the
        // counted frames.
        for (int i = 0; i < 3; i++) main.Update();
        FrameStats.Reset();
        FrameStats.Enabled = true;
        for (int i = 0; i < 10; i++)
        {
            main.Update();
            main.LateUpdate();
        }
        FrameStats.Enabled = false;
        var calls = FrameStats.Snapshot().ToDictionary(s => s.Name, s => s.Calls);
        // Every manager of both per-frame orders is its own scope, once a frame, and so is the network pump.
        Assert.All(UpdateOrder.Concat(LateOrder), step => Assert.Equal(10, calls["main." + step]));
        Assert.Equal(10, calls["net.pump"]);
        Assert.Contains("main.TimeManager.Update: 10 calls", FrameStats.Report());
        // The HUD's work is a scope of its own inside the UI step, beside the panels' and the icon bar's.
        var flow = FrameStats.Recent().ToList();
        // Takes the UI step of the latest frame. The entries after it that lie deeper belong to
        // it, up to the first at its own depth or above, and those exactly one level deeper are
        // its direct children.
        int ui = flow.FindLastIndex(static s => s.Name == "main.UIManager.Update");
        Assert.Equal(["ui.UICompInstanceManager.Update", "ui.MainIconManager.Update", "ui.HUDManager.Update"],
            flow.Skip(ui + 1).TakeWhile(s => s.Depth > flow[ui].Depth).Where(s => s.Depth == flow[ui].Depth + 1).Select(static s => s.Name));
        Assert.Equal(10, calls["ui.HUDManager.Update"]);
    }

    [Fact]
    public void ResetGameDropsEveryHandlerThenResetsTheAccount()
    {
        var main = StartGame();
        FinishPreload(main);
        // A handler unrelated to any manager, to show that the reset drops handlers whoever added
        // them.
        NotificationManager.Instance.AddCommand("x", _ => { });
        recorder.Clear();
        main.ResetGame();
        Assert.Equal(["NetworkEventManager.Reset", "NotificationManager.Reset", "ResetAccount(true)"], recorder.Of(MainUpdateOrders.ResetGamePhase));
        Assert.Equal(0, NotificationManager.Instance.GetCommandHandlerCount("x"));
        Assert.False(NetworkEventManager.Instance.HasHandler(TimeManager.SyncServerTimeRspId));
        // All seven account steps ran, so the account reset was not skipped; the finished preload
        // is what allows that.
        Assert.Equal(7, recorder.Of(MainUpdateOrders.ResetAccountPhase).Count);
        Assert.True(main.IsGameInited);
    }
}
