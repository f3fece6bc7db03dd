using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of audio clips.</summary>
[Manager]
public sealed partial class AudioClipLab : AbstractBaseLab
{
    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
