/*
 * Fetches one bundle from the content server as a coroutine and hands it to the finish delegate.
 * ResetData comes first, because StartDown works on the url it passes on. StartDown gets the
 * hashed name and the listed digest in one call, then requests the file until the state leaves
 * downloading or MaxfailCount attempts are used. Bytes are compared with the digest only when one
 * is listed.
 */
using System.Collections;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>Downloads a bundle from the content server (the scheduler already tried the cache and the package).</summary>
public sealed class AppAssetBundleLoadHelper : LoadHelper
{
    public void ResetData(string url, LoadResFinishDelegate? finish) => UpdateData(url, finish);

    public override IEnumerator StartDown()
    {
        currentState = EDownloadState.downloading;
        string hashed = Md5.ChangeFileNameToMd5(url, out _, out string digest, AES.NewVersionKey);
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
                    // An answer without data ends the loop instead of being retried, and the state
                    // is set before the delegate runs, so the delegate already sees finish.
                    currentState = EDownloadState.finish;
                    loadedFinish?.Invoke(url, null);
                }
                else if (digest.Length > 0 && !Digests.HalfDigestEquals(req.Data, digest))
                {
                    // A damaged or wrong file counts as a failed attempt.
                    CustomDebug.LogError("资源检验失败" + wwwPath);
                }
                else
                {
                    AssetBundle? bundle = OpenBytes(req.Data);
                    if (bundle == null) CustomDebug.LogError("资源加载失败，请联系策划或美术重新导出资源：" + wwwPath);
                    // A bundle that does not open is final too: the delegate receives null and no
                    // new request is made.
                    currentState = EDownloadState.finish;
                    loadedFinish?.Invoke(url, bundle);
                }
            }
            CountFailure();
        }
    }
}
