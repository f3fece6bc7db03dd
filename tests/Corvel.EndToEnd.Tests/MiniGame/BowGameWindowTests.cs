using Corvel.MiniGame;

namespace Corvel.EndToEnd.Tests.MiniGame;

/// <summary>
/// The bow game after the login against the loopback peers, in a window: the tiles, the archer at its rectangle and
/// a volley above it, by sampled pixels; the pointer pressing its right button.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class BowGameWindowTests
{
    private static readonly Color Tile = new(0x2c, 0x6e, 0x49);
    private static readonly Color Archer = new(0x3a, 0x7b, 0xd5);
    private static readonly Color Arrow = new(0x00, 0xe5, 0xff);

    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) < 16 && Math.Abs(a.G - b.G) < 16 && Math.Abs(a.B - b.B) < 16;

    [WindowFact]
    public async Task TheStageTheArcherAndAVolleyAreDrawn()
    {
        await using var run = await WindowPlay.StartInWindowAsync("bow test", _ => SettingsStore.Current.SetString("demo_minigame", "1"), width: 450, height: 800, cameraAt: new Vector3(0, 0, -10));
        run.RunUntil(() => UICompInstanceManager.Instance.GetUsingUIPanel("bow_stage") is { Status: UICompInstance.PanelStatus.Normal } p
            && p.GetElement("bg1")?.imageComp?.Sprite != null
            && p.GetElement("area")?.GetGameObject().GetComponent<BowArrowMiniGameManger>()?.playerControl?.liveShotList.Count >= 2, "the bow game with arrows in flight");
        var panel = UICompInstanceManager.Instance.GetUsingUIPanel("bow_stage")!;
        var archer = panel.GetElement("archer")!.GetRectTransform()!;
        string file = Path.Combine(Path.GetTempPath(), "corvel-bow-" + Environment.ProcessId + ".png");
        var img = Shooter.Take(run, file);
        File.Delete(file);
        var a = archer.WorldBounds();
        // Image rows run top down, UI world y up from the bottom.
        int Row(float y) => img.Height - 1 - (int)y;
        var body = img.GetPixel((int)(a.X + (a.Width / 2)), Row(a.Y + (a.Height * 0.4f)));
        Assert.True(Near(body, Archer), "no archer at its rectangle: " + body);
        var tile = img.GetPixel(20, Row(a.Y + a.Height + 40));
        Assert.True(tile.G > tile.R + 30 && tile.G > tile.B, "no tile beside the archer: " + tile);
        // The stretched tiles reach the window's sides without a dark seam, whichever tile scrolls there.
        for (int y = Row(a.Y + a.Height + 400); y < Row(a.Y); y += 20)
            foreach (int x in new[] { 1, img.Width - 2 })
            {
                var edge = img.GetPixel(x, y);
                Assert.True(Near(edge, Tile), $"a seam at ({x}, {y}): {edge}");
            }
        int arrow = 0;
        for (int y = Row(a.Y + a.Height + 400); y < Row(a.Y + a.Height); y++)
            for (int x = (int)a.X; x < (int)(a.X + a.Width); x++)
                if (Near(img.GetPixel(x, y), Arrow)) arrow++;
        Assert.True(arrow > 20, "no volley above the archer (" + arrow + " arrow pixels)");

        // The window's pointer on the right button (the demo reads touches: the pointer is finger 0) moves the archer.
        var pointer = new ScriptedInput();
        run.Runtime.ScriptedInput = pointer;
        var r = panel.GetElement("btn_right")!.GetRect(true);
        float from = archer.AnchoredPosition.X;
        pointer.PointAt(r.X + (r.Width / 2), r.Y + (r.Height / 2)).Button(0, true);
        run.RunFrames(1);
        pointer.Button(0, false);
        run.RunUntil(() => archer.AnchoredPosition.X > from + 50, "the archer moving right after the pointer's press");
    }
}
