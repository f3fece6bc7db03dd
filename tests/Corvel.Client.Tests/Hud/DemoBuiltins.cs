using Corvel.ContentBuilder;

namespace Corvel.Client.Tests.Hud;

/// <summary>The built-in resources of the demo content (the loading view's template among them), built once per run.</summary>
internal static class DemoBuiltins
{
    private static readonly Lazy<string> Built = new(() =>
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        return ContentBuild.Build(Path.Combine(dir, "content", "demo"), Directory.CreateTempSubdirectory("corvel-builtins-").FullName).BuiltinFolder;
    });

    public static string Folder => Built.Value;
}
