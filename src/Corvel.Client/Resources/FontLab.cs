namespace Corvel.Core;

/// <summary>The resource lab of one asset kind.</summary>
public sealed class FontLab : AbstractBaseLab
{
    private static FontLab? instance;

    public static FontLab Instance => instance ??= new FontLab();

    public override void Destroy()
    {
        base.Destroy();
        instance = null;
    }
}
