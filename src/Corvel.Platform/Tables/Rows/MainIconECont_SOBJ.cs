/*
 * Holds one icon record that mixes signed and unsigned numbers with nullable text.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "mainiconecont".</summary>
[Serializable]
public sealed class MainIconECont_SOBJ
{
    public uint id;
    public uint posId;
    public string? icon;
    /// <summary>
    /// Signed from here to special, so these columns accept negatives that id and posId cannot.
    /// </summary>
    public int name;
    public int effectId;
    public int isLock;
    public int special;
    public string? bg;
    public string? textbg;
}
