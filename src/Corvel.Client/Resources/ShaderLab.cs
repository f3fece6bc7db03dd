namespace Corvel.Core;

/// <summary>The resource lab of one asset kind.</summary>
public sealed class ShaderLab : AbstractBaseLab
{
    private static ShaderLab? instance;

    public static ShaderLab Instance => instance ??= new ShaderLab();

    public override void Destroy()
    {
        base.Destroy();
        instance = null;
    }
}
