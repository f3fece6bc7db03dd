using System.Collections;
using Corvel.Engine;
using Corvel.Shared;

namespace Corvel.Core;

/// <summary>One pooled job that fetches one file and hands the result to its completion.</summary>
public class LoadHelper
{
    public EDownloadState currentState;
    public LoadResFinishDelegate? loadedFinish;
    public string url = "";
    public int failCount;
    public int MaxfailCount;

    public LoadHelper()
    {
        MaxfailCount = 3;
    }

    public virtual void UpdateData(string url, LoadResFinishDelegate? finish)
    {
        this.url = url ?? "";
        loadedFinish = finish;
        currentState = EDownloadState.wait;
        failCount = 0;
    }

    public virtual IEnumerator StartDown()
    {
        yield return null;
    }

    /// <summary>
    /// The attempts of the downloading kinds: up to <see cref="MaxfailCount"/> GETs of <paramref name="wwwPath"/>. An
    /// error is logged and tried again; a request that completes goes to <see cref="Deliver"/>, which finishes the
    /// job (only a kind that says so leaves it unfinished, and so counted as a failed attempt).
    /// </summary>
    protected IEnumerable<object?> DownloadAttempts(string wwwPath, string listedName, string digest, string writePath)
    {
        for (int i = 0; i < MaxfailCount && currentState == EDownloadState.downloading; i++)
        {
            using (LoadRequest req = LoadRequest.Get(wwwPath))
            {
                yield return req;
                if (req.Failed) CustomDebug.LogError("Error:" + req.Error + "(" + url + ")[" + wwwPath + "]");
                else Deliver(req.Data, wwwPath, listedName, digest, writePath);
            }
            CountFailure();
        }
    }

    /// <summary>Hands a completed download on; <paramref name="data"/> is null when the request had no body.</summary>
    protected virtual void Deliver(byte[]? data, string wwwPath, string listedName, string digest, string writePath)
    {
    }

    /// <summary>Ends the job with its one completion.</summary>
    protected void Finish(object? result)
    {
        currentState = EDownloadState.finish;
        loadedFinish?.Invoke(url, result);
    }

    /// <summary>Counts a failed attempt; the third reports the failure once, with null.</summary>
    protected void CountFailure()
    {
        if (currentState == EDownloadState.finish) return;
        failCount++;
        if (failCount < MaxfailCount) return;
        currentState = EDownloadState.fail;
        loadedFinish?.Invoke(url, null);
    }

    /// <summary>Byte offset of a bundle inside its file under the current encoding.</summary>
    public static long BundleOffset => AES.EncodeCode == EncodeCodeType.Offset ? AES.PasswordLen : 0;

    /// <summary>Opens a bundle file whose bundle starts at <paramref name="offset"/>; null when it does not open.</summary>
    public static AssetBundle? OpenFile(string path, long offset)
    {
        string? file = PackageFiles.ToLocalPath(path);
        if (file == null || !File.Exists(file)) return null;
        return AssetBundle.LoadFromFile(file, offset);
    }

    /// <summary>Opens downloaded bytes as a bundle, skipping the prefix of the offset encoding.</summary>
    public static AssetBundle? OpenBytes(byte[]? data)
    {
        if (data == null) return null;
        long offset = BundleOffset;
        if (offset > data.Length) return null;
        return AssetBundle.LoadFromMemory(data.AsSpan((int)offset));
    }

    /// <summary>The listed digest written into a hashed file name ("hash_digest.ext"), or "" when it has none.</summary>
    public static string ListedDigest(string fileName)
    {
        ReadOnlySpan<char> s = fileName;
        int slash = s.LastIndexOf('/');
        ReadOnlySpan<char> file = slash >= 0 ? s[(slash + 1)..] : s;
        int dot = file.IndexOf('.');
        if (dot >= 0) file = file[..dot];
        int bar = file.LastIndexOf('_');
        if (bar < 0) return "";
        ReadOnlySpan<char> digest = file[(bar + 1)..];
        return HashedNames.IsHex16(digest) ? digest.ToString() : "";
    }
}
