using System.Text.Json.Serialization;

namespace Corvel.Core;

/// <summary>One file of an info bundle's list.</summary>
public sealed class FileInfoData_WebGL
{
    /// <summary>Hashed name without digest and extension: 16 hex digits, for Lua files folder + "/" + 16 hex digits.</summary>
    [JsonInclude] public string RelatePath = "";

    /// <summary>Content digest: 16 lower-case hex digits, the first 8 bytes of the MD5 of the file.</summary>
    [JsonInclude] public string MD5 = "";

    /// <summary>Size as recorded by the build; not used by the client.</summary>
    [JsonInclude] public int FileSizeInt;

    /// <summary>Player level from which the file is pre-downloaded.</summary>
    [JsonInclude] public int PlayerLvl;

    /// <summary>Download state in this run; always starts at None, whatever a file says.</summary>
    [JsonIgnore] public LoadType LoadingType;

    public FileInfoData_WebGL()
    {
    }

    /// <summary>An entry whose size is given in thousands (stored times 1000, rounded half to even).</summary>
    public FileInfoData_WebGL(string path, string md5, float size, int level)
    {
        RelatePath = path;
        MD5 = md5;
        FileSizeInt = (int)MathF.Round(size * 1000f, MidpointRounding.ToEven);
        PlayerLvl = level;
    }

    /// <summary>Compares paths, then digests.</summary>
    public EFileInfoDataEqualType TheSame(FileInfoData_WebGL other)
    {
        if (!string.Equals(RelatePath, other.RelatePath, StringComparison.Ordinal)) return EFileInfoDataEqualType.None;
        return string.Equals(MD5, other.MD5, StringComparison.Ordinal) ? EFileInfoDataEqualType.same : EFileInfoDataEqualType.samePath;
    }

    public override string ToString() => RelatePath + "_" + MD5;
}
