namespace Corvel.Core;

/// <summary>The resource lab of one asset kind.</summary>
public sealed class AnimatorLab : AbstractBaseLab
{
    private static AnimatorLab? instance;

    public static AnimatorLab Instance => instance ??= new AnimatorLab();

    public override void Destroy()
    {
        base.Destroy();
        instance = null;
    }
}
