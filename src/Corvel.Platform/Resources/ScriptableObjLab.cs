using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of serialised data assets.</summary>
[Manager]
public sealed partial class ScriptableObjLab : AbstractBaseLab
{
    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
