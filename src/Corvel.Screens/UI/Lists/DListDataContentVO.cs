/*
 * Pairs the values of one element with a flag each, so that a reader can apply only what changed.
 * Code that writes a value has to set its flag to Dirty itself; nothing here links the two. Code
 * that applies values passes each flag to Take, which says whether to apply and clears the mark in
 * the same call. The ArrayTheSame overloads let writers tell a new array from an equal one before
 * they mark.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The recorded values of one element of a list or queue item, each with a dirty flag: -1 never set, 1 set and not
/// yet applied, 0 applied. A -1 value is never applied, not even by a forced refresh.
/// </summary>
public sealed class DListDataContentVO
{
    public const int NeverSet = -1, Dirty = 1, Applied = 0;

    public string compID;
    public string? compContent;
    public int isContentDirty = NeverSet;
    public int compContentID;
    public int isContentIDDirty = NeverSet;
    public Vector3 angle;
    public int isAngleDirty = NeverSet;
    public Vector3 scale;
    public int isScaleDirty = NeverSet;
    /// <summary>
    /// -1 stands outside the real states 0 and 1, so the first request differs from it whichever it
    /// asks for.
    /// </summary>
    public int activeState = -1;
    public int isActiveDirty = NeverSet;
    public int[]? itemIcon;
    public int isItemIconDirty = NeverSet;
    public int itemIconSelected = -1;
    public int isItemIconSelectedDirty = NeverSet;
    public int[]? rawImageProp;
    public int isRawImagePropDirty = NeverSet;
    public float[]? buttonProp;
    public int isButtonPropDirty = NeverSet;
    public string? buttonText;
    public int isButtonTextDirty = NeverSet;
    public int buttonTextID;
    public int isButtonTextIDDirty = NeverSet;
    public float progress = -1;
    public int isProgressDirty = NeverSet;
    public string? buttonRTopText;
    public int isButtonRTopTextDirty = NeverSet;
    public string? buttonOrderText;
    public int isButtonOderTextDirty = NeverSet;
    public Vector4 color;
    public int isColorDirty = NeverSet;
    public int[]? pointArray;
    public int isActivePoinDirty = NeverSet;
    public float imgProgress = -1;
    public int isImgProgressDirty = NeverSet;
    public float imgPercentSize = -1;
    public int isImgPercentSizeDirty = NeverSet;
    public Vector4[]? imgColorArray;
    public int isImgColorArrayDirty = NeverSet;
    public int inTextNum;
    public int isInTextNumDirty = NeverSet;
    public Sprite? imageSprite;
    public int isImageSpriteDirty = NeverSet;
    public int[]? intArray;
    public int isEffectDirty = NeverSet;
    public int stateValue;
    public int isStateDirty = NeverSet;
    public uint outlineId;
    public int isOutlineDirty = NeverSet;
    public string[]? gradientColor;
    public int isGradientColorDirty = NeverSet;
    public float[]? sizeArray;
    public int isSizeDirty = NeverSet;
    public float[]? posArray;
    public int isPosDirty = NeverSet;
    public int alignmentValue;
    public int isAlignmentDirty = NeverSet;
    public float emojiSize = -1;
    public int isEmojiSizeDirty = NeverSet;

    public DListDataContentVO(string? id) => compID = id ?? "";

    /// <summary>Whether a value with this flag is applied now; the flag becomes 0 when it is.</summary>
    public static bool Take(ref int flag, bool isForce)
    {
        // A flag of 1 gives true and becomes 0; 0 gives true only when forced; -1 gives false and
        // stays -1. The mark is used up by the call, so a caller that gets true must apply the
        // value then.
        if (flag == Dirty || (isForce && flag == Applied))
        {
            flag = Applied;
            return true;
        }

        return false;
    }

    public static bool ArrayTheSame(int[]? a, int[]? b)
    {
        // With a null on either side the result is true only if both are null; null and an empty
        // array differ.
        if (a == null || b == null) return a == b;
        return a.AsSpan().SequenceEqual(b);
    }

    public static bool ArrayTheSame(float[]? a, float[]? b)
    {
        if (a == null || b == null) return a == b;
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
        {
            // Exact comparison, so an array that holds NaN is unequal even to itself and counts as
            // new.
            if (a[i] != b[i]) return false;
        }

        return true;
    }

    public static bool ArrayTheSame(Vector4[]? a, Vector4[]? b)
    {
        if (a == null || b == null) return a == b;
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
        {
            // The limit is on the squared distance, so two colours count as equal while they are
            // less than 0.00001 apart.
            if (Vector4.DistanceSquared(a[i], b[i]) >= 1e-10f) return false;
        }

        return true;
    }
}
