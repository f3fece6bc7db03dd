using Corvel.ProtoGen.Model;

namespace Corvel.ProtoGen.Emit;

/// <summary>Emits the enumerations of one schema file as plain int enums.</summary>
public static class CSharpEnumEmitter
{
    public static string Emit(ProtoFile file)
    {
        var w = new CodeWriter();
        GeneratedHeader.Write(w, file.Name);
        w.Open("namespace " + file.CsNamespace);
        bool first = true;
        foreach (var e in file.Enums)
        {
            if (!first) w.Line();
            first = false;
            w.Open($"public enum {CSharpNames.Id(e.Name)}");
            foreach (var v in e.Values)
                w.Line($"{CSharpNames.Id(v.Name)} = {v.Number},");
            w.Close();
        }
        w.Close();
        return w.ToString();
    }
}
