using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of animator controllers.</summary>
[Manager]
public sealed partial class AnimatorLab : AbstractBaseLab
{
    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
