/*
 * Keeps one lazily made instance; Destroy drops it, so the next Instance access makes a new one.
 */
namespace Corvel.Core;

/// <summary>Level-driven pre-download of bundles.</summary>
public sealed class PredownloadManager
{
    private static PredownloadManager? instance;

    public static PredownloadManager Instance => instance ??= new PredownloadManager();

    public void Init() { }

    public void Destroy() { instance = null; }
}
