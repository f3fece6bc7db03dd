/*
 * Downloads one bundle as a coroutine and treats the finish delegate as part of the attempt.
 * StartDown hashes the url passed in through ResetData, looks up the digest listed for that hashed
 * name, and checks the received bytes when a digest exists. The opened bundle goes to the delegate
 * inside a try block, so an exception there leads to another request while attempts remain.
 */
using System.Collections;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>Downloads a bundle by its hashed name; a completion that throws counts as a failed attempt.</summary>
public sealed class AssetBundleLoadHelper : LoadHelper
{
    public void ResetData(string url, LoadResFinishDelegate? finish) => UpdateData(url, finish);

    public override IEnumerator StartDown()
    {
        currentState = EDownloadState.downloading;
        string hashed = Md5.ChangeFileNameToMd5(url, AES.NewVersionKey);
        string digest = ListedDigest(hashed);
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
                    loadedFinish?.Invoke(url, null);
                }
                else if (digest.Length > 0 && !Digests.HalfDigestEquals(req.Data, digest))
                {
                    CustomDebug.LogError("资源检验失败" + wwwPath);
                }
                else
                {
                    AssetBundle? bundle = OpenBytes(req.Data);
                    if (bundle == null) CustomDebug.LogError("资源加载失败，请联系策划或美术重新导出资源：" + wwwPath);
                    try
                    {
                        loadedFinish?.Invoke(url, bundle);
                        // Set only after the delegate has returned: if it throws, the state stays
                        // downloading and the loop may call the delegate again with a newly opened
                        // bundle.
                        currentState = EDownloadState.finish;
                    }
                    catch (Exception e)
                    {
                        EngineLog.Warning(e.Message);
                        // The rejected bundle is unloaded before another attempt opens the same
                        // file again; it is null when opening had failed.
                        bundle?.Unload(false);
                    }
                }
            }
            CountFailure();
        }
    }
}
