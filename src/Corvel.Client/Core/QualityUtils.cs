namespace Corvel.Core;

/// <summary>Classifies the device memory once per process.</summary>
public static class QualityUtils
{
    public static bool _is_low_mem;
    public static bool __isSetMemeLevel;

    /// <summary>System memory in MB; the device information installs the real reader.</summary>
    public static Func<int> SystemMemoryReader = () => 4096;

    public static bool IsLowMem
    {
        get
        {
            if (!__isSetMemeLevel)
            {
                _is_low_mem = SystemMemoryReader() < 2049;
                __isSetMemeLevel = true;
            }
            return _is_low_mem;
        }
    }
}
