namespace Corvel.Core;

/// <summary>The resource lab of one asset kind.</summary>
public sealed class MaterialLab : AbstractBaseLab
{
    private static MaterialLab? instance;

    public static MaterialLab Instance => instance ??= new MaterialLab();

    public override void Destroy()
    {
        base.Destroy();
        instance = null;
    }
}
