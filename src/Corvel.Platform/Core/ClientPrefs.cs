/*
 * Passes every call straight to the store that SettingsStore.Current gives at that moment and
 * keeps no copy, so replacing the current store takes effect with the next call. Defaults travel
 * with the key: a caller that names none sends 0 or an empty string, and the store decides when to
 * use it.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The engine's key-value settings store as the client code uses it.</summary>
public static class ClientPrefs
{
    public static bool HasKey(string key) => SettingsStore.Current.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => SettingsStore.Current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => SettingsStore.Current.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0) => SettingsStore.Current.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => SettingsStore.Current.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => SettingsStore.Current.GetString(key, defaultValue);

    public static void SetString(string key, string value) => SettingsStore.Current.SetString(key, value);

    public static void DeleteKey(string key) => SettingsStore.Current.DeleteKey(key);

    public static void DeleteAll() => SettingsStore.Current.DeleteAll();
}
