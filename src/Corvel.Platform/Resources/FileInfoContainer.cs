namespace Corvel.Core;

/// <summary>
/// Info entries split by the first character of their hashed name, in insertion order (duplicates kept).
/// A name index beside the lists answers lookups in constant time, and for a name listed twice keeps the first,
/// as the lists' linear search would.
/// </summary>
public sealed class FileInfoContainer
{
    private const int KeyRoom = 36;
    private const int ListRoom = 512;

    /// <summary>Entries by the first character of <see cref="FileInfoData_WebGL.RelatePath"/>.</summary>
    public readonly Dictionary<char, List<FileInfoData_WebGL>> dic = new(KeyRoom);

    private readonly Dictionary<string, FileInfoData_WebGL> byPath = new(StringComparer.Ordinal);
    private Dictionary<string, FileInfoData_WebGL>.AlternateLookup<ReadOnlySpan<char>> bySpan;

    public FileInfoContainer()
    {
        bySpan = byPath.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>Number of entries held (duplicates counted).</summary>
    public int Count { get; private set; }

    public void Add(FileInfoData_WebGL entry)
    {
        string path = entry.RelatePath;
        if (string.IsNullOrEmpty(path)) return;
        if (!dic.TryGetValue(path[0], out List<FileInfoData_WebGL>? list))
        {
            list = new List<FileInfoData_WebGL>(ListRoom);
            dic.Add(path[0], list);
        }
        list.Add(entry);
        byPath.TryAdd(path, entry);
        Count++;
    }

    /// <summary>The first entry with exactly this path (case-sensitive), or null.</summary>
    public FileInfoData_WebGL? FindFileInfoData(string? path) => path == null ? null : FindFileInfoData(path.AsSpan());

    /// <summary>Lookup by a span (for names still in a text builder); allocates nothing.</summary>
    public FileInfoData_WebGL? FindFileInfoData(ReadOnlySpan<char> path) =>
        bySpan.TryGetValue(path, out FileInfoData_WebGL? entry) ? entry : null;

    /// <summary>How the first entry with the same path compares with <paramref name="entry"/>; None when there is none.</summary>
    public EFileInfoDataEqualType Contain(FileInfoData_WebGL entry)
    {
        FileInfoData_WebGL? found = FindFileInfoData(entry.RelatePath);
        return found == null ? EFileInfoDataEqualType.None : found.TheSame(entry);
    }

    /// <summary>True when an entry has exactly this path.</summary>
    public bool ContainPath(string path) => FindFileInfoData(path) != null;

    public void RemoveAll()
    {
        foreach (List<FileInfoData_WebGL> list in dic.Values) list.Clear();
        dic.Clear();
        byPath.Clear();
        Count = 0;
    }
}
