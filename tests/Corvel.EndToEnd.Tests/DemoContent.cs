using Corvel.ContentBuilder;

namespace Corvel.EndToEnd.Tests;

/// <summary>The demo content built once for the whole run: the tests read its bundles and folders, none writes them.</summary>
internal static class DemoContent
{
    private static readonly Lazy<BuildResult> built = new(() =>
        ContentBuild.Build(Path.Combine(StartUpRun.RepoRoot(), "content", "demo"), Directory.CreateTempSubdirectory("corvel-e2e-demo-").FullName));

    public static BuildResult Built => built.Value;

    /// <summary>The build's content-server folder.</summary>
    public static string ServerFolder => Built.ServerFolder;
}
