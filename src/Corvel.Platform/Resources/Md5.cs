using Corvel.Engine;
using System.Text;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>
/// Logical resource names to hashed file names (looked up in the server file table), and the two digests
/// the rest of the client uses: the content digest of downloads and the salted request signature.
/// The mix key and the salt come from the keys settings. Name work is main-thread only.
/// </summary>
public static class Md5
{
    private static readonly StringBuilder md5stringBuilder = new(256);

    // Scratch for a hashed name before the table lookup, so that the lookup needs no string.
    [ProcessWide("scratch characters filled afresh for each name; only its size outlives one")]
    private static char[] nameBuffer = new char[256];

    private static bool IsWebPlat;

    /// <summary>Hashed names on; set from the package settings.</summary>
    public static bool NeedMD5 { get; set; } = true;

    private static string mixKey => KeySettings.Current.MixKey;

    private static string httpResKey => KeySettings.Current.SigningSalt;

    /// <summary>Form 1: the bundle file name of form 2, its out values dropped.</summary>
    public static string ChangeFileNameToMd5(string name, string versionKey) =>
        ChangeFileNameToMd5(name, out _, out _, versionKey);

    /// <summary>
    /// Form 2: the bundle file name (name hash, "_", content digest, bundle extension). Not listed: the logical
    /// name with its backslashes turned into "/", with <paramref name="md5Name"/> still the hash and no digest.
    /// </summary>
    public static string ChangeFileNameToMd5(string name, out string md5Name, out string fileInfoMD5, string versionKey)
    {
        md5Name = name;
        fileInfoMD5 = "";
        if (!NeedMD5) return name;
        ReplaceStr(ref name, '\\', '/');
        md5Name = Digests.NameHash(name, mixKey, versionKey);
        FileInfoData_WebGL? entry = LoadResPolicy.GetPair(EPairType.FromServer)?.FindFileInfoData(md5Name);
        if (entry == null)
        {
            CustomDebug.LogError("找不到文件:" + name + ",MD5名:" + md5Name);
            return name;
        }
        fileInfoMD5 = entry.MD5;
        StringBuilder sb = md5stringBuilder.Clear();
        sb.Append(md5Name).Append('_').Append(entry.MD5).Append(PathManager.bundleExtName);
        return sb.ToString();
    }

    /// <summary>
    /// Form 3: a typed file name. Lua files off the web platform keep their folder and hash only the file name
    /// without folder and extension; every other file hashes its whole name. Not listed: the hash without digest.
    /// </summary>
    public static string ChangeFileNameToMd5(string name, string versionKey, ResExtType extType, bool withExtName)
    {
        StringBuilder sb = md5stringBuilder.Clear();
        if (!NeedMD5)
        {
            sb.Append(name);
        }
        else
        {
            if (!IsWebPlat) IsWebPlat = Config.PlatForm == "web";
            int length;
            if (extType == ResExtType.Lua && !IsWebPlat)
            {
                ReadOnlySpan<char> span = name;
                int sep = span.LastIndexOfAny('/', '\\');
                ReadOnlySpan<char> folder = sep < 0 ? default : span[..sep];
                ReadOnlySpan<char> file = sep < 0 ? span : span[(sep + 1)..];
                int dot = file.LastIndexOf('.');
                if (dot >= 0) file = file[..dot];
                length = folder.Length + 1 + Digests.HalfLength;
                Span<char> buffer = Buffer(length);
                folder.CopyTo(buffer);
                buffer[..folder.Length].Replace('\\', '/');
                buffer[folder.Length] = '/';
                WriteNameHash(file, versionKey, buffer.Slice(folder.Length + 1, Digests.HalfLength));
            }
            else
            {
                ReplaceStr(ref name, '\\', '/');
                length = Digests.HalfLength;
                WriteNameHash(name, versionKey, Buffer(length)[..length]);
            }
            ReadOnlySpan<char> hashed = nameBuffer.AsSpan(0, length);
            sb.Append(hashed);
            FileInfoData_WebGL? entry = LoadResPolicy.GetPair(EPairType.FromServer)?.FindFileInfoData(hashed);
            if (entry != null) sb.Append('_').Append(entry.MD5);
            else CustomDebug.LogError("找不到" + sb.ToString());
        }
        return withExtName ? PathManager.GetPathByType(sb, extType) : sb.ToString();
    }

    /// <summary>
    /// Replaces every <paramref name="oldChar"/> in the caller's variable. Strings are immutable and may be shared,
    /// so a copy is made (only when the character occurs) and stored back through the reference.
    /// </summary>
    public static void ReplaceStr(ref string str, char oldChar, char newChar)
    {
        if (str != null && str.Contains(oldChar)) str = str.Replace(oldChar, newChar);
    }

    /// <summary>The request signature: 32 hex digits of the MD5 of text + the signing salt.</summary>
    public static string GetResInfoMd5(string text) => Digests.Sign(text, httpResKey);

    /// <summary>32 hex digits of the MD5 of the text's UTF-8 bytes.</summary>
    public static string GetStringMD5(string text) => Digests.FullDigestOfText(text);

    /// <summary>Hex form of all bytes, or of the first half when <paramref name="half"/> is set; "" for null.</summary>
    public static string ByteArray2HexString(byte[]? bytes, bool half)
    {
        if (bytes == null) return "";
        return Digests.ToHex(half ? bytes.AsSpan(0, bytes.Length / 2) : bytes);
    }

    /// <summary>The content digest of some bytes: 16 hex digits of the first 8 bytes of their MD5.</summary>
    public static string GetFileInfoMD5(ReadOnlySpan<byte> bytes) => Digests.HalfDigest(bytes);

    static Md5() => ResetRegistry.Register(ResetForTests);

    /// <summary>Resets the cached platform test (tests switch platforms).</summary>
    public static void ResetForTests()
    {
        NeedMD5 = true;
        IsWebPlat = false;
    }

    private static void WriteNameHash(ReadOnlySpan<char> text, string versionKey, Span<char> dest) =>
        Digests.NameHash(text, mixKey, versionKey, dest);

    private static Span<char> Buffer(int length)
    {
        if (nameBuffer.Length < length) nameBuffer = new char[Math.Max(length, nameBuffer.Length * 2)];
        return nameBuffer.AsSpan(0, length);
    }
}
