using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of shaders.</summary>
public sealed class ShaderLab : AbstractBaseLab
{
    private static ShaderLab? instance;

    public static ShaderLab Instance => instance ??= ResetRegistry.Made(new ShaderLab(), static () => instance = null);

    public static bool HasInstance => instance != null;

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
