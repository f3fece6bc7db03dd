using System.Collections;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// A start-up bundle: from the verified cache, the package, or a download that is checked against its listed
/// digest, saved and recorded, then opened from the saved file. A file the server list does not name is refused.
/// </summary>
internal sealed class AppEncryptAssetBundleLoadHelper : LoadHelper
{
    public bool m_WriteRecordImmediately;

    public override void UpdateData(string url, LoadResFinishDelegate? finish)
    {
        base.UpdateData(url, finish);
        m_WriteRecordImmediately = false;
    }

    public void ResetData(string url, LoadResFinishDelegate? finish) => UpdateData(url, finish);

    public void SetWriteRecordImmediately(bool state) => m_WriteRecordImmediately = state;

    public override IEnumerator StartDown()
    {
        currentState = EDownloadState.downloading;
        string hashed = Md5.ChangeFileNameToMd5(url, out string md5Name, out string fileInfoMD5, AES.NewVersionKey);
        if (fileInfoMD5.Length == 0)
        {
            // Start-up code is never taken unchecked.
            CustomDebug.LogError("[资源]启动资源不在资源列表中,拒绝加载:" + url);
            currentState = EDownloadState.fail;
            loadedFinish?.Invoke(url, null);
            yield break;
        }
        string writePath = PathManager.BaseInfoPath + hashed;
        long offset = BundleOffset;
        DownloadCacheManager cache = DownloadCacheManager.Instance;
        if (cache.HaveCacheFile(md5Name, fileInfoMD5, writePath))
        {
            AssetBundle? cached = OpenFile(writePath, offset);
            if (cached != null)
            {
                currentState = EDownloadState.finish;
                loadedFinish?.Invoke(url, cached);
                yield break;
            }
            cache.DeleteCacheRecord(md5Name);
        }
        if (cache.HaveInPackageFile(md5Name, fileInfoMD5))
        {
            AssetBundle? packaged = OpenFile(PathManager.GetInpackageDataDownPath(hashed), offset);
            if (packaged != null)
            {
                currentState = EDownloadState.finish;
                loadedFinish?.Invoke(url, packaged);
                yield break;
            }
            cache.DeleteInPackageRecord(md5Name);
        }
        foreach (object? step in DownloadAttempts(PathManager.GetWebPath(hashed), md5Name, fileInfoMD5, writePath)) yield return step;
    }

    protected override void Deliver(byte[]? data, string wwwPath, string listedName, string digest, string writePath)
    {
        if (data == null)
        {
            Finish(null);
            return;
        }
        if (!DownloadCacheManager.Instance.VerifyAndSaveFile(data, writePath, listedName, digest, m_WriteRecordImmediately))
        {
            // A failed check ends the job with nothing: a completed request is not repeated.
            CustomDebug.LogError("资源检验失败" + wwwPath);
            Finish(null);
            return;
        }
        AssetBundle? bundle = OpenFile(writePath, BundleOffset);
        if (bundle == null) CustomDebug.LogError("资源加载失败，请联系策划或美术重新导出资源：" + wwwPath);
        Finish(bundle);
    }
}
