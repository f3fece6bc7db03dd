namespace Corvel.ProtoGen.Model;

/// <summary>One message or record of the catalogue.</summary>
public sealed class ProtoMessage
{
    private readonly List<ProtoField> fields = new();

    public ProtoMessage(ProtoFile file, string name)
    {
        File = file;
        Name = name;
    }

    public ProtoFile File { get; }
    public string Name { get; }
    public string FullName => string.IsNullOrEmpty(File.Package) ? Name : File.Package + "." + Name;

    /// <summary>Fields in ascending tag order.</summary>
    public IReadOnlyList<ProtoField> Fields => fields;

    internal void AddField(ProtoField field)
    {
        int i = fields.Count;
        while (i > 0 && fields[i - 1].Tag > field.Tag) i--;
        fields.Insert(i, field);
    }

    public ProtoField? FindField(string name)
    {
        foreach (var f in fields) if (f.Name == name) return f;
        return null;
    }

    public override string ToString() => FullName;
}
