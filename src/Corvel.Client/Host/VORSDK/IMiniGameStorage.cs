namespace VORSDKLIB;

/// <summary>The mini-game host's key-value storage; in memory where there is no such host.</summary>
public interface IMiniGameStorage
{
    string Get(string key);
    void Set(string key, string value);
}

public sealed class MemoryMiniGameStorage : IMiniGameStorage
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public string Get(string key) => values.TryGetValue(key, out string? v) ? v : "";

    public void Set(string key, string value) => values[key] = value ?? "";
}
