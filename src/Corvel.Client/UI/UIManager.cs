using Corvel.InfoCollect;

namespace Corvel.Core;

/// <summary>The UI manager.</summary>
public sealed class UIManager
{
    private static UIManager? instance;

    public static UIManager Instance => instance ??= new UIManager();

    /// <summary>The pools of small UI records.</summary>
    public readonly UIPoolManager poolManager = new();

    public void Init()
    {
        // The report uploads ask whether a panel is open (where a picked photo goes).
        InfoCollectionManager.IsPanelOpen = static cid => UICompInstanceManager.Instance.GetUsingUIPanel(cid) != null;
    }

    public void Update() { }

    public void Reset() { }

    public void Destroy() => instance = null;

    public void ClearWhenSwitchingScene(bool force) { }

    public bool IsFullScreenUIOpen() => false;
}
