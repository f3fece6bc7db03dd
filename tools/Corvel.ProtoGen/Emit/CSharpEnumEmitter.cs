using Corvel.ProtoGen.Model;

namespace Corvel.ProtoGen.Emit;

/// <summary>Emits the enumerations of one schema file as plain int enums.</summary>
public static class CSharpEnumEmitter
{
    public static string Emit(ProtoFile file) => GeneratedHeader.File(file, file.Enums, EmitEnum);

    private static void EmitEnum(CodeWriter w, ProtoEnum e)
    {
        w.Open($"public enum {CSharpNames.Id(e.Name)}");
        foreach (var v in e.Values)
            w.Line($"{CSharpNames.Id(v.Name)} = {v.Number},");
        w.Close();
    }
}
