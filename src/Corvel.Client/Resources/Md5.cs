namespace Corvel.Core;

/// <summary>Hashed bundle names.</summary>
public static class Md5
{
    /// <summary>Hashed names on; set from the package settings.</summary>
    public static bool NeedMD5 = true;
}
