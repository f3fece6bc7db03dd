using Corvel.ProtoGen.Model;

namespace Corvel.ProtoGen;

/// <summary>
/// The list of pooled messages (<c>pooled-messages.txt</c> in the schema folder: one message name a line,
/// '#' starts a comment), checked against the schema and sorted in ordinal order.
/// </summary>
public static class PooledList
{
    public const string FileName = "pooled-messages.txt";

    public static List<ProtoMessage>? Load(string path, ProtoSchema schema, List<string> errors) =>
        Load(path, FileName, schema, errors, static (found, names, where, errors) =>
        {
            foreach (var cls in Emit.PooledMessageEmitter.ClassNames(found))
            {
                if (names.Contains(cls)) errors.Add($"{where}: the glue class {cls} would clash with a message of that name");
            }
        });

    /// <summary>A list of message names in this form, each checked by <paramref name="check"/> as well.</summary>
    internal static List<ProtoMessage>? Load(string path, string fileName, ProtoSchema schema, List<string> errors,
        Action<ProtoMessage, HashSet<string>, string, List<string>> check)
    {
        var result = new List<ProtoMessage>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in schema.Messages) names.Add(m.Name);
        int lineNo = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            lineNo++;
            int hash = raw.IndexOf('#');
            string name = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (name.Length == 0) continue;
            string where = $"{fileName}:{lineNo}";
            if (!seen.Add(name))
            {
                errors.Add($"{where}: {name} listed twice");
                continue;
            }
            ProtoMessage? found = null;
            foreach (var m in schema.Messages) if (m.Name == name) { found = m; break; }
            if (found == null)
            {
                errors.Add($"{where}: no message {name} in the schema");
                continue;
            }
            check(found, names, where, errors);
            result.Add(found);
        }
        if (errors.Count > 0) return null;
        result.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return result;
    }
}
