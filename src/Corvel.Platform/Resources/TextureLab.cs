using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The resource lab of textures and sprite atlases.</summary>
public sealed class TextureLab : AbstractBaseLab
{
    private static TextureLab? instance;

    public static TextureLab Instance => instance ??= ResetRegistry.Made(new TextureLab(), static () => instance = null);

    public static bool HasInstance => instance != null;

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
