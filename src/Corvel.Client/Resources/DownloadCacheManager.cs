namespace Corvel.Core;

/// <summary>The verified download cache and its writer thread.</summary>
public sealed class DownloadCacheManager
{
    private static DownloadCacheManager? instance;

    public static DownloadCacheManager Instance => instance ??= new DownloadCacheManager();

    public void Init() { }

    public void Update() { }

    public void Destroy() { instance = null; }
}
