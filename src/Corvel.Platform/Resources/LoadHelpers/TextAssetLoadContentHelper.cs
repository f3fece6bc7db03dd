/*
 * Fetches one package file with up to MaxfailCount GETs and passes its bytes to the completion as
 * received.
 */
using System.Collections;

namespace Corvel.Core;

/// <summary>A file of the package's streaming folder.</summary>
internal sealed class TextAssetLoadContentHelper : LoadHelper
{
    public override IEnumerator StartDown()
    {
        currentState = EDownloadState.downloading;
        string wwwPath = PathManager.PackageInfoPath(url);
        for (int i = 0; i < MaxfailCount && currentState == EDownloadState.downloading; i++)
        {
            using (LoadRequest req = LoadRequest.Get(wwwPath))
            {
                yield return req;
                if (req.Failed)
                {
                    CustomDebug.LogWarning("Error:" + req.Error + "(" + wwwPath + ")");
                }
                else
                {
                    // Must be set before CountFailure below, which returns at once on finish; the
                    // loop condition then ends the attempts.
                    currentState = EDownloadState.finish;
                    loadedFinish?.Invoke(url, req.Data);
                }
            }
            // With MaxfailCount 3, the first two failures only raise failCount; the third sets
            // fail and invokes the completion with null.
            CountFailure();
        }
    }
}
