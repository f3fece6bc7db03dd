/*
 * Tears down through the base lab, then clears the shared instance only if it is this object.
 */
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of meshes.</summary>
[Manager]
public sealed partial class MeshLab : AbstractBaseLab
{
    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
