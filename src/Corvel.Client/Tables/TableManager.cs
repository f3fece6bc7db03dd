namespace Corvel.Core;

/// <summary>The three table sets (start, login, scene).</summary>
public sealed class TableManager
{
    private static TableManager? instance;

    public static TableManager Instance => instance ??= new TableManager();

    /// <summary>Loads the start set, then tells the main object; until the table core exists the set completes at once.</summary>
    public void OnResUpdateCompleted(BaseDelegate? finish)
    {
        MainUpdate.Instance.OnStartTableLoaded();
        finish?.Invoke();
    }

    public void LoadLoginTable(BaseDelegate? finish) => finish?.Invoke();

    public void ReSet() { }

    public void Destroy() => instance = null;
}
