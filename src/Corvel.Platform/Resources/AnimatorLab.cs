using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of animator controllers.</summary>
public sealed class AnimatorLab : AbstractBaseLab
{
    private static AnimatorLab? instance;

    public static AnimatorLab Instance => instance ??= ResetRegistry.Made(new AnimatorLab(), static () => instance = null);

    public static bool HasInstance => instance != null;

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
