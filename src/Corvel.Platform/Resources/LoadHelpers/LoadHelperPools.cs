/*
 * Returns load helpers to a blank state for reuse. The shared ClearNetData drops the address, the
 * completion and the state; pools whose helpers carry further job fields extend it and call the
 * base first. failCount is left alone here because LoadHelper.UpdateData zeroes it when the next
 * job is set.
 */
namespace Corvel.Core;

/// <summary>Base of the helper pools: a given-back helper keeps nothing of its last job.</summary>
internal abstract class LoadHelperPool<T> : GamePoolBase<T> where T : LoadHelper
{
    protected override void RecycleChildren(T data) { }

    protected override void ClearNetData(T data)
    {
        data.url = "";
        data.loadedFinish = null;
        data.currentState = EDownloadState.wait;
    }
}

internal sealed class AssetBundleLoadHelperPool : LoadHelperPool<AssetBundleLoadHelper> { }

internal sealed class TextAssetLoadHelperPool : LoadHelperPool<TextAssetLoadHelper>
{
    protected override void ClearNetData(TextAssetLoadHelper data)
    {
        base.ClearNetData(data);
        data.bWithExtName = false;
        data.bDecrypt = false;
        // Matches the field's initial value, so a reused helper starts like a new one.
        data.resExtType = ResExtType.Excel;
    }
}

internal sealed class ResServerLoadHelperPool : LoadHelperPool<ResServerLoadHelper> { }

internal sealed class TextAssetLoadContentHelperPool : LoadHelperPool<TextAssetLoadContentHelper> { }

internal sealed class TextureLoadHelperPool : LoadHelperPool<TextureLoadHelper> { }

internal sealed class PredownloadAssetBundleLoadHelperPool : LoadHelperPool<PredownloadAssetBundleLoadHelper>
{
    protected override void ClearNetData(PredownloadAssetBundleLoadHelper data)
    {
        base.ClearNetData(data);
        // UpdateData does not touch entry, so without this the next job could still see the
        // previous job's entry.
        data.entry = null;
    }
}

internal sealed class AppAssetBundleLoadHelperPool : LoadHelperPool<AppAssetBundleLoadHelper> { }

internal sealed class AppEncryptAssetBundleLoadHelperPool : LoadHelperPool<AppEncryptAssetBundleLoadHelper> { }
