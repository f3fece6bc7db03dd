using Corvel.ProtoGen.Model;

namespace Corvel.ProtoGen.Emit;

/// <summary>
/// Emits the glue of one pooled message: its field accessor (<c>XDecorator</c>, by field number, scalars in
/// value boxes), its pool (<c>XPool</c>: vectors to the instance library, then every field reset) and its
/// codec over protobuf-net's reader and writer (<c>XSerializer</c>). The codec writes every scalar and
/// optional string, an unset optional one as its absent value; required strings, messages and lists only
/// when set. A decoded root comes from the pool.
/// </summary>
public static class PooledMessageEmitter
{
    public const string Vector3FullName = "CusProtobuf.PVector3";
    private const string Core = "global::Corvel.Core.";
    private const string PB = "global::ProtoBuf.";

    public static IEnumerable<string> ClassNames(ProtoMessage m)
    {
        yield return m.Name + "Decorator";
        yield return m.Name + "Pool";
        yield return m.Name + "Serializer";
    }

    public static string Emit(ProtoMessage m)
    {
        var w = new CodeWriter();
        GeneratedHeader.Write(w, m.File.Name);
        w.Open("namespace " + m.File.CsNamespace);
        w.Open($"partial class {T(m)} : {Core}IPooledMessage");
        w.Line("private bool __idleInPool;");
        w.Line();
        w.Line($"bool {Core}IPooledMessage.IsIdleInPool {{ get => __idleInPool; set => __idleInPool = value; }}");
        w.Close();
        w.Line();
        EmitDecorator(w, m);
        w.Line();
        EmitPool(w, m);
        w.Line();
        EmitSerializer(w, m);
        w.Close();
        return w.ToString();
    }

    private static string T(ProtoMessage m) => CSharpNames.Id(m.Name);

    private static string BoxSuffix(ProtoField f) => f.Type switch
    {
        ProtoFieldType.Int32 => "Int32",
        ProtoFieldType.UInt32 => "UInt32",
        ProtoFieldType.Int64 => "Int64",
        ProtoFieldType.UInt64 => "UInt64",
        ProtoFieldType.Float => "Single",
        _ => throw new InvalidOperationException(f.ToString()),
    };

    private static string ListType(ProtoField f) => $"global::System.Collections.Generic.List<{CSharpNames.ElementType(f)}>";

    // ---- accessor

    private static void EmitDecorator(CodeWriter w, ProtoMessage m)
    {
        string t = T(m);
        w.Line($"/// <summary>Fields of <see cref=\"{t}\"/> by number.</summary>");
        w.Open($"public sealed class {m.Name}Decorator : {Core}IFieldAccessor");
        w.Line($"public global::System.Type MessageType => typeof({t});");
        w.Line();
        w.Open("public void SetValue(object target, object? value, int fieldNumber)");
        if (m.Fields.Count == 0)
        {
            w.Line("_ = target; _ = value; _ = fieldNumber;");
        }
        else
        {
            w.Line($"if (target is not {t} m) return;");
            w.Open("switch (fieldNumber)");
            foreach (var f in m.Fields)
            {
                string id = CSharpNames.Id(f.Name);
                string store;
                if (f.IsRepeated) store = $"m.{id} = value as {ListType(f)} ?? new {ListType(f)}();";
                else if (f.IsScalar) store = $"m.{id} = {Core}ValueBox.To{BoxSuffix(f)}(value);";
                else if (f.Type == ProtoFieldType.String) store = $"m.{id} = value as string;";
                else if (f.Type == ProtoFieldType.Bytes) store = $"m.{id} = value as byte[];";
                else store = $"m.{id} = value as {CSharpNames.ElementType(f)};";
                w.Line($"case {f.Tag}: {store} break;");
            }
            w.Close();
        }
        w.Close();
        w.Line();
        w.Open("public object? GetValue(object target, int fieldNumber)");
        if (m.Fields.Count == 0)
        {
            w.Line("_ = target; _ = fieldNumber;");
            w.Line("return null;");
        }
        else
        {
            w.Line($"if (target is not {t} m) return null;");
            w.Open("switch (fieldNumber)");
            foreach (var f in m.Fields)
            {
                string id = CSharpNames.Id(f.Name);
                string get = !f.IsRepeated && f.IsScalar ? $"{Core}ValueBox.Of(m.{id})" : $"m.{id}";
                w.Line($"case {f.Tag}: return {get};");
            }
            w.Line("default: return null;");
            w.Close();
        }
        w.Close();
        w.Close();
    }

    // ---- pool

    private static void EmitPool(CodeWriter w, ProtoMessage m)
    {
        string t = T(m);
        w.Line($"/// <summary>Idle <see cref=\"{t}\"/> messages.</summary>");
        w.Open($"public sealed class {m.Name}Pool : {Core}ProtoPoolBase<{t}>");
        w.Line($"protected override void RecycleChildren({t} data) {{ }}");
        w.Line();
        w.Open($"protected override void ClearNetData({t} data)");
        foreach (var f in m.Fields)
        {
            if (!f.IsRepeated && f.Type == ProtoFieldType.Message && f.MessageType!.FullName == Vector3FullName)
                w.Line($"{Core}PVector3Dealer.OnRecycle(data.{CSharpNames.Id(f.Name)});");
        }
        w.Line("data.ClearFields();");
        w.Close();
        if (FieldResetEmitter.HasLists(m))
        {
            w.Line();
            w.Line($"protected override void PrepareForUse({t} data) => data.EnsureLists();");
        }
        w.Close();
    }

    // ---- codec

    private static void EmitSerializer(CodeWriter w, ProtoMessage m)
    {
        string t = T(m);
        w.Line($"/// <summary>Codec of <see cref=\"{t}\"/> over protobuf-net's reader and writer.</summary>");
        w.Open($"public sealed class {m.Name}Serializer : {PB}Serializers.ISerializer<{t}>");
        w.Line($"public static readonly {m.Name}Serializer Instance = new();");
        w.Line();
        w.Line($"public {PB}Serializers.SerializerFeatures Features => {PB}Serializers.SerializerFeatures.CategoryMessage | {PB}Serializers.SerializerFeatures.WireTypeString;");
        w.Line();
        EmitRead(w, m);
        w.Line();
        EmitWrite(w, m);
        w.Close();
    }

    private static string ReadCall(ProtoField f) => f.Type switch
    {
        ProtoFieldType.Int32 => "state.ReadInt32()",
        ProtoFieldType.UInt32 => "state.ReadUInt32()",
        ProtoFieldType.Int64 => "state.ReadInt64()",
        ProtoFieldType.UInt64 => "state.ReadUInt64()",
        ProtoFieldType.Float => "state.ReadSingle()",
        ProtoFieldType.String => "state.ReadString(null)",
        ProtoFieldType.Bytes => "state.AppendBytes(null)",
        _ => throw new InvalidOperationException(f.ToString()),
    };

    /// <summary>The codec of a nested message when it has one of ours (handed over, so nothing is looked up), else null.</summary>
    private static string NestedCodec(ProtoField f) =>
        f.MessageType!.FullName == Vector3FullName ? Core + "PVector3Serializer.Instance" : "null";

    private static void EmitRead(CodeWriter w, ProtoMessage m)
    {
        string t = T(m);
        w.Open($"public {t} Read(ref {PB}ProtoReader.State state, {t} value)");
        w.Line("bool taken = value is null;");
        w.Line($"value ??= {Core}ProtoFactory.Take<{t}>();");
        w.Open("try");
        w.Line("int field;");
        w.Open("while ((field = state.ReadFieldHeader()) > 0)");
        w.Open("switch (field)");
        foreach (var f in m.Fields)
        {
            string id = CSharpNames.Id(f.Name);
            string stmt;
            if (f.IsRepeated && f.Type == ProtoFieldType.Message)
                stmt = $"(value.{id} ??= new()).Add(state.ReadMessage<{CSharpNames.ElementType(f)}>(default, null!, {NestedCodec(f)}));";
            else if (f.IsRepeated && f.IsScalar)
                stmt = $"{Core}RepeatedScalars.Read{BoxSuffix(f)}s(ref state, value.{id} ??= new());";
            else if (f.IsRepeated)
                stmt = $"(value.{id} ??= new()).Add({ReadCall(f)});";
            else if (f.Type == ProtoFieldType.Message)
                stmt = $"value.{id} = state.ReadMessage<{CSharpNames.ElementType(f)}>(default, value.{id}!, {NestedCodec(f)});";
            else
                stmt = $"value.{id} = {ReadCall(f)};";
            w.Line($"case {f.Tag}: {stmt} break;");
        }
        w.Line("default: state.AppendExtensionData(value); break;");
        w.Close();
        w.Close();
        if (FieldResetEmitter.HasLists(m)) w.Line("value.EnsureLists();");
        w.Line("return value;");
        w.Close();
        w.Open("catch");
        w.Line("// A body that fails half way gives its message back rather than losing it.");
        w.Line($"if (taken) {Core}ProtoFactory.Recycle<{t}>(value);");
        w.Line("throw;");
        w.Close();
        w.Close();
    }

    private static void WriteScalar(CodeWriter w, ProtoField f, string expr)
    {
        string wire = f.Type == ProtoFieldType.Float ? "Fixed32" : "Varint";
        string call = f.Type switch
        {
            ProtoFieldType.Int32 => "WriteInt32",
            ProtoFieldType.UInt32 => "WriteUInt32",
            ProtoFieldType.Int64 => "WriteInt64",
            ProtoFieldType.UInt64 => "WriteUInt64",
            ProtoFieldType.Float => "WriteSingle",
            _ => throw new InvalidOperationException(f.ToString()),
        };
        w.Line($"state.WriteFieldHeader({f.Tag}, {PB}WireType.{wire});");
        w.Line($"state.{call}({expr});");
    }

    private static void EmitWrite(CodeWriter w, ProtoMessage m)
    {
        string t = T(m);
        w.Open($"public void Write(ref {PB}ProtoWriter.State state, {t} value)");
        foreach (var f in m.Fields)
        {
            string id = CSharpNames.Id(f.Name);
            if (f.IsRepeated)
            {
                w.Open($"if (value.{id} is {{ }} {f.Name}List)");
                w.Open($"for (int i = 0; i < {f.Name}List.Count; i++)");
                if (f.Type == ProtoFieldType.Message)
                {
                    w.Line($"if ({f.Name}List[i] is {{ }} item) state.WriteMessage({f.Tag}, default, item, {NestedCodec(f)});");
                }
                else if (f.IsScalar)
                {
                    WriteScalar(w, f, $"{f.Name}List[i]");
                }
                else if (f.Type == ProtoFieldType.String)
                {
                    w.Line($"if ({f.Name}List[i] is {{ }} item) state.WriteString({f.Tag}, item, null);");
                }
                else
                {
                    w.Open($"if ({f.Name}List[i] is {{ }} item)");
                    w.Line($"state.WriteFieldHeader({f.Tag}, {PB}WireType.String);");
                    w.Line("state.WriteBytes(item);");
                    w.Close();
                }
                w.Close();
                w.Close();
            }
            else if (f.IsScalar)
            {
                WriteScalar(w, f, $"value.{id}");
            }
            else if (f.Type == ProtoFieldType.String)
            {
                // An optional string reads as its absent value when unset, so it is always written.
                if (f.IsOptional) w.Line($"state.WriteString({f.Tag}, value.{id}, null);");
                else w.Line($"if (value.{id} is {{ }} {f.Name}Text) state.WriteString({f.Tag}, {f.Name}Text, null);");
            }
            else if (f.Type == ProtoFieldType.Bytes)
            {
                w.Open($"if (value.{id} is {{ }} {f.Name}Bytes)");
                w.Line($"state.WriteFieldHeader({f.Tag}, {PB}WireType.String);");
                w.Line($"state.WriteBytes({f.Name}Bytes);");
                w.Close();
            }
            else
            {
                w.Line($"if (value.{id} is {{ }} {f.Name}Message) state.WriteMessage({f.Tag}, default, {f.Name}Message, {NestedCodec(f)});");
            }
        }
        w.Line("state.AppendExtensionData(value);");
        w.Close();
    }

    // ---- registration

    /// <summary>The registration table: types, accessors, pools and codecs in the given (ordinal) order.</summary>
    public static string EmitCatalogue(IReadOnlyList<ProtoMessage> pooled, string csNamespace)
    {
        var w = new CodeWriter();
        GeneratedHeader.Write(w, "pooled-messages.txt");
        w.Open("namespace " + csNamespace);
        w.Line("/// <summary>The pooled message types, in ordinal order of their names, and their registration.</summary>");
        w.Open("public static class PooledCatalogue");
        w.Line($"public const int Count = {pooled.Count};");
        w.Line();
        w.Line("public static readonly global::System.Type[] Types =");
        w.Line("{");
        foreach (var m in pooled) w.Line($"    typeof({Full(m)}),");
        w.Line("};");
        w.Line();
        w.Open("public static void AddAccessors()");
        foreach (var m in pooled) w.Line($"{Core}FieldAccessorRegistry.AddCustomSerializer(typeof({Full(m)}), new {Full(m)}Decorator());");
        w.Close();
        w.Line();
        w.Open("public static void AddPools()");
        foreach (var m in pooled) w.Line($"{Core}ProtoFactory.AddProtoPool(typeof({Full(m)}), new {Full(m)}Pool());");
        w.Close();
        w.Line();
        w.Line("/// <summary>Puts the codecs into a type model before its first use.</summary>");
        w.Open($"public static void AddSerializers({PB}Meta.RuntimeTypeModel model)");
        foreach (var m in pooled)
        {
            w.Line($"model.Add(typeof({Full(m)}), false).SerializerType = typeof({Full(m)}Serializer);");
            w.Line($"{Core}Codec<{Full(m)}>.Serializer = {Full(m)}Serializer.Instance;");
        }
        w.Close();
        w.Line();
        SpanCodecEmitter.EmitRegistration(w, pooled);
        w.Line();
        w.Line("/// <summary>");
        w.Line("/// Loads the registration's types (accessors, pools, span codecs) and makes the codecs' instances, registering");
        w.Line("/// nothing: run on a worker ahead of the registration, which then only stores.");
        w.Line("/// </summary>");
        w.Open("public static void LoadTypes()");
        foreach (var m in pooled)
        {
            w.Line($"global::System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof({Full(m)}Decorator).TypeHandle);");
            w.Line($"global::System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof({Full(m)}Pool).TypeHandle);");
            w.Line($"_ = {Core}SpanCodec<{Full(m)}>.Codec;");
            w.Line($"_ = {SpanCodecEmitter.CodecOf(m)}.Instance;");
        }
        w.Close();
        w.Close();
        w.Close();
        return w.ToString();
    }

    private static string Full(ProtoMessage m) => "global::" + m.File.CsNamespace + "." + m.Name;
}
