namespace Corvel.ContentBuilder;

public sealed class BuildResult
{
    /// <summary>Root of the content-server layout.</summary>
    public string ServerFolder { get; init; } = "";

    /// <summary>Folder of the built-in resource bundles.</summary>
    public string BuiltinFolder { get; init; } = "";

    /// <summary>Files written, relative to the output folder, in build order.</summary>
    public List<string> Written { get; } = new();

    /// <summary>Faults of the sources the client copes with (printed, the build goes on).</summary>
    public List<string> Warnings { get; } = new();
}
