/*
 * Defines the JSON shape of the model objects and the one set of serializer options that Write and
 * Read share. Read only parses and reports bad JSON as null with an error text; the loaders then
 * check ranges, names and lengths. Fields are nullable where a payload may leave them out.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvel.Engine;

/// <summary>
/// The JSON payloads of skeletons, controllers, materials and shaders (docs/bundle-format.md). The builder
/// writes these records, the loaders read and check them.
/// </summary>
public static class ModelRecords
{
    /// <summary>
    /// IncludeFields is essential, since the records have only public fields. Field names are the
    /// format: BindPose is stored as "bindPose", and renaming it makes existing payloads fail,
    /// because unknown members are refused. Dictionary keys, such as material property names, are
    /// stored unchanged.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        MaxDepth = 16,
    };

    public static byte[] Write<T>(T record) => JsonSerializer.SerializeToUtf8Bytes(record, Json);

    public static T? Read<T>(ReadOnlySpan<byte> payload, out string error) where T : class
    {
        try
        {
            var r = JsonSerializer.Deserialize<T>(payload, Json);
            // The JSON text null parses without an exception, so it needs its own error.
            error = r == null ? "payload is null" : "";
            return r;
        }
        catch (JsonException e)
        {
            error = "bad JSON: " + e.Message;
            return null;
        }
    }

    public sealed class SkeletonRecord
    {
        public BoneRecord[]? Bones;
    }

    public sealed class BoneRecord
    {
        public string? Name;
        /// <summary>
        /// A bone whose JSON has no parent stays at -1, a root.
        /// </summary>
        public int Parent = -1;

        /// <summary>16 numbers, row by row (row vectors: the translation is the last row).</summary>
        public float[]? BindPose;
    }

    public sealed class ControllerRecord
    {
        public string? ClipBundle;
        public string? Default;
        public StateRecord[]? States;
    }

    public sealed class StateRecord
    {
        public string? Name;
        public string? Clip;
    }

    public sealed class MaterialRecord
    {
        public string? Shader;
        public Dictionary<string, float>? Floats;
        public Dictionary<string, float[]>? Colors;
        public Dictionary<string, float[]>? Vectors;
        public Dictionary<string, TextureRecord>? Textures;
        public string[]? Keywords;
    }

    public sealed class TextureRecord
    {
        public string? Name;
        public float[]? Offset;
        public float[]? Scale;
    }

    public sealed class ShaderRecord
    {
        public string? Name;
        public bool Transparent;
        public PropertyRecord[]? Properties;
        public string[]? Keywords;
        public string? Vertex;
        public string? Fragment;
    }

    public sealed class PropertyRecord
    {
        public string? Name;

        /// <summary>"float", "color", "vector" or "texture".</summary>
        public string? Type;
        /// <summary>
        /// One number for a float, otherwise three or four; null means zeros.
        /// </summary>
        public float[]? Default;
    }
}
