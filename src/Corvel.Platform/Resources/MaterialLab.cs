using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of materials.</summary>
[Manager]
public sealed partial class MaterialLab : AbstractBaseLab
{
    /// <summary>Users of this material take their own copy of it.</summary>
    public static bool ShouldMatChanglable(string? resPath) => resPath == "mat_blood";

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
