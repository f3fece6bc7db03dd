namespace Corvel.Core;

/// <summary>Memory figures reported by the host, in MB.</summary>
public class MemoryData
{
    public float maxMemory { get; set; }
    public float totalMemory { get; set; }
    public float freeMemory { get; set; }
}
