/*
 * Holds one lazily made instance; Destroy drops it, so the next read of Instance makes a new
 * object.
 */
namespace Corvel.Core;

/// <summary>The table request queue.</summary>
public sealed class ExlDataManger
{
    private static ExlDataManger? instance;

    public static ExlDataManger Instance => instance ??= new ExlDataManger();

    public void Init() { }

    public void Update() { }

    public void Destroy() { instance = null; }
}
