using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of materials.</summary>
public sealed class MaterialLab : AbstractBaseLab
{
    private static MaterialLab? instance;

    public static MaterialLab Instance => instance ??= ResetRegistry.Made(new MaterialLab(), static () => instance = null);

    public static bool HasInstance => instance != null;

    /// <summary>Users of this material take their own copy of it.</summary>
    public static bool ShouldMatChanglable(string? resPath) => resPath == "mat_blood";

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
