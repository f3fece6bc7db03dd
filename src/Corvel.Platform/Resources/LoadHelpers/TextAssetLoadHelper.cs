/*
 * Downloads a text resource, checks it and, unless told otherwise, deciphers it before handing
 * over the bytes. UpdateData stores the options that StartDown uses to build the hashed name, and
 * the digest is read back out of that name. Failed requests and digest mismatches use up attempts
 * through CountFailure, while an unlisted name or undecipherable bytes end the job at once.
 */
using System.Collections;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>A table or descriptor file by its typed hashed name; checked against its listed digest.</summary>
internal sealed class TextAssetLoadHelper : LoadHelper
{
    public bool bWithExtName;
    /// <summary>
    /// Despite its name, true skips deciphering: the completion then gets the bytes as downloaded.
    /// </summary>
    public bool bDecrypt;
    public ResExtType resExtType = ResExtType.Excel;

    public void UpdateData(string url, LoadResFinishDelegate? finish, bool decrypt, ResExtType extType, bool withExtName)
    {
        UpdateData(url, finish);
        bDecrypt = decrypt;
        resExtType = extType;
        bWithExtName = withExtName;
    }

    /// <summary>Deciphers in place; false when the bytes do not decipher with the key.</summary>
    public static bool TryDecrypt(ref byte[]? bytes, string key)
    {
        try
        {
            bytes = AES.AESDecrypt(bytes, key);
            return true;
        }
        catch (System.Security.Cryptography.CryptographicException)
        {
            // Clears the caller's variable too, so a failed call leaves no enciphered bytes
            // behind; exceptions of other types pass through.
            bytes = null;
            return false;
        }
    }

    public override IEnumerator StartDown()
    {
        currentState = EDownloadState.downloading;
        string key = AES.NewVersionKey;
        string fileName = Md5.ChangeFileNameToMd5(url, key, resExtType, bWithExtName);
        string digest = ListedDigest(fileName);
        // An empty digest is refused only while hashed names are on; with NeedMD5 off the job goes
        // on, and the check below is skipped when the name holds no digest.
        if (Md5.NeedMD5 && digest.Length == 0)
        {
            // Descriptors and tables are taken only when the server list vouches for them.
            CustomDebug.LogError("[资源]文件不在资源列表中,拒绝加载:" + url);
            currentState = EDownloadState.fail;
            loadedFinish?.Invoke(url, null);
            yield break;
        }
        string wwwPath = PathManager.GetWebPath(fileName);
        for (int i = 0; i < MaxfailCount && currentState == EDownloadState.downloading; i++)
        {
            using (LoadRequest req = LoadRequest.Get(wwwPath))
            {
                yield return req;
                if (req.Failed)
                {
                    CustomDebug.LogError("Error:" + req.Error + "(" + wwwPath + ")[" + url + "]");
                }
                else if (req.Data != null && digest.Length > 0 && !Digests.HalfDigestEquals(req.Data, digest))
                {
                    // The state stays downloading, so CountFailure counts the mismatch and the
                    // file is requested again.
                    CustomDebug.LogError("资源检验失败" + wwwPath);
                }
                else
                {
                    byte[]? bytes = req.Data;
                    // The digest was compared with the bytes as received, so deciphering has to
                    // come after it; a null body skips both and finishes with null.
                    if (bytes != null && !bDecrypt && !TryDecrypt(ref bytes, key))
                    {
                        // Bytes that do not decipher are not retried: the file itself is wrong.
                        CustomDebug.LogError("[资源]文件解密失败:" + wwwPath);
                        currentState = EDownloadState.fail;
                        loadedFinish?.Invoke(url, null);
                        // Leaves before CountFailure, which returns early only on finish and on
                        // the last attempt would invoke the completion a second time.
                        yield break;
                    }
                    currentState = EDownloadState.finish;
                    loadedFinish?.Invoke(url, bytes);
                }
            }
            CountFailure();
        }
    }
}
