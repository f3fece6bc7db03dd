using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One change to one element of a list or queue cell: an operation code and the payload field it names. A value
/// record: copied whenever passed, stored or queued; its arrays and texts stay shared with whoever built it.
/// Each builder sets the code, the element id and its payload field and leaves every other field as it was.
/// </summary>
[Corvel.Script.LuaClass]
public struct DDataUpdateReq
{
    /// <summary>Operation code; -1 marks a cleared record, 0 one never built.</summary>
    public int opertateType { get; set; }
    public string? compID { get; set; }
    public string? compContent { get; set; }
    public bool boolValue { get; set; }
    public int intValue { get; set; }
    public uint uintValue { get; set; }
    public float floatValue { get; set; }
    public float[]? fArray { get; set; }
    public int[]? itemIconProp { get; set; }
    public int itemIconSelected { get; set; }
    public int[]? rawImageProp { get; set; }
    public Sprite? sprite { get; set; }
    public int[]? intArray { get; set; }
    public string[]? stringArray { get; set; }
    public Vector4[]? colorArray { get; set; }

    public void ClearData() => opertateType = -1;

    private void Set(int code, string? id)
    {
        opertateType = code;
        compID = id;
    }

    public void SetChangeContentReq(string? id, string? content)
    {
        Set(1, id);
        compContent = content;
    }

    /// <summary>A sprite path: the same record as <see cref="SetChangeContentReq"/>.</summary>
    public void SetChangeImageReq(string? id, string? spritePath) => SetChangeContentReq(id, spritePath);

    public void SetChangeImageReq(string? id, Sprite? sp)
    {
        Set(19, id);
        sprite = sp;
    }

    public void SetChangeAngleReq(string? id, float[]? angles)
    {
        Set(2, id);
        fArray = angles;
    }

    public void SetChangeScaleReq(string? id, float[]? scale)
    {
        Set(3, id);
        fArray = scale;
    }

    public void SetChangeActiveReq(string? id, bool isActive)
    {
        Set(4, id);
        boolValue = isActive;
    }

    public void SetChangePropReq(string? id, int[]? itemProps)
    {
        Set(5, id);
        itemIconProp = itemProps;
    }

    public void SetChangePropActiveReq(string? id, int selectedProp)
    {
        Set(6, id);
        itemIconSelected = selectedProp;
    }

    public void SetChangeRawImage(string? id, int[]? paramArray)
    {
        Set(7, id);
        rawImageProp = paramArray;
    }

    /// <summary>The cell's type; the element id is left as it was (cells never read it for this code).</summary>
    public void SetChangeElementType(int compType)
    {
        opertateType = 8;
        intValue = compType;
    }

    public void SetChangeButtonTextContent(string? id, string? content)
    {
        Set(9, id);
        compContent = content;
    }

    public void SetChangeButtonTextByIDContent(string? id, int contentID)
    {
        Set(10, id);
        intValue = contentID;
    }

    public void SetChangeButtonProp(string? id, float[]? contentArray)
    {
        Set(11, id);
        fArray = contentArray;
    }

    public void SetChangeContentByIDReq(string? id, int contentID)
    {
        Set(12, id);
        intValue = contentID;
    }

    public void SetChangeProgress(string? id, float percent)
    {
        Set(13, id);
        floatValue = percent;
    }

    public void SetChangeColor(string? id, float[]? color)
    {
        Set(14, id);
        fArray = color;
    }

    public void SetChangePointActiveReq(string? id, int[]? itemProps)
    {
        Set(15, id);
        itemIconProp = itemProps;
    }

    public void SetChangeImageProgress(string? id, float percent)
    {
        Set(16, id);
        floatValue = percent;
    }

    public void SetChangeBlinkStateReq(string? id, bool isSelected)
    {
        Set(17, id);
        boolValue = isSelected;
    }

    public void SetChangeInlineTextWidthNumReq(string? id, int num)
    {
        Set(18, id);
        intValue = num;
    }

    /// <summary>Changes nothing at all while UI effects are off, so the record keeps the code it had.</summary>
    public void SetChangeEffectReq(string? id, int[]? effectArray)
    {
        if (!GameSetting.IsShowUIFx) return;
        Set(20, id);
        intArray = effectArray;
    }

    public void SetChangeStateReq(string? id, int value)
    {
        Set(21, id);
        intValue = value;
    }

    public void SetChangeButtonRightTopText(string? id, string? content)
    {
        Set(22, id);
        compContent = content;
    }

    public void SetChangeButtonOrderText(string? id, string? content)
    {
        Set(23, id);
        compContent = content;
    }

    public void SetOutline(string? id, uint outlineId)
    {
        Set(30, id);
        uintValue = outlineId;
    }

    public void SetGradientColor(string? id, string[]? colors)
    {
        Set(36, id);
        stringArray = colors;
    }

    public void SetSize(string? id, float[]? size)
    {
        Set(38, id);
        fArray = size;
    }

    public void SetPos(string? id, float[]? pos)
    {
        Set(39, id);
        fArray = pos;
    }

    public void SetTextAlignment(string? id, int value)
    {
        Set(40, id);
        intValue = value;
    }

    public void SetTextEmojiSize(string? id, float value)
    {
        Set(41, id);
        floatValue = value;
    }

    public void SetPercentSize(string? id, float value)
    {
        Set(42, id);
        floatValue = value;
    }

    public void SetLerpFrontColor(string? id, Vector4[]? colors)
    {
        Set(43, id);
        colorArray = colors;
    }
}
