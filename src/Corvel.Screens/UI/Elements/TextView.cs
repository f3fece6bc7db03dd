using System.Numerics;
using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// The view of text elements: alignment, preferred size and line count, colour by HTML text, outline and the
/// four-corner gradient. The rich-text operations (emoji size, line breaking, link taps) act on a rich text
/// only; on an ordinary text they do nothing.
/// </summary>
[Corvel.Script.LuaClass]
public class TextView : UIComponent
{
    private bool addListenered;
    private NotificationManager.MessageCallback? onFingerPress;
    private NotificationManager.MessageCallback? onFingerRelease;

    public override void SetChangeState(int state)
    {
        var presets = elementData?.presetDataList;
        if (presets == null) return;
        for (int i = 0; i < presets.Count; i++)
            if (presets[i] is { } p && p.presetId == state) SetTextPresetData(p);
    }

    /// <summary>The cached size follows the factor and is applied both ways, so a smaller window gets the text's start size back.</summary>
    public override void AspectRatioSize()
    {
        float c = currScaleFactor, f = F;
        if (c > 0 && c != f) cacheData.sizeDelta = ScaledSize(cacheData.sizeDelta, c, f);
        if (c != f && rtComp != null) rtComp.SizeDelta = cacheData.sizeDelta;
        if (viewTrigger?.TriggerAera != null) FollowTriggerRect();
    }

    public override void SetAlpha(float alpha)
    {
        if (textComp == null) return;
        var c = textComp.Color;
        textComp.Color = new Color(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255));
        if (textEffectComp != null)
        {
            textEffectComp.SetAlpha(alpha);
            textComp.SetVerticesDirty();
        }
    }

    public override void UpdateColor(Vector4? assignColor)
    {
        if (textComp == null) return;
        var c = assignColor ?? cacheColor;
        var tint = UiPanel?.PanelColor ?? Vector4.One;
        textComp.Color = ToColor(c * tint);
        if (textEffectComp != null)
        {
            textEffectComp.SetAlpha(c.W * tint.W);
            textComp.SetVerticesDirty();
        }
    }

    public override Vector4 GetColor(bool ignoreTemp)
    {
        if (!hasReadElemData || ignoreTemp || textComp == null) return base.GetColor(ignoreTemp);
        return ToVector(textComp.Color);
    }

    /// <summary>An alignment code of the layout (0 upper left … 8 lower right).</summary>
    public void SetAlignment(int value)
    {
        if (textComp != null && value is >= 0 and <= 8) textComp.Alignment = (TextAnchor)value;
    }

    public float GetTextPreferWidth() => textComp?.PreferredWidth ?? 0f;

    public float GetTextPreferHeigth() => textComp?.PreferredHeight ?? 0f;

    public int GetTextLineCount()
    {
        if (textComp == null) return 0;
        float line = textComp.LineSpacing * textComp.FontSize;
        return line > 0 ? (int)MathF.Floor((GetTextPreferHeigth() / line) + 0.5f) : 0;
    }

    public int GetFontSize() => (int)(textComp?.FontSize ?? 0);

    public string GetTextContent() => textComp?.Value ?? "";

    public void SetColorByString(string? str)
    {
        if (string.IsNullOrEmpty(str) || !HtmlColor.TryParse(str, out var c)) return;
        SetColor(ToVector(c), false);
    }

    /// <summary>Every non-zero outline id shares the outline material of key 1.</summary>
    public void SetOutline(uint id) => OutLineManager.Instance.OrderMaterialRes(id != 0 ? 1u : 0u, OnTextMaterialBack);

    public void SetGradient(string? topLeftColor, string? topRightColor, string? bottomLeftColor, string? bottomRightColor)
    {
        if (textEffectComp == null) return;
        if (Parse(topLeftColor, out var tl)) textEffectComp.topLeftColor = tl;
        if (Parse(topRightColor, out var tr)) textEffectComp.topRightColor = tr;
        if (Parse(bottomLeftColor, out var bl)) textEffectComp.bottomLeftColor = bl;
        if (Parse(bottomRightColor, out var br)) textEffectComp.bottomRightColor = br;
        textComp?.SetVerticesDirty();
    }

    public void SetGradient(string?[]? strColorArr)
    {
        if (strColorArr == null || strColorArr.Length != 4) return;
        SetGradient(strColorArr[0] ?? "", strColorArr[1] ?? "", strColorArr[2] ?? "", strColorArr[3] ?? "");
    }

    private static bool Parse(string? text, out Vector4 colour)
    {
        colour = default;
        if (string.IsNullOrEmpty(text) || !HtmlColor.TryParse(text, out var c)) return false;
        colour = ToVector(c);
        return true;
    }

    // A line breaking set before the element finished reading (a stored request replayed at arrival) beats the default.
    private bool charNumInLineSet;

    /// <summary>A rich text breaks its lines one double-width character short of what its width holds.</summary>
    public override void OnFinishReadElemData()
    {
        base.OnFinishReadElemData();
        if (textComp != null && textComp is not InlineText) textComp.MaxCharacters = Config.textMaxCharacters;
        bool set = charNumInLineSet;
        charNumInLineSet = false;
        if (!set && textComp is InlineText rich && rtComp != null && textComp.FontSize > 0)
            rich.SetCharNumInLine((2 * (int)MathF.Floor(rtComp.SizeDelta.X / textComp.FontSize)) - 2);
        AddRichTextListeners();
    }

    // Emoji size, line breaking and link taps belong to rich text; on the engine's plain text they do nothing.
    public void SetEmojiSize(float size)
    {
        if (textComp is InlineText rich) rich.EmojiSize = size;
    }

    public void SetCharNumInLine(int num)
    {
        if (textComp is not InlineText rich) return;
        rich.SetCharNumInLine(num);
        if (!finishReadElemData) charNumInLineSet = true;
    }

    // ---- link taps relayed by the screens (68 press, 69 release), while the element is shown ----

    public override void OnReuse()
    {
        base.OnReuse();
        AddRichTextListeners();
        if (textComp is InlineText t) t.Enabled = true;
    }

    public override void Recycle()
    {
        base.Recycle();
        RemoveRichTextListeners();
        if (textComp is InlineText t) t.Enabled = false;
    }

    public override void Show()
    {
        base.Show();
        if (!IsElemShowing) return;
        AddRichTextListeners();
        if (textComp is InlineText t && UiPanel != null) t.SetArea(UiPanel.PanelArea);
    }

    public override void Hide()
    {
        base.Hide();
        RemoveRichTextListeners();
    }

    public override void Destroy()
    {
        RemoveRichTextListeners();
        base.Destroy();
    }

    [Corvel.Script.LuaHide]
    public bool HasRichTextListeners => addListenered;

    private void AddRichTextListeners()
    {
        if (addListenered || textComp is not InlineText) return;
        addListenered = true;
        var bus = NotificationManager.Instance;
        bus.AddMessage(ENotificationInfo.OnInlineTextFingerPress, onFingerPress ??= OnFingerPress);
        bus.AddMessage(ENotificationInfo.OnInlineTextFingerRelease, onFingerRelease ??= OnFingerRelease);
    }

    private void RemoveRichTextListeners()
    {
        if (!addListenered) return;
        addListenered = false;
        var bus = NotificationManager.Instance;
        if (onFingerPress != null) bus.RemoveMessage(ENotificationInfo.OnInlineTextFingerPress, onFingerPress);
        if (onFingerRelease != null) bus.RemoveMessage(ENotificationInfo.OnInlineTextFingerRelease, onFingerRelease);
    }

    /// <summary>Content: a script table, key 1 the screen position (key 2 unused).</summary>
    public void OnFingerPress(int messageID, object? content)
    {
        if (content == null || textComp is not InlineText t) return;
        t.OnFingerPress(messageID, RelayPosition(content));
    }

    /// <summary>Content: a script table, key 1 the screen position, key 2 the panel order of the touch.</summary>
    public void OnFingerRelease(int messageID, object? content)
    {
        if (content == null || textComp is not InlineText t) return;
        int order = content is LuaTableRef table && table.Get(2) is { } o ? RelayInt(o) : 0;
        t.OnFingerRelease(messageID, RelayPosition(content), order, UiPanel?.PanelOrder ?? 0);
    }

    /// <summary>Key 1 of the table: the client's vector as a touch callback gave it, or a table {x, y}; else (0, 0).</summary>
    private static Vector2 RelayPosition(object content)
    {
        if (content is not LuaTableRef table) return Vector2.Zero;
        return table.Get(1) switch
        {
            Vector2 v => v,
            Vector3 v3 => new Vector2(v3.X, v3.Y),
            LuaTableRef xy => new Vector2(xy.GetFloat("x"), xy.GetFloat("y")),
            _ => Vector2.Zero,
        };
    }

    private static int RelayInt(object o) => o switch
    {
        long l => (int)l,
        int i => i,
        double d => (int)d,
        _ => 0,
    };
}
