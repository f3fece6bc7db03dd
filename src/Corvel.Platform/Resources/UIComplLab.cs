using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of UI component layouts.</summary>
public sealed class UIComplLab : AbstractBaseLab
{
    private static UIComplLab? instance;

    public static UIComplLab Instance => instance ??= ResetRegistry.Made(new UIComplLab(), static () => instance = null);

    public static bool HasInstance => instance != null;

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
