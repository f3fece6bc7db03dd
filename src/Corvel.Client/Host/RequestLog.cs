using System.Text;

namespace Corvel.Core;

/// <summary>Log texts of requests: values of personal and secret fields are replaced.</summary>
public static class RequestLog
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
