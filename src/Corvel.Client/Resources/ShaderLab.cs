/*
 * Keeps one shader lab, made on first use of Instance; HasInstance checks for it without making
 * one.
 */
namespace Corvel.Core;

/// <summary>The resource lab of shaders.</summary>
public sealed class ShaderLab : AbstractBaseLab
{
    private static ShaderLab? instance;

    public static ShaderLab Instance => instance ??= new ShaderLab();

    public static bool HasInstance => instance != null;

    public override void Destroy()
    {
        base.Destroy();
        // Destroying an older lab must not drop a newer one held in the field.
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
