/*
 * Steps the loading screen on the manual clock and checks its progress, its label and which pieces
 * it reports as drawn. Each test attaches the component to a fresh scene object and lets
 * Runtime.Step advance it. The last test first builds the demo content, because the bar and
 * highlight need their pictures.
 */
using Corvel.Core;
using Corvel.Engine;

namespace Corvel.Client.Tests.Hud;

/// <summary>The between-scene loading screen on the immediate-mode GUI, placed by a test scene, on the manual clock.</summary>
public sealed class LoadingBetweenSceneTests : ClientTestBase
{
    [Fact]
    public void With_LastTime_0_the_bar_is_full_after_one_second_and_stays_at_100_percent()
    {
        var screen = new SceneObject("between").AddComponent<LoadingBetweenScene>();
        // LastTime is 1 here, so each step of 0.1 s adds about a tenth. Nine steps give roughly
        // 0.9, and eleven would give 1.1 but are capped at 1.
        Assert.Equal(1f, screen.LastTime);
        Assert.Equal(0f, screen.Progress);
        for (int i = 0; i < 9; i++) Runtime.Step(0.1);
        Assert.InRange(screen.Progress, 0.85f, 0.95f);
        Runtime.Step(0.1);
        Runtime.Step(0.1);
        Assert.Equal(1f, screen.Progress);
        for (int i = 0; i < 30; i++) Runtime.Step(0.1);
        Assert.Equal(1f, screen.Progress);
        Assert.Equal((1f).ToString("P", System.Globalization.CultureInfo.InvariantCulture), screen.ProgressText);
    }

    [Fact]
    public void Several_passes_in_one_frame_advance_the_bar_once()
    {
        var screen = new SceneObject("between").AddComponent<LoadingBetweenScene>();
        Runtime.Step(0.1);
        float once = screen.Progress;
        // An immediate-mode GUI may be rendered more than once per frame, so progress must depend
        // on the frame and not on the number of Render calls.
        screen.Render(null!);
        screen.Render(null!);
        Assert.Equal(once, screen.Progress);
    }

    [Fact]
    public void Without_the_bar_picture_only_the_background_is_drawn()
    {
        var screen = new SceneObject("between").AddComponent<LoadingBetweenScene>();
        Runtime.Step(0.1);
        Assert.False(screen.DrewBar);
        Assert.False(screen.DrewEffect);
    }

    [Fact]
    public void With_the_built_in_pictures_and_font_of_the_demo_the_bar_its_label_and_the_highlight_are_drawn()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        var built = Corvel.ContentBuilder.ContentBuild.Build(Path.Combine(dir, "content", "demo"), Directory.CreateTempSubdirectory("corvel-between-").FullName);
        BuiltinResources.Folder = built.BuiltinFolder;
        foreach (var path in new[] { LoadingBetweenScene.BgPath, LoadingBetweenScene.BarPath, LoadingBetweenScene.EffectPath, LoadingBetweenScene.LogPath })
            Assert.NotNull(BuiltinResources.Load<Texture>(path));
        Assert.NotNull(BuiltinResources.Load<Font>(LoadingBetweenScene.FontPath));

        var screen = new SceneObject("between").AddComponent<LoadingBetweenScene>();
        bool drewEffect = false;
        for (int i = 0; i < 9; i++)
        {
            Runtime.Step(0.05);
            Assert.True(screen.DrewBar);
            // The highlight need not appear in every frame, so one sighting is enough, whereas the
            // bar is required each time. Nine steps of 0.05 s bring progress to about 0.45.
            drewEffect |= screen.DrewEffect;
        }
        Assert.True(drewEffect);
        Assert.InRange(screen.Progress, 0.4f, 0.5f);
    }
}
