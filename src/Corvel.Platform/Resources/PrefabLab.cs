using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of object templates.</summary>
public sealed class PrefabLab : AbstractBaseLab
{
    private static PrefabLab? instance;

    public static PrefabLab Instance => instance ??= ResetRegistry.Made(new PrefabLab(), static () => instance = null);

    public static bool HasInstance => instance != null;

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
