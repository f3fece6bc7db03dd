namespace Corvel.Core;

/// <summary>Panels opened by id.</summary>
public sealed class UICompInstanceManager
{
    private static UICompInstanceManager? instance;

    public static UICompInstanceManager Instance => instance ??= new UICompInstanceManager();

    public void Destroy() { }
}
