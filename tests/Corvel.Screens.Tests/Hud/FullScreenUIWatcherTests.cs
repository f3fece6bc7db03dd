/*
 * Checks how the open and close commands of a full-screen UI switch the main camera, the HUD and
 * the flying numbers. The constructor builds what the commands act on: a scene camera, the UI
 * manager and a running HUD. The tests post commands through the notification bus and read the
 * state back from the manager singletons.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Hud;

/// <summary>The full-screen watcher on the bus commands: HUD, flying numbers and main camera.</summary>
public sealed class FullScreenUIWatcherTests : RuntimeTestBase
{
    public FullScreenUIWatcherTests()
    {
        new SceneObject("scene camera").AddComponent<Camera>();
        UIManager.Instance.Init();
        HUDManager.Instance.OnEnter();
    }

    private static void Post(string command) => NotificationManager.Instance.PostCommand(command);

    private static FlyNumRequest Hit() => new(new Actor(5) { ActData = new OnLineMonsterData(5, null) }, EFlyNumType.DamageCast, EHurtType.Normal, 100, default);

    [Fact]
    public void OpenOpenCloseRestoresAtTheFirstCloseAndDropsNumbersInFlight()
    {
        // Queued before the open, so the empty list below shows that opening drops it; the second
        // request shows that none is taken while the UI is open.
        FlynumManager.Instance.ShowFlyNum(Hit());
        Post(NoticeCommand.FULL_SCREEN_UI_OPEN);
        Assert.True(UIManager.Instance.IsFullScreenUIOpen());
        Assert.False(CamManager.Instance.MainCamShown);
        Assert.False(HUDManager.Instance.IsRunning);
        Assert.Empty(FlynumManager.Instance.Pending);
        FlynumManager.Instance.ShowFlyNum(Hit());
        Assert.Empty(FlynumManager.Instance.Pending);

        // Two opens need only one close: being open is a state, not a count.
        Post(NoticeCommand.FULL_SCREEN_UI_OPEN);
        Post(NoticeCommand.FULL_SCREEN_UI_ClOSE);
        Assert.False(UIManager.Instance.IsFullScreenUIOpen());
        Assert.True(CamManager.Instance.MainCamShown);
        Assert.True(HUDManager.Instance.IsRunning);
        Assert.Empty(FlynumManager.Instance.Pending);
        FlynumManager.Instance.ShowFlyNum(Hit());
        Assert.Single(FlynumManager.Instance.Pending);
    }

    [Fact]
    public void ACloseWithoutAnOpenChangesNothing()
    {
        // Camera and HUD are switched off directly, so a close that restored them without an open
        // would show.
        CamManager.Instance.HideMainCam();
        HUDManager.Instance.DoWhenFullScreenUIOpen();
        Post(NoticeCommand.FULL_SCREEN_UI_ClOSE);
        Assert.False(CamManager.Instance.MainCamShown);
        Assert.False(HUDManager.Instance.IsRunning);
    }

    [Fact]
    public void DestroyRemovesTheRegistrations()
    {
        UIManager.Instance.Destroy();
        Post(NoticeCommand.FULL_SCREEN_UI_OPEN);
        Assert.True(CamManager.Instance.MainCamShown);
    }
}
