namespace Corvel.Core;

/// <summary>The resource lab of one asset kind.</summary>
public sealed class AnimationClipLab : AbstractBaseLab
{
    private static AnimationClipLab? instance;

    public static AnimationClipLab Instance => instance ??= new AnimationClipLab();

    public override void Destroy()
    {
        base.Destroy();
        instance = null;
    }
}
