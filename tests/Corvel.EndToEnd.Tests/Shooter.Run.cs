namespace Corvel.Tests.Window;

internal sealed partial class Shooter
{
    /// <summary>The next drawn frame of the run's window, saved to <paramref name="file"/>, decoded.</summary>
    public static Texture Take(StartUpRun run, string file) => Take(run.Runtime, file, () => run.RunFrames(2));

    /// <summary>
    /// The run's window as drawn while <paramref name="frames"/> runs (else in the next two frames), kept as NAME.png in
    /// <paramref name="folder"/> (a shots folder, <c>RoadWindowTests.ShotsFolder</c>) for a person to look at, decoded.
    /// </summary>
    public static Texture Kept(StartUpRun run, string folder, string name, Action? frames = null) =>
        Take(run.Runtime, Path.Combine(folder, name + ".png"), frames ?? (() => run.RunFrames(2)));

    /// <summary>Steps the frames of <paramref name="steps"/> seconds, then one more armed: its picture is the one taken.</summary>
    public void ShootAfter(EngineRuntime runtime, params double[] steps)
    {
        foreach (double s in steps) runtime.Step(s);
        Armed = true;
        runtime.Step(1.0 / 60);
    }
}
