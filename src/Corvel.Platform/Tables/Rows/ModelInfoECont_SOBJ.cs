/*
 * Holds one model record with float dimensions and speed, while flyrate and shakerate are whole
 * numbers that cannot store a fraction.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "modelinfoecont".</summary>
[Serializable]
public sealed class ModelInfoECont_SOBJ
{
    public uint id;
    public float size;
    public float scale;
    public float width;
    public float height;
    public float speed;
    public uint flyrate;
    public uint shakerate;
    public uint fowingLight;
}
