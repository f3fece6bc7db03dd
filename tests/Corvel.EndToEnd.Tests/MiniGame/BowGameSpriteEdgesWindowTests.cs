using Corvel.MiniGame;

namespace Corvel.EndToEnd.Tests.MiniGame;

/// <summary>
/// The bow game's sprites are drawn without their atlas neighbours: along the archer's and an arrow's sides and top,
/// where their own pictures are empty, the window shows the tile under them, not a line or dashes from beside them
/// in the atlas (or from its far side).
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class BowGameSpriteEdgesWindowTests
{
    [WindowFact]
    public async Task The_archer_and_an_arrow_show_the_tile_along_their_empty_edges()
    {
        await using var run = await WindowPlay.StartInWindowAsync("bow edges", _ => SettingsStore.Current.SetString("demo_minigame", "1"), width: 450, height: 800, cameraAt: new Vector3(0, 0, -10));
        BowArrowControl? control = null;
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("bow_stage") is { Status: UICompInstance.PanelStatus.Normal } p
            && p.GetElement("bg1")?.imageComp?.Sprite != null
            && (control = p.GetElement("area")?.GetGameObject().GetComponent<BowArrowMiniGameManger>()?.playerControl) is { liveShotList.Count: >= 2 }, "the bow game with arrows in flight");
        var panel = UICompInstanceManager.Instance.GetUsingUIPanel("bow_stage")!;
        var img = Shooter.Take(run, Path.Combine(Road.RoadWindowTests.ShotsFolder("bow"), "sprite edges.png"));
        var archer = panel.GetElement("archer")!.GetRectTransform()!.WorldBounds();
        AssertEdgesShowTheGround(img, archer, "the archer");

        // The first arrow in flight drawn whole in the window, clear of the archer.
        RectF? arrow = null;
        foreach (var shot in control!.liveShotList)
        {
            var r = shot.UINode!.GetRectTransform()!.WorldBounds();
            if (r.X > 4 && r.X + r.Width < img.Width - 4 && r.Y > archer.Y + archer.Height + 4 && r.Y + r.Height < img.Height - 40) { arrow = r; break; }
        }

        Assert.True(arrow != null, "no arrow in flight inside the window");
        AssertEdgesShowTheGround(img, arrow!.Value, "an arrow");
    }

    /// <summary>
    /// The sprite's left and right columns and its top row, a pixel inside its rectangle, match the ground a few
    /// pixels outside it (the sprites are empty there).
    /// </summary>
    private static void AssertEdgesShowTheGround(Texture img, RectF r, string what)
    {
        int Row(float y) => img.Height - 1 - (int)y;
        // The outermost pixels the rectangle touches, and one more inside.
        int left = (int)MathF.Floor(r.X), right = (int)MathF.Ceiling(r.X + r.Width) - 1, top = Row(r.Y + r.Height), bottom = Row(r.Y);
        var bad = new List<string>();
        for (int y = top + 2; y < bottom - 1; y++)
            for (int d = 0; d < 2; d++)
            {
                Check(left + d, y, left - 4, y);
                Check(right - d, y, right + 4, y);
            }

        for (int x = left + 2; x < right - 1; x++)
            for (int d = 0; d < 2; d++) Check(x, top + d, x, top - 4);
        Assert.True(bad.Count == 0, $"{what} at {r} draws its atlas neighbours at {bad.Count} edge pixels: {string.Join(", ", bad.Take(8))}");

        void Check(int x, int y, int gx, int gy)
        {
            var p = img.GetPixel(x, y);
            var g = img.GetPixel(gx, gy);
            if (Math.Abs(p.R - g.R) + Math.Abs(p.G - g.G) + Math.Abs(p.B - g.B) > 24) bad.Add($"({x}, {y}) {p} beside {g}");
        }
    }
}
