namespace Corvel.Engine;

public enum TextureFormat
{
    /// <summary>8 bits a channel, with alpha.</summary>
    RGBA32,

    /// <summary>8 bits a channel, no alpha: every pixel reads opaque.</summary>
    RGB24,
}
