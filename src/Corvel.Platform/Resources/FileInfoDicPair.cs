using Corvel.Shared;

namespace Corvel.Core;

/// <summary>One file table: the entries of one info record, by hashed name.</summary>
public sealed class FileInfoDicPair
{
    private const int MaxLoggedName = 80;

    public EPairType pairType;
    public FileInfoContainer? fileInfoContainer = new();

    /// <summary>Stays empty in this client.</summary>
    public string version = "";

    public FileInfoDicPair(EPairType pairType)
    {
        this.pairType = pairType;
    }

    /// <summary>
    /// Adds every entry of the record of <paramref name="kind"/> in list order and returns the entries taken
    /// (the very objects of the record). Entries whose name or digest is not a hashed name are logged and skipped,
    /// so no path is ever built from them. Null when the record has no list.
    /// </summary>
    public List<FileInfoData_WebGL>? ReadFile(EPairType kind)
    {
        ResFileManager.Instance.ReadFileData(kind, out List<FileInfoData_WebGL>? list, out _);
        if (list == null) return null;
        var taken = new List<FileInfoData_WebGL>(list.Count);
        foreach (FileInfoData_WebGL? entry in list)
        {
            if (entry == null) continue;
            if (!HashedNames.IsRelatePath(entry.RelatePath) || !HashedNames.IsHex16(entry.MD5))
            {
                CustomDebug.LogError("[资源]文件列表中的名字无效，已跳过:" + Clip(entry.RelatePath) + "_" + Clip(entry.MD5));
                continue;
            }
            AddHot(entry);
            taken.Add(entry);
        }
        return taken;
    }

    /// <summary>The entry listed under this hashed name, or null.</summary>
    public FileInfoData_WebGL? FindFileInfoData(string name) => fileInfoContainer?.FindFileInfoData(name);

    /// <summary>The entry listed under this hashed name (still in a buffer), or null.</summary>
    public FileInfoData_WebGL? FindFileInfoData(ReadOnlySpan<char> name) => fileInfoContainer?.FindFileInfoData(name);

    public void AddHot(FileInfoData_WebGL entry) => fileInfoContainer?.Add(entry);

    public void Reset() => fileInfoContainer?.RemoveAll();

    public void Destroy() => fileInfoContainer?.RemoveAll();

    public void UpdateVersion(string value) => version = value;

    private static string Clip(string? s) => s == null ? "null" : s.Length <= MaxLoggedName ? s : s[..MaxLoggedName] + "…";
}
