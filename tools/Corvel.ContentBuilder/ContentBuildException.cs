namespace Corvel.ContentBuilder;

/// <summary>A source tree that cannot be built; the message names the bundle, object and reason.</summary>
public sealed class ContentBuildException : Exception
{
    public ContentBuildException(string message) : base(message) { }
}
