using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of textures and sprite atlases.</summary>
[Manager]
public sealed partial class TextureLab : AbstractBaseLab
{
    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
