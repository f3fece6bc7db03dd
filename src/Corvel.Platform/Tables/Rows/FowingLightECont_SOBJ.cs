namespace Corvel.Core;

/// <summary>Row of the table asset "fowinglightecont".</summary>
[Serializable]
public sealed class FowingLightECont_SOBJ
{
    public uint id;
    public uint valueR;
    public uint valueG;
    public uint valueB;
    public uint valueA;
    public float speed;
    public float wide;
}
