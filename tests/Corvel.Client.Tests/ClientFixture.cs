/*
 * Brings the client's static state back to its starting values and gives a test a runtime of its
 * own on top of that. ClientTestBase calls ResetAll before it creates the headless runtime, and
 * again in Dispose while that runtime still exists. Log lines of the runtime collect in Logged, so
 * a test can assert on them. StepRecorder is plugged into MainUpdate.StepObserver by a test that
 * needs the step order, and ResetAll unplugs it again.
 */
using Corvel.Engine;
using Corvel.Core;

namespace Corvel.Client.Tests;

/// <summary>Puts the client's singletons back to a fresh start between tests.</summary>
internal static class ClientFixture
{
    public static void ResetAll()
    {
        // Detached before the main update is destroyed, so a recorder left by the previous test is
        // out of the way first.
        MainUpdate.StepObserver = null;
        if (MainUpdate.HasInstance) MainUpdate.Instance.Destroy();
        MainUpdate.ResetInstance();
        NotificationManager.Instance.Destory();
        NetworkEventManager.Instance.Destory();
        NetworkStateManager.Instance.Destroy();
        TimeManager.Instance.Destroy();
        ActorManager.Instance.Destory();
        if (PropResManager.HasInstance) PropResManager.Instance.Destroy();
        ActorResManager.ResetInstance();
        FxOnGoDataManager.Instance.Destroy();
        ActorUIDCreator.ResetStatics();
        StoneData.ResetStatics();
        OnLineItemData.ResetStatics();
        PickItemListControl.ResetInstance();
        BattleTargetManager.Instance.Destroy();
        UserDataManager.ResetInstance();
        AudioManager.Instance.Destroy();
        CamManager.Instance.Destroy();
        LuaManager.Instance.Destroy();
        Tables.TableFixture.ResetAll();
        GameSetting.ResetForTests();
        SettingsStore.Current.DeleteAll();
        Config.GmEnable = 0;
        // Writes into the existing array, so code that already holds a reference to it sees the
        // zeros too.
        Config.attackSpeedRange[0] = Config.attackSpeedRange[1] = 0;
        Config.attackSpeedPowNum = 0;
        Config.maxGCTime = 600000;
        Config.minGCMemory = 100;
        Config.maxUseGCMemory = 1200;
        NativeInterfaceHelp.ResetForTests();
        Consult.ResetForTests();
        WXSDK.ResetForTests();
        VORSDKLIB.VORSDK.ResetForTests();
        HostMessageChannel.Clear();
        Corvel.InfoCollect.InfoCollectionManager.ResetInstance();
        AndroidPhoto.ResetInstance();
        UIRoot.ResetInstance();
        DeviceInfo.Override();
    }
}

/// <summary>A fresh headless runtime on a manual clock per test, with the client's singletons reset around it.</summary>
[Collection(StaticsCollection.Name)]
public abstract class ClientTestBase : IDisposable
{
    protected ClientTestBase()
    {
        ClientFixture.ResetAll();
        Runtime = EngineRuntime.CreateHeadless();
        Runtime.Log.EchoToConsole = false;
        // Hooked after the reset and the runtime's creation, so lines logged by those two do not
        // reach Logged.
        Runtime.Log.MessageReceived += (m, s, t) => Logged.Add((m, s, t));
    }

    protected EngineRuntime Runtime { get; }

    protected ManualClock ManualClock => Runtime.ManualClock!;

    protected List<(string Message, string Stack, LogType Type)> Logged { get; } = new();

    public virtual void Dispose()
    {
        // Runs before Runtime.Dispose so that the singletons are torn down while their runtime is
        // alive. An override has to call the base method, or its state leaks into the next test.
        ClientFixture.ResetAll();
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Records every step of the main update's fixed orders.</summary>
internal sealed class StepRecorder : IMainStepObserver
{
    public readonly List<(string Phase, string Step)> Steps = new();
    public Action<string, string>? OnBegin;

    public void BeginStep(string phase, string step)
    {
        // Stored before the callback runs, so OnBegin finds the current step as the last entry of
        // Steps, even if it then throws.
        Steps.Add((phase, step));
        OnBegin?.Invoke(phase, step);
    }

    public void EndStep(string phase, string step) { }

    public List<string> Of(string phase) => Steps.Where(s => s.Phase == phase).Select(s => s.Step).ToList();

    public void Clear() => Steps.Clear();
}
