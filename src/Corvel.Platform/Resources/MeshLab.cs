using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of meshes.</summary>
public sealed class MeshLab : AbstractBaseLab
{
    private static MeshLab? instance;

    public static MeshLab Instance => instance ??= ResetRegistry.Made(new MeshLab(), static () => instance = null);

    public static bool HasInstance => instance != null;

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
