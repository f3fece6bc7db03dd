namespace Corvel.Engine;

/// <summary>
/// A full-screen effect on a camera's object: after the camera has drawn, each enabled effect on the object, in
/// the order they were added, gets the picture so far (<c>source</c>) and writes the picture to show into
/// <c>destination</c> (null: the camera's own target, the screen for the last effect). An effect writes with
/// <see cref="Graphics.Blit(RenderTexture, RenderTexture?, Material?, int)"/>.
/// </summary>
public abstract class ImageEffect : Behaviour
{
    public abstract void OnRenderImage(RenderTexture source, RenderTexture? destination);
}

/// <summary>One copy the headless back end recorded: sizes, the shader and the pass.</summary>
public readonly record struct BlitRecord(int SourceWidth, int SourceHeight, int DestinationWidth, int DestinationHeight, string Shader, int Pass, bool ToScreen, RenderTextureFormat SourceFormat, RenderTextureFormat DestinationFormat);
