/*
 * Carries one file's bytes and names through the write queue; Clear drops the array so pooled
 * entries don't hold it.
 */
namespace Corvel.Core;

/// <summary>One pending delayed write (pooled).</summary>
internal sealed class DownloadCacheFileInfo
{
    public string writePath = "";
    public string md5Name = "";
    public string fileInfoMD5 = "";
    public byte[]? dataBytes;

    public void Clear()
    {
        writePath = "";
        md5Name = "";
        fileInfoMD5 = "";
        dataBytes = null;
    }
}
