namespace Corvel.Engine;

public enum InputContentType
{
    Standard,
    Autocorrected,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    Name,
    EmailAddress,
    Password,
    Pin,
    Custom,
}

public enum InputType
{
    Standard,
    AutoCorrect,
    Password,
}

public enum InputLineType
{
    SingleLine,
    MultiLineSubmit,
    MultiLineNewline,
}

public enum InputValidation
{
    None,
    Integer,
    Decimal,
    Alphanumeric,
    Name,
    EmailAddress,
}

/// <summary>
/// The base of text entry: the text, the label and placeholder it shows, content, input and line types,
/// a character limit and validation, the caret and selection positions and the shown window. While focused
/// it takes typed characters and the keys Backspace, Delete, Tab, Enter, the arrows, Home and End, and Ctrl
/// with C, V, X and A through the <see cref="Clipboard"/>. There is no touch keyboard on the desktop.
/// </summary>
public class InputField : Behaviour
{
    // The field that took focus last: while it is being edited, keys are its own and not the game's.
    private static InputField? editing;

    private string text = "";

    static InputField() => ResetRegistry.Register(static () => editing = null);

    /// <summary>The focused field that is being edited now (focused, active and not destroyed), or null.</summary>
    public static InputField? Editing => editing is { IsFocused: true, IsActiveAndEnabled: true, IsDestroyed: false } e ? e : null;

    public string Text
    {
        get => text;
        set
        {
            var v = Limit(Validate(value ?? ""));
            if (v == text)
            {
                return;
            }

            text = v;
            CaretPosition = Math.Min(CaretPosition, text.Length);
            SelectionAnchor = Math.Min(SelectionAnchor, text.Length);
            ShowText();
            OnValueChanged?.Invoke(text);
        }
    }

    /// <summary>The element showing the text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    public InputType InputType { get; set; }

    public InputLineType LineType { get; set; }

    public InputValidation CharacterValidation { get; set; }

    public TouchScreenKeyboardType KeyboardType { get; set; }

    /// <summary>Whether the touch keyboard hides its own text line on phones.</summary>
    public bool ShouldHideMobileInput { get; set; }

    /// <summary>Checks one typed character against the text so far and the caret; 0 drops it.</summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public bool IsFocused { get; protected set; }

    public int CaretPosition { get; set; }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor { get; set; }

    /// <summary>First and one past the last character shown.</summary>
    public int DrawStart { get; protected set; }

    public int DrawEnd { get; protected set; }

    public char AsteriskChar { get; set; } = '*';

    public event Action<string>? OnValueChanged;

    public event Action<string>? OnEndEdit;

    /// <summary>The system clipboard text.</summary>
    public static string clipboard
    {
        get => Clipboard.Text;
        set => Clipboard.Text = value;
    }

    public virtual void ActivateInputField()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        IsFocused = true;
        editing = this;
        CaretPosition = SelectionAnchor = text.Length;
    }

    public virtual void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        if (editing == this) editing = null;
        OnEndEdit?.Invoke(text);
    }

    protected internal override void OnUpdate()
    {
        if (!IsFocused)
        {
            return;
        }

        var ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (ctrl)
        {
            if (Input.GetKeyDown(Key.A))
            {
                SelectionAnchor = 0;
                CaretPosition = text.Length;
            }
            else if (Input.GetKeyDown(Key.C))
            {
                Copy();
            }
            else if (Input.GetKeyDown(Key.X))
            {
                Copy();
                Insert("");
            }
            else if (Input.GetKeyDown(Key.V))
            {
                Insert(LineType == InputLineType.SingleLine ? Clipboard.Text.Replace("\n", "").Replace("\r", "") : Clipboard.Text);
            }
        }
        else
        {
            var typed = Input.State.TypedText;
            if (typed.Length > 0)
            {
                Insert(typed);
            }
        }

        if (Input.GetKeyDown(Key.Backspace))
        {
            if (HasSelection)
            {
                Insert("");
            }
            else if (CaretPosition > 0)
            {
                SelectionAnchor = CaretPosition - 1;
                Insert("");
            }
        }
        else if (Input.GetKeyDown(Key.Delete))
        {
            if (!HasSelection && CaretPosition < text.Length)
            {
                SelectionAnchor = CaretPosition + 1;
            }

            Insert("");
        }
        else if (Input.GetKeyDown(Key.Left))
        {
            CaretPosition = SelectionAnchor = Math.Max(0, Math.Min(CaretPosition, SelectionAnchor) - (HasSelection ? 0 : 1));
        }
        else if (Input.GetKeyDown(Key.Right))
        {
            CaretPosition = SelectionAnchor = Math.Min(text.Length, Math.Max(CaretPosition, SelectionAnchor) + (HasSelection ? 0 : 1));
        }
        else if (Input.GetKeyDown(Key.Home) || Input.GetKeyDown(Key.Up))
        {
            CaretPosition = SelectionAnchor = 0;
        }
        else if (Input.GetKeyDown(Key.End) || Input.GetKeyDown(Key.Down))
        {
            CaretPosition = SelectionAnchor = text.Length;
        }
        else if (Input.GetKeyDown(Key.Enter))
        {
            if (LineType == InputLineType.MultiLineNewline)
            {
                Insert("\n");
            }
            else
            {
                DeactivateInputField();
            }
        }
        else if (Input.GetKeyDown(Key.Tab))
        {
            DeactivateInputField();
        }
    }

    private bool HasSelection => CaretPosition != SelectionAnchor;

    private void Copy()
    {
        // A password is never copied out.
        if (HasSelection && InputType != InputType.Password)
        {
            var a = Math.Min(CaretPosition, SelectionAnchor);
            Clipboard.Text = text.Substring(a, Math.Abs(CaretPosition - SelectionAnchor));
        }
    }

    /// <summary>Replaces the selection with <paramref name="s"/> (validated and cut to the limit).</summary>
    protected void Insert(string s)
    {
        var a = Math.Clamp(Math.Min(CaretPosition, SelectionAnchor), 0, text.Length);
        var b = Math.Clamp(Math.Max(CaretPosition, SelectionAnchor), 0, text.Length);
        var add = Validate(s.Replace("\r", ""));
        if (CharacterLimit > 0)
        {
            var room = CharacterLimit - (text.Length - (b - a));
            add = room <= 0 ? "" : (add.Length > room ? add[..room] : add);
        }

        var next = text[..a] + add + text[b..];
        CaretPosition = SelectionAnchor = a + add.Length;
        if (next != text)
        {
            text = next;
            ShowText();
            OnValueChanged?.Invoke(text);
        }
    }

    private string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;

    private string Validate(string s)
    {
        if (CharacterValidation == InputValidation.None && LineType != InputLineType.SingleLine)
        {
            return s;
        }

        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var c in s)
        {
            var ok = CharacterValidation switch
            {
                InputValidation.Integer => char.IsAsciiDigit(c) || (c == '-' && sb.Length == 0),
                InputValidation.Decimal => char.IsAsciiDigit(c) || c == '.' || (c == '-' && sb.Length == 0),
                InputValidation.Alphanumeric => char.IsAsciiLetterOrDigit(c),
                InputValidation.Name => char.IsLetter(c) || c == ' ' || c == '\'',
                InputValidation.EmailAddress => char.IsAsciiLetterOrDigit(c) || "@.!#$%&'*+-/=?^_`{|}~".Contains(c),
                _ => true,
            };
            if (ok && (c != '\n' || LineType != InputLineType.SingleLine))
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    /// <summary>Puts the text (or its mask) into the label and shows the placeholder while it is empty.</summary>
    protected virtual void ShowText()
    {
        if (TextComponent != null)
        {
            TextComponent.Value = InputType == InputType.Password ? new string(AsteriskChar, text.Length) : text;
        }

        if (Placeholder != null)
        {
            Placeholder.Enabled = text.Length == 0;
        }

        DrawStart = 0;
        DrawEnd = text.Length;
    }
}
