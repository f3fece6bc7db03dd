namespace Corvel.Core;

/// <summary>Names a panel or an element panel.</summary>
internal readonly record struct CompInsanceKey(string name, bool isElement)
{
    public bool IsTheSame(string? otherName, bool otherIsElement) =>
        string.Equals(name, otherName, StringComparison.Ordinal) && isElement == otherIsElement;

    public bool IsTheSame(CompInsanceKey key) => IsTheSame(key.name, key.isElement);

    /// <summary>Whether the UI id table lists the panel as resident.</summary>
    public bool IsResident() => !string.IsNullOrEmpty(name) && UIIDTable.isResidentUI(name);
}
