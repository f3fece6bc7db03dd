using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "uiaudioecont": its rows in table order.</summary>
public sealed class UIAudioECont_SOBJDataList : DataAsset
{
    public List<UIAudioECont_SOBJ> list = new();
}
