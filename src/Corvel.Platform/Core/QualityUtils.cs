using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Classifies the device memory once per process.</summary>
internal static class QualityUtils
{
    public static bool _is_low_mem;
    public static bool __isSetMemeLevel;

    public static bool IsLowMem
    {
        get
        {
            if (!__isSetMemeLevel)
            {
                _is_low_mem = DeviceInfo.SystemMemoryMB < 2049;
                __isSetMemeLevel = true;
            }
            return _is_low_mem;
        }
    }
}
