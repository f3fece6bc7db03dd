namespace Corvel.Core;

/// <summary>The resource lab of one asset kind.</summary>
public sealed class MeshLab : AbstractBaseLab
{
    private static MeshLab? instance;

    public static MeshLab Instance => instance ??= new MeshLab();

    public override void Destroy()
    {
        base.Destroy();
        instance = null;
    }
}
