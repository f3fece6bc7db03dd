using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core;

public sealed class MainEnterTests : ClientTestBase
{
    [Fact]
    public void HeadlessStartCreatesRuzInitsTheGameAndTicksEveryFrame()
    {
        var recorder = new StepRecorder();
        recorder.Start();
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

    // Components tick in the order they were added: "RUZ"'s main update first (its whole order inside it), then the
    // components start-up makes beside it, then whatever came later; the late phase the same way.
    [Fact]
    public void InAFrameTheMainUpdateTicksBeforeTheComponentsThatTickThemselves()
    {
        Resources.OfflineInfo.Install();
        new SceneObject("MainEnter").AddComponent<MainEnter>();
        Resources.OfflineInfo.RunUntilLoaded(Runtime);
        Tables.TableFixture.StoreAll();
        Runtime.Step(8, 1.0 / 60);
        var late = new SceneObject("ticks late");
        late.AddComponent<LoadingView>();

        FrameStats.Enabled = true;
        Runtime.Step(2, 1.0 / 60);
        var frame = FrameStats.LastFrame();

        Assert.Equal(
            ["frame.input", "frame.update", "frame.tasks", "frame.animation", "frame.lateUpdate", "frame.draw", "frame.endOfFrame", "frame.present"],
            Children(frame, null));
        Assert.Equal(["MainUpdate.OnUpdate", "UIRoot.OnUpdate", "LoadController.OnUpdate", "AudioManager.OnUpdate", "LoadingView.OnUpdate"],
            Children(frame, "frame.update").Distinct());
        Assert.Equal(["order.Update"], Children(frame, "MainUpdate.OnUpdate"));
        Assert.Equal(MainUpdateOrders.Update.Steps.Select(s => "main." + s.Name), Children(frame, "order.Update"));
        Assert.Equal(["MainUpdate.OnLateUpdate"], Children(frame, "frame.lateUpdate").Distinct());
        Assert.Equal(MainUpdateOrders.LateUpdate.Steps.Select(s => "main." + s.Name), Children(frame, "order.LateUpdate"));
    }

    // The scopes directly inside the first scope called parent (the frame's top level for null), in order.
    private static List<string> Children(IReadOnlyList<(string Name, int Depth)> frame, string? parent)
    {
        int start = 0, depth = 0;
        if (parent != null)
        {
            start = frame.ToList().FindIndex(e => e.Name == parent);
            Assert.True(start >= 0, parent + " did not open in the frame");
            depth = frame[start].Depth + 1;
            start++;
        }

        var children = new List<string>();
        for (int i = start; i < frame.Count && frame[i].Depth >= depth; i++)
        {
            if (frame[i].Depth == depth) children.Add(frame[i].Name);
        }

        return children;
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

    // Every seam through which a layer reaches the ones above, as the entry leaves them: none is left to a test.
    [Fact]
    public void TheEntryInstallsEverySeamALayerCallsUpward()
    {
        var hooks = HookWiringTests.UpwardHolders.SelectMany(HookWiringTests.Hooks).ToList();
        // Every seam taken away: a reset puts back what the entry's wiring installed (the test process ran it first).
        foreach (var hook in hooks) HookWiringTests.Clear(hook);
        ResetStatics();

        new SceneObject("MainEnter").AddComponent<MainEnter>();

        var missing = hooks.Where(static f => HookWiringTests.Value(f) == null).Select(static f => f.DeclaringType!.Name + "." + f.Name).ToList();
        Assert.Empty(missing);
        // Installed, the world's buff lists draw on the UI's one pool.
        Assert.Same(UIManager.Instance.UIPool, WorldSeams.Feedback!.BuffRecords);
    }

    public override void Dispose()
    {
        Resources.OfflineInfo.Uninstall();
        Config.uuid = "";
        Config.version = "";
        base.Dispose();
    }
}
