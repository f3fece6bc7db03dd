/*
 * Checks how ScreenAspectRatio holds a desktop window at 16 to 9, using a HeadlessWindow in place
 * of a real one. The constructor sets the starting size, Sizing corrects a rectangle during a
 * drag, and Update corrects the window itself on the next frame. The last test shows that
 * MainUpdate has no such keeper in the portrait build.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Core.StartUp;

public sealed class DesktopWindowKeeperTests : ClientTestBase
{
    private readonly HeadlessWindow window = new(450, 800, 1920, 1080);

    public DesktopWindowKeeperTests() => MainUpdate.Create();

    [Fact]
    public void Starting_sets_the_default_client_size_windowed_and_resizable()
    {
        // Fullscreen is switched on first, so the windowed result below must come from the
        // keeper's constructor.
        window.SetFullscreen(true);
        var keeper = new ScreenAspectRatio(window);
        Assert.Equal((1280, 720, false, true), (window.Width, window.Height, window.IsFullscreen, window.Resizable));
        Assert.Equal((1280, 720), (keeper.setWidth, keeper.setHeight));
        Assert.Equal(16f / 9f, keeper.aspect);
    }

    /// <summary>
    /// Dragging left or right lets the width lead: 900 is raised to 1008, and 1008 * 9 / 16 = 567.
    /// Dragging top or bottom lets the height lead: 600 * 16 / 9 = 1066.7, rounded to 1067. A width
    /// of 3000 is cut to 1920. Edge 0 matches no side and leaves the rectangle alone.
    /// </summary>
    [Theory]
    [InlineData(ScreenAspectRatio.WMSZ_RIGHT, 900, 720, 1008, 567)]
    [InlineData(ScreenAspectRatio.WMSZ_BOTTOM, 1280, 1200, 1732, 974)]
    [InlineData(ScreenAspectRatio.WMSZ_LEFT, 3000, 720, 1920, 1080)]
    [InlineData(ScreenAspectRatio.WMSZ_TOP, 1280, 600, 1067, 600)]
    [InlineData(0, 777, 555, 777, 555)]
    public void A_drag_by_an_edge_is_kept_within_the_bounds_at_16_to_9(int edge, int w, int h, int cw, int ch)
    {
        var keeper = new ScreenAspectRatio(window);
        var r = keeper.Sizing(edge, new ScreenAspectRatio.RECT(100, 100, 100 + w, 100 + h));
        Assert.Equal((cw, ch), (r.Width, r.Height));
    }

    [Fact]
    public void A_user_resize_is_corrected_on_the_next_frame_and_leaving_fullscreen_restores_the_set_size()
    {
        var keeper = new ScreenAspectRatio(window);
        window.UserResize(900, 720);
        keeper.Update();
        Assert.Equal((1008, 567), (window.Width, window.Height));
        window.SetFullscreen(true);
        keeper.Update();
        Assert.Equal((1920, 1080), (window.Width, window.Height));
        window.SetFullscreen(false);
        keeper.Update();
        // The size from before fullscreen comes back, which is the corrected 1008 by 567 and not
        // the default 1280 by 720.
        Assert.Equal((1008, 567), (window.Width, window.Height));
        keeper.allowFullscreen = false;
        window.SetFullscreen(true);
        keeper.Update();
        Assert.False(window.IsFullscreen);
    }

    [Fact]
    public void The_portrait_build_has_no_keeper_and_quits_without_asking()
    {
        MainUpdate.Create().Init();
        Assert.Null(MainUpdate.Create().ScreenAspectRatio);
        Assert.True(MainUpdate.Create().ApplicationWantsToQuit());
    }
}
