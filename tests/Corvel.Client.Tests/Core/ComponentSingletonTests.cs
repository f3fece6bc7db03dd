/*
 * Covers how component singletons come to exist and go away, then uses MainUpdate, with the
 * objects it creates, to check network state, screen adaptation and the low-memory tip. Create
 * makes the component or returns the present one, while the instance getter only finds one and
 * throws if there is none. Several tests change static settings, and put them back before they
 * end.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core;

public sealed class ComponentSingletonTests : ClientTestBase
{
    /// <summary>
    /// Counts its Init calls, so a test can tell that creating and then reading the instance
    /// initialises it once.
    /// </summary>
    private sealed class Booted : MonoSingleton<Booted>
    {
        public int InitCalls;

        protected override void Init() => InitCalls++;
    }

    private sealed class Loose : MonoSingleton<Loose>
    {
    }

    [Fact]
    public void MadeAtTheRootWithoutABootObject()
    {
        var made = Loose.Create();
        Assert.Same(made, Loose.instance);
        Assert.Same(made, Loose.Create());
        Assert.Equal(nameof(Loose), made.SceneObject.Name);
        Assert.Null(made.Transform.Parent);
        made.DestroySelf();
        // The instance is checked as gone only after a frame has run behind DestroySelf; a later
        // Create then has to build a new component.
        Runtime.Step();
        Assert.False(Loose.HasInstance);
        Assert.NotSame(made, Loose.Create());
    }

    [Fact]
    public void TheGetterMakesNothing()
    {
        Assert.False(Loose.HasInstance);
        // Reading the instance must fail without leaving an object behind, which the search by
        // name confirms.
        Assert.Throws<InvalidOperationException>(() => Loose.instance);
        Assert.Null(SceneObject.Find(nameof(Loose)));
    }

    [Fact]
    public void MadeUnderBootAndInitialisedOnce()
    {
        // The Boot object has to exist before Create, which looks for it to choose the parent.
        // Without it the component ends up at the root, as in the first test.
        var boot = new SceneObject("Boot");
        var made = Booted.Create();
        Assert.Same(boot.Transform, made.Transform.Parent);
        Assert.Equal(1, made.InitCalls);
        Assert.Same(made, Booted.instance);
        made.DestroySelf();
    }

    [Fact]
    public void AnExistingComponentIsTaken()
    {
        var holder = new SceneObject("holder");
        var existing = holder.AddComponent<Loose>();
        // Create was never called here: the getter finds the component that was added by hand.
        Assert.Same(existing, Loose.instance);
        existing.DestroySelf();
    }

    [Fact]
    public void TheDesktopMainUpdateSaysItIsOnALocalNetwork()
    {
        // What a machine whose only interface is loopback probes; the desktop stands in for a device on a local network.
        DeviceInfo.Override(NetworkReachability.NotReachable);
        MainUpdate.Create();
        Assert.True(NetworkStateManager.Instance.IsNetworkAvailable());
        Assert.True(NetworkStateManager.Instance.IsNetworkWifi());
    }

    [Fact]
    public void HostScreenAdaptationRefreshesTheScale()
    {
        var main = MainUpdate.Create();
        main.Init();
        var receiver = MainUpdate.UpdateGO!.GetComponent<ReceiveNativeMessage>()!;
        Config.IsDebug = false;
        try
        {
            receiver.OnNativeMessage(ReceiveNativeMessage.ScreenAdaptation, "10");
        }
        finally
        {
            // Config is static, so the flag is restored even if the message handler throws.
            Config.IsDebug = true;
        }
        Assert.True(Config.hasBanner);
        Assert.Equal(10f, Config.bannerHeight);
        Assert.Contains(Logged, l => l.Message == $"[分辨率] 刷新分辨率:{Screen.Width}*{Screen.Height} 屏幕间距：10");
        // Text that is not a number is ignored and the height of 10 stays.
        receiver.OnNativeMessage(ReceiveNativeMessage.ScreenAdaptation, "x");
        Assert.Equal(10f, Config.bannerHeight);
        UIRoot.Instance.UpdateScaleFactor(0);
    }

    [Fact]
    public void DeviceMemoryTipComesBackWhileMemoryStaysLow()
    {
        var main = MainUpdate.Create();
        main.Init();
        main.ShowDeviceMemeryTip();
        // Without a row 26001 there is no threshold, so no box opens.
        Assert.Null(MsgBoxManager.Instance.Current);
        ConstTable.SetRows(new() { [26001] = "3000" });
        try
        {
            // The SDK has not reported: device memory counts as 0, below the threshold.
            main.ShowDeviceMemeryTip();
            Assert.NotNull(MsgBoxManager.Instance.Current);
            Assert.Equal(1, MsgBoxManager.Instance.Current!.buttonCount);
            // Closing the box checks again. Memory still counts as 0 against 3000, so a new box
            // takes its place.
            MsgBoxManager.Instance.ReleaseButton(MsgBoxManager.close_btn, default);
            Assert.NotNull(MsgBoxManager.Instance.Current);
            // An empty value switches the check off, so this time closing leaves no box.
            ConstTable.SetRows(new() { [26001] = "" });
            MsgBoxManager.Instance.ReleaseButton(MsgBoxManager.close_btn, default);
            Assert.Null(MsgBoxManager.Instance.Current);
        }
        finally
        {
            ConstTable.SetRows(null);
        }
    }
}
