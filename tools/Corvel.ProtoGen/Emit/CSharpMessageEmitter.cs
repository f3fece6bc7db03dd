using Corvel.ProtoGen.Model;

namespace Corvel.ProtoGen.Emit;

/// <summary>
/// Emits the protobuf-net message classes of one schema file: one partial class per message with a
/// property per field, the xSpecified / ShouldSerializex / Resetx presence members of optional numbers,
/// strings and bytes, their absent values, lists created by the constructor, and the extension holder
/// that keeps unknown fields so they are written back.
/// </summary>
public static class CSharpMessageEmitter
{
    /// <summary>Every member name a field produces, for clash checks.</summary>
    public static IEnumerable<string> MemberNames(ProtoField f)
    {
        yield return f.Name;
        if (f.HasPresence)
        {
            yield return f.Name + "Specified";
            yield return "ShouldSerialize" + f.Name;
            yield return "Reset" + f.Name;
            yield return Backing(f);
        }
    }

    private static string Backing(ProtoField f) => "__pbn__" + f.Name;

    public static string Emit(ProtoFile file) => GeneratedHeader.File(file, file.Messages, EmitMessage);

    private static void EmitMessage(CodeWriter w, ProtoMessage m)
    {
        w.Line($"[global::ProtoBuf.ProtoContract(Name = @\"{m.Name}\")]");
        w.Open($"public partial class {CSharpNames.Id(m.Name)} : global::ProtoBuf.IExtensible");
        w.Line("private global::ProtoBuf.IExtension? __pbn__extensionData;");
        w.Line();
        w.Line("global::ProtoBuf.IExtension global::ProtoBuf.IExtensible.GetExtensionObject(bool createIfMissing)");
        w.Line("    => global::ProtoBuf.Extensible.GetExtensionObject(ref __pbn__extensionData!, createIfMissing);");
        foreach (var f in m.Fields)
        {
            w.Line();
            EmitField(w, f);
        }
        w.Close();
    }

    private static void EmitField(CodeWriter w, ProtoField f)
    {
        string id = CSharpNames.Id(f.Name);
        string type = CSharpNames.ElementType(f);
        string attr = $"[global::ProtoBuf.ProtoMember({f.Tag}, Name = @\"{f.Name}\"{(f.IsRequired ? ", IsRequired = true" : "")})]";
        w.Line(attr);

        if (f.IsRepeated)
        {
            string list = $"global::System.Collections.Generic.List<{type}>";
            w.Line($"public {list} {id} {{ get; set; }} = new {list}();");
            return;
        }

        if (!f.IsOptional || f.Type == ProtoFieldType.Message)
        {
            // Required values, required references and optional messages: the value or reference is all there is.
            string t = f.IsScalar ? type : type + "?";
            w.Line($"public {t} {id} {{ get; set; }}");
            return;
        }

        string backing = Backing(f);
        string name = f.Name;
        string propType, getter, presenceSetter, backingType;
        if (f.IsScalar || f.Type == ProtoFieldType.String)
        {
            string absent = CSharpNames.AbsentLiteral(f);
            bool isString = f.Type == ProtoFieldType.String;
            if (isString) w.Line("[global::System.Diagnostics.CodeAnalysis.AllowNull]");
            propType = isString ? "string" : type;
            backingType = propType + "?";
            getter = $"{backing} ?? {absent}";
            presenceSetter = $"if (value != ({backing} != null)) {backing} = value ? {absent} : null;";
        }
        else
        {
            // Optional bytes: no absent value, so presence true on an absent field keeps it absent.
            propType = backingType = "byte[]?";
            getter = backing;
            presenceSetter = $"if (!value) {backing} = null;";
        }
        w.Line($"public {propType} {id}");
        w.Line("{");
        w.Line($"    get => {getter};");
        w.Line($"    set => {backing} = value;");
        w.Line("}");
        w.Line();
        w.Line($"public bool {name}Specified");
        w.Line("{");
        w.Line($"    get => {backing} != null;");
        w.Line($"    set {{ {presenceSetter} }}");
        w.Line("}");
        w.Line();
        w.Line($"public bool ShouldSerialize{name}() => {backing} != null;");
        w.Line();
        w.Line($"public void Reset{name}() => {backing} = null;");
        w.Line();
        w.Line($"private {backingType} {backing};");
    }
}
