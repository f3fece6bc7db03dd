using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of fonts.</summary>
[Manager]
public sealed partial class FontLab : AbstractBaseLab
{
    public override void OnNewResLoaded(string resName, object? obj) { }

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
