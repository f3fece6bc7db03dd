using System.Collections;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>Downloads a bundle by its hashed name; a completion that throws counts as a failed attempt.</summary>
internal sealed class AssetBundleLoadHelper : LoadHelper
{
    public void ResetData(string url, LoadResFinishDelegate? finish) => UpdateData(url, finish);

    public override IEnumerator StartDown()
    {
        currentState = EDownloadState.downloading;
        string hashed = Md5.ChangeFileNameToMd5(url, AES.NewVersionKey);
        string digest = ListedDigest(hashed);
        // Stopping the task releases an open request: the attempts are disposed with it.
        foreach (object? step in DownloadAttempts(PathManager.GetWebPath(hashed), "", digest, "")) yield return step;
    }

    // Unlike the other kinds, a request without a body and a completion that throws count as failed attempts.
    protected override void Deliver(byte[]? data, string wwwPath, string listedName, string digest, string writePath)
    {
        if (data == null)
        {
            loadedFinish?.Invoke(url, null);
            return;
        }
        if (digest.Length > 0 && !Digests.HalfDigestEquals(data, digest))
        {
            CustomDebug.LogError("资源检验失败" + wwwPath);
            Finish(null);
            return;
        }
        AssetBundle? bundle = OpenBytes(data);
        if (bundle == null) CustomDebug.LogError("资源加载失败，请联系策划或美术重新导出资源：" + wwwPath);
        try
        {
            loadedFinish?.Invoke(url, bundle);
            currentState = EDownloadState.finish;
        }
        catch (Exception e)
        {
            EngineLog.Warning(e.Message);
            bundle?.Unload(false);
        }
    }
}
