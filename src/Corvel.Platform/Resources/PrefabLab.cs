using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of object templates.</summary>
[Manager]
public sealed partial class PrefabLab : AbstractBaseLab
{
    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
