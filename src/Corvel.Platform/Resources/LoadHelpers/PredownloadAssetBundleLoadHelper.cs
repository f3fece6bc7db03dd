using System.Collections;

namespace Corvel.Core;

/// <summary>Background download of one listed file into the verified cache; one attempt.</summary>
internal sealed class PredownloadAssetBundleLoadHelper : LoadHelper
{
    /// <summary>The file entry this job fetches, when the pre-download queue gave one.</summary>
    public Corvel.Core.FileInfoData_WebGL? entry;

    public override IEnumerator StartDown()
    {
        currentState = EDownloadState.downloading;
        string fileName = GetUrlWithHash(url, out string digest);
        string writePath = PathManager.BaseInfoPath + fileName;
        if (DownloadCacheManager.Instance.HaveCacheFile(url, digest, writePath))
        {
            currentState = EDownloadState.finish;
            yield break;
        }
        string wwwPath = PathManager.GetWebPath(fileName);
        using LoadRequest req = LoadRequest.Get(wwwPath);
        yield return req;
        if (req.Failed)
        {
            CustomDebug.LogError("Error:" + req.Error + "(" + url + ")[" + wwwPath + "]");
            currentState = EDownloadState.fail;
            yield break;
        }
        currentState = EDownloadState.finish;
        if (req.Data != null && !DownloadCacheManager.Instance.VerifyAndDelaySaveFile(req.Data, writePath, url, digest))
            CustomDebug.LogError("[预下载]资源MD5与Info的MD5不一致，不缓存" + wwwPath);
        loadedFinish?.Invoke(url, null);
    }

    /// <summary>The listed file name of a hashed name, and its digest ("" when not listed).</summary>
    public static string GetUrlWithHash(string url, out string digest)
    {
        digest = "";
        if (!Md5.NeedMD5) return url;
        var entry = LoadResPolicy.GetPair(EPairType.FromServer)?.FindFileInfoData(url);
        if (entry == null)
        {
            CustomDebug.LogError("找不到" + url);
            return url;
        }
        digest = entry.MD5;
        return url + "_" + digest + PathManager.bundleExtName;
    }
}
