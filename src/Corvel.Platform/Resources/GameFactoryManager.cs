using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Registers the load-helper pools with the game factory.</summary>
[Manager]
public sealed partial class GameFactoryManager
{
    public void AddGamePool()
    {
        GameFactory.AddGamePool(typeof(AssetBundleLoadHelper), new AssetBundleLoadHelperPool());
        GameFactory.AddGamePool(typeof(TextAssetLoadHelper), new TextAssetLoadHelperPool());
        GameFactory.AddGamePool(typeof(ResServerLoadHelper), new ResServerLoadHelperPool());
        GameFactory.AddGamePool(typeof(TextAssetLoadContentHelper), new TextAssetLoadContentHelperPool());
        GameFactory.AddGamePool(typeof(TextureLoadHelper), new TextureLoadHelperPool());
        GameFactory.AddGamePool(typeof(PredownloadAssetBundleLoadHelper), new PredownloadAssetBundleLoadHelperPool());
        GameFactory.AddGamePool(typeof(AppAssetBundleLoadHelper), new AppAssetBundleLoadHelperPool());
        GameFactory.AddGamePool(typeof(AppEncryptAssetBundleLoadHelper), new AppEncryptAssetBundleLoadHelperPool());
    }

    public void RemoveGamePool() { }

    public void ClearGamePool() { GameFactory.ClearGamePool(); }
}
