namespace Corvel.Core;

/// <summary>The resource lab of one asset kind.</summary>
public sealed class PrefabLab : AbstractBaseLab
{
    private static PrefabLab? instance;

    public static PrefabLab Instance => instance ??= new PrefabLab();

    public override void Destroy()
    {
        base.Destroy();
        instance = null;
    }
}
