/*
 * Loads one start-up bundle as a coroutine, trying the cached file, then the packaged file, then
 * the web, and reports the result through the finish delegate. The three sources share the hashed
 * name, the listed digest and the bundle offset worked out at the start of StartDown.
 * DownloadCacheManager decides whether a stored copy may be used, and also verifies and saves
 * downloaded bytes. UpdateData has to run before SetWriteRecordImmediately, and both before
 * StartDown.
 */
using System.Collections;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// A start-up bundle: from the verified cache, the package, or a download that is checked against its listed
/// digest, saved and recorded, then opened from the saved file. A file the server list does not name is refused.
/// </summary>
public sealed class AppEncryptAssetBundleLoadHelper : LoadHelper
{
    public bool m_WriteRecordImmediately;

    public override void UpdateData(string url, LoadResFinishDelegate? finish)
    {
        base.UpdateData(url, finish);
        // Each new request starts with the flag off, so SetWriteRecordImmediately must be called
        // after ResetData or UpdateData; a value set earlier is lost here.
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
            // The record matched but the file did not open, so the record is dropped and the
            // search moves on to the package and then the web.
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
            // Same rule as for the cache: a packaged file that does not open loses its record, and
            // control falls through to the download.
            cache.DeleteInPackageRecord(md5Name);
        }
        string wwwPath = PathManager.GetWebPath(hashed);
        for (int i = 0; i < MaxfailCount && currentState == EDownloadState.downloading; i++)
        {
            using (LoadRequest req = LoadRequest.Get(wwwPath))
            {
                yield return req;
                if (req.Failed)
                {
                    CustomDebug.LogError("Error:" + req.Error + "(" + url + ")[" + wwwPath + "]");
                }
                else if (req.Data == null)
                {
                    // No data is a final answer, not a failed attempt: the state changes, the
                    // delegate gets null and the loop ends.
                    currentState = EDownloadState.finish;
                    loadedFinish?.Invoke(url, null);
                }
                else if (!cache.VerifyAndSaveFile(req.Data, writePath, md5Name, fileInfoMD5, m_WriteRecordImmediately))
                {
                    // A failed check is one of the three attempts.
                    CustomDebug.LogError("资源检验失败" + wwwPath);
                }
                else
                {
                    // Opened from the saved file, not from the bytes in memory, so the same offset
                    // applies as for a cached copy. If it does not open, the delegate still gets
                    // null and the state still becomes finish.
                    AssetBundle? bundle = OpenFile(writePath, offset);
                    if (bundle == null) CustomDebug.LogError("资源加载失败，请联系策划或美术重新导出资源：" + wwwPath);
                    currentState = EDownloadState.finish;
                    loadedFinish?.Invoke(url, bundle);
                }
            }
            CountFailure();
        }
    }
}
