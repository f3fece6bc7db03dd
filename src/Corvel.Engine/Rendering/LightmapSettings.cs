namespace Corvel.Engine;

/// <summary>How lightmaps are combined; kept for the content that sets it.</summary>
public enum LightmapsMode
{
    NonDirectional = 0,
    CombinedDirectional = 1,
}

/// <summary>One entry of the lightmap set: a colour map and a direction map, named textures (either may be empty).</summary>
public sealed class LightmapData
{
    public string LightmapColorName { get; set; } = "";

    public string LightmapDirName { get; set; } = "";
}

/// <summary>The current runtime's lightmap set; renderers pick an entry by their <c>LightmapIndex</c>.</summary>
public static class LightmapSettings
{
    public static LightmapData[] Lightmaps
    {
        get => EngineRuntime.Current.Render.Lightmaps;
        set => EngineRuntime.Current.Render.Lightmaps = value ?? [];
    }

    public static LightmapsMode LightmapsMode
    {
        get => EngineRuntime.Current.Render.LightmapsMode;
        set => EngineRuntime.Current.Render.LightmapsMode = value;
    }
}
