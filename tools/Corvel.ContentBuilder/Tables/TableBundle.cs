/*
 * Converts table sources into typed JSON rows held in memory as the objects of one bundle. Make
 * takes the class and the asset name from each file name and finds the client's list class by
 * reflection. FromCsv and FromJson differ in how they split the text, but both hand each cell as
 * text to Cell, so the same conversion rules hold for either format. The public fields of the row
 * type decide which columns exist and how a cell is parsed. A bad name, column or cell stops the
 * whole bundle with an exception that names the file.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvel.Core;

namespace Corvel.ContentBuilder;

/// <summary>
/// Makes the table bundle "preload/ab_json" from a folder of table sources: one data asset per file,
/// of the class stem + "_SOBJDataList" with its rows in "list", named by the stem in lower case.
/// A file is "Stem.csv" or "Stem.json" (a JSON array of row objects); "asset.Stem.csv" names the asset
/// itself (tables with several assets of one class). Columns are checked against the client's row
/// record, so a misspelt field or a cell of the wrong type fails the build.
/// </summary>
public static class TableBundle
{
    public const string BundleName = "preload/ab_json";
    public const string ListSuffix = "_SOBJDataList";

    public static BundleSource Make(string sourceDir, string folder)
    {
        string dir = Path.Combine(sourceDir, folder);
        if (!Directory.Exists(dir)) throw new ContentBuildException($"bundle {BundleName}: table folder {folder} does not exist");
        var bundle = new BundleSource { Name = BundleName };
        var names = new HashSet<string>(StringComparer.Ordinal);
        // The ordinal sort gives the objects the same order on every machine, since the file
        // system promises none.
        foreach (var file in Directory.GetFiles(dir).OrderBy(f => f, StringComparer.Ordinal))
        {
            string ext = Path.GetExtension(file);
            // The match is case-sensitive and other files are passed over without a message, so
            // "Stem.CSV" is not read.
            if (ext != ".csv" && ext != ".json") continue;
            string where = $"bundle {BundleName}, {Path.GetRelativePath(sourceDir, file).Replace('\\', '/')}";
            string baseName = Path.GetFileNameWithoutExtension(file);
            // The last dot splits asset from stem: "shop.v2.Item.csv" gives stem "Item" and asset
            // "shop.v2", while "Item.csv" has no dot left and gives asset "item". Only the derived
            // name is put in lower case.
            int dot = baseName.LastIndexOf('.');
            string stem = dot >= 0 ? baseName[(dot + 1)..] : baseName;
            string asset = dot >= 0 ? baseName[..dot] : stem.ToLowerInvariant();
            var listType = ListType(stem) ?? throw new ContentBuildException($"{where}: no row record {stem}_SOBJ in the client");
            // "Item.csv" and "Item.json" both derive the asset "item", so having both in the
            // folder ends here.
            if (!names.Add(asset)) throw new ContentBuildException($"{where}: the asset {asset} is given twice");
            string text = File.ReadAllText(file, Encoding.UTF8);
            var rows = ext == ".csv" ? FromCsv(text, RowType(listType), where) : FromJson(text, RowType(listType), where);
            var value = new JsonObject { ["list"] = rows };
            bundle.Objects.Add(new ObjectSource
            {
                Name = asset,
                Kind = "data",
                Class = listType.Name,
                Value = JsonSerializer.SerializeToElement(value),
            });
        }
        return bundle;
    }

    /// <summary>
    /// Null when the assembly has no class of exactly this name, case included, or when the class
    /// is no DataAsset; Make turns the null into a build error.
    /// </summary>
    public static Type? ListType(string stem)
    {
        var t = typeof(ConstECont_SOBJDataList).Assembly.GetType("Corvel.Core." + stem + ListSuffix);
        return t != null && typeof(Corvel.Engine.DataAsset).IsAssignableFrom(t) ? t : null;
    }

    /// <summary>
    /// Relies on the list class having a public field "list" of a generic type, whose first type
    /// argument is the row record.
    /// </summary>
    private static Type RowType(Type listType) => listType.GetField("list")!.FieldType.GetGenericArguments()[0];

    private static Dictionary<string, FieldInfo> Fields(Type row) =>
        row.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);

    private static JsonArray FromCsv(string text, Type row, string where)
    {
        var lines = TableCsv.Parse(text, where);
        // TableCsv drops blank lines, so a file of nothing but line breaks also ends here.
        if (lines.Count == 0) throw new ContentBuildException($"{where}: no header row");
        var fields = Fields(row);
        string[] header = lines[0];
        var columns = new FieldInfo[header.Length];
        for (int c = 0; c < header.Length; c++)
        {
            if (!fields.TryGetValue(header[c], out var f)) throw new ContentBuildException($"{where}: {row.Name} has no field \"{header[c]}\"");
            columns[c] = f;
        }
        var list = new JsonArray();
        // Row 0 is the header, so messages count data rows from 1. Blank lines were dropped by the
        // parser and are not counted, so a row number can be lower than the line number in an
        // editor.
        for (int r = 1; r < lines.Count; r++)
        {
            // The count must match exactly: with two columns, "1,2," has three cells and is
            // refused.
            if (lines[r].Length != header.Length)
                throw new ContentBuildException($"{where}: row {r} has {lines[r].Length} cells for {header.Length} columns");
            var obj = new JsonObject();
            for (int c = 0; c < header.Length; c++) obj[header[c]] = Cell(columns[c], lines[r][c], $"{where}: row {r}, {header[c]}");
            list.Add(obj);
        }
        return list;
    }

    private static JsonArray FromJson(string text, Type row, string where)
    {
        JsonNode? doc;
        try
        {
            doc = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"{where}: {e.Message}");
        }
        // The text "null" parses to a null node, which fails this test as well.
        if (doc is not JsonArray source) throw new ContentBuildException($"{where}: a JSON table is an array of rows");
        var fields = Fields(row);
        var list = new JsonArray();
        int r = 0;
        foreach (var item in source)
        {
            r++;
            if (item is not JsonObject o) throw new ContentBuildException($"{where}: row {r} is not an object");
            var obj = new JsonObject();
            foreach (var (key, node) in o)
            {
                if (!fields.TryGetValue(key, out var f)) throw new ContentBuildException($"{where}: {row.Name} has no field \"{key}\"");
                // Values are brought to the text a CSV cell would hold: null becomes "", the
                // string "5" and the number 5 both become "5", and an array such as [5,6] becomes
                // the text "[5,6]", which fits a string field but fails for a number field.
                string cell = node switch
                {
                    null => "",
                    JsonValue v when v.TryGetValue(out string? s) => s,
                    _ => node.ToJsonString(),
                };
                obj[key] = Cell(f, cell, $"{where}: row {r}, {key}");
            }
            list.Add(obj);
        }
        return list;
    }

    // A cell as its field's type; an empty number cell is 0, an empty text stays empty.
    private static JsonNode? Cell(FieldInfo field, string cell, string where)
    {
        var t = field.FieldType;
        if (t == typeof(string)) return JsonValue.Create(cell);
        // Reached only for non-string fields, so a blank number cell passes the parsers below as
        // 0.
        if (cell.Length == 0) cell = "0";
        var inv = CultureInfo.InvariantCulture;
        bool ok;
        JsonNode? value = null;
        // The integer styles accept a sign and surrounding blanks but no decimal point, and
        // out-of-range values fail instead of wrapping: "-1" is no uint. A float such as "1e39"
        // parses to infinity, which the finite check refuses.
        if (t == typeof(uint)) { ok = uint.TryParse(cell, NumberStyles.Integer, inv, out var v); value = v; }
        else if (t == typeof(int)) { ok = int.TryParse(cell, NumberStyles.Integer, inv, out var v); value = v; }
        else if (t == typeof(ulong)) { ok = ulong.TryParse(cell, NumberStyles.Integer, inv, out var v); value = v; }
        else if (t == typeof(float)) { ok = float.TryParse(cell, NumberStyles.Float, inv, out var v) && float.IsFinite(v); value = v; }
        else throw new ContentBuildException($"{where}: fields of type {t.Name} are not table cells");
        if (!ok) throw new ContentBuildException($"{where}: \"{cell}\" is not a {t.Name}");
        return value;
    }
}
