using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvel.ContentBuilder;

/// <summary>
/// The Lua signing key pair the build signs chunks with: PKCS#8 private key and SubjectPublicKeyInfo
/// public key, both Base64. The demo's key file is a test key; a real build passes its own.
/// </summary>
public sealed class LuaSigningKeyFile
{
    [JsonPropertyName("note")] public string? Note { get; set; }
    [JsonPropertyName("privateKey")] public string PrivateKey { get; set; } = "";
    [JsonPropertyName("publicKey")] public string PublicKey { get; set; } = "";

    public static LuaSigningKeyFile Read(string path, string where)
    {
        try
        {
            var key = JsonSerializer.Deserialize<LuaSigningKeyFile>(File.ReadAllBytes(path));
            if (key == null || string.IsNullOrEmpty(key.PrivateKey)) throw new ContentBuildException($"{where}: the key file has no private key");
            return key;
        }
        catch (JsonException)
        {
            // The key itself never goes into a message.
            throw new ContentBuildException($"{where}: the key file is not valid JSON");
        }
    }
}
