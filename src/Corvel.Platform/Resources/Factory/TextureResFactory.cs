using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The texture factory: records of textures from the texture lab; recycling is off.</summary>
[Manager]
internal sealed partial class TextureResFactory : ResFactory<Res<Texture>, Texture>
{
    public TextureResFactory()
    {
        resShouldRecycle = false;
    }

    public override void Destroy()
    {
        base.Destroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void SendReqToLab(ResRequest request) => TextureLab.Instance.RequestRes(request);

    protected override void ClearAssetBundle(string resPath) => TextureLab.Instance.RemoveResRefDirectly(resPath);
}
