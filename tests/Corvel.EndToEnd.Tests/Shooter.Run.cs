namespace Corvel.Tests.Window;

internal sealed partial class Shooter
{
    /// <summary>The next drawn frame of the run's window, saved to <paramref name="file"/>, decoded.</summary>
    public static Texture Take(StartUpRun run, string file) => Take(run.Runtime, file, () => run.RunFrames(2));
}
