/*
 * Answers questions about the machine, preferring values set on the current runtime's DeviceState
 * and otherwise asking the operating system. Memory and reachability are read afresh on each
 * access while no override is set. The identifier is instead loaded or created once per
 * DeviceState and then cached. Failed reads fall back to another source or a plain answer instead
 * of throwing.
 */
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Corvel.Engine;

/// <summary>
/// Facts about the device. The unique identifier is a random GUID kept in the persistent data folder,
/// never derived from hardware. Tests may override reachability and memory.
/// </summary>
public static class DeviceInfo
{
    private const string IdFile = "device-id";

    /// <summary>
    /// Looked up on each call, so overrides and the cached identifier belong to the current runtime
    /// and not to the process.
    /// </summary>
    private static DeviceState State => EngineRuntime.Current.Device;

    public static string UniqueIdentifier => State.UniqueIdentifier;

    public static string Model => State.Model ?? (RuntimeInformation.OSArchitecture + " desktop");

    public static string Name => Environment.MachineName;

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>Physical memory in MB.</summary>
    public static int SystemMemoryMB => State.SystemMemoryMB ?? ReadSystemMemoryMB();

    public static NetworkReachability InternetReachability => State.Reachability ?? ProbeReachability();

    /// <summary>Bytes currently allocated on the managed heap.</summary>
    public static long AllocatedMemory => GC.GetTotalMemory(false);

    /// <summary>
    /// The host's own word on reachability, over the probe: a desktop stand-in that is on a local network whatever
    /// interfaces the machine shows. Null probes again.
    /// </summary>
    public static void DeclareReachability(NetworkReachability? reachability) => State.Reachability = reachability;

    /// <summary>Test overrides; null restores the real value.</summary>
    public static void Override(NetworkReachability? reachability = null, int? systemMemoryMB = null, string? model = null)
    {
        // All three are assigned, so an omitted argument clears an earlier override:
        // Override(systemMemoryMB: 512) also drops a declared reachability and a set model.
        State.Reachability = reachability;
        State.SystemMemoryMB = systemMemoryMB;
        State.Model = model;
    }

    private static int ReadSystemMemoryMB()
    {
        try
        {
            // Present on Linux; elsewhere the missing file raises an IOException, and the method
            // goes on to the garbage collector's figure.
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                {
                    // The line gives kilobytes among spaces and a unit: "MemTotal: 16384000 kB"
                    // leaves 16384000, which becomes 16000 MB.
                    var digits = new string(line.Where(char.IsDigit).ToArray());
                    if (long.TryParse(digits, out var kb))
                    {
                        return (int)(kb / 1024);
                    }
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        // This is the memory available to the garbage collector, which can be less than the
        // physical amount when the process runs under a limit.
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    private static NetworkReachability ProbeReachability()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                // Loopback and tunnel interfaces can be up without any outside link, so they do
                // not count.
                if (ni.OperationalStatus == OperationalStatus.Up
                    && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback
                    && ni.NetworkInterfaceType != NetworkInterfaceType.Tunnel)
                {
                    // The first interface that qualifies decides, in the order the system lists
                    // them. Being up shows a link, not that the internet answers.
                    return ni.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                        ? NetworkReachability.ViaCarrierDataNetwork
                        : NetworkReachability.ViaLocalAreaNetwork;
                }
            }
        }
        catch (NetworkInformationException)
        {
        }

        return NetworkReachability.NotReachable;
    }

    internal sealed class DeviceState
    {
        private readonly EngineRuntime runtime;
        private string? id;

        internal DeviceState(EngineRuntime runtime) => this.runtime = runtime;

        public NetworkReachability? Reachability { get; set; }

        public int? SystemMemoryMB { get; set; }

        public string? Model { get; set; }

        /// <summary>
        /// The first access touches the disk; later ones return the same string, even if the file
        /// changes.
        /// </summary>
        public string UniqueIdentifier => id ??= LoadOrCreateId();

        private string LoadOrCreateId()
        {
            var path = Path.Combine(runtime.Folders.PersistentData, IdFile);
            try
            {
                if (File.Exists(path))
                {
                    var text = File.ReadAllText(path).Trim();
                    if (Guid.TryParse(text, out var g))
                    {
                        // Guid.TryParse accepts several notations, so the result is normalised to
                        // 32 hex digits without dashes, the form written below.
                        return g.ToString("N");
                    }

                    // Execution continues below, where the damaged file is overwritten.
                    EngineLog.Warning("Device identifier file damaged; making a new one");
                }

                var fresh = Guid.NewGuid().ToString("N");
                SafeFile.WriteAllText(path, fresh);
                return fresh;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A failed read or write still yields an identifier. It is cached for this
                // DeviceState but not stored, so a later run may get a different one.
                EngineLog.Error("Device identifier not stored: " + ex.Message);
                return Guid.NewGuid().ToString("N");
            }
        }
    }
}
