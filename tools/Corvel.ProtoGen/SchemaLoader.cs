using Corvel.ProtoGen.Model;
using Google.Protobuf.Reflection;

namespace Corvel.ProtoGen;

/// <summary>
/// Reads every .proto under a folder with the protobuf-net DSL parser, checks it against the
/// catalogue's rules (proto2, flat messages, the allowed field types, defaults only where presence
/// exists) and builds the in-memory model plus the descriptor set.
/// </summary>
public sealed class SchemaLoader
{
    public List<SchemaError> Errors { get; } = new();

    public ProtoSchema? Schema { get; private set; }

    /// <summary>The parsed descriptors, kept for the descriptor-set output.</summary>
    public FileDescriptorSet? Descriptors { get; private set; }

    public bool Load(string schemaDir)
    {
        schemaDir = Path.GetFullPath(schemaDir);
        var files = Directory.GetFiles(schemaDir, "*.proto", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
        {
            Errors.Add(new SchemaError(schemaDir, 0, 0, "no .proto files found"));
            return false;
        }

        var set = new FileDescriptorSet();
        set.AddImportPath(schemaDir);
        foreach (var path in files)
        {
            string rel = Path.GetRelativePath(schemaDir, path).Replace('\\', '/');
            set.Add(rel, true);
        }
        set.Process();
        foreach (var e in set.GetErrors())
        {
            if (e.IsError) Errors.Add(new SchemaError(Path.Combine(schemaDir, e.File ?? ""), e.LineNumber, e.ColumnNumber, e.Message));
        }
        if (Errors.Count > 0) return false;
        // Readers of the descriptor set load files in order: every file after the files it imports.
        set.ApplyFileDependencyOrder();

        var schema = new ProtoSchema();
        foreach (var fd in set.Files)
        {
            string fileName = Path.Combine(schemaDir, fd.Name);
            if (fd.Syntax is not (null or "" or "proto2"))
                Errors.Add(new SchemaError(fileName, 1, 1, $"syntax must be proto2, not {fd.Syntax}"));
            string ns = fd.Options?.CsharpNamespace is { Length: > 0 } o ? o : fd.Package ?? "";
            var file = new ProtoFile(fd.Name, fd.Package ?? "", ns);
            foreach (var md in fd.MessageTypes) file.AddMessage(BuildMessage(file, fileName, md));
            foreach (var ed in fd.EnumTypes)
            {
                var en = new ProtoEnum(file, ed.Name);
                foreach (var v in ed.Values) en.AddValue(new ProtoEnumValue(v.Name, v.Number));
                file.AddEnum(en);
            }
            schema.AddFile(file);
        }

        foreach (var m in schema.Messages)
        {
            foreach (var f in m.Fields)
            {
                if (f.Type != ProtoFieldType.Message) continue;
                var target = schema.FindMessage(f.MessageTypeName!);
                if (target is null)
                    Errors.Add(new SchemaError(m.File.Name, 0, 0, $"{m.Name}.{f.Name}: unknown message type {f.MessageTypeName}"));
                else
                    f.MessageType = target;
            }
        }

        CheckUniqueNames(schema);
        if (Errors.Count > 0) return false;
        Schema = schema;
        Descriptors = set;
        return true;
    }

    private ProtoMessage BuildMessage(ProtoFile file, string fileName, DescriptorProto md)
    {
        var msg = new ProtoMessage(file, md.Name);
        if (md.NestedTypes.Count > 0 || md.EnumTypes.Count > 0)
            Errors.Add(new SchemaError(fileName, 0, 0, $"{md.Name}: nested types are not used by the catalogue"));
        if (md.ExtensionRanges.Count > 0 || md.Extensions.Count > 0)
            Errors.Add(new SchemaError(fileName, 0, 0, $"{md.Name}: extensions are not used by the catalogue"));

        var tags = new HashSet<int>();
        foreach (var fd in md.Fields)
        {
            string where = $"{md.Name}.{fd.Name}";
            if (!tags.Add(fd.Number))
                Errors.Add(new SchemaError(fileName, 0, 0, $"{where}: tag {fd.Number} used twice"));

            ProtoFieldLabel label = fd.label switch
            {
                FieldDescriptorProto.Label.LabelRequired => ProtoFieldLabel.Required,
                FieldDescriptorProto.Label.LabelRepeated => ProtoFieldLabel.Repeated,
                _ => ProtoFieldLabel.Optional,
            };

            ProtoFieldType? type = fd.type switch
            {
                FieldDescriptorProto.Type.TypeInt32 => ProtoFieldType.Int32,
                FieldDescriptorProto.Type.TypeUint32 => ProtoFieldType.UInt32,
                FieldDescriptorProto.Type.TypeInt64 => ProtoFieldType.Int64,
                FieldDescriptorProto.Type.TypeUint64 => ProtoFieldType.UInt64,
                FieldDescriptorProto.Type.TypeFloat => ProtoFieldType.Float,
                FieldDescriptorProto.Type.TypeString => ProtoFieldType.String,
                FieldDescriptorProto.Type.TypeBytes => ProtoFieldType.Bytes,
                FieldDescriptorProto.Type.TypeMessage => ProtoFieldType.Message,
                _ => null,
            };
            if (type is null)
            {
                Errors.Add(new SchemaError(fileName, 0, 0, $"{where}: type {fd.type} is not used by the catalogue"));
                continue;
            }
            if (fd.Options?.Packed == true)
                Errors.Add(new SchemaError(fileName, 0, 0, $"{where}: repeated fields are never packed"));

            string? def = fd.ShouldSerializeDefaultValue() ? fd.DefaultValue : null;
            if (def is not null && (label != ProtoFieldLabel.Optional || type is ProtoFieldType.Message or ProtoFieldType.Bytes))
                Errors.Add(new SchemaError(fileName, 0, 0, $"{where}: a default (absent value) is allowed on optional numbers and strings only"));
            if (def is not null && type == ProtoFieldType.Float && def != "0")
                Errors.Add(new SchemaError(fileName, 0, 0, $"{where}: floats have no other absent value than 0"));

            string? typeName = type == ProtoFieldType.Message ? fd.TypeName.TrimStart('.') : null;
            msg.AddField(new ProtoField(msg, fd.Name, fd.Number, label, type.Value, typeName, def));
        }
        return msg;
    }

    private void CheckUniqueNames(ProtoSchema schema)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in schema.Files)
        {
            foreach (var m in f.Messages)
            {
                string key = f.CsNamespace + "." + m.Name;
                if (seen.TryGetValue(key, out var other))
                    Errors.Add(new SchemaError(f.Name, 0, 0, $"{m.Name} is also defined in {other}"));
                else
                    seen[key] = f.Name;

                var members = new HashSet<string>(StringComparer.Ordinal) { m.Name };
                foreach (var fld in m.Fields)
                {
                    foreach (var member in Emit.CSharpMessageEmitter.MemberNames(fld))
                    {
                        if (!members.Add(member))
                            Errors.Add(new SchemaError(f.Name, 0, 0, $"{m.Name}: generated member {member} clashes with another member or the class name"));
                    }
                }
            }
            foreach (var e in f.Enums)
            {
                string key = f.CsNamespace + "." + e.Name;
                if (seen.TryGetValue(key, out var other))
                    Errors.Add(new SchemaError(f.Name, 0, 0, $"{e.Name} is also defined in {other}"));
                else
                    seen[key] = f.Name;
            }
        }
    }
}
