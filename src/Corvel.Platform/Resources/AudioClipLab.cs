using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of audio clips.</summary>
public sealed class AudioClipLab : AbstractBaseLab
{
    private static AudioClipLab? instance;

    public static AudioClipLab Instance => instance ??= ResetRegistry.Made(new AudioClipLab(), static () => instance = null);

    public static bool HasInstance => instance != null;

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
