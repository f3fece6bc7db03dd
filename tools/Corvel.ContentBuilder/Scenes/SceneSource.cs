using System.Text.Json.Serialization;

namespace Corvel.ContentBuilder.Scenes;

/// <summary>The readable source of one scene (docs/content.md, "Scenes").</summary>
public sealed class SceneSource
{
    [JsonPropertyName("nearbyView")] public float NearbyView { get; set; } = 30;
    [JsonPropertyName("distantView")] public float DistantView { get; set; } = 60;

    /// <summary>A navigation mesh source of the "nav" folder; its polygons become the map record's walkable mesh.</summary>
    [JsonPropertyName("nav")] public string? Nav { get; set; }

    [JsonPropertyName("environment")] public SceneEnvironmentSource Environment { get; set; } = new();
    [JsonPropertyName("templates")] public List<SceneTemplateSource> Templates { get; set; } = new();
    [JsonPropertyName("objects")] public List<SceneObjectSource> Objects { get; set; } = new();
}

public sealed class SceneEnvironmentSource
{
    [JsonPropertyName("fogColor")] public float[] FogColor { get; set; } = [0.6f, 0.7f, 0.8f, 1];
    [JsonPropertyName("fogStart")] public float FogStart { get; set; } = 40;
    [JsonPropertyName("fogDamping")] public float FogDamping { get; set; } = 0.02f;
    [JsonPropertyName("followColor")] public float[] FollowColor { get; set; } = [1, 1, 1, 0];
    [JsonPropertyName("followEnd")] public float FollowEnd { get; set; } = 20;
    [JsonPropertyName("followDamping")] public float FollowDamping { get; set; }
    [JsonPropertyName("lightCorrection")] public float[] LightCorrection { get; set; } = [1, 1, 1];
    [JsonPropertyName("lowTexIntensity")] public float LowTexIntensity { get; set; } = 1;
}

/// <summary>An object template built of boxes (centre and size in the template's space) with one texture.</summary>
public sealed class SceneTemplateSource
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("boxes")] public List<SceneBoxSource> Boxes { get; set; } = new();
    [JsonPropertyName("color")] public string Color { get; set; } = "#808080";
    [JsonPropertyName("band")] public string? Band { get; set; }
}

public sealed class SceneBoxSource
{
    [JsonPropertyName("center")] public float[] Center { get; set; } = [0, 0.5f, 0];
    [JsonPropertyName("size")] public float[] Size { get; set; } = [1, 1, 1];
}

/// <summary>A placed object: a template instance, or a scene effect when its name starts with "fx".</summary>
public sealed class SceneObjectSource
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("template")] public string Template { get; set; } = "";
    [JsonPropertyName("position")] public float[] Position { get; set; } = [0, 0, 0];

    /// <summary>Turn about the vertical, degrees.</summary>
    [JsonPropertyName("yaw")] public float Yaw { get; set; }
    [JsonPropertyName("scale")] public float[] Scale { get; set; } = [1, 1, 1];

    /// <summary>The layer name giving the importance: "always", "high", "middle", "low", anything else custom.</summary>
    [JsonPropertyName("layer")] public string Layer { get; set; } = "high";
}
