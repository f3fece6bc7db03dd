using System.Text.Json;

namespace Corvel.Shared;

/// <summary>
/// The keys and salts that the client shares with the resource build and the publisher backend:
/// the name mix key, the request-signing salt, the two AES key texts and the initialisation vector.
/// One keys file (JSON) holds them; the project's own values are the defaults. The values never
/// appear in a log line or an error text: <see cref="ToString"/> hides them.
/// </summary>
public sealed class KeySettings
{
    /// <summary>Usual file name of the keys file.</summary>
    public const string FileName = "keys.json";

    /// <summary>Bytes of an AES key text (AES-128).</summary>
    public const int AesKeyBytes = 16;

    /// <summary>Bytes of the versioned key prefix: the two-digit version key completes it to 16.</summary>
    public const int AesKeyPrefixBytes = 14;

    /// <summary>Bytes of the initialisation vector.</summary>
    public const int IvBytes = 16;

    private readonly byte[] iv;

    /// <summary>Creates a set of keys; throws <see cref="ArgumentException"/> (without the values) when one is malformed.</summary>
    public KeySettings(string mixKey, string signingSalt, string aesKeyText, string aesKeyPrefix, ReadOnlySpan<byte> iv)
    {
        string? error = Validate(mixKey, signingSalt, aesKeyText, aesKeyPrefix, iv.Length);
        if (error != null) throw new ArgumentException(error);
        MixKey = mixKey;
        SigningSalt = signingSalt;
        AesKeyText = aesKeyText;
        AesKeyPrefix = aesKeyPrefix;
        this.iv = iv.ToArray();
    }

    /// <summary>Appended to every logical name before it is hashed.</summary>
    public string MixKey { get; }

    /// <summary>Appended to a request's canonical text before the "sign" digest.</summary>
    public string SigningSalt { get; }

    /// <summary>AES key text used when the version key is empty or "00".</summary>
    public string AesKeyText { get; }

    /// <summary>Prefix of the versioned AES key text; the two-digit version key follows it.</summary>
    public string AesKeyPrefix { get; }

    /// <summary>Initialisation vector of the cipher.</summary>
    public ReadOnlySpan<byte> IV => this.iv;

    /// <summary>Length of the prefix that offset-encoded bundle files carry: the key text's character count.</summary>
    public int OffsetPrefixLength => AesKeyText.Length;

    /// <summary>The project's default keys (used when no keys file is given).</summary>
    public static KeySettings Default { get; } = new(
        "qzhrtkm",
        "Corvel#Sign@2026!salt",
        "corvelassetkeyab",
        "corvelversion_",
        [0x3a, 0x91, 0x5c, 0x07, 0xe2, 0x4f, 0xb8, 0x16, 0x6d, 0xc3, 0x28, 0x9e, 0x70, 0x05, 0xfa, 0x4b]);

    private static volatile KeySettings current = Default;

    /// <summary>The keys in use by this process. Start-up (or a test) replaces them.</summary>
    public static KeySettings Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Reads a keys file's text. On failure <paramref name="error"/> says what is wrong, never a value.</summary>
    public static bool TryParse(string json, out KeySettings? settings, out string error)
    {
        settings = null;
        KeysFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, KeysFileJsonContext.Default.KeysFile);
        }
        catch (JsonException e)
        {
            error = "keys file is not valid JSON (line " + (e.LineNumber + 1) + ")";
            return false;
        }
        if (file == null)
        {
            error = "keys file is empty";
            return false;
        }
        byte[]? iv = null;
        if (file.aesIV != null)
        {
            try { iv = Convert.FromHexString(file.aesIV); }
            catch (FormatException) { error = "keys file: aesIV is not hex"; return false; }
        }
        string? bad = Validate(file.mixKey, file.signingSalt, file.aesKey, file.aesKeyPrefix, iv?.Length ?? -1);
        if (bad != null)
        {
            error = "keys file: " + bad;
            return false;
        }
        settings = new KeySettings(file.mixKey!, file.signingSalt!, file.aesKey!, file.aesKeyPrefix!, iv);
        error = "";
        return true;
    }

    /// <summary>Reads a keys file from disk.</summary>
    public static bool TryLoad(string path, out KeySettings? settings, out string error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            settings = null;
            error = "keys file cannot be read: " + e.GetType().Name;
            return false;
        }
        return TryParse(text, out settings, out error);
    }

    /// <summary>
    /// The keys of the file at <paramref name="path"/>; <see cref="Default"/> when there is no path or no file.
    /// A file that exists but is malformed is reported through <paramref name="onError"/> and the defaults are used.
    /// </summary>
    public static KeySettings LoadOrDefault(string? path, Action<string>? onError = null)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return Default;
        if (TryLoad(path, out KeySettings? settings, out string error)) return settings!;
        onError?.Invoke(error);
        return Default;
    }

    /// <summary>The text of a keys file holding these values (for writing a file, never for a log).</summary>
    public string ToJson()
    {
        var file = new KeysFile
        {
            mixKey = MixKey,
            signingSalt = SigningSalt,
            aesKey = AesKeyText,
            aesKeyPrefix = AesKeyPrefix,
            aesIV = Convert.ToHexStringLower(this.iv),
        };
        return JsonSerializer.Serialize(file, KeysFileJsonContext.Default.KeysFile);
    }

    /// <summary>Hides the values.</summary>
    public override string ToString() => "KeySettings(values hidden)";

    private static string? Validate(string? mixKey, string? salt, string? aesKey, string? prefix, int ivLength)
    {
        if (string.IsNullOrEmpty(mixKey)) return "mixKey is missing";
        if (string.IsNullOrEmpty(salt)) return "signingSalt is missing";
        if (aesKey == null) return "aesKey is missing";
        if (!IsAscii(aesKey) || aesKey.Length != AesKeyBytes) return "aesKey must be " + AesKeyBytes + " ASCII characters";
        if (prefix == null) return "aesKeyPrefix is missing";
        if (!IsAscii(prefix) || prefix.Length != AesKeyPrefixBytes) return "aesKeyPrefix must be " + AesKeyPrefixBytes + " ASCII characters";
        if (ivLength < 0) return "aesIV is missing";
        if (ivLength != IvBytes) return "aesIV must be " + IvBytes + " bytes (" + IvBytes * 2 + " hex digits)";
        return null;
    }

    private static bool IsAscii(string s)
    {
        foreach (char c in s)
            if (c < 0x20 || c > 0x7e) return false;
        return true;
    }
}
