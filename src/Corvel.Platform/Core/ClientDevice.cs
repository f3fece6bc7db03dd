using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The engine's device information as the client code reads it.</summary>
internal static class ClientDevice
{
    public static int SystemMemorySize => DeviceInfo.SystemMemoryMB;

    public static string DeviceUniqueIdentifier => DeviceInfo.UniqueIdentifier;

    public static string DeviceModel => DeviceInfo.Model;
}
