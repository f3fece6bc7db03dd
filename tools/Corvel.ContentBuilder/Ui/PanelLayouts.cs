/*
 * Reads panel layout sources into the client's records and writes those records back out as JSON,
 * so an asset holds each serialized field, including those the source omits. Read starts the
 * descent: Fill matches JSON names to public fields by reflection, Value converts by the field's
 * type, and Record builds nested records by calling Fill again. A location string grows along the
 * way, so an error names the panel, element, field and index. Structural errors throw, while
 * doubtful ids only add to the caller's warnings list.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Corvel.Core;

namespace Corvel.ContentBuilder.Ui;

/// <summary>
/// The manifest's "panels" folder: each ID.json source becomes the bundle "ui/groupconfig/ID" holding the
/// layout asset ID (class UIGroupVO). Sources give the records by field name; a component record that is
/// given counts as inited unless it says "isInited": false; colours are "#RRGGBBAA"; omitted fields keep
/// the values the record's constructor gives them (docs/ui-layout.md).
/// </summary>
public static class PanelLayouts
{
    public const string BundlePrefix = "ui/groupconfig/";

    /// <summary>
    /// The serializer leaves out public fields by default, and the records keep their layout data
    /// in fields; without this option that data would be missing from the asset.
    /// </summary>
    private static readonly JsonSerializerOptions AssetOptions = new() { IncludeFields = true };

    public static void AddTo(ContentManifest manifest, string sourceDir, List<string> warnings)
    {
        if (string.IsNullOrEmpty(manifest.Panels)) return;
        var dir = Path.GetFullPath(Path.Combine(sourceDir, manifest.Panels));
        var root = Path.GetFullPath(sourceDir);
        // The separator is added to both sides so that a sibling such as "source2" does not count
        // as lying inside "source". The source folder itself passes.
        if (!(dir + Path.DirectorySeparatorChar).StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ContentBuildException($"panels: {manifest.Panels} lies outside the source tree");
        if (!Directory.Exists(dir)) throw new ContentBuildException($"panels: {manifest.Panels}: no such folder");
        var files = Directory.GetFiles(dir, "*.json");
        // Written with its namespace because this class has a method named Array, which the short
        // name would find first. The ordinal order keeps bundles and warnings in the same sequence
        // between builds.
        System.Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files) manifest.Bundles.Add(Make(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file), warnings));
    }

    /// <summary>One panel's source as its bundle.</summary>
    public static BundleSource Make(string panelId, byte[] source, List<string> warnings)
    {
        var group = Read(panelId, source, warnings);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(group, AssetOptions);
        using var doc = JsonDocument.Parse(bytes);
        // The element is cloned because the value has to outlive the document, which is disposed
        // when this method returns.
        return new BundleSource
        {
            Name = BundlePrefix + panelId,
            Objects = { new ObjectSource { Name = panelId, Kind = "data", Class = nameof(UIGroupVO), Value = doc.RootElement.Clone() } },
        };
    }

    /// <summary>Reads a source into the client's records; duplicate ids and missing parents are only warned of (the client copes).</summary>
    public static UIGroupVO Read(string panelId, byte[] source, List<string> warnings)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(source, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"panel {panelId}: {e.Message}");
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ContentBuildException($"panel {panelId}: not a JSON object");
            var group = new UIGroupVO();
            Fill(group, doc.RootElement, $"panel {panelId}", panelId);
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (var e in group.elemDataList)
            {
                // Only a warning is added; the duplicate stays in the list and goes into the
                // asset.
                if (!ids.Add(e.elemId)) warnings.Add($"panel {panelId}: element id {e.elemId} is given twice; the client keeps the first");
            }

            // A second pass, run once the ids are complete, because a child may be listed before
            // its parent.
            foreach (var e in group.elemDataList)
            {
                if (!string.IsNullOrEmpty(e.parentId) && !ids.Contains(e.parentId))
                    warnings.Add($"panel {panelId}, element {e.elemId}: parent {e.parentId} is no element of the panel; it goes under the root");
            }

            return group;
        }
    }

    /// <summary>
    /// Sets just the fields named in the JSON and leaves the others as the constructor set them. If
    /// a name occurs twice in one object, the later value wins.
    /// </summary>
    private static void Fill(object target, JsonElement json, string where, string panelId)
    {
        var type = target.GetType();
        foreach (var p in json.EnumerateObject())
        {
            // The lookup is case-sensitive. A field called "Name" is refused with the same message
            // as an unknown one.
            var field = type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.Name == "Name") throw new ContentBuildException($"{where}: {type.Name} has no field \"{p.Name}\"");
            string at = where + ", field " + p.Name;
            // Value has no case for a list of elements; they are read apart so that each message
            // can carry the element's own id.
            if (type == typeof(UIGroupVO) && p.Name == nameof(UIGroupVO.elemDataList))
            {
                ((UIGroupVO)target).elemDataList = Elements(p.Value, at, panelId);
                continue;
            }

            field.SetValue(target, Value(field.FieldType, p.Value, at, panelId));
        }
    }

    private static List<ElementData> Elements(JsonElement json, string where, string panelId)
    {
        if (json.ValueKind != JsonValueKind.Array) throw new ContentBuildException($"{where}: not an array");
        var list = new List<ElementData>();
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The id is worked out before the kind is checked, since the error needs it. An item
            // without a string "elemId" is named by its zero-based place, so the third is "#2".
            string id = item.ValueKind == JsonValueKind.Object && item.TryGetProperty("elemId", out var idj) && idj.ValueKind == JsonValueKind.String
                ? idj.GetString()! : "#" + i;
            if (item.ValueKind != JsonValueKind.Object) throw new ContentBuildException($"panel {panelId}, element {id}: not a JSON object");
            var e = new ElementData();
            Fill(e, item, $"panel {panelId}, element {id}", panelId);
            list.Add(e);
            i++;
        }

        return list;
    }

    /// <summary>
    /// Picks the conversion by the exact declared type, except for components, which are matched by
    /// base class. JSON null is accepted in two cases: it becomes "" for a string and stays null
    /// for a component. For the other types null is an error.
    /// </summary>
    private static object? Value(Type t, JsonElement v, string where, string panelId)
    {
        try
        {
            if (t == typeof(string)) return v.ValueKind == JsonValueKind.Null ? "" : v.ValueKind == JsonValueKind.String ? v.GetString() : throw Bad(where, "a string");
            if (t == typeof(bool)) return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Bad(where, "true or false");
            // The kind is tested first because the TryGet methods throw on a value that is no
            // number. Fractions and out-of-range numbers fail: 1.5 and 3000000000 are both refused
            // for an int.
            if (t == typeof(int)) return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : throw Bad(where, "an integer");
            if (t == typeof(uint)) return v.ValueKind == JsonValueKind.Number && v.TryGetUInt32(out var u) ? u : throw Bad(where, "an unsigned integer");
            if (t == typeof(float)) return Number(v, where);
            if (t == typeof(Vector2)) { var a = Numbers(v, 2, where); return new Vector2(a[0], a[1]); }
            if (t == typeof(Vector3)) { var a = Numbers(v, 3, where); return new Vector3(a[0], a[1], a[2]); }
            if (t == typeof(Vector4)) return Colour(v, where);
            // List items go back through Value with their index in the location, so a bad third
            // entry is reported at "[2]".
            if (t == typeof(List<string>)) return Array(v, where).Select((x, i) => (string)Value(typeof(string), x, where + "[" + i + "]", panelId)!).ToList();
            if (t == typeof(string[])) return Array(v, where).Select((x, i) => (string)Value(typeof(string), x, where + "[" + i + "]", panelId)!).ToArray();
            if (t == typeof(Vector2[])) return Array(v, where).Select((x, i) => (Vector2)Value(typeof(Vector2), x, where + "[" + i + "]", panelId)!).ToArray();
            if (t == typeof(List<ElemPresetData>))
                return Array(v, where).Select((x, i) => (ElemPresetData)Record(typeof(ElemPresetData), x, where + "[" + i + "]", panelId)!).ToList();
            if (t == typeof(RectTransformCompData[]))
                return Array(v, where).Select((x, i) => (RectTransformCompData)Record(t.GetElementType()!, x, where + "[" + i + "]", panelId)!).ToArray();
            if (typeof(CompData).IsAssignableFrom(t)) return v.ValueKind == JsonValueKind.Null ? null : Record(t, v, where, panelId);
        }
        catch (InvalidOperationException)
        {
            // JsonElement throws this exception when a value cannot be read as asked, for example
            // a string with half a surrogate pair; it is reported as a bad value at this place.
            throw Bad(where, "a value of type " + t.Name);
        }

        // Reached when no case above handles the field's type, whatever the JSON holds. A new
        // field type in the records needs its own case.
        throw new ContentBuildException($"{where}: fields of type {t.Name} cannot be given");
    }

    /// <summary>
    /// Needs a type with a parameterless constructor, whose values stand for the fields the source
    /// leaves out.
    /// </summary>
    private static object Record(Type t, JsonElement v, string where, string panelId)
    {
        if (v.ValueKind != JsonValueKind.Object) throw Bad(where, "a JSON object");
        var r = Activator.CreateInstance(t)!;
        // Set before Fill so that an "isInited": false in the source still overrides it.
        if (r is CompData c) c.isInited = true;
        Fill(r, v, where, panelId);
        return r;
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement v, string where) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw Bad(where, "an array");

    private static float Number(JsonElement v, string where)
    {
        // A number too large for a float, such as 1e39, can come back as infinity, so the finite
        // check is needed as well.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f)) throw Bad(where, "a number");
        return f;
    }

    private static float[] Numbers(JsonElement v, int count, string where)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Bad(where, $"an array of {count} numbers");
        var a = new float[count];
        int i = 0;
        foreach (var x in v.EnumerateArray()) a[i++] = Number(x, where);
        return a;
    }

    /// <summary>"#RRGGBBAA" (or "#RRGGBB", opaque) as RGBA 0..1.</summary>
    public static Vector4 Colour(JsonElement v, string where)
    {
        string s = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        // The length test limits the digits to 6 or 8, which fit a uint, and the hex style admits
        // no sign or blanks.
        if (s.Length is not (7 or 9) || s[0] != '#' ||
            !uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var x))
            throw Bad(where, "a colour \"#RRGGBBAA\"");
        // Six digits are moved up one byte and given full alpha: "#FF8000" becomes FF8000FF, which
        // the next line splits into 1, 0.502, 0 and 1.
        if (s.Length == 7) x = (x << 8) | 0xff;
        return new Vector4((x >> 24) / 255f, ((x >> 16) & 0xff) / 255f, ((x >> 8) & 0xff) / 255f, (x & 0xff) / 255f);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Bad(…)"
    /// inside conditional expressions.
    /// </summary>
    private static ContentBuildException Bad(string where, string what) => new($"{where}: not {what}");
}
