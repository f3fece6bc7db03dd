using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Corvel.Engine;

/// <summary>
/// The key-value settings store: typed int, float and string values kept in one file under the persistent
/// data folder. The file holds one JSON record per line, so a damaged line costs only its own key. Changes are
/// saved at the end of the frame in which they were made (and on <see cref="Save"/> and at quit), by writing a
/// temporary file and moving it over the old one.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.jsonl";
    private const string Header = "{\"corvel-settings\":1}";
    private const int MaxReportedBadLines = 16;

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private bool dirty;

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store.</summary>
    public SettingsStore(string filePath)
    {
        FilePath = filePath ?? throw new ArgumentNullException(nameof(filePath));
        Load();
    }

    /// <summary>The store of the current runtime.</summary>
    public static SettingsStore Current => EngineRuntime.Current.Settings;

    public string FilePath { get; }

    public bool IsDirty => dirty;

    public int Count => values.Count;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value) =>
        Set(key, new Entry(Kind.String, 0, 0, value ?? throw new ArgumentNullException(nameof(value))));

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (values.Count > 0)
        {
            values.Clear();
            dirty = true;
        }
    }

    /// <summary>Writes the file now. A failure is logged; the values stay in memory and are tried again later.</summary>
    public bool Save()
    {
        try
        {
            var sb = new StringBuilder();
            sb.Append(Header).Append('\n');
            var buffer = new MemoryStream();
            foreach (var pair in values)
            {
                buffer.SetLength(0);
                using (var w = new Utf8JsonWriter(buffer))
                {
                    w.WriteStartObject();
                    w.WriteString("k", pair.Key);
                    switch (pair.Value.Kind)
                    {
                        case Kind.Int:
                            w.WriteString("t", "i");
                            w.WriteNumber("v", pair.Value.Int);
                            break;
                        case Kind.Float:
                            w.WriteString("t", "f");
                            w.WriteString("v", pair.Value.Float.ToString("R", CultureInfo.InvariantCulture));
                            break;
                        default:
                            w.WriteString("t", "s");
                            w.WriteString("v", pair.Value.Text);
                            break;
                    }

                    w.WriteEndObject();
                }

                sb.Append(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length)).Append('\n');
            }

            SafeFile.WriteAllText(FilePath, sb.ToString());
            dirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Settings not saved to " + FilePath + ": " + ex.Message);
            return false;
        }
    }

    internal void SaveIfDirty()
    {
        if (dirty)
        {
            Save();
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }

        values[key] = entry;
        dirty = true;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        string text;
        try
        {
            text = File.ReadAllText(FilePath, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("Settings file " + FilePath + " unreadable, starting empty: " + ex.Message);
            return;
        }

        var bad = 0;
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line == Header)
            {
                continue;
            }

            if (!TryParse(line, out var key, out var entry))
            {
                // One line per unreadable entry, up to a bound: a file of garbage must not flood the log.
                if (++bad <= MaxReportedBadLines)
                {
                    EngineLog.Error("Settings entry " + (key.Length > 0 ? "\"" + key + "\"" : "on line " + lineNo) + " unreadable, skipped");
                }

                continue;
            }

            values[key] = entry;
        }

        if (bad > 0)
        {
            EngineLog.Error("Settings file " + FilePath + " is damaged: " + bad + " unreadable entries skipped, " + values.Count + " kept");
            try
            {
                File.Copy(FilePath, FilePath + ".damaged", true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                EngineLog.Warning("Damaged settings file not kept aside: " + ex.Message);
            }

            dirty = true;
        }
    }

    private static bool TryParse(string line, out string key, out Entry entry)
    {
        key = string.Empty;
        entry = default;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("k", out var k) || k.ValueKind != JsonValueKind.String)
            {
                return false;
            }

            // The raw text names a key that does not decode (a lone escaped surrogate) in the log.
            key = k.GetRawText();
            key = k.GetString()!;
            if (!root.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("v", out var v))
            {
                return false;
            }

            switch (t.GetString())
            {
                case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                    entry = new Entry(Kind.Int, i, 0, null);
                    return true;
                case "f" when v.ValueKind == JsonValueKind.String
                              && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                    entry = new Entry(Kind.Float, 0, f, null);
                    return true;
                case "s" when v.ValueKind == JsonValueKind.String:
                    entry = new Entry(Kind.String, 0, 0, v.GetString());
                    return true;
                default:
                    return false;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // A well-formed line may still carry text that is not valid UTF-16 (an escaped lone surrogate):
            // GetString refuses it with InvalidOperationException.
            return false;
        }
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}
