/*
 * Tracks one path from Wait to Loaded and holds what was read for it. ExlDataManger calls
 * BeginLoad on a waiting element and requeues the request until the status is Loaded. It then
 * answers from ContentObj for ExlCS and from Content for other load types. Outside the Local
 * platform type the data is taken at once; under Local, Pb arrives later through ExlInfoLoaded.
 */
namespace Corvel.Core;

/// <summary>The data of one requested path: taken once from the preload store (or a local file) and kept.</summary>
public sealed class ExlDataElement
{
    public enum Status
    {
        Wait = 0,
        Loading = 1,
        Loaded = 2,
    }

    public Status LoadStatus = Status.Wait;
    public byte[]? Content;
    public object? ContentObj;
    public readonly string path;
    public readonly PreLoadABManager.LoadType loadType;

    private readonly LoadResFinishDelegate onInfoLoaded;

    public ExlDataElement(string path, PreLoadABManager.LoadType loadType)
    {
        this.path = path;
        this.loadType = loadType;
        onInfoLoaded = ExlInfoLoaded;
    }

    public void BeginLoad()
    {
        if (AES.PlatType != EncodePlatType.Local)
        {
            if (loadType == PreLoadABManager.LoadType.ExlCS)
                ContentObj = PreLoadABManager.Instance.GetObjectByType(path, loadType);
            else
                Content = PreLoadABManager.Instance.GetBytesByType(path, loadType);
            // Set whatever the store returned, so a null result is also handed to the requester.
            LoadStatus = Status.Loaded;
            return;
        }

        // Set before the load starts, so a callback that runs immediately can still leave Loaded
        // as the final status.
        LoadStatus = Status.Loading;
        switch (loadType)
        {
            case PreLoadABManager.LoadType.ExlCS:
                ContentObj = PreLoadABManager.Instance.GetObjectByType(path, loadType);
                LoadStatus = Status.Loaded;
                break;
            case PreLoadABManager.LoadType.Pb:
                LoadController.Instance.LoadTextFileAsset(path, onInfoLoaded, ResExtType.Proto, false, true);
                break;
            // The local layout has no raw table or chunk files for these: they stay loading.
        }
    }

    public void ExlInfoLoaded(string name, object? data)
    {
        if (data == null)
        {
            CustomDebug.LogError(string.Format("[资源]表格为空:{0}", name));
            return;
        }
        // Text is turned into UTF-8 bytes, so Content has one form for all three accepted types.
        Content = data switch
        {
            byte[] b => b,
            Corvel.Engine.TextAsset t => t.Bytes,
            string s => System.Text.Encoding.UTF8.GetBytes(s),
            _ => null,
        };
        LoadStatus = Status.Loaded;
    }

    /// <summary>
    /// The match is case-sensitive, and an empty path matches no element.
    /// </summary>
    public bool IsThis(string? path) => !string.IsNullOrEmpty(path) && string.Equals(this.path, path, StringComparison.Ordinal);
}
