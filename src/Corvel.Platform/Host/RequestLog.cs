using System.Text;

namespace Corvel.Core;

/// <summary>Log texts of requests: values of personal and secret fields are replaced.</summary>
internal static class RequestLog
{
    public const string Hidden = "***";

    private static readonly string[] SecretWords = ["phone", "code", "token", "session", "password", "passwd"];

    /// <summary>Whether the value of a field of this name is kept out of logs.</summary>
    public static bool IsSecret(string name)
    {
        for (int i = 0; i < SecretWords.Length; i++)
            if (name.Contains(SecretWords[i], StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public static string Value(string name, string? value) => IsSecret(name) ? Hidden : value ?? "";

    /// <summary>The signature field of signed requests; its value is shown only as <see cref="Hidden"/>.</summary>
    public const string SignField = "sign";

    /// <summary>
    /// An address (or a text holding one) with the value of every "sign" query field replaced by <see cref="Hidden"/>:
    /// a logged address must not carry a valid signature that could be replayed.
    /// </summary>
    public static string MaskSign(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        StringBuilder? sb = null;
        int copied = 0;
        for (int at = text.IndexOf(SignField + "=", StringComparison.Ordinal); at >= 0;
             at = text.IndexOf(SignField + "=", at + 1, StringComparison.Ordinal))
        {
            // Only a whole field name: at the start, or after "?" or "&".
            if (at > 0 && text[at - 1] != '?' && text[at - 1] != '&') continue;
            int value = at + SignField.Length + 1;
            int end = text.IndexOfAny(['&', '#', ' ', '\n'], value);
            if (end < 0) end = text.Length;
            sb ??= new StringBuilder(text.Length);
            sb.Append(text, copied, value - copied).Append(Hidden);
            copied = end;
            at = end - 1;
        }
        if (sb == null) return text;
        return sb.Append(text, copied, text.Length - copied).ToString();
    }

    /// <summary>name=value pairs joined by "&amp;", secret values hidden.</summary>
    public static string Pairs(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < fields.Count; i++)
        {
            if (i > 0) sb.Append('&');
            sb.Append(fields[i].Key).Append('=').Append(Value(fields[i].Key, fields[i].Value));
        }
        return sb.ToString();
    }
}
