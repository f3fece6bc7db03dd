using System.Text.Json.Serialization;

namespace Corvel.Engine;

/// <summary>
/// Reading metadata made at build time for the headers the start-up screen loads (the font's): the reflection reader
/// builds its metadata on first use, which start-up waited on. Same rules as the data assets' options.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, MaxDepth = 64)]
[JsonSerializable(typeof(FontLoader.FontHeader))]
internal sealed partial class EngineJsonContext : JsonSerializerContext;
