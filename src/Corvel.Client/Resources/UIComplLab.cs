namespace Corvel.Core;

/// <summary>The resource lab of one asset kind.</summary>
public sealed class UIComplLab : AbstractBaseLab
{
    private static UIComplLab? instance;

    public static UIComplLab Instance => instance ??= new UIComplLab();

    public override void Destroy()
    {
        base.Destroy();
        instance = null;
    }
}
