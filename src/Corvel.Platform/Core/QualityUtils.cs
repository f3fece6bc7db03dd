using Corvel.Engine;

namespace Corvel.Core;

/// <summary>Classifies the device memory once per process.</summary>
internal static class QualityUtils
{
    public static bool _is_low_mem;
    public static bool __isSetMemeLevel;

    // The device may be a test's stand-in: a reset reads it again.
    static QualityUtils() => ResetRegistry.Register(static () => _is_low_mem = __isSetMemeLevel = false);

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
