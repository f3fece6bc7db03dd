using System.Collections;
using System.Reflection;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Makes a table asset safe for its table's load callback before it is handed over: a missing row list
/// ("list": null) becomes an empty one and null rows are taken out, each logged once with the table and
/// the row's index. Every callback then walks whole rows only, so one bad asset cannot stop its table set.
/// </summary>
internal static class TableAssetRows
{
    [ProcessWide("each row container's list field, read once from the type itself: the same in every process")]
    private static readonly Dictionary<Type, FieldInfo?> listFields = new();

    public static void Clean(string table, object? asset)
    {
        if (asset is not DataAsset) return;
        FieldInfo? field = ListField(asset.GetType());
        if (field == null) return;
        // The one field read here is "list", which every row container declares: no name comes from content.
#pragma warning disable RS0030
        if (field.GetValue(asset) is not IList rows)
        {
            CustomDebug.LogError(string.Format("[表格] {0} 的list为空，按无行处理", table));
            field.SetValue(asset, Activator.CreateInstance(field.FieldType));
            return;
        }
#pragma warning restore RS0030
        int kept = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            object? row = rows[i];
            if (row == null)
            {
                CustomDebug.LogError(string.Format("[表格] {0} 第{1}行为空，已跳过", table, i));
                continue;
            }
            if (kept != i) rows[kept] = row;
            kept++;
        }
        for (int i = rows.Count - 1; i >= kept; i--) rows.RemoveAt(i);
    }

    private static FieldInfo? ListField(Type type)
    {
        lock (listFields)
        {
            if (listFields.TryGetValue(type, out FieldInfo? known)) return known;
            FieldInfo? f = type.GetField("list", BindingFlags.Public | BindingFlags.Instance);
            if (f != null && !(f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>))) f = null;
            listFields[type] = f;
            return f;
        }
    }
}
