using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of animation clips.</summary>
public sealed class AnimationClipLab : AbstractBaseLab
{
    private static AnimationClipLab? instance;

    public static AnimationClipLab Instance => instance ??= ResetRegistry.Made(new AnimationClipLab(), static () => instance = null);

    public static bool HasInstance => instance != null;

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
