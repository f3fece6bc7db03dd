namespace Corvel.Core;

/// <summary>Rob fights.</summary>
public sealed class RobPVPManager
{
    private static RobPVPManager? instance;

    public static RobPVPManager Instance => instance ??= new RobPVPManager();

    public void Init() { }

    public void Destroy() { }
}
