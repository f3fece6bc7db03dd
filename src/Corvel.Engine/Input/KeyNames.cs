namespace Corvel.Engine;

/// <summary>Keys by their lower-case names ("w", "1", "f5", "space", "left shift").</summary>
public static class KeyNames
{
    // A switch over the names, not a table: a frozen table keyed to the key enum had the runtime compile its whole
    // builder at the first key query of start-up (about 13 ms).

    /// <summary>The key of that name; <see cref="Key.None"/> for an unknown or empty name.</summary>
    public static Key Find(string? name)
    {
        if (name is null) return Key.None;
        if (name.Length == 1)
        {
            char c = name[0];
            if (c is >= 'a' and <= 'z') return Key.A + (c - 'a');
            if (c is >= '0' and <= '9') return Key.Digit0 + (c - '0');
        }
        if (name.Length is 2 or 3 && name[0] == 'f')
        {
            if (name.Length == 2 && name[1] is >= '1' and <= '9') return Key.F1 + (name[1] - '1');
            if (name.Length == 3 && name[1] == '1' && name[2] is >= '0' and <= '2') return Key.F10 + (name[2] - '0');
        }
        return name switch
        {
            "space" => Key.Space,
            "escape" => Key.Escape,
            "return" or "enter" => Key.Enter,
            "tab" => Key.Tab,
            "backspace" => Key.Backspace,
            "delete" => Key.Delete,
            "insert" => Key.Insert,
            "home" => Key.Home,
            "end" => Key.End,
            "page up" => Key.PageUp,
            "page down" => Key.PageDown,
            "up" => Key.Up,
            "down" => Key.Down,
            "left" => Key.Left,
            "right" => Key.Right,
            "left shift" => Key.LeftShift,
            "right shift" => Key.RightShift,
            "left ctrl" => Key.LeftControl,
            "right ctrl" => Key.RightControl,
            "left alt" => Key.LeftAlt,
            "right alt" => Key.RightAlt,
            "`" => Key.Grave,
            "-" => Key.Minus,
            "=" => Key.Equal,
            "," => Key.Comma,
            "." => Key.Period,
            "/" => Key.Slash,
            ";" => Key.Semicolon,
            "'" => Key.Apostrophe,
            _ => Key.None,
        };
    }
}
