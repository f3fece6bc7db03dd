namespace Corvel.Core;

/// <summary>The client's door to the engine's device information.</summary>
public static class ClientDevice
{
    public static int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 1048576);

    public static string DeviceUniqueIdentifier => Environment.MachineName;

    public static string DeviceModel => Environment.OSVersion.ToString();
}
