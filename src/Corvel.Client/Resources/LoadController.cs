namespace Corvel.Core;

/// <summary>Load queues and concurrency limits of bundle loads.</summary>
public sealed class LoadController
{
    private static LoadController? instance;

    public static LoadController Instance => instance ??= new LoadController();

    public void OnReset() { }

    public void ClearUnuseRes() { }
}
