namespace Corvel.Engine;

/// <summary>Global drawing switches of the current runtime.</summary>
public static class RenderSettings
{
    /// <summary>The highest shader detail value in use (the client sets level × 100); kept for the shaders that read it.</summary>
    public static int GlobalShaderMaximumLod
    {
        get => EngineRuntime.Current.Render.GlobalShaderMaximumLod;
        set => EngineRuntime.Current.Render.GlobalShaderMaximumLod = value;
    }

    /// <summary>Frames per second the window aims at; -1 leaves it to the back end.</summary>
    public static int TargetFrameRate
    {
        get => EngineRuntime.Current.Render.TargetFrameRate;
        set => EngineRuntime.Current.Render.TargetFrameRate = value;
    }

    /// <summary>While true, frames do not wait for the frame period (at most 1000 a second).</summary>
    public static bool Unthrottled
    {
        get => EngineRuntime.Current.Render.Unthrottled;
        set => EngineRuntime.Current.Render.Unthrottled = value;
    }

    /// <summary>The largest share of the time a window spends drawing and presenting (0: every frame is drawn).</summary>
    public static double MaxDrawShare
    {
        get => EngineRuntime.Current.Render.MaxDrawShare;
        set => EngineRuntime.Current.Render.MaxDrawShare = value;
    }

    /// <summary>Frames waited for the display's refresh (0: off); the window turns its vertical sync on for any other value.</summary>
    public static int VSyncCount
    {
        get => EngineRuntime.Current.Render.VSyncCount;
        set => EngineRuntime.Current.Render.VSyncCount = value;
    }

    /// <summary>How ambient light is given; kept for the content's shaders.</summary>
    public static AmbientMode AmbientMode
    {
        get => EngineRuntime.Current.Render.AmbientMode;
        set => EngineRuntime.Current.Render.AmbientMode = value;
    }

    /// <summary>The flat ambient colour (0..1 channels); also the global "_AmbientColor".</summary>
    public static System.Numerics.Vector4 AmbientLight
    {
        get => EngineRuntime.Current.Render.Globals.GetVector(AmbientColorName);
        set => EngineRuntime.Current.Render.Globals.SetVector(AmbientColorName, value);
    }

    public const string AmbientColorName = "_AmbientColor";
}

public enum AmbientMode
{
    Skybox,
    Trilight,
    Flat,
}
