using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core;

public sealed class MainEnterTests : ClientTestBase
{
    [Fact]
    public void HeadlessStartCreatesRuzInitsTheGameAndTicksEveryFrame()
    {
        var recorder = new StepRecorder();
        MainUpdate.StepObserver = recorder;
        Resources.OfflineInfo.Install();
        new SceneObject("MainEnter").AddComponent<MainEnter>();
        Resources.OfflineInfo.RunUntilLoaded(Runtime);
        // No content server here: the table assets go straight into the preload store.
        Tables.TableFixture.StoreAll();

        var ruz = SceneObject.Find(MainUpdate.DontDestroyGOName);
        Assert.NotNull(ruz);
        Assert.Same(MainUpdate.Create(), ruz!.GetComponent<MainUpdate>());
        Assert.NotNull(ruz.GetComponent<ReceiveNativeMessage>());
        Assert.NotNull(SceneObject.Find(UIRoot.RootName));
        Assert.Equal(28, recorder.Of(MainUpdateOrders.InitGamePhase).Count);
        Assert.False(LevelManager.IsCheckingRes);
        Assert.Equal("v1.0.0.2012.33", Config.version);

        recorder.Clear();
        // The start set's chained tables (guide, effects) take two frames per asset.
        const int frames = 8;
        Runtime.Step(frames, 1.0 / 60);
        Assert.Equal(frames * MainUpdateOrders.Update.Length, recorder.Of(MainUpdateOrders.UpdatePhase).Count);
        Assert.Equal(frames * MainUpdateOrders.LateUpdate.Length, recorder.Of(MainUpdateOrders.LateUpdatePhase).Count);
        Assert.True(MainUpdate.Create().IsAccountInited);
        Assert.Equal([0], LuaManager.Instance.MainCalls);
        // Once, when the start set is in: the emoji atlas is ordered before the stored settings are read.
        Assert.Equal(
            ["TaskManager.Init", "GuideLogicManager.Init", "RobPVPManager.Init", "InlineManager.Initialize", "GameSetting.LoadSettingWhenLuaTableLoaded"],
            recorder.Of(MainUpdateOrders.StartTableLoadedPhase));
        Assert.True(InlineManager.Instance.isInit);
    }

    [Fact]
    public void TheDeviceIdIsStoredOnceAndReused()
    {
        SettingsStore.Current.SetString(MainEnter.DeviceIdKey, "device-1");
        new SceneObject("MainEnter").AddComponent<MainEnter>();
        Assert.Equal("device-1", Config.uuid);
        Assert.Equal("device-1", SettingsStore.Current.GetString(MainEnter.DeviceIdKey));
        Assert.Contains(Logged, l => l.Message == "当前设备UUID:device-1");
    }

    // Every hook through which the world reaches the screens, as the entry leaves them: none is left to a test.
    [Fact]
    public void TheEntryInstallsEveryHookTheWorldCallsIntoTheScreens()
    {
        Type[] seams =
        [
            typeof(OverheadNameHooks), typeof(FlyNumHooks), typeof(TipHooks), typeof(ScreenQueryHooks),
            typeof(UiCanvasHooks), typeof(BuffRecordHooks), typeof(LevelScreenHooks),
        ];
        var hooks = seams.SelectMany(HookWiringTests.Hooks).ToList();
        // Every hook taken away: a reset puts back what the entry's wiring installed (the test process ran it first).
        foreach (var hook in hooks) hook.SetValue(null, null);
        ResetStatics();

        new SceneObject("MainEnter").AddComponent<MainEnter>();

        var missing = hooks.Where(f => f.GetValue(null) == null).Select(f => f.DeclaringType!.Name + "." + f.Name).ToList();
        Assert.Empty(missing);
        // Installed, the world's buff lists draw on the UI's one pool.
        Assert.Same(UIManager.Instance.UIPool, BuffRecordHooks.Current);
    }

    public override void Dispose()
    {
        Resources.OfflineInfo.Uninstall();
        Config.uuid = "";
        Config.version = "";
        base.Dispose();
    }
}
