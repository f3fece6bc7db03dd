/*
 * Requests one file with a single GET and turns the outcome into a boxed true or false for the
 * completion. StartDown builds the file name from the server table, yields the request and sets
 * currentState before it invokes the completion. The body is not examined, and a failure is not
 * retried.
 */
using System.Collections;

namespace Corvel.Core;

/// <summary>Fetches one listed file from the resource server and reports only whether it came.</summary>
internal sealed class ResServerLoadHelper : LoadHelper
{
    public const string EXT_NAME = ".sorv3d";
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    public bool bHotDown;

    public void UpdateData(string url, LoadResFinishDelegate? finish, bool bHotDown)
    {
        UpdateData(url, finish);
        this.bHotDown = bHotDown;
    }

    public override IEnumerator StartDown()
    {
        currentState = EDownloadState.downloading;
        string fileName = url;
        if (Md5.NeedMD5)
        {
            var entry = LoadResPolicy.GetPair(EPairType.FromServer)?.FindFileInfoData(url);
            // For example, url "ab" listed with MD5 "cd" gives "ab_cd.sorv3d"; an unlisted name is
            // logged and requested as it stands.
            if (entry != null) fileName = url + "_" + entry.MD5 + EXT_NAME;
            else CustomDebug.LogError("找不到" + url);
        }
        string wwwPath = PathManager.GetWebPath(fileName);
        using LoadRequest req = LoadRequest.Get(wwwPath);
        yield return req;
        if (req.Failed)
        {
            CustomDebug.LogError("Error:" + req.Error + " (" + wwwPath + ")");
            currentState = EDownloadState.fail;
            loadedFinish?.Invoke(url, BoxedFalse);
            yield break;
        }
        currentState = EDownloadState.finish;
        loadedFinish?.Invoke(url, BoxedTrue);
    }
}
