namespace Corvel.Core;

/// <summary>Start-up tips shown on the loading view.</summary>
public sealed class GameTips
{
    private static GameTips? instance;

    public static GameTips Instance => instance ??= new GameTips();

    public void Init() { }
}
