using System.Text.Json.Serialization;

namespace Corvel.Engine;

/// <summary>
/// Reading metadata made at build time for the engine's own records that start-up reads (the font's header, the
/// sprites' and atlases' records): the reflection reader builds its metadata on first use and emits setters the
/// runtime then compiles, which start-up waited on. Same rules as the data assets' options.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = 64)]
[JsonSerializable(typeof(FontLoader.FontHeader))]
[JsonSerializable(typeof(SpriteLoader.SpriteRecord))]
[JsonSerializable(typeof(SpriteAtlasLoader.AtlasRecord))]
internal sealed partial class EngineJsonContext : JsonSerializerContext;
