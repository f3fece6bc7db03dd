using Corvel.ProtoGen.Model;

namespace Corvel.ProtoGen.Emit;

/// <summary>
/// Emits, for every message of a schema file, a second part of its class with <c>ClearFields</c>: every field
/// back to the state of a reset (required numbers 0, required strings "", optional fields absent, nested
/// messages and lists dropped, unknown fields forgotten) and, for messages with lists, <c>EnsureLists</c>.
/// The pools and recyclers build on these.
/// </summary>
public static class FieldResetEmitter
{
    public static string Emit(ProtoFile file) => GeneratedHeader.File(file, file.Messages, EmitMessage);

    public static bool HasLists(ProtoMessage m)
    {
        foreach (var f in m.Fields) if (f.IsRepeated) return true;
        return false;
    }

    private static void EmitMessage(CodeWriter w, ProtoMessage m)
    {
        // Sealed: the pools, the instance library and the readers then know each record's exact type.
        w.Open($"sealed partial class {CSharpNames.Id(m.Name)} : global::Corvel.Core.ILibraryEntry");
        w.Line("internal bool __inLibrary;");
        w.Line();
        w.Line("bool global::Corvel.Core.ILibraryEntry.IsInLibrary { get => __inLibrary; set => __inLibrary = value; }");
        w.Line();
        w.Line("/// <summary>The unknown fields kept from decoding, if any (the span codecs write them back).</summary>");
        w.Line("internal global::ProtoBuf.IExtension? __unknownFields => __pbn__extensionData;");
        w.Line();
        w.Line("/// <summary>Every field reset: lists and nested messages dropped (not cleared), optional fields absent.</summary>");
        w.Open("internal void ClearFields()");
        foreach (var f in m.Fields) w.Line(ResetStatement(f));
        w.Line("__pbn__extensionData = null;");
        w.Close();
        if (HasLists(m))
        {
            w.Line();
            w.Line("/// <summary>Gives every dropped list a new empty one, so no reader meets a null list.</summary>");
            w.Open("internal void EnsureLists()");
            foreach (var f in m.Fields)
            {
                if (f.IsRepeated) w.Line($"{CSharpNames.Id(f.Name)} ??= new();");
            }
            w.Close();
        }
        w.Close();
    }

    private static string ResetStatement(ProtoField f)
    {
        string id = CSharpNames.Id(f.Name);
        if (f.IsRepeated) return $"{id} = null!;";
        if (f.HasPresence) return $"Reset{f.Name}();";
        if (f.Type == ProtoFieldType.Message || f.Type == ProtoFieldType.Bytes) return $"{id} = null;";
        if (f.Type == ProtoFieldType.String) return $"{id} = \"\";";
        return $"{id} = 0;";
    }
}
