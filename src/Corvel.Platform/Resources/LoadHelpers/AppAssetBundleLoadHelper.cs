using System.Collections;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>Downloads a bundle from the content server (the scheduler already tried the cache and the package).</summary>
internal sealed class AppAssetBundleLoadHelper : LoadHelper
{
    public void ResetData(string url, LoadResFinishDelegate? finish) => UpdateData(url, finish);

    public override IEnumerator StartDown()
    {
        currentState = EDownloadState.downloading;
        string hashed = Md5.ChangeFileNameToMd5(url, out _, out string digest, AES.NewVersionKey);
        // Stopping the task releases an open request: the attempts are disposed with it.
        foreach (object? step in DownloadAttempts(PathManager.GetWebPath(hashed), "", digest, "")) yield return step;
    }

    protected override void Deliver(byte[]? data, string wwwPath, string listedName, string digest, string writePath)
    {
        if (data == null)
        {
            Finish(null);
            return;
        }
        if (digest.Length > 0 && !Digests.HalfDigestEquals(data, digest))
        {
            // A damaged or wrong file is never opened; the completed request is not repeated.
            CustomDebug.LogError("资源检验失败" + wwwPath);
            Finish(null);
            return;
        }
        AssetBundle? bundle = OpenBytes(data);
        if (bundle == null) CustomDebug.LogError("资源加载失败，请联系策划或美术重新导出资源：" + wwwPath);
        Finish(bundle);
    }
}
