namespace Corvel.Core;

/// <summary>The resource lab of one asset kind.</summary>
public sealed class TextureLab : AbstractBaseLab
{
    private static TextureLab? instance;

    public static TextureLab Instance => instance ??= new TextureLab();

    public override void Destroy()
    {
        base.Destroy();
        instance = null;
    }
}
