namespace Corvel.Core;

/// <summary>The resource lab of one asset kind.</summary>
public sealed class ScriptableObjLab : AbstractBaseLab
{
    private static ScriptableObjLab? instance;

    public static ScriptableObjLab Instance => instance ??= new ScriptableObjLab();

    public override void Destroy()
    {
        base.Destroy();
        instance = null;
    }
}
