namespace Corvel.Core;

/// <summary>Registers the load-helper pools with the game factory.</summary>
public sealed class GameFactoryManager
{
    private static GameFactoryManager? instance;

    public static GameFactoryManager Instance => instance ??= new GameFactoryManager();

    public void AddGamePool() { }

    public void ClearGamePool() { GameFactory.ClearGamePool(); }
}
