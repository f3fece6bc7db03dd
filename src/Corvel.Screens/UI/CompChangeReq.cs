/*
 * Stores one panel setter call as data: a code, an element id and the arguments, so it can be made
 * before the panel exists. The static factories fill the payload field that suits the argument
 * type, and Apply later switches on the code and passes that same field to the matching setter.
 * Code and factory must therefore agree, because nothing checks the pair and a mismatch replays a
 * default value. Arrays, sprites and transforms are kept by reference, so a change made to them
 * before the replay shows in it.
 */
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One change asked for before a panel is built, replayed through the same setter when it is.</summary>
public sealed class CompChangeReq
{
    public int ReqType { get; private set; }

    public string ElemId { get; private set; } = "";

    public bool boolUnit;
    public int intUnit;
    public uint uintUnit;
    public float floatUnit;
    public string? stringUnit;
    /// <summary>
    /// Shared by several kinds of request: positions and scales use X and Y, angles X, Y and Z, and
    /// colours all four components.
    /// </summary>
    public Vector4 vectorUnit;
    public Sprite? spriteUnit;
    public Transform? transformUnit;
    public bool[]? boolArray;
    public int[]? intArray;
    public float[]? floatArray;
    public string[]? stringArray;
    public Vector4[]? vectorArray;
    public Vector4[]? colorArray;

    /// <summary>
    /// A null id becomes an empty string, so ElemId is never null when Apply passes it on.
    /// </summary>
    private static CompChangeReq Make(int code, string? id) => new() { ReqType = code, ElemId = id ?? "" };

    /// <summary>An empty request of that code for that element, for the panel to fill and keep.</summary>
    internal static CompChangeReq For(int code, string? id) => Make(code, id);

    /// <summary>
    /// Concerns the panel itself, so no element id is set and ElemId stays empty.
    /// </summary>
    public static CompChangeReq SetGOPos(Vector2 pos) => new() { ReqType = 1, vectorUnit = new Vector4(pos.X, pos.Y, 0, 0) };

    /// <summary>
    /// Fills two payload fields: position (10, 20) with adapt true is kept as vectorUnit (10, 20,
    /// 0, 0) and boolUnit true, and code 3 reads both back.
    /// </summary>
    public static CompChangeReq SetPosByID(string id, Vector2 pos, bool adapt)
    {
        var r = Make(3, id);
        r.vectorUnit = new Vector4(pos.X, pos.Y, 0, 0);
        r.boolUnit = adapt;
        return r;
    }

    /// <summary>
    /// Fits the codes whose case reads stringUnit: 4, 6, 8, 20, 33 and 37. Passing 5 here would
    /// replay intUnit, still 0, and drop the string.
    /// </summary>
    public static CompChangeReq Str(int code, string id, string? s)
    {
        var r = Make(code, id);
        r.stringUnit = s;
        return r;
    }

    /// <summary>
    /// Fits codes 5, 7, 9, 11, 21, 27, 31, 32 and 40, which read intUnit.
    /// </summary>
    public static CompChangeReq Int(int code, string id, int v)
    {
        var r = Make(code, id);
        r.intUnit = v;
        return r;
    }

    /// <summary>
    /// Fits codes 16, 22, 25, 41 and 42, which read floatUnit.
    /// </summary>
    public static CompChangeReq Float(int code, string id, float v)
    {
        var r = Make(code, id);
        r.floatUnit = v;
        return r;
    }

    public static CompChangeReq Bool(int code, string id, bool v)
    {
        var r = Make(code, id);
        r.boolUnit = v;
        return r;
    }

    /// <summary>
    /// Fits codes 13, 15 and 23; the first two ignore the components they do not need.
    /// </summary>
    public static CompChangeReq Vector(int code, string id, Vector4 v)
    {
        var r = Make(code, id);
        r.vectorUnit = v;
        return r;
    }

    /// <summary>
    /// Fits codes 10, 12, 24 and 34. The array is not copied, so the caller should not reuse it as
    /// a buffer before the replay.
    /// </summary>
    public static CompChangeReq Ints(int code, string id, int[]? v)
    {
        var r = Make(code, id);
        r.intArray = v;
        return r;
    }

    /// <summary>
    /// Fits codes 19, 38 and 39, which read floatArray.
    /// </summary>
    public static CompChangeReq Floats(int code, string id, float[]? v)
    {
        var r = Make(code, id);
        r.floatArray = v;
        return r;
    }

    public static CompChangeReq Strings(int code, string id, string[]? v)
    {
        var r = Make(code, id);
        r.stringArray = v;
        return r;
    }

    /// <summary>
    /// Goes with code 43, which reads colorArray; a single colour travels in vectorUnit under code
    /// 23 instead.
    /// </summary>
    public static CompChangeReq Colors(int code, string id, Vector4[]? v)
    {
        var r = Make(code, id);
        r.colorArray = v;
        return r;
    }

    /// <summary>
    /// Takes a sprite object already in hand, so the code is fixed at 28; codes 6 and 7 name the
    /// image by string or number instead.
    /// </summary>
    public static CompChangeReq SetImageSprite(string id, Sprite? sp)
    {
        var r = Make(28, id);
        r.spriteUnit = sp;
        return r;
    }

    public static CompChangeReq SetParent(Transform? parent) => new() { ReqType = 14, transformUnit = parent };

    public static CompChangeReq SetUInt(int code, string id, uint v)
    {
        var r = Make(code, id);
        r.uintUnit = v;
        return r;
    }

    /// <summary>Replays the request on the (now built) panel; an unknown code does nothing.</summary>
    public void Apply(UICompInstance uiPnl)
    {
        var id = ElemId;
        // The request is only read here, so it can be applied again. A new code needs a case
        // reading the very field its factory fills.
        switch (ReqType)
        {
            case 1: uiPnl.SetGOPos(vectorUnit); break;
            case 3: uiPnl.SetPosByID(id, new Vector2(vectorUnit.X, vectorUnit.Y), boolUnit); break;
            // Codes 4 and 5 reach overloads of the same setter, chosen by the payload's type; 6
            // and 7, and 8 and 9, pair up likewise.
            case 4: uiPnl.SetTextByID(id, stringUnit); break;
            case 5: uiPnl.SetTextByID(id, intUnit); break;
            case 6: uiPnl.SetImageSpriteByID(id, stringUnit); break;
            case 7: uiPnl.SetImageSpriteByID(id, intUnit); break;
            case 8: uiPnl.SetButtonSpriteByID(id, stringUnit); break;
            case 9: uiPnl.SetButtonSpriteByID(id, intUnit); break;
            case 12: uiPnl.SetRawImageProp(id, intArray); break;
            case 10: uiPnl.SetItemICon(id, intArray); break;
            case 11: uiPnl.SetItemIConSelected(id, intUnit); break;
            case 33: uiPnl.SetButtonRTopText(id, stringUnit); break;
            case 37: uiPnl.SetButtonOrderText(id, stringUnit); break;
            case 13: uiPnl.SetAngle(id, new Vector3(vectorUnit.X, vectorUnit.Y, vectorUnit.Z)); break;
            case 14: uiPnl.SetParent(transformUnit); break;
            case 15: uiPnl.SetScaleByID(id, vectorUnit.X, vectorUnit.Y); break;
            case 16: uiPnl.SetAlphaByID(id, floatUnit); break;
            case 17: uiPnl.SetIDActive(id, boolUnit); break;
            case 20: uiPnl.SetButtonText(id, stringUnit); break;
            case 21: uiPnl.SetButtonTextByID(id, intUnit); break;
            case 22: uiPnl.SetProgress(id, floatUnit); break;
            case 23: uiPnl.SetColor(id, vectorUnit); break;
            case 25: uiPnl.SetImgProgress(id, floatUnit); break;
            case 42: uiPnl.SetPercentSize(id, floatUnit); break;
            case 24: uiPnl.SetPoint(id, intArray); break;
            case 28: uiPnl.SetImageSprite(id, spriteUnit); break;
            case 31: uiPnl.SetTextFontSizeByID(id, intUnit); break;
            case 32: uiPnl.SetChangeState(id, intUnit); break;
            case 34: uiPnl.SetEffect(id, intArray); break;
            case 38: uiPnl.SetSize(id, floatArray); break;
            case 39: uiPnl.SetPos(id, floatArray); break;
            case 40: uiPnl.SetAlignment(id, intUnit); break;
            case 19: uiPnl.SetButtonProp(id, floatArray); break;
            case 27: uiPnl.SetInTextCharNumInLine(id, intUnit); break;
            case 29: uiPnl.SetTexGradientByID(id, stringArray); break;
            case 30: uiPnl.SetTextOutLineByID(id, uintUnit); break;
            case 36: uiPnl.SetGradientColor(id, stringArray); break;
            case 41: uiPnl.SetTextEmojiSize(id, floatUnit); break;
            case 43: uiPnl.SetLerpFrontColor(id, colorArray); break;
        }
    }
}
