using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of serialised data assets.</summary>
public sealed class ScriptableObjLab : AbstractBaseLab
{
    private static ScriptableObjLab? instance;

    public static ScriptableObjLab Instance => instance ??= ResetRegistry.Made(new ScriptableObjLab(), static () => instance = null);

    public static bool HasInstance => instance != null;

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
