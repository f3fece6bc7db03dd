using Corvel.Engine;
using System.Text;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>
/// The package encoding settings, derived once from the info bundle's package settings, and the deciphering of
/// enciphered bytes (AES-128-CBC, PKCS7). Key texts and the initialisation vector come from the keys settings.
/// Main thread only.
/// </summary>
public static class AES
{
    private static readonly byte[] emptyBytes = [];

    // The key text used last; its length is the prefix length of offset-encoded bundles.
    private static string? password;

    public static EncodeServerRes ServerRes { get; set; } = EncodeServerRes.Local;

    public static EncodePlatType PlatType { get; set; } = EncodePlatType.Local;

    /// <summary>Deciphering on; cleared by <see cref="AnalyseSecondLine()"/>.</summary>
    public static bool NeedAES { get; set; } = true;

    /// <summary>Version key of Lua scripts read synchronously.</summary>
    public static string PackageVersionKey { get; set; } = "";

    /// <summary>Version key of bundles and tables: the package setting written with at least two digits.</summary>
    public static string NewVersionKey { get; set; } = "";

    public static EncodeCodeType EncodeCode { get; set; } = EncodeCodeType.None;

    /// <summary>Length of the prefix of an offset-encoded bundle file: the character count of the key text.</summary>
    public static int PasswordLen => (password ?? passwordkey).Length;

    private static string passwordkey => KeySettings.Current.AesKeyText;

    private static string passwordkey_key => KeySettings.Current.AesKeyPrefix;

    /// <summary>Derives the settings from <c>Config.packageSetting</c>.</summary>
    public static void AnalyseSecondLine() => AnalyseSecondLine(Config.packageSetting as PackageSetting);

    /// <summary>Derives the settings from one package settings record.</summary>
    public static void AnalyseSecondLine(PackageSetting? setting)
    {
        if (setting == null)
        {
            // Neither info record carried settings: keep the defaults; nothing this build makes is enciphered.
            CustomDebug.LogError("[资源]没有包设置，使用默认设置");
            NeedAES = false;
            return;
        }
        PlatType = setting.platform switch
        {
            3 => EncodePlatType.LocalWeb,
            4 => EncodePlatType.Web,
            _ => EncodePlatType.Local,
        };
        switch (setting.encode)
        {
            case 1:
                Md5.NeedMD5 = true;
                EncodeCode = EncodeCodeType.Offset;
                break;
            case 2:
                Md5.NeedMD5 = false;
                EncodeCode = EncodeCodeType.None;
                break;
            default:
                Md5.NeedMD5 = true;
                EncodeCode = EncodeCodeType.None;
                break;
        }
        NeedAES = false;
        if (setting.serverRes != 0) ServerRes = EncodeServerRes.Server;
        if (setting.versionKey >= 0) NewVersionKey = setting.versionKey.ToString("00");
    }

    /// <summary>
    /// The deciphered bytes; the array itself while deciphering is off, the empty array for no bytes.
    /// A bad key or padding raises <see cref="System.Security.Cryptography.CryptographicException"/>.
    /// </summary>
    public static byte[]? AESDecrypt(byte[]? data, string? versionKey)
    {
        if (!NeedAES) return data;
        if (data == null || data.Length == 0) return emptyBytes;
        string key = string.IsNullOrEmpty(versionKey) || versionKey == "00" ? passwordkey : passwordkey_key + versionKey;
        password = key;
        return AesCbc.Decrypt(data, Encoding.UTF8.GetBytes(key), KeySettings.Current.IV);
    }

    /// <summary>XOR of every byte with the first byte of the initialisation vector, in place.</summary>
    public static byte[] LuaXOR(byte[] data)
    {
        byte k = KeySettings.Current.IV[0];
        for (int i = 0; i < data.Length; i++) data[i] ^= k;
        return data;
    }

    static AES() => ResetRegistry.Register(ResetForTests);

    /// <summary>Back to the state of a fresh process (tests).</summary>
    public static void ResetForTests()
    {
        ServerRes = EncodeServerRes.Local;
        PlatType = EncodePlatType.Local;
        NeedAES = true;
        PackageVersionKey = "";
        NewVersionKey = "";
        EncodeCode = EncodeCodeType.None;
        password = null;
    }
}
