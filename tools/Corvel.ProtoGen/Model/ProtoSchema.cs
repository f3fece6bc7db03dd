namespace Corvel.ProtoGen.Model;

/// <summary>
/// The whole catalogue in memory: every file, message, field and enumeration, cross-linked.
/// Every emitter works from this model only.
/// </summary>
public sealed class ProtoSchema
{
    private readonly List<ProtoFile> files = new();
    private readonly Dictionary<string, ProtoMessage> byFullName = new(StringComparer.Ordinal);

    public IReadOnlyList<ProtoFile> Files => files;

    public IEnumerable<ProtoMessage> Messages
    {
        get
        {
            foreach (var f in files)
                foreach (var m in f.Messages) yield return m;
        }
    }

    public IEnumerable<ProtoEnum> Enums
    {
        get
        {
            foreach (var f in files)
                foreach (var e in f.Enums) yield return e;
        }
    }

    public ProtoMessage? FindMessage(string fullName) => byFullName.TryGetValue(fullName, out var m) ? m : null;

    public ProtoEnum? FindEnum(string name)
    {
        foreach (var e in Enums) if (e.Name == name) return e;
        return null;
    }

    internal void AddFile(ProtoFile file)
    {
        files.Add(file);
        foreach (var m in file.Messages) byFullName[m.FullName] = m;
    }
}
