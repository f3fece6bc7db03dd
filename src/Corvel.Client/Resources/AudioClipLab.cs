namespace Corvel.Core;

/// <summary>The resource lab of one asset kind.</summary>
public sealed class AudioClipLab : AbstractBaseLab
{
    private static AudioClipLab? instance;

    public static AudioClipLab Instance => instance ??= new AudioClipLab();

    public override void Destroy()
    {
        base.Destroy();
        instance = null;
    }
}
