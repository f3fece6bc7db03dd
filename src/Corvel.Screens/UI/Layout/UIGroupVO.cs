using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// A panel's layout asset, named by the panel id. Sizes and positions are in units of the 720 x 1280
/// portrait reference screen. The records of a loaded asset belong to it: the client never edits them.
/// </summary>
public sealed class UIGroupVO : DataAsset
{
    public string uiGroupID = "";
    public string defaultStyle = "";
    public int depth;
    public string panelId = "";
    public int panelVersion;

    /// <summary>The canvas sorting order while the panel has none of its own.</summary>
    public int panelOrder;

    /// <summary>Where the panel starts numbering the element ids it makes at run time.</summary>
    public int elemOrderCount;

    /// <summary>The elements in creation order.</summary>
    public List<ElementData> elemDataList = new();
}

/// <summary>One element of a layout. Component records count only when present and inited (<see cref="ElementData.Has"/>).</summary>
public sealed class ElementData
{
    /// <summary>The display name of an element's scene object: order, type, custom id (or element id).</summary>
    public const string NameFormat = "{0:D3}({1}){2}";

    public bool hasConverted;
    public int elemOrder;
    public string elemType = "";
    public string elemId = "";
    public string customId = "";
    public string parentId = "";
    public bool supportOutLine;
    public int feedBackType;
    public bool active = true;
    public RectTransformCompData? rtCompData;
    public RectTransformCompData? enterRtCompData;
    public RectTransformCompData? exitRtCompData;
    public ImageCompData? imageCompData;
    public TextCompData? textCompData;
    public DynamicListCompData? dynamicListCompData;
    public DynamicQueueCompData? dynamicQueueCompData;
    public InputFieldCompData? inputFieldCompData;
    public TextEffectCompData? textEffectCompData;
    public RectTransformCompData[] childRtCompDataArray = [];
    public List<ElemPresetData> presetDataList = new();

    /// <summary>A record counts only when it exists and is inited.</summary>
    public static bool Has(CompData? record) => record is { isInited: true };

    public string DisplayName() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, NameFormat, elemOrder, elemType, string.IsNullOrEmpty(customId) ? elemId : customId);

    /// <summary>A copy sharing nothing mutable but a queue record's two arrays; the child layouts are not copied.</summary>
    public ElementData DeepClone()
    {
        var c = new ElementData
        {
            hasConverted = hasConverted,
            elemOrder = elemOrder,
            elemType = elemType,
            elemId = elemId,
            parentId = parentId,
            customId = customId,
            supportOutLine = supportOutLine,
            feedBackType = feedBackType,
            active = active,
            rtCompData = rtCompData?.DeepClone(),
            enterRtCompData = enterRtCompData?.DeepClone(),
            exitRtCompData = exitRtCompData?.DeepClone(),
            imageCompData = imageCompData?.DeepClone(),
            textCompData = textCompData?.DeepClone(),
            dynamicListCompData = dynamicListCompData?.DeepClone(),
            dynamicQueueCompData = dynamicQueueCompData?.DeepClone(),
            inputFieldCompData = inputFieldCompData?.DeepClone(),
            textEffectCompData = textEffectCompData?.DeepClone(),
        };
        if (presetDataList != null)
        {
            foreach (var p in presetDataList) if (p != null) c.presetDataList.Add(p.DeepClone());
        }

        return c;
    }
}

/// <summary>What every component record begins with.</summary>
public abstract class CompData
{
    public bool isInited;
}

public sealed class RectTransformCompData : CompData
{
    /// <summary>Seconds of the enter or exit tween that uses this record.</summary>
    public float tweenTime = 0.5f;
    public int compOrder;
    public Vector3 position;
    public Vector2 deltaSize;
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public Vector2 pivot;
    public Vector3 rotation;
    public Vector3 scale;

    public RectTransformCompData DeepClone() => (RectTransformCompData)MemberwiseClone();
}

public sealed class ImageCompData : CompData
{
    public int compOrder;
    public string imageName = "";
    public Vector4 color;
    public string matName = "";
    public List<string> matKeys = new();
    public List<string> matValues = new();

    /// <summary>0 simple, 1 sliced, 2 tiled, 3 filled.</summary>
    public int imageType;
    public int fillCenter;
    public int fillMethod;
    public int fillOrigin;
    public float fillAmount;
    public int ClockWise;
    public bool fillClockWise;

    public ImageCompData DeepClone()
    {
        var c = (ImageCompData)MemberwiseClone();
        c.matKeys = matKeys == null ? new() : new List<string>(matKeys);
        c.matValues = matValues == null ? new() : new List<string>(matValues);
        return c;
    }

    /// <summary>"r,g,b" in the default float text form, alpha left out.</summary>
    public static string EncodeMatColor(Vector4 color) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0},{1},{2}", color.X, color.Y, color.Z);
}

public sealed class TextCompData : CompData
{
    public int compOrder;
    public int textId;
    public string fontName = "";
    public int fontSize;
    public Vector4 fontColor;

    /// <summary>0 normal, 1 bold, 2 italic, 3 bold and italic.</summary>
    public int fontStyle;
    public float lineSpacing;

    /// <summary>0 upper left … 8 lower right, row by row.</summary>
    public int alignment;

    /// <summary>Bit 0: run past the box horizontally; bit 1: vertically.</summary>
    public int overflow;
    public uint outlineId;
    public bool supportEmoji;

    public TextCompData DeepClone() => (TextCompData)MemberwiseClone();
}

public sealed class TextEffectCompData : CompData
{
    public Vector4 topLeftColor;
    public Vector4 topRightColor;
    public Vector4 bottomLeftColor;
    public Vector4 bottomRightColor;
    public int gradientType;

    public TextEffectCompData DeepClone() => (TextEffectCompData)MemberwiseClone();
}

public sealed class InputFieldCompData : CompData
{
    public int normalfontSize;
    public int normalAnchor;
    public Vector4 normalFontColor;
    public int preFontSize;
    public int preAlignment;
    public Vector4 preFontColor;
    public int preTextId;
    public int limit;

    public InputFieldCompData DeepClone() => (InputFieldCompData)MemberwiseClone();
}

public sealed class DynamicListCompData : CompData
{
    /// <summary>Visible columns (x) and rows (y).</summary>
    public Vector2 scrollSize;
    public int isScrollX;
    public int alignType;
    public string childId = "";
    public Vector2 childSize;
    public Vector2 offset;
    public Vector2 padding;

    public DynamicListCompData DeepClone() => (DynamicListCompData)MemberwiseClone();
}

public sealed class DynamicQueueCompData : CompData
{
    public int isVertical;
    public string[] childIds = [];
    public Vector2[] childSizes = [];

    /// <summary>The two arrays are shared with the source.</summary>
    public DynamicQueueCompData DeepClone() => (DynamicQueueCompData)MemberwiseClone();
}

public sealed class ElemPresetData
{
    public int presetId;
    public int textId;
    public Vector4 textColor = Vector4.Zero;
    public uint outlineId;
    public string spriteName = "";

    public ElemPresetData DeepClone() => (ElemPresetData)MemberwiseClone();
}

/// <summary>The layout an element view wants to show, already scaled; kept for the view's whole life.</summary>
public sealed class UIElemCacheData
{
    public bool isShowing;
    public Vector3 position;
    public Vector2 sizeDelta;
    public Vector3 rotation;
    public Vector3 localScale;
    public int fontSize;
    public string originTextSrc = "";
}

/// <summary>The style configuration: the bundles of element templates, the first being the main style.</summary>
public sealed class StyleContent : DataAsset
{
    public List<string> styleContentList = new();
    public string[] depTexturePaths = [];
    public string[] depMatPaths = [];
    public string[] depShaderPaths = [];
    public string[] fontsPaths = [];
}
