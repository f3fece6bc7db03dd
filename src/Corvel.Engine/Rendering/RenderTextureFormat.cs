namespace Corvel.Engine;

public enum RenderTextureFormat
{
    /// <summary>8 bits a channel, with alpha.</summary>
    ARGB32,
    Default,
}
