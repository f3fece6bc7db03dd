namespace Corvel.Core;

/// <summary>Base of the helper pools: a given-back helper keeps nothing of its last job.</summary>
public abstract class LoadHelperPool<T> : GamePoolBase<T> where T : LoadHelper
{
    protected override void RecycleChildren(T data) { }

    protected override void ClearNetData(T data)
    {
        data.url = "";
        data.loadedFinish = null;
        data.currentState = EDownloadState.wait;
    }
}

public sealed class AssetBundleLoadHelperPool : LoadHelperPool<AssetBundleLoadHelper> { }

public sealed class TextAssetLoadHelperPool : LoadHelperPool<TextAssetLoadHelper>
{
    protected override void ClearNetData(TextAssetLoadHelper data)
    {
        base.ClearNetData(data);
        data.bWithExtName = false;
        data.bDecrypt = false;
        data.resExtType = ResExtType.Excel;
    }
}

public sealed class ResServerLoadHelperPool : LoadHelperPool<ResServerLoadHelper> { }

public sealed class TextAssetLoadContentHelperPool : LoadHelperPool<TextAssetLoadContentHelper> { }

public sealed class TextureLoadHelperPool : LoadHelperPool<TextureLoadHelper> { }

public sealed class PredownloadAssetBundleLoadHelperPool : LoadHelperPool<PredownloadAssetBundleLoadHelper>
{
    protected override void ClearNetData(PredownloadAssetBundleLoadHelper data)
    {
        base.ClearNetData(data);
        data.entry = null;
    }
}

public sealed class AppAssetBundleLoadHelperPool : LoadHelperPool<AppAssetBundleLoadHelper> { }

public sealed class AppEncryptAssetBundleLoadHelperPool : LoadHelperPool<AppEncryptAssetBundleLoadHelper> { }
