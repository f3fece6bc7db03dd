using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// The view of input-field elements, the face Lua uses: text, limits, callbacks, placeholder and focus, all on the
/// element's <see cref="OverWriteInputField"/>. Without one every operation does nothing.
/// </summary>
[Corvel.Script.LuaClass]
public class InputFieldView : UIComponent
{
    /// <summary>For Lua's own use; the view does not read it.</summary>
    public bool isLock;

    private Action<string>? completeCallback;

    [Corvel.Script.LuaHide]
    public OverWriteInputField? m_OverrideInputField => inputFieldComp as OverWriteInputField;

    [Corvel.Script.LuaHide]
    public Action<string>? CompleteCallback => completeCallback;

    /// <summary>The base reading; a label or placeholder without a font gets the default UI font.</summary>
    protected override bool ReadInputFieldCompData()
    {
        if (!base.ReadInputFieldCompData()) return false;
        var f = m_OverrideInputField;
        if (f == null) return true;
        var font = PreLoadABManager.Instance.DefaultFont ?? UIFonts.DefaultFont;
        if (f.TextComponent is { Font: null } label && font != null) label.Font = font;
        f.SetComp(f.TextComponent);
        return true;
    }

    public override void Recycle()
    {
        base.Recycle();
        SetInputActive(false);
        ClearText();
    }

    public override void Hide()
    {
        base.Hide();
        SetInputActive(false);
    }

    public override void Destroy()
    {
        m_OverrideInputField?.Destroy();
        base.Destroy();
    }

    /// <summary>Cut to the field's character limit; the caret goes to the end and a non-empty text hides the placeholder.</summary>
    public override void SetText(string? text)
    {
        var f = m_OverrideInputField;
        if (f == null || text == null) return;
        if (f.CharacterLimit > 0 && text.Length > f.CharacterLimit) text = text[..f.CharacterLimit];
        f.SetTextAndRefresh(text);
        if (text.Length > 0) f.SetPlaceHolderText("");
    }

    public void ClearText()
    {
        var f = m_OverrideInputField;
        if (f != null) f.Text = "";
    }

    public void SetInputActive(bool active)
    {
        var f = m_OverrideInputField;
        if (f == null) return;
        f.DeActivate();
        if (active) f.Activate();
    }

    public void SetAsPassword(bool ispassword) => m_OverrideInputField?.SetAsPassword(ispassword);

    public void SetMaxLength(int count) => m_OverrideInputField?.SetMaxWordCount(count);

    public void SetNameLimitState(bool state) => m_OverrideInputField?.SetNameLimitState(state);

    public void SetOnKeyPress(Func<string, string>? filter) => m_OverrideInputField?.SetOnKeyPress(filter);

    public void SetPlaceHolderText(string? text) => m_OverrideInputField?.SetPlaceHolderText(text);

    public void SetPlaceHolderFontSize(int size) => m_OverrideInputField?.SetPlaceHolderFontSize(size);

    public void SetTextComp(TextView? tv)
    {
        if (tv != null) m_OverrideInputField?.SetComp(tv.textComp);
    }

    public Text? GetInputText() => m_OverrideInputField?.TextComponent;

    public string? GetInputTextContent() => m_OverrideInputField?.Text;

    /// <summary>Single line 0, multi-line submit 1, multi-line newline 2.</summary>
    public void SetLineType(int type)
    {
        if (m_OverrideInputField != null && type is >= 0 and <= 2) m_OverrideInputField.LineType = (InputLineType)type;
    }

    /// <summary>Standard 0 … custom 9.</summary>
    public void SetContentType(int type)
    {
        if (m_OverrideInputField != null && type is >= 0 and <= 9) m_OverrideInputField.ContentType = (InputContentType)type;
    }

    public void SetOnValueChagne(Action<string>? callback)
    {
        if (m_OverrideInputField != null && callback != null) m_OverrideInputField.OnValueChanged += callback;
    }

    public void SetOnEndEdit(Action<string>? callback)
    {
        if (m_OverrideInputField != null && callback != null) m_OverrideInputField.OnEndEdit += callback;
    }

    /// <summary>Kept for the screens; the view does not call it.</summary>
    public void SetCompleteCallBack(Action<string>? callback) => completeCallback = callback;
}
