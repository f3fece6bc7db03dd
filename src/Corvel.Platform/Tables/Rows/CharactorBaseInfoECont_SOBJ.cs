/*
 * Carries one character's base record as plain public fields with no parsing or checks; the skill,
 * equip and item columns stay nullable text, so a reader must handle null and interpret the
 * content itself.
 */
namespace Corvel.Core;

/// <summary>Row of the table asset "charactorbaseinfoecont".</summary>
[Serializable]
public sealed class CharactorBaseInfoECont_SOBJ
{
    public uint id;
    public uint entityID;
    public uint model;
    public uint movespeed;
    public uint autospeed;
    public string? mainhand;
    public string? offhand;
    public string? bornSkill;
    public string? bornEquip;
    public string? atkBtn;
    public string? bornItem;
    public string? showSkill;
    public string? extraSkill;
    public uint careerIcon;
    public uint chooseIcon;
    public uint switchEntityID;
    /// <summary>
    /// The pair ending in 2 is declared ahead of the pair ending in 1, so code that walks fields in
    /// declaration order meets them that way round.
    /// </summary>
    public uint entityID2;
    public uint model2;
    public uint entityID1;
    public uint model1;
}
