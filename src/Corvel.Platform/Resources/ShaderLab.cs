/*
 * Runs the base teardown, then clears instance only when it still points to this object.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of shaders.</summary>
[Manager]
public sealed partial class ShaderLab : AbstractBaseLab
{
    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
