namespace Corvel.ProtoGen.Model;

/// <summary>One enumeration of the catalogue; values in schema order.</summary>
public sealed class ProtoEnum
{
    private readonly List<ProtoEnumValue> values = new();

    public ProtoEnum(ProtoFile file, string name)
    {
        File = file;
        Name = name;
    }

    public ProtoFile File { get; }
    public string Name { get; }
    public IReadOnlyList<ProtoEnumValue> Values => values;

    internal void AddValue(ProtoEnumValue value) => values.Add(value);

    public override string ToString() => Name;
}
