using Corvel.ProtoGen.Model;

namespace Corvel.ProtoGen;

/// <summary>
/// The records that their recyclers give to the instance library (<c>library-messages.txt</c> in the schema folder,
/// in the pooled list's form): the span codecs decode into one taken from there before they make a new one. A pooled
/// message has its own pool and cannot be one of them.
/// </summary>
public static class LibraryList
{
    public const string FileName = "library-messages.txt";

    public static List<ProtoMessage>? Load(string path, ProtoSchema schema, IReadOnlyCollection<ProtoMessage> pooled, List<string> errors) =>
        PooledList.Load(path, FileName, schema, errors, (found, _, where, errors) =>
        {
            foreach (var m in pooled)
            {
                if (m == found) errors.Add($"{where}: {found.Name} is a pooled message; its pool recycles it");
            }
        });
}
