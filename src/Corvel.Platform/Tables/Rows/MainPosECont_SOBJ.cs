namespace Corvel.Core;

/// <summary>Row of the table asset "mainposecont".</summary>
[Serializable]
public sealed class MainPosECont_SOBJ
{
    public uint id;
    public float showPosX;
    public float showPosY;
    public float hidePosX;
    public float hidePosY;
}
