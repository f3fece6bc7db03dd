namespace Corvel.Core;

/// <summary>Pool roots of UI panels.</summary>
public sealed class UIPool
{
    private static UIPool? instance;

    public static UIPool Instance => instance ??= new UIPool();

    public void Destory() { instance = null; }
}
