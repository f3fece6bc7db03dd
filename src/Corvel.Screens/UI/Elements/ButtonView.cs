using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// Button view: states shown through the element's presets and the image material's floats ("_Float0" disabled
/// marker, "_Float1" state), label scaling for plain buttons and the click sound of its type.
/// </summary>
[Corvel.Script.LuaClass]
public class ButtonView : UIComponent
{
    public enum ButtonStatus
    {
        none = -3,
        transparent = -2,
        disable = -1,
        normal = 0,
        selected = 1,
        hightLight = 2,
    }

    public static readonly string[] matFPropNames = ["_Float0", "_Float1", "_Float2", "_Float3", "_Float4", "_Float5", "_Float6"];
    public const float unUsedFloat = -10000.0f;

    private int textFontSize;

    // The label's size in the 720-based layout, kept so every screen factor scales it from there.
    private float labelLayoutSize;
    private ButtonStatus btnStatus = ButtonStatus.none;
    private BaseButton? baseButton;

    /// <summary>The item skin of this button, when its element type has one.</summary>
    [Corvel.Script.LuaHide]
    public BaseButton? Skin => baseButton;

    [Corvel.Script.LuaHide]
    public ButtonStatus BtnStatus => btnStatus;

    [Corvel.Script.LuaHide]
    public int TextFontSize => textFontSize;

    private string Type => elementData?.elemType ?? "";

    private bool ScalesLabel => Type is not ("button_item" or "button_1" or "button_0");

    public override bool ReadElemData(ElementData? elemData, bool? useAnchorPosition)
    {
        base.ReadElemData(elemData, useAnchorPosition);
        btnStatus = ButtonStatus.none;
        if (baseButton == null && Type == "button_item") baseButton = new ItemButton(this, elementData);
        else if (baseButton == null && Type == "button_1") baseButton = new CircleItemButton(this, elementData);
        if (ScalesLabel)
        {
            var label = SceneObject.GetComponentInChildren<Text>(true);
            if (label != null)
            {
                if (textFontSize == 0) labelLayoutSize = label.FontSize;
                ScaleLabel(label);
                if (label.Font == null) label.Font = PreLoadABManager.Instance.DefaultFont ?? UIFonts.DefaultFont;
            }
        }

        SetButtonStatus(0);
        return hasReadElemData;
    }

    /// <summary>
    /// The label follows the screen factor both ways, from its layout size: scaled once at the first factor, it kept
    /// that size in a window of another shape (a label too tall for its shrunken button is not drawn at all).
    /// </summary>
    public override void AspectRatioSpecialData()
    {
        base.AspectRatioSpecialData();
        if (!ScalesLabel || textFontSize == 0) return;
        var label = SceneObject.GetComponentInChildren<Text>(true);
        if (label != null) ScaleLabel(label);
    }

    private void ScaleLabel(Text label)
    {
        textFontSize = (int)MathF.Round(labelLayoutSize * UIRoot.scaleFactorBaseOn720, MidpointRounding.ToEven);
        label.FontSize = textFontSize;
    }

    public override void OnReuse()
    {
        base.OnReuse();
        SetChangeState(0);
        baseButton?.OnReuse();
    }

    public override void Recycle()
    {
        base.Recycle();
        baseButton?.OnRecycle();
    }

    public override void Destroy()
    {
        var label = SceneObject.GetComponentInChildren<Text>(true);
        if (label != null && label.Font != null) label.Font = null;
        textComp = null;
        baseButton?.OnDestroy();
        baseButton = null;
        base.Destroy();
    }

    public void SetItemIcons(int[]? iconPorps, bool isInDyn) => baseButton?.SetItemIcon(iconPorps, isInDyn);

    public void SetItemIconsSelected(int selectedProp) => baseButton?.SetItemIconSelected(selectedProp);

    public void SetRightTopText(string? text) => baseButton?.SetRightTopText(text);

    public void SetOrderText(string? text) => baseButton?.SetOrderText(text);

    /// <summary>Applies every preset of that state: its sprite to the image, its text data to the label.</summary>
    public void SetButtonStatus(int state)
    {
        var presets = elementData?.presetDataList;
        if (presets == null) return;
        for (int i = 0; i < presets.Count; i++)
        {
            // A downloaded layout may hold null among its presets: skipped.
            if (presets[i] is not { } p || p.presetId != state) continue;
            if (!string.IsNullOrEmpty(p.spriteName)) SetImage(p.spriteName);
            textComp ??= SceneObject.GetComponentInChildren<Text>(true);
            SetTextPresetData(p);
        }
    }

    public void SetButtonStatus(ButtonStatus state) => SetButtonStatus((int)state);

    public void SetGreyImage() => SetButtonStatus(-1);

    public void SetNormalImage() => SetButtonStatus(0);

    public override void SetChangeState(int state)
    {
        base.SetChangeState(state);
        SetButtonStatus(state);
        baseButton?.SetChangeState(state);
    }

    /// <summary>The label: the button's own text, else the first text of its children.</summary>
    public override void SetText(string? str)
    {
        textComp ??= SceneObject.GetComponentInChildren<Text>(true);
        base.SetText(str);
        baseButton?.SetText(str);
    }

    public override void SetText(int id) => SetText(TextTable.GetTextByID(id));

    public override void OnReleaseUp()
    {
        base.OnReleaseUp();
        PlaySound();
    }

    public void SetMatValue(string name, float value)
    {
        if (imageMat != null)
        {
            if (imageMat.HasProperty(name)) imageMat.SetFloat(name, value);
            UpdateBtnStatus(ButtonStatus.none);
            return;
        }

        if ((name == "_Float0" && btnStatus == ButtonStatus.disable) || (name == "_Float1" && btnStatus != ButtonStatus.disable))
            UpdateBtnStatus((ButtonStatus)(int)value);
    }

    public void SetMatValue(string name, int value) => SetMatValue(name, (float)value);

    public void SetMatValue(int[]? value)
    {
        if (value == null) return;
        for (int i = 0; i < value.Length && i < matFPropNames.Length; i++) SetMatValue(matFPropNames[i], (float)value[i]);
    }

    [Corvel.Script.LuaHide]
    public void SetMatValue(string name, Vector4 value)
    {
        if (imageMat != null && imageMat.HasProperty(name)) imageMat.SetColor(name, value);
    }

    /// <summary>An HTML colour text; one that does not parse changes nothing (it would set an invisible black).</summary>
    public void SetMatValue(string name, string? value)
    {
        if (value == null || !HtmlColor.TryParse(value, out var c)) return;
        SetMatValue(name, ToVector(c));
    }

    /// <summary>Up to seven floats, -10000 leaving its float as it is.</summary>
    public void SetButtonStyleProp(float[]? buttonProp)
    {
        if (buttonProp == null) return;
        for (int i = 0; i < buttonProp.Length && i < matFPropNames.Length; i++)
            if (buttonProp[i] != unUsedFloat) SetMatValue(matFPropNames[i], buttonProp[i]);
    }

    public bool SetCheckBox(bool active)
    {
        if (imageMat != null && imageMat.HasProperty("_Float1")) imageMat.SetFloat("_Float1", active ? 1 : 0);
        return active;
    }

    public void SetNativeSize() => imageComp?.SetNativeSize();

    public bool IsInDisableState()
    {
        if (imageMat != null && imageMat.HasProperty("_Float0")) return imageMat.GetFloat("_Float0") == -1;
        return btnStatus == ButtonStatus.disable;
    }

    public void UpdateBtnStatus(ButtonStatus assignStatus)
    {
        ButtonStatus state;
        if (imageMat != null)
        {
            if (imageMat.HasProperty("_Float0") && imageMat.GetFloat("_Float0") == -2) state = ButtonStatus.transparent;
            else if (imageMat.HasProperty("_Float0") && imageMat.GetFloat("_Float0") == -1) state = ButtonStatus.disable;
            else if (imageMat.HasProperty("_Float1")) state = (ButtonStatus)(int)imageMat.GetFloat("_Float1");
            else
            {
                SetButtonStatus(btnStatus);
                return;
            }
        }
        else
        {
            state = assignStatus;
        }

        btnStatus = state;
        SetButtonStatus(state);
    }

    /// <summary>The click sound of the element type ("button_1" taps, "button_4" tabs).</summary>
    public void PlaySound()
    {
        string? sound = Type switch
        {
            "button_1" => "audio_sys_tap",
            "button_4" => "audio_sys_tab",
            _ => null,
        };
        if (sound != null) AudioManager.Instance.PlaySound(sound, 0, Vector3.Zero, false);
    }
}
