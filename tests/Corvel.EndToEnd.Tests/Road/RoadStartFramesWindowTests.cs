using System.Collections;
using Corvel.Game;

namespace Corvel.EndToEnd.Tests.Road;

/// <summary>
/// Every frame of a start in a window as the executable opens it (450 × 800, its main camera), from the first loading
/// view to the running dungeon: each view stays until the next one (or the scene) has drawn, so no frame between
/// them is the bare clear colour. The frames go to the road's shots folder ("road-start"): the first and last of
/// each stretch, and every dark one.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class RoadStartFramesWindowTests
{
    private const int W = 450, H = 800;

    private readonly string shots = RoadWindowTests.ShotsFolder("road-start");

    /// <summary>Saves the picture of every frame once it has been drawn; kept across the scene loads of the start.</summary>
    private sealed class Film : Behaviour
    {
        public Action? Capture { get; set; }

        protected override void OnUpdate() => StartTask(AtEnd());

        private IEnumerator AtEnd()
        {
            yield return WaitEndOfFrame.Instance;
            Capture?.Invoke();
        }
    }

    // A sample every 10 pixels: the share of them near the black of the clear colour (24, 26, 32) or darker.
    private static float DarkShare(Texture img)
    {
        int dark = 0, all = 0;
        for (int y = 5; y < img.Height; y += 10)
            for (int x = 5; x < img.Width; x += 10)
            {
                var c = img.GetPixel(x, y);
                all++;
                if (c.R < 48 && c.G < 48 && c.B < 56) dark++;
            }

        return dark / (float)all;
    }

    private static string Stage()
    {
        string s = MainUpdate.HasInstance && MainUpdate.Instance.IsShowLoading() ? "loading" : "-";
        if (MainUpdate.HasInstance && MainUpdate.Instance.LoadingView is { IsHandingOver: true }) s += "+handover";
        if (UICompInstanceManager.HasInstance && UICompInstanceManager.Instance.GetUsingUIPanel("demo_login") is { IsPanelShowing: true }) s += "+login";
        if (LevelManager.HasInstance && LevelManager.Instance.IsRunning) s += "+dungeon";
        return s;
    }

    [WindowFact]
    public async Task No_frame_between_the_first_loading_view_and_the_dungeon_is_black()
    {
        foreach (string f in Directory.GetFiles(shots, "*.png")) File.Delete(f);
        var frames = new List<(int Frame, string Stage, float Dark)>();
        string scratch = Path.Combine(shots, "frame.png");
        bool started = false;
        int frame = 0;
        await using var run = await StartUpRun.StartAsync(
            r =>
            {
                FirstScene.MakeMainCamera();
                var go = new SceneObject("film");
                SceneObject.KeepAcrossLoads(go);
                go.AddComponent<Film>().Capture = () =>
                {
                    frame++;
                    string stage = Stage();
                    started |= stage.StartsWith("loading", StringComparison.Ordinal);
                    if (!started) return;
                    var img = Shooter.Save(r.Runtime, scratch);
                    float dark = DarkShare(img);
                    // Kept: a stretch's first frame, and every dark one.
                    if (frames.Count == 0 || frames[^1].Stage != stage || dark > 0.9f)
                        File.Copy(scratch, Path.Combine(shots, $"{frame:0000}_{stage.Replace('+', '_')}.png"), true);
                    frames.Add((frame, stage, dark));
                };
            },
            makeRuntime: o => EngineRuntime.Create(new RaylibBackend(W, H, "road start frames"), o with { Clock = new ManualClock() }));
        run.RunUntil(() => LevelManager.Instance.IsRunning && !MainUpdate.Instance.IsShowLoading() && ActorManager.Instance.Player is { IsEntityCreated: true }, "the running dungeon");
        run.RunFrames(20);
        File.Delete(scratch);

        string table = string.Join("\n", frames.Select(f => $"{f.Frame} {f.Stage} {f.Dark:0.00}"));
        Assert.True(frames.Count > 20, "too few frames filmed:\n" + table);
        Assert.Contains(frames, f => f.Stage.Contains("login", StringComparison.Ordinal));
        var black = frames.Where(f => f.Dark > 0.97f).ToList();
        Assert.True(black.Count == 0, $"black frames: {string.Join(", ", black.Select(f => $"{f.Frame} ({f.Stage})"))}\n{table}");
    }
}
