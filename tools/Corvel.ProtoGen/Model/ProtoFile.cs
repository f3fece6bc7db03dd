namespace Corvel.ProtoGen.Model;

/// <summary>One schema file: one message family or one enumeration.</summary>
public sealed class ProtoFile
{
    private readonly List<ProtoMessage> messages = new();
    private readonly List<ProtoEnum> enums = new();

    public ProtoFile(string name, string package, string csNamespace)
    {
        Name = name;
        Package = package;
        CsNamespace = csNamespace;
    }

    /// <summary>Path relative to the schema folder, with forward slashes.</summary>
    public string Name { get; }
    public string Package { get; }

    /// <summary>The C# namespace: the file's csharp_namespace option, else its package.</summary>
    public string CsNamespace { get; }

    /// <summary>File name without folder and extension; names the generated source file.</summary>
    public string Stem => Path.GetFileNameWithoutExtension(Name);

    public IReadOnlyList<ProtoMessage> Messages => messages;
    public IReadOnlyList<ProtoEnum> Enums => enums;

    internal void AddMessage(ProtoMessage message) => messages.Add(message);
    internal void AddEnum(ProtoEnum value) => enums.Add(value);

    public override string ToString() => Name;
}
