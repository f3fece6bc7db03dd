namespace Corvel.Shared;

/// <summary>
/// Checks on hashed names read from outside (a server file list, the cache index) before any path is built from them.
/// </summary>
public static class HashedNames
{
    /// <summary>16 lower-case hex digits: a name hash or a content digest.</summary>
    public static bool IsHex16(ReadOnlySpan<char> s)
    {
        if (s.Length != Digests.HalfLength) return false;
        foreach (char c in s)
            if (!((c >= '0' && c <= '9') || (c >= 'a' && c <= 'f'))) return false;
        return true;
    }

    /// <summary>
    /// A file list's name: 16 hex digits, or (Lua files) a folder, "/" and 16 hex digits. The folder may be empty
    /// (a Lua file without folder); else it is segments of letters, digits, "_", "-" and "." joined by "/",
    /// none empty, none "." or "..". No backslash, colon or other character that could leave the cache folder.
    /// </summary>
    public static bool IsRelatePath(ReadOnlySpan<char> s)
    {
        int slash = s.LastIndexOf('/');
        if (slash < 0) return IsHex16(s);
        if (!IsHex16(s[(slash + 1)..])) return false;
        ReadOnlySpan<char> folder = s[..slash];
        if (folder.Length == 0) return true;
        while (true)
        {
            int next = folder.IndexOf('/');
            ReadOnlySpan<char> segment = next < 0 ? folder : folder[..next];
            if (!IsSegment(segment)) return false;
            if (next < 0) return true;
            folder = folder[(next + 1)..];
        }
    }

    private static bool IsSegment(ReadOnlySpan<char> seg)
    {
        if (seg.Length == 0 || seg.SequenceEqual(".") || seg.SequenceEqual("..")) return false;
        foreach (char c in seg)
        {
            bool ok = (c >= 'a' && c <= 'z') || (c >= 'A' && c <= 'Z') || (c >= '0' && c <= '9') || c == '_' || c == '-' || c == '.';
            if (!ok) return false;
        }
        return true;
    }
}
