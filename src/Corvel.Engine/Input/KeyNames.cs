using System.Collections.Frozen;

namespace Corvel.Engine;

/// <summary>Keys by their lower-case names ("w", "1", "f5", "space", "left shift").</summary>
public static class KeyNames
{
    private static readonly FrozenDictionary<string, Key> byName = Build();

    /// <summary>The key of that name; <see cref="Key.None"/> for an unknown or empty name.</summary>
    public static Key Find(string? name) => name != null && byName.TryGetValue(name, out var k) ? k : Key.None;

    private static FrozenDictionary<string, Key> Build()
    {
        var d = new Dictionary<string, Key>(StringComparer.Ordinal);
        for (char c = 'a'; c <= 'z'; c++) d[c.ToString()] = Key.A + (c - 'a');
        for (char c = '0'; c <= '9'; c++) d[c.ToString()] = Key.Digit0 + (c - '0');
        for (int i = 1; i <= 12; i++) d["f" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.F1 + (i - 1);
        d["space"] = Key.Space;
        d["escape"] = Key.Escape;
        d["return"] = Key.Enter;
        d["enter"] = Key.Enter;
        d["tab"] = Key.Tab;
        d["backspace"] = Key.Backspace;
        d["delete"] = Key.Delete;
        d["insert"] = Key.Insert;
        d["home"] = Key.Home;
        d["end"] = Key.End;
        d["page up"] = Key.PageUp;
        d["page down"] = Key.PageDown;
        d["up"] = Key.Up;
        d["down"] = Key.Down;
        d["left"] = Key.Left;
        d["right"] = Key.Right;
        d["left shift"] = Key.LeftShift;
        d["right shift"] = Key.RightShift;
        d["left ctrl"] = Key.LeftControl;
        d["right ctrl"] = Key.RightControl;
        d["left alt"] = Key.LeftAlt;
        d["right alt"] = Key.RightAlt;
        d["`"] = Key.Grave;
        d["-"] = Key.Minus;
        d["="] = Key.Equal;
        d[","] = Key.Comma;
        d["."] = Key.Period;
        d["/"] = Key.Slash;
        d[";"] = Key.Semicolon;
        d["'"] = Key.Apostrophe;
        return d.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
