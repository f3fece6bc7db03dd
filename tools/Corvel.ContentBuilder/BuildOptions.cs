namespace Corvel.ContentBuilder;

public sealed class BuildOptions
{
    /// <summary>Bytes written before each server bundle (the enciphered layout opens bundles at this offset).</summary>
    public int PrefixBytes { get; init; }
}
