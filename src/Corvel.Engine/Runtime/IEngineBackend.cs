namespace Corvel.Engine;

/// <summary>
/// The seam between the engine and what shows it: the headless back end for tests and servers, the Raylib
/// window for play. The runtime calls, each frame: <see cref="PollInput"/>, then later <see cref="Draw"/> and
/// <see cref="Present"/>.
/// </summary>
public interface IEngineBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Drawing area in pixels.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>The window this back end shows its frames in (a stand-in without a display).</summary>
    IGameWindow Window { get; }

    /// <summary>Whether anyone can see the frames: false while the window is minimised or hidden.</summary>
    bool IsShown => true;

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    void Open(EngineRuntime runtime);

    /// <summary>Fills the input state and reports focus changes to the runtime.</summary>
    void PollInput(EngineRuntime runtime);

    void Draw(EngineRuntime runtime);

    void Present(EngineRuntime runtime);

    /// <summary>Ends a frame that drew nothing (<see cref="RenderRegistry.MaxDrawShare"/>): input events and pacing, no swap.</summary>
    void EndUndrawnFrame(EngineRuntime runtime) => Present(runtime);

    /// <summary>Writes the last drawn frame as a PNG; false when the back end cannot.</summary>
    bool SaveScreenshot(string path);

    /// <summary>The pixels last drawn into a render texture, top row first; null when the back end draws none.</summary>
    Texture? ReadPixels(RenderTexture texture) => null;

    /// <summary>
    /// Whether what it draws lies in the processor's own memory once drawn (a software renderer): reading a picture
    /// back is then a copy, where another pass over it is a round trip through the rasteriser that the frame waits for.
    /// </summary>
    bool DrawsInMemory => false;

    /// <summary>Copies rows (counted from the bottom) of the pixels last drawn into a render texture into <paramref name="rgba"/>, one after another, 4 bytes a pixel; false when the back end draws none.</summary>
    bool CopyRows(RenderTexture texture, ReadOnlySpan<int> rows, Span<byte> rgba) => false;

    /// <summary>Replaces a render texture's pixels by <paramref name="rgba"/> (4 bytes a pixel, bottom row first); false when the back end draws none.</summary>
    bool SetPixels(RenderTexture texture, ReadOnlySpan<byte> rgba) => false;

    /// <summary>Draws one camera into its render texture now, outside the frame's own drawing; nothing when the back end draws none.</summary>
    void RenderCamera(EngineRuntime runtime, Camera camera) { }

    /// <summary>The sound device of this back end; the silent one unless the back end has a better one.</summary>
    AudioDevice OpenAudio() => new NullAudioDevice();

    /// <summary>Copies a picture through a material pass (<see cref="Graphics.Blit(RenderTexture, RenderTexture?, Material?, int)"/>); nothing headless.</summary>
    void Blit(RenderTexture source, RenderTexture? destination, Material? material, int pass) { }
}
