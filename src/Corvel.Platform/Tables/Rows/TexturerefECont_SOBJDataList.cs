using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "texturerefecont": its rows in table order.</summary>
public sealed class TexturerefECont_SOBJDataList : DataAsset
{
    public List<TexturerefECont_SOBJ> list = new();
}
