using Corvel.Engine;

namespace Corvel.Core;

/// <summary>The asset "storydialogecont": its rows in table order.</summary>
public sealed class StoryDialogECont_SOBJDataList : DataAsset
{
    public List<StoryDialogECont_SOBJ> list = new();
}
