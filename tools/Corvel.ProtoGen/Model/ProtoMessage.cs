namespace Corvel.ProtoGen.Model;

/// <summary>One message or record of the catalogue.</summary>
public sealed class ProtoMessage
{
    private readonly List<ProtoField> _fields = new();

    public ProtoMessage(ProtoFile file, string name)
    {
        File = file;
        Name = name;
    }

    public ProtoFile File { get; }
    public string Name { get; }
    public string FullName => string.IsNullOrEmpty(File.Package) ? Name : File.Package + "." + Name;

    /// <summary>Fields in ascending tag order.</summary>
    public IReadOnlyList<ProtoField> Fields => _fields;

    internal void AddField(ProtoField field)
    {
        int i = _fields.Count;
        while (i > 0 && _fields[i - 1].Tag > field.Tag) i--;
        _fields.Insert(i, field);
    }

    public ProtoField? FindField(string name)
    {
        foreach (var f in _fields) if (f.Name == name) return f;
        return null;
    }

    public override string ToString() => FullName;
}
