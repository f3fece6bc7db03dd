using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of animation clips.</summary>
[Manager]
public sealed partial class AnimationClipLab : AbstractBaseLab
{
    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
