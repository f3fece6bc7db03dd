namespace Corvel.Core;

/// <summary>Cross-server state.</summary>
public sealed class CrossManager
{
    private static CrossManager? instance;

    public static CrossManager Instance => instance ??= new CrossManager();

    public void Init() { }
}
