/*
 * Wraps one skill effect row and parses its two text cells in the constructor, so readers of
 * hurtDT and offset never split text again. The other properties read through to the kept row, so
 * they follow a later change to it, while the parsed values do not. SkillTable builds one per row
 * and keeps the first for a repeated id.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>A skill effect row with its damage times and offset parsed once.</summary>
public sealed class SkillEffectEContAfterOp
{
    private const string Table = "skilleffectecontcs";

    public readonly SkillEffectEContCS_SOBJ skillEffectECont;
    public float[]? hurtDT;
    public Vector3 offset;

    public SkillEffectEContAfterOp(SkillEffectEContCS_SOBJ row)
    {
        // Set before the parsing, because both parsers read the row's id for their error logs.
        skillEffectECont = row;
        AnalyzeDTString(row.hurtDT);
        ChangeStringToVector(row.offset);
    }

    public float minDis => skillEffectECont.minDis;
    public float maxDis => skillEffectECont.maxDis;
    public float width => skillEffectECont.width;
    public uint catchType => skillEffectECont.catchType;
    public float releaseDT => skillEffectECont.releaseDT;
    public uint chance => skillEffectECont.chance;
    public uint parentID => skillEffectECont.parentID;
    public uint atkTimes => skillEffectECont.atkTimes;
    public float atkDelay => skillEffectECont.atkDelay;
    public uint targetCamp => skillEffectECont.targetCamp;
    public bool isflySpecified => skillEffectECont.isfly != 0;
    public uint isfly => skillEffectECont.isfly;

    private void AnalyzeDTString(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        // "[]" becomes a single time of 0; splitting it would give one blank part and log an
        // error. An empty cell leaves hurtDT null.
        if (text == "[]")
        {
            hurtDT = new float[1];
            return;
        }
        var parts = TableCells.StripSplit(text);
        hurtDT = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++) hurtDT[i] = TableCells.StrictFloat(parts[i], Table, skillEffectECont.id);
    }

    private void ChangeStringToVector(string? text)
    {
        if (string.IsNullOrEmpty(text) || text == "[0,0,0]") return;
        var parts = TableCells.StripSplit(text);
        // Fewer than three parts leave the offset at zero, without a log.
        if (parts.Length < 3) return;
        offset = new Vector3(
            TableCells.StrictFloat(parts[0], Table, skillEffectECont.id),
            TableCells.StrictFloat(parts[1], Table, skillEffectECont.id),
            TableCells.StrictFloat(parts[2], Table, skillEffectECont.id));
    }
}
