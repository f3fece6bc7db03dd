using System.Numerics;
using Corvel.Engine;
using Corvel.Script;

namespace Corvel.Core;

/// <summary>
/// The client's input field: it opens the touch keyboard itself (none on the desktop: hardware keys only), shows
/// the text through a display filter, masks a password by a count of asterisks, limits length by display width
/// (two units per wide character). While it is being edited a caret marks where typing goes: the desktop has no
/// touch keyboard to show that the field holds the keys. Enter (on a single line), Tab (on a single line),
/// Escape and a press outside the field end the edit, so the keys go back to the game.
/// </summary>
[LuaClass(MarkedOnly = true)]
public class OverWriteInputField : InputField
{
    public const int maxPasswordLength = 12;

    public Text? m_PlaceHolderText;
    public bool om_ShouldActivateNextUpdate;
    public bool isFocused;
    public bool isPassowrd;
    public readonly string[] passwordContentArray = new string[maxPasswordLength + 1];
    public int maxCount;
    public Func<string, string>? onKeypress;
    public bool m_NameLimitState;

    private ITouchScreenKeyboard? keyboard;
    private Image? caret;

    [LuaMember]
    public OverWriteInputField()
    {
        PrepareMasks();
    }

    /// <summary>The first text under the field is its placeholder's text unless one is known.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        m_PlaceHolderText ??= Placeholder as Text ?? FirstTextUnder();
        PrepareMasks();
    }

    private Text? FirstTextUnder()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).SceneObject.GetComponentInChildren<Text>(true) is { } t) return t;
        }

        return null;
    }

    private void PrepareMasks()
    {
        if (passwordContentArray[0] != null) return;
        for (int i = 0; i <= maxPasswordLength; i++) passwordContentArray[i] = new string('*', i);
    }

    public Text? Label => TextComponent;

    // ---- operations ----

    [LuaMember]
    public void Activate()
    {
        var label = TextComponent;
        if (label == null || label.ActiveFont == null || !IsActiveAndEnabled || !Interactable) return;
        if (isFocused && keyboard != null && !keyboard.Active)
        {
            keyboard.Active = true;
            keyboard.Text = Text;
        }

        om_ShouldActivateNextUpdate = true;
    }

    [LuaMember]
    public void DeActivate()
    {
        isFocused = false;
        om_ShouldActivateNextUpdate = false;
        DeactivateInputField();
    }

    /// <summary>The edit's end (any way it ends): the caret goes with it.</summary>
    public override void DeactivateInputField()
    {
        base.DeactivateInputField();
        if (caret != null) caret.Enabled = false;
    }

    [LuaMember]
    public void SetAsPassword(bool ispassword)
    {
        isPassowrd = ispassword;
        InputType = ispassword ? InputType.Password : InputType.AutoCorrect;
        UpdateCurrentLabel();
    }

    [LuaMember]
    public void SetMaxWordCount(int count)
    {
        maxCount = count;
        CharacterLimit = 2 * count;
    }

    [LuaMember]
    public void SetNameLimitState(bool state) => m_NameLimitState = state;

    [LuaMember]
    public void SetComp(Text? tex)
    {
        TextComponent = tex;
        if (m_PlaceHolderText != null && m_PlaceHolderText.Font == null)
            m_PlaceHolderText.Font = PreLoadABManager.Instance.DefaultFont ?? UIFonts.DefaultFont;
    }

    public void SetTextFont(Font? font)
    {
        if (font != null && m_PlaceHolderText != null) m_PlaceHolderText.Font = font;
    }

    public void OnTextFontResBack(string name, object? obj) => SetTextFont(obj as Font);

    [LuaMember]
    public void SetOnKeyPress(Func<string, string>? filter)
    {
        onKeypress = filter;
        UpdateCurrentLabel();
    }

    [LuaMember]
    public void SetPlaceHolderText(string? text)
    {
        m_PlaceHolderText ??= Placeholder as Text;
        if (string.IsNullOrEmpty(text))
        {
            if (Placeholder != null) Placeholder.Enabled = false;
            return;
        }

        if (Placeholder != null) Placeholder.Enabled = true;
        if (m_PlaceHolderText != null) m_PlaceHolderText.Value = text;
    }

    [LuaMember]
    public void SetPlaceHolderFontSize(int size)
    {
        if (m_PlaceHolderText != null) m_PlaceHolderText.FontSize = size;
    }

    /// <summary>No selection geometry is drawn; the caret follows the label (<see cref="UpdateCurrentLabel"/>).</summary>
    [LuaMember]
    public void Rebuild(int update) { }

    [LuaMember]
    public void Destroy()
    {
        if (m_PlaceHolderText != null && m_PlaceHolderText.Font != null)
        {
            m_PlaceHolderText.Font = null;
            m_PlaceHolderText = null;
        }

        TextComponent = null;
    }

    /// <summary>Sets the text (cut to the character limit), refreshes the label and puts the caret at the end.</summary>
    public void SetTextAndRefresh(string text)
    {
        Text = text;
        CaretPosition = SelectionAnchor = Text.Length;
        UpdateCurrentLabel();
    }

    // ---- frames ----

    protected override void OnLateUpdate()
    {
        if (om_ShouldActivateNextUpdate)
        {
            om_ShouldActivateNextUpdate = false;
            if (!isFocused) OpenKeyboard();
        }

        if (isFocused && keyboard != null) FollowKeyboard(keyboard);
    }

    private void OpenKeyboard()
    {
        isFocused = true;
        ActivateInputField();
        if (TouchScreenKeyboard.IsSupported)
        {
            TouchScreenKeyboard.HideInput = ShouldHideMobileInput;
            bool multi = LineType != InputLineType.SingleLine;
            keyboard = isPassowrd
                ? TouchScreenKeyboard.Open(Text, KeyboardType, false, multi, true)
                : TouchScreenKeyboard.Open(Text, KeyboardType, InputType == InputType.AutoCorrect, multi, false);
        }

        CaretPosition = SelectionAnchor = Text.Length;
        UpdateCurrentLabel();
    }

    private void FollowKeyboard(ITouchScreenKeyboard kb)
    {
        if (kb.Status == TouchScreenKeyboardStatus.Done)
        {
            Text = kb.Text;
            isFocused = false;
            DeactivateInputField();
            return;
        }

        if (kb.Text != Text)
        {
            var built = new System.Text.StringBuilder(kb.Text.Length);
            foreach (var ch in kb.Text)
            {
                char c = ch is (char)3 or (char)13 ? '\n' : ch;
                c = ValidateOne(built.ToString(), built.Length, c);
                if (c == '\n' && LineType == InputLineType.MultiLineSubmit)
                {
                    kb.Text = built.ToString();
                    Text = kb.Text;
                    isFocused = false;
                    DeactivateInputField();
                    return;
                }

                if (c != 0) built.Append(c);
            }

            var next = built.ToString();
            if (CharacterLimit > 0)
            {
                var (clamped, width) = TextTool.ClampString(next, maxCount, m_NameLimitState);
                if (width >= 2 * maxCount) next = clamped ?? "";
            }

            Text = next;
            CaretPosition = SelectionAnchor = Text.Length;
            if (kb.Text != Text) kb.Text = Text;
            UpdateCurrentLabel();
        }

        if (kb.Status == TouchScreenKeyboardStatus.LostFocus)
        {
            isFocused = false;
            DeactivateInputField();
        }
    }

    private char ValidateOne(string sofar, int pos, char c)
    {
        if (OnValidateInput != null) return OnValidateInput(sofar, pos, c);
        return c;
    }

    /// <summary>
    /// Hardware keys while focused: typed characters, Backspace, Enter, Tab and Ctrl+V. Escape or a press outside the
    /// field ends the edit before anything is typed; Enter and Tab end a single-line edit after this frame's characters.
    /// </summary>
    protected override void OnUpdate()
    {
        if (!isFocused || !IsFocused) return;
        if (Input.GetKeyDown(Key.Escape) || PressedOutside())
        {
            DeActivate();
            return;
        }

        bool backspace = Input.GetKeyDown(Key.Backspace);
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool paste = ctrl && Input.GetKeyDown(Key.V);
        bool enter = Input.GetKeyDown(Key.Enter);
        bool tab = Input.GetKeyDown(Key.Tab);
        var state = Input.State;
        int typed = state.TypedCount;
        if (typed == 0 && !backspace && !paste && !enter && !tab) return;

        if (backspace)
        {
            var t = Text;
            CaretPosition = SelectionAnchor = t.Length;
            if (t.Length > 0)
            {
                Text = t[..^1];
                CaretPosition = SelectionAnchor = Text.Length;
            }

            PostClamped();
            UpdateCurrentLabel();
            return;
        }

        if (paste)
        {
            // Ctrl+V pastes the clipboard through the same checks as typing; it never writes the clipboard.
            var clip = Clipboard.Text;
            for (int i = 0; i < clip.Length; i++)
            {
                if (!TypeOne(clip[i])) break;
            }
        }
        else
        {
            for (int i = 0; i < typed; i++)
            {
                if (!TypeOne(state.GetTypedChar(i))) break;
            }

            if (LineType == InputLineType.SingleLine)
            {
                // A single line takes no newline or tab: either key is the line's submit, the edit's end.
                if ((enter || tab) && isFocused) DeActivate();
            }
            else
            {
                if (enter && isFocused) TypeOne('\n');
                if (tab && isFocused) TypeOne('\t');
            }
        }

        if (maxCount > 0 && isFocused)
        {
            var (clamped, _) = TextTool.ClampString(Text, maxCount, m_NameLimitState);
            if (clamped != null && clamped != Text) Text = clamped;
            CaretPosition = SelectionAnchor = Text.Length;
            PostClamped();
        }

        UpdateCurrentLabel();
    }

    /// <summary>A press of the mouse or a new touch this frame, away from the field's rectangle.</summary>
    private bool PressedOutside()
    {
        Vector2 at;
        if (Input.GetMouseButtonDown(0))
        {
            at = Input.PointerPosition;
        }
        else
        {
            int i = 0;
            var touches = Input.Touches;
            while (i < touches.Length && touches[i].Phase != TouchPhase.Began) i++;
            if (i == touches.Length) return false;
            at = touches[i].Position;
        }

        var cam = GetComponentInParent<Canvas>()?.WorldCamera;
        var rect = SceneObject.GetComponent<RectTransform>();
        return rect != null && !RectTransformUtility.RectangleContainsScreenPoint(rect, at, cam);
    }

    /// <summary>One typed character; false stops the processing of the characters after it.</summary>
    private bool TypeOne(char c)
    {
        if (LineType == InputLineType.SingleLine)
        {
            if (c == (char)3) c = '\n';
            if (c is '\t' or '\n' or '\r') return false;
        }
        else if (c is (char)3 or '\r')
        {
            c = '\n';
        }

        if (c == '\n' && LineType == InputLineType.MultiLineSubmit)
        {
            DeActivate();
            return false;
        }

        if (!IsValidChar(c)) return true;
        c = ValidateOne(Text, CaretPosition, c);
        if (c == 0) return true;
        CaretPosition = SelectionAnchor = Text.Length;
        Insert(c.ToString());
        return true;
    }

    private bool IsValidChar(char c)
    {
        if (c is '\t' or '\n') return true;
        if (c == (char)127) return false;
        var font = TextComponent?.ActiveFont;
        return font != null && (char.IsSurrogate(c) || font.HasGlyph(c));
    }

    /// <summary>The clamped text for the chat screens; a password field tells nobody its text.</summary>
    private void PostClamped()
    {
        if (isPassowrd) return;
        NotificationManager.Instance.PostMessage(ENotificationInfo.ChatClampString, Text);
    }

    // ---- the label ----

    protected override void ShowText() => UpdateCurrentLabel();

    /// <summary>The label shows the filtered text within the draw window, or the password mask.</summary>
    public void UpdateCurrentLabel()
    {
        var label = TextComponent;
        if (label == null || label.ActiveFont == null) return;
        string s = Text;
        if (onKeypress != null) s = onKeypress(s) ?? "";
        if (Placeholder != null) Placeholder.Enabled = s.Length == 0;
        if (s.Length > 0)
        {
            MoveDrawWindow(label, s);
            int end = Math.Min(DrawEnd, s.Length);
            int start = Math.Min(DrawStart, end);
            if (start != 0 || end != s.Length) s = s[start..end];
        }

        if (isPassowrd) s = passwordContentArray[Math.Min(s.Length, maxPasswordLength)];
        label.Value = s;
        PlaceCaret(label, s);
    }

    /// <summary>
    /// The caret: a thin bar of the label's colour after the shown characters before the caret position, shown only
    /// while the field is edited. It is the label's child, so it moves, hides and scales with it.
    /// </summary>
    private void PlaceCaret(Text label, string shown)
    {
        if (!isFocused || !IsFocused)
        {
            if (caret != null) caret.Enabled = false;
            return;
        }

        if (caret == null || caret.IsDestroyed)
        {
            var go = new SceneObject("caret") { Layer = label.SceneObject.Layer };
            var rt = go.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            caret = go.AddComponent<Image>();
            caret.RaycastTarget = false;
        }

        if (caret.Transform.Parent != label.Transform) caret.Transform.SetParent(label.Transform, false);
        var settings = label.Settings(label.RectTransform.Size);
        settings.RichText = false;
        settings.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var gen = label.Generator;
        int before = Math.Clamp(CaretPosition - Math.Min(DrawStart, CaretPosition), 0, shown.Length);
        int lineStart = 0;
        if (LineType != InputLineType.SingleLine)
        {
            int nl = shown.LastIndexOf('\n', Math.Max(0, before - 1));
            lineStart = before > 0 && nl >= 0 ? nl + 1 : 0;
        }

        float lead = gen.GetPreferredWidth(shown.AsSpan(lineStart, before - lineStart), settings);
        int lineEnd = shown.IndexOf('\n', before);
        float line = gen.GetPreferredWidth(shown.AsSpan(lineStart, (lineEnd < 0 ? shown.Length : lineEnd) - lineStart), settings);
        var r = label.RectTransform.Rect;
        float x = ((int)label.Alignment % 3) switch
        {
            0 => r.X + lead,
            1 => r.X + ((r.Width - line) / 2) + lead,
            _ => r.X + r.Width - line + lead,
        };
        float height = Math.Min(r.Height, label.FontSize * 1.2f);
        var crt = caret.RectTransform;
        crt.SizeDelta = new Vector2(Math.Max(1f, label.FontSize / 12f), height);
        crt.AnchoredPosition = new Vector2(x - (r.X + (r.Width / 2)) + (crt.SizeDelta.X / 2), 0);
        caret.Color = label.Color;
        caret.Enabled = true;
    }

    /// <summary>
    /// Moves the window of shown characters so that it holds the caret and fits the label's width. A multi-line
    /// field shows its whole text (its label grows downwards).
    /// </summary>
    private void MoveDrawWindow(Text label, string s)
    {
        int len = s.Length;
        int caret = Math.Clamp(CaretPosition, 0, len);
        var settings = label.Settings(label.RectTransform.Size);
        settings.RichText = false;
        if (LineType != InputLineType.SingleLine)
        {
            MoveDrawWindowByLines(label, s, caret, settings);
            return;
        }

        settings.HorizontalOverflow = HorizontalWrapMode.Overflow;
        float room = label.RectTransform.Rect.Width;
        int drawEnd = Math.Min(DrawEnd, len);
        int drawStart = Math.Min(DrawStart, drawEnd);
        var gen = label.Generator;
        if (caret > drawEnd || (caret == len && drawStart > 0))
        {
            drawEnd = caret;
            float w = 0;
            drawStart = drawEnd;
            while (drawStart > 0)
            {
                float cw = gen.GetPreferredWidth(s.AsSpan(drawStart - 1, 1), settings);
                if (w + cw > room) break;
                w += cw;
                drawStart--;
            }
        }
        else if (caret < drawStart)
        {
            drawStart = caret;
        }

        float sum = 0;
        for (int i = drawStart; i < drawEnd; i++) sum += gen.GetPreferredWidth(s.AsSpan(i, 1), settings);
        while (drawEnd < len)
        {
            float cw = gen.GetPreferredWidth(s.AsSpan(drawEnd, 1), settings);
            if (sum + cw > room) break;
            sum += cw;
            drawEnd++;
        }

        DrawStart = drawStart;
        DrawEnd = drawEnd;
    }

    /// <summary>
    /// The multi-line window: whole lines around the caret's line that fit the label's height. A line ends where the
    /// next begins (the last at the text's end), so no shown character is cut.
    /// </summary>
    private void MoveDrawWindowByLines(Text label, string s, int caret, TextGenerationSettings settings)
    {
        int len = s.Length;
        settings.HorizontalOverflow = HorizontalWrapMode.Wrap;
        settings.VerticalOverflow = VerticalWrapMode.Overflow;
        var gen = label.Generator;
        gen.GetPreferredHeight(s, settings);
        int n = gen.LineCount;
        if (n <= 1)
        {
            DrawStart = 0;
            DrawEnd = len;
            return;
        }

        float lineHeight = gen.Size.Y / n;
        int fit = Math.Max(1, (int)MathF.Floor((label.RectTransform.Rect.Height + 0.01f) / lineHeight));
        int Start(int line) => gen.GetLineStartCharIndex(line, len);
        int End(int line) => line + 1 < n ? Start(line + 1) : len;
        int LineOf(int index)
        {
            int at = 0;
            for (int i = 0; i < n; i++)
            {
                if (Start(i) <= index) at = i;
            }

            return at;
        }

        int caretLine = LineOf(caret);
        int first, last;
        if (caret > DrawEnd)
        {
            last = caretLine;
            first = Math.Max(0, last - fit + 1);
        }
        else
        {
            first = caret < DrawStart ? caretLine : LineOf(Math.Min(DrawStart, len));
            last = Math.Min(n - 1, first + fit - 1);
            first = Math.Max(0, last - fit + 1);
        }

        DrawStart = Start(first);
        DrawEnd = End(last);
    }
}
