namespace Corvel.Core;

/// <summary>Load state shared by resource loaders, load helpers and the built-in store.</summary>
public enum EDownloadState
{
    wait = 0,
    downloading = 1,
    finish = 2,
    fail = 3,
    destroy = 4,
    loaded = 5,
}
