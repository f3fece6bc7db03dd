/*
 * Keeps settings in one in-memory dictionary, so values last only as long as the process. A key
 * holds a single value whatever its type, and a later Set replaces it.
 */
namespace Corvel.Core;

/// <summary>The client's door to the engine's key-value settings store.</summary>
public static class ClientPrefs
{
    private static readonly Dictionary<string, object> store = new();

    public static bool HasKey(string key) => store.ContainsKey(key);

    /// <summary>
    /// The stored type must match: after SetFloat("a", 1f), HasKey("a") is true but GetInt("a")
    /// returns defaultValue.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => store.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public static void SetInt(string key, int value) => store[key] = value;

    public static float GetFloat(string key, float defaultValue = 0) => store.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public static void SetFloat(string key, float value) => store[key] = value;

    public static string GetString(string key, string defaultValue = "") => store.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public static void SetString(string key, string value) => store[key] = value;

    public static void DeleteAll() => store.Clear();
}
