using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The global level of detail applied to shaders, post effects and the main camera.</summary>
public class GlobalLOD
{
    public static int GlobalMaximumLODLevel { get; set; }

    public static int GlobalMaximumLOD { get; set; }

    /// <summary>The engine's global shader detail value (the engine layer reads it when drawing).</summary>
    public static int ShaderGlobalMaximumLOD { get; private set; }

    static GlobalLOD() => ResetRegistry.Register(static () =>
    {
        GlobalMaximumLODLevel = 0;
        GlobalMaximumLOD = 0;
        ShaderGlobalMaximumLOD = 0;
    });

    public static void ChangeLODLevel(int level)
    {
        GlobalMaximumLODLevel = level;
        GlobalMaximumLOD = level * 100;
        ShaderGlobalMaximumLOD = level * 100;
        PlatformSeams.Controls?.GlobalLODChanged(GlobalMaximumLOD);
    }

    public static void ReduceLod()
    {
        if (GlobalMaximumLODLevel > 1) ChangeLODLevel(GlobalMaximumLODLevel - 1);
    }
}
