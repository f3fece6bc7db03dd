using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of fonts.</summary>
public sealed class FontLab : AbstractBaseLab
{
    private static FontLab? instance;

    public static FontLab Instance => instance ??= ResetRegistry.Made(new FontLab(), static () => instance = null);

    public static bool HasInstance => instance != null;

    public override void OnNewResLoaded(string resName, object? obj) { }

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
