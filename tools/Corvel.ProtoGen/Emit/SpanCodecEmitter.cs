using Corvel.ProtoGen.Model;

namespace Corvel.ProtoGen.Emit;

/// <summary>
/// Emits the span codec (<c>XCodec</c>) of every pooled message and of every message nested in one, straight
/// over the proto2 wire format. Pooled messages are written by the always-written rule (every scalar and
/// optional string, an unset optional one as its absent value; required strings, messages, bytes and lists only
/// when set); the nested records keep the stock rule (optional fields only when present). A length pass records
/// nested lengths in pre-order, so the write pass writes each byte once. Unknown fields are kept in the message's
/// extension holder and written back after the declared ones.
/// </summary>
public static class SpanCodecEmitter
{
    private const string Core = "global::Corvel.Core.";

    public static string ClassName(ProtoMessage m) => m.Name + "Codec";

    /// <summary>The pooled messages and every message reachable from them through fields, in ordinal order.</summary>
    public static List<ProtoMessage> Closure(IReadOnlyList<ProtoMessage> pooled)
    {
        var seen = new HashSet<ProtoMessage>();
        var stack = new Stack<ProtoMessage>(pooled);
        while (stack.Count > 0)
        {
            var m = stack.Pop();
            if (!seen.Add(m)) continue;
            foreach (var f in m.Fields)
                if (f.Type == ProtoFieldType.Message) stack.Push(f.MessageType!);
        }
        var result = new List<ProtoMessage>(seen);
        result.Sort(static (a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        return result;
    }

    /// <param name="fromLibrary">The message is one its recyclers give to the instance library: decode into one from there.</param>
    public static string Emit(ProtoMessage m, bool pooled, bool fromLibrary = false)
    {
        var w = new CodeWriter();
        GeneratedHeader.Write(w, m.File.Name);
        w.Open("namespace " + m.File.CsNamespace);
        string t = Full(m);
        w.Line($"/// <summary>Span codec of <see cref=\"{CSharpNames.Id(m.Name)}\"/>{(pooled ? " (pooled: every scalar written)" : "")}.</summary>");
        w.Open($"public sealed class {ClassName(m)} : {Core}ISpanCodec<{t}>");
        w.Line($"public static readonly {ClassName(m)} Instance = new();");
        w.Line();
        w.Line($"public int Size({t} value, ref {Core}WireSizer sizer) => SizeOf(value, ref sizer);");
        w.Line();
        w.Line($"public void Write({t} value, ref {Core}WireWriter writer) => writer.MoveTo(WriteTo(value, writer.Buffer, writer.Position, ref writer));");
        w.Line();
        EmitRead(w, m, pooled);
        w.Line();
        EmitNew(w, m, pooled, fromLibrary);
        w.Line();
        EmitSize(w, m, pooled);
        w.Line();
        EmitWrite(w, m, pooled);
        w.Line();
        EmitMerge(w, m, pooled);
        w.Close();
        w.Close();
        return w.ToString();
    }

    private static string Full(ProtoMessage m) => "global::" + m.File.CsNamespace + "." + CSharpNames.Id(m.Name);

    internal static string CodecOf(ProtoMessage m) => "global::" + m.File.CsNamespace + "." + ClassName(m);

    private static void EmitRead(CodeWriter w, ProtoMessage m, bool pooled)
    {
        string t = Full(m);
        w.Open($"public {t} Read(global::System.ReadOnlySpan<byte> body)");
        w.Line("var value = New();");
        if (pooled)
        {
            w.Open("try");
            w.Line("MergeFrom(value, body, 0, body.Length, 0);");
            w.Close();
            w.Open("catch");
            w.Line("// A body that fails half way gives its message back rather than losing it.");
            w.Line($"{Core}ProtoFactory.Recycle<{t}>(value);");
            w.Line("throw;");
            w.Close();
        }
        else
        {
            w.Line("MergeFrom(value, body, 0, body.Length, 0);");
        }
        w.Line("return value;");
        w.Close();
    }

    private static void EmitNew(CodeWriter w, ProtoMessage m, bool pooled, bool fromLibrary)
    {
        string t = Full(m);
        w.Line("/// <summary>A message to decode into: from the pool, the instance library, or new.</summary>");
        if (pooled)
        {
            w.Line($"public static {t} New() => {Core}ProtoFactory.Take<{t}>();");
        }
        else if (fromLibrary)
        {
            // Whoever queued it may have left values behind: a taken record starts as a new one does.
            w.Line(AggressiveInlining);
            w.Open($"public static {t} New()");
            w.Line($"var v = {Core}ClassLibrary.TakeFlaggedEntry<{t}>();");
            w.Line("if (v is null) return new();");
            w.Line("v.__inLibrary = false;");
            w.Line("v.ClearFields();");
            if (FieldResetEmitter.HasLists(m)) w.Line("v.EnsureLists();");
            w.Line("return v;");
            w.Close();
        }
        else
        {
            w.Line($"public static {t} New() => new();");
        }
    }

    private static int VarintSize(uint v)
    {
        int n = 1;
        while (v >= 0x80) { v >>= 7; n++; }
        return n;
    }

    /// <summary>The key of one occurrence; repeated numbers also have the packed key (wire type 2).</summary>
    private static uint PackedKey(ProtoField f) => ((uint)f.Tag << 3) | 2;

    /// <summary>The condition under which a singular field is written, or null when it always is.</summary>
    private static string? WrittenWhen(ProtoField f, bool pooled, string id)
    {
        if (f.IsScalar) return pooled || f.IsRequired ? null : $"m.ShouldSerialize{f.Name}()";
        if (f.Type == ProtoFieldType.String && f.IsOptional) return pooled ? null : $"m.ShouldSerialize{f.Name}()";
        if (f.Type == ProtoFieldType.Bytes && f.IsOptional) return $"m.ShouldSerialize{f.Name}()";
        return $"m.{id} is not null";
    }

    private static string ScalarSize(ProtoField f, string v) => f.Type switch
    {
        ProtoFieldType.Int32 => $"{Core}WireFormat.Int32Size({v})",
        ProtoFieldType.Int64 => $"{Core}WireFormat.Int64Size({v})",
        ProtoFieldType.UInt32 or ProtoFieldType.UInt64 => $"{Core}WireFormat.VarintSize({v})",
        ProtoFieldType.Float => "4",
        _ => throw new InvalidOperationException(f.ToString()),
    };

    private static void EmitSize(CodeWriter w, ProtoMessage m, bool pooled)
    {
        string t = Full(m);
        w.Open($"public static int SizeOf({t} m, ref {Core}WireSizer s)");
        w.Line("int n = 0;");
        foreach (var f in m.Fields)
        {
            string id = CSharpNames.Id(f.Name);
            int k = VarintSize(f.Key);
            if (f.IsRepeated)
            {
                w.Open($"if (m.{id} is {{ }} {f.Name}List)");
                if (f.Type == ProtoFieldType.Float)
                {
                    w.Line($"n += {f.Name}List.Count * {k + 4};");
                    w.Close();
                    continue;
                }
                w.Open($"for (int i = 0; i < {f.Name}List.Count; i++)");
                if (f.IsScalar) w.Line($"n += {k} + {ScalarSize(f, $"{f.Name}List[i]")};");
                else if (f.Type == ProtoFieldType.String) w.Line($"if ({f.Name}List[i] is {{ }} item) n += {k} + s.String(item);");
                else if (f.Type == ProtoFieldType.Bytes) w.Line($"if ({f.Name}List[i] is {{ }} item) n += {k} + {Core}WireFormat.BytesSize(item);");
                else
                {
                    w.Open($"if ({f.Name}List[i] is {{ }} item)");
                    w.Line("int slot = s.Reserve();");
                    w.Line($"n += {k} + s.Close(slot, {CodecOf(f.MessageType!)}.SizeOf(item, ref s));");
                    w.Close();
                }
                w.Close();
                w.Close();
                continue;
            }
            string? when = WrittenWhen(f, pooled, id);
            if (f.IsScalar)
            {
                string size = $"{k} + {ScalarSize(f, $"m.{id}")}";
                w.Line(when is null ? $"n += {size};" : $"if ({when}) n += {size};");
            }
            else if (f.Type == ProtoFieldType.String)
            {
                w.Line(when is null ? $"n += {k} + s.String(m.{id});" : $"if ({when}) n += {k} + s.String(m.{id}!);");
            }
            else if (f.Type == ProtoFieldType.Bytes)
            {
                w.Line($"if ({when}) n += {k} + {Core}WireFormat.BytesSize(m.{id}!);");
            }
            else
            {
                w.Open($"if (m.{id} is {{ }} {f.Name}Value)");
                w.Line("int slot = s.Reserve();");
                w.Line($"n += {k} + s.Close(slot, {CodecOf(f.MessageType!)}.SizeOf({f.Name}Value, ref s));");
                w.Close();
            }
        }
        w.Line($"return m.__unknownFields is {{ }} unknown ? n + unknown.GetLength() : n;");
        w.Close();
    }

    private static void WriteKey(CodeWriter w, ProtoField f)
    {
        uint key = f.Key;
        w.Line(key < 0x80 ? $"b[p++] = {key};" : $"p = {Core}WireWriter.Key(b, p, {key}U);");
    }

    private static string ScalarWrite(ProtoField f, string v) => f.Type switch
    {
        ProtoFieldType.Int32 => $"p = {Core}WireWriter.Int32(b, p, {v});",
        ProtoFieldType.Int64 => $"p = {Core}WireWriter.Int64(b, p, {v});",
        ProtoFieldType.UInt32 or ProtoFieldType.UInt64 => $"p = {Core}WireWriter.Varint(b, p, {v});",
        ProtoFieldType.Float => $"p = {Core}WireWriter.Float(b, p, {v});",
        _ => throw new InvalidOperationException(f.ToString()),
    };

    private static void EmitWrite(CodeWriter w, ProtoMessage m, bool pooled)
    {
        string t = Full(m);
        // The span and the position stay in locals; the writer carries the recorded lengths.
        w.Line("/// <summary>Writes <paramref name=\"m\"/> at <paramref name=\"p\"/>; returns the position after it.</summary>");
        w.Open($"public static int WriteTo({t} m, global::System.Span<byte> b, int p, ref {Core}WireWriter w)");
        foreach (var f in m.Fields)
        {
            string id = CSharpNames.Id(f.Name);
            if (f.IsRepeated)
            {
                w.Open($"if (m.{id} is {{ }} {f.Name}List)");
                w.Open($"for (int i = 0; i < {f.Name}List.Count; i++)");
                if (f.IsScalar)
                {
                    WriteKey(w, f);
                    w.Line(ScalarWrite(f, $"{f.Name}List[i]"));
                }
                else
                {
                    w.Open($"if ({f.Name}List[i] is {{ }} item)");
                    WriteKey(w, f);
                    if (f.Type == ProtoFieldType.String) w.Line("p = w.String(b, p, item);");
                    else if (f.Type == ProtoFieldType.Bytes) w.Line($"p = {Core}WireWriter.Bytes(b, p, item);");
                    else
                    {
                        w.Line("p = w.Nested(b, p);");
                        w.Line($"p = {CodecOf(f.MessageType!)}.WriteTo(item, b, p, ref w);");
                    }
                    w.Close();
                }
                w.Close();
                w.Close();
                continue;
            }
            string? when = WrittenWhen(f, pooled, id);
            if (f.Type == ProtoFieldType.Message)
            {
                w.Open($"if (m.{id} is {{ }} {f.Name}Value)");
                WriteKey(w, f);
                w.Line("p = w.Nested(b, p);");
                w.Line($"p = {CodecOf(f.MessageType!)}.WriteTo({f.Name}Value, b, p, ref w);");
                w.Close();
                continue;
            }
            if (when is not null) w.Open($"if ({when})");
            WriteKey(w, f);
            if (f.IsScalar) w.Line(ScalarWrite(f, $"m.{id}"));
            else if (f.Type == ProtoFieldType.String) w.Line($"p = w.String(b, p, m.{id}{(when is null ? "" : "!")});");
            else w.Line($"p = {Core}WireWriter.Bytes(b, p, m.{id}!);");
            if (when is not null) w.Close();
        }
        w.Line($"if (m.__unknownFields is {{ }} unknown) p = {Core}WireWriter.Unknown(b, p, unknown);");
        w.Line("return p;");
        w.Close();
    }

    private static string ReadCall(ProtoField f, string end = "end") => f.Type switch
    {
        ProtoFieldType.Int32 => $"{Core}WireReader.Int32(b, ref p, {end})",
        ProtoFieldType.UInt32 => $"{Core}WireReader.UInt32(b, ref p, {end})",
        ProtoFieldType.Int64 => $"{Core}WireReader.Int64(b, ref p, {end})",
        ProtoFieldType.UInt64 => $"{Core}WireReader.UInt64(b, ref p, {end})",
        ProtoFieldType.Float => $"{Core}WireReader.Float(b, ref p, {end})",
        ProtoFieldType.String => $"{Core}WireReader.String(b, ref p, {end})",
        ProtoFieldType.Bytes => $"{Core}WireReader.Bytes(b, ref p, {end})",
        _ => throw new InvalidOperationException(f.ToString()),
    };

    /// <summary>The out-of-line reader of the reading loop's cases: value and position back by value.</summary>
    private static string ReadAt(ProtoField f, string end = "end") => f.Type switch
    {
        ProtoFieldType.Int32 => $"{Core}WireReader.Int32At(b, p, {end})",
        ProtoFieldType.UInt32 => $"{Core}WireReader.UInt32At(b, p, {end})",
        ProtoFieldType.Int64 => $"{Core}WireReader.Int64At(b, p, {end})",
        ProtoFieldType.UInt64 => $"{Core}WireReader.UInt64At(b, p, {end})",
        ProtoFieldType.Float => $"{Core}WireReader.FloatAt(b, p, {end})",
        ProtoFieldType.String => $"{Core}WireReader.StringAt(b, p, {end})",
        ProtoFieldType.Bytes => $"{Core}WireReader.BytesAt(b, p, {end})",
        _ => throw new InvalidOperationException(f.ToString()),
    };

    /// <summary>
    /// A list is sized once, when its field's first occurrence is read, to the occurrences of its key left in the
    /// message: a decoded message's lists never regrow (the pool's reset drops them).
    /// </summary>
    private static string CountOf(ProtoField f) => $"{Core}WireReader.Count(b, keyStart, end, {f.Key}U)";

    /// <summary>
    /// <c>list</c>: the field's list, made or sized to <paramref name="count"/> when it has no room yet (null after a
    /// reset, or the empty list a new or reused message starts with); a later occurrence finds it sized.
    /// </summary>
    private static void SizedList(CodeWriter w, string id, string count)
    {
        w.Line($"var list = m.{id};");
        w.Line($"if (list is null) m.{id} = list = new({count});");
        w.Line($"else if (list.Capacity == 0) list.Capacity = {count};");
    }

    /// <summary>Fields read in number order by one method; the long property records take two.</summary>
    private const int RunLength = 20;

    private static void EmitMerge(CodeWriter w, ProtoMessage m, bool pooled)
    {
        string t = Full(m);
        w.Line("/// <summary>Reads fields from <paramref name=\"p\"/> up to <paramref name=\"end\"/> into <paramref name=\"m\"/>; a repeated occurrence of a field merges or appends. Returns <paramref name=\"end\"/>.</summary>");
        // A reader of its own, never inlined: inlined into a short caller (Read, a small record's reader), its run of
        // readers would spend the caller's small inlining budget, and the wire readers past that point would be calls.
        // A small record of numbers (a vector, a damage or buff entry) is read in its parent's body instead: shorter
        // than the call it saves, most of all in a list's loop.
        w.Line(!pooled && IsSmallRecordOfNumbers(m) ? AggressiveInlining : NoInlining);
        w.Open($"public static int MergeFrom({t} m, global::System.ReadOnlySpan<byte> b, int p, int end, int depth)");
        w.Line($"{Core}WireReader.CheckRange(b, p, end);");
        w.Line("if (p >= end) return p;");
        w.Line("int keyStart = p;");
        w.Line($"uint key = {Core}WireReader.Key(b, ref p, end);");
        // Writers put the fields in number order, a list's items one after another: the fields are first tried in that
        // order, each a compare that predicts well, a list read while its key repeats; the first key out of order goes
        // to the reading loop, a method of its own that takes any order. A long run goes on in a method of its own
        // every RunLength fields: each method stays short enough that the compiler inlines all its readers.
        for (int i = 0; i < m.Fields.Count; i++)
        {
            if (i > 0 && i % RunLength == 0)
            {
                int part = i / RunLength;
                w.Line($"return MergeFrom{part}(m, b, p, end, depth, keyStart, key);");
                w.Close();
                w.Line();
                w.Line(NoInlining);
                w.Open($"private static int MergeFrom{part}({t} m, global::System.ReadOnlySpan<byte> b, int p, int end, int depth, int keyStart, uint key)");
            }
            var f = m.Fields[i];
            w.Open($"if (key == {f.Key})");
            if (f.IsRepeated) InOrderList(w, f);
            else
            {
                SingleRead(w, f);
                NextKey(w);
            }
            w.Close();
        }
        w.Line("return MergeLoop(m, b, p, end, depth, keyStart, key);");
        w.Close();
        w.Line();
        EmitLoop(w, m);
    }

    private const string NoInlining = "[global::System.Runtime.CompilerServices.MethodImpl(global::System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]";

    private const string AggressiveInlining = "[global::System.Runtime.CompilerServices.MethodImpl(global::System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]";

    /// <summary>At most five single fields, all numbers.</summary>
    private static bool IsSmallRecordOfNumbers(ProtoMessage m) =>
        m.Fields.Count is > 0 and <= 5 && m.Fields.All(static f => f.IsScalar && !f.IsRepeated);

    private static void NextKey(CodeWriter w)
    {
        w.Line("if (p >= end) return p;");
        w.Line("keyStart = p;");
        w.Line($"key = {Core}WireReader.Key(b, ref p, end);");
    }

    /// <summary>A list's items in a row, read while the next key is theirs.</summary>
    private static void InOrderList(CodeWriter w, ProtoField f)
    {
        string id = CSharpNames.Id(f.Name);
        SizedList(w, id, CountOf(f));
        w.Open("do");
        if (f.Type == ProtoFieldType.Message)
        {
            string codec = CodecOf(f.MessageType!);
            w.Line($"var item = {codec}.New();");
            w.Line($"int inner = {Core}WireReader.Nested(b, ref p, end, depth);");
            w.Line($"p = {codec}.MergeFrom(item, b, p, inner, depth + 1);");
            w.Line("list.Add(item);");
        }
        else w.Line($"list.Add({ReadCall(f)});");
        NextKey(w);
        w.Close($" while (key == {f.Key});");
    }

    /// <summary>
    /// The reading loop switches on the field number, which the schema numbers densely (a jump table), not on the key,
    /// whose wire type spreads the cases eight apart (a search); each case then checks the wire type and leaves a key
    /// it does not expect to the default, which tells a known number with the wrong type from an unknown field.
    /// </summary>
    private static void EmitLoop(CodeWriter w, ProtoMessage m)
    {
        string t = Full(m);
        w.Line("/// <summary>The fields from the first one out of number order on, in any order.</summary>");
        w.Line(NoInlining);
        w.Open($"private static int MergeLoop({t} m, global::System.ReadOnlySpan<byte> b, int p, int end, int depth, int keyStart, uint key)");
        w.Open("while (true)");
        w.Open("switch (key >> 3)");
        foreach (var f in m.Fields)
        {
            string id = CSharpNames.Id(f.Name);
            w.Open($"case {f.Tag}:");
            if (f.Type == ProtoFieldType.Message && f.IsRepeated)
            {
                string codec = CodecOf(f.MessageType!);
                w.Line($"if (key != {f.Key}) goto default;");
                SizedList(w, id, CountOf(f));
                w.Line($"var item = {codec}.New();");
                w.Line($"int inner = {Core}WireReader.Nested(b, ref p, end, depth);");
                w.Line($"p = {codec}.MergeFrom(item, b, p, inner, depth + 1);");
                w.Line("list.Add(item);");
            }
            else if (!f.IsRepeated)
            {
                w.Line($"if (key != {f.Key}) goto default;");
                SingleRead(w, f, inline: false);
            }
            else
            {
                w.Open($"if (key == {f.Key})");
                SizedList(w, id, CountOf(f));
                w.Line($"var (item, next) = {ReadAt(f)};");
                w.Line("p = next;");
                w.Line("list.Add(item);");
                w.Close();
                if (f.IsScalar)
                {
                    // Proto2 readers accept a packed run of a repeated number as well.
                    w.Open($"else if (key == {PackedKey(f)})");
                    w.Line($"int stop = {Core}WireReader.Packed(b, ref p, end);");
                    SizedList(w, id, f.Type == ProtoFieldType.Float ? "(stop - p) / 4" : $"{Core}WireReader.CountVarints(b, p, stop)");
                    w.Open("while (p < stop)");
                    w.Line($"var (item, next) = {ReadAt(f, "stop")};");
                    w.Line("p = next;");
                    w.Line("list.Add(item);");
                    w.Close();
                    w.Close();
                }
                w.Line("else goto default;");
            }
            w.Line("break;");
            w.Close();
        }
        w.Line("default:");
        if (m.Fields.Count > 0)
        {
            var tags = new List<string>();
            foreach (var f in m.Fields) tags.Add(f.Tag.ToString(System.Globalization.CultureInfo.InvariantCulture));
            w.Line($"    if ((key >> 3) is {string.Join(" or ", tags)}) throw {Core}WireReader.WrongWireType(key, keyStart);");
        }
        w.Line($"    p = {Core}WireReader.Unknown(b, keyStart, p, end, depth, key, m);");
        w.Line("    break;");
        w.Close();
        NextKey(w);
        w.Close();
        w.Close();
    }

    /// <summary>
    /// One occurrence of a single (not repeated) field: a nested message merges into the one already there. The run in
    /// number order reads <paramref name="inline"/>; the loop's cases call out of line.
    /// </summary>
    private static void SingleRead(CodeWriter w, ProtoField f, bool inline = true)
    {
        string id = CSharpNames.Id(f.Name);
        if (f.Type == ProtoFieldType.Message)
        {
            string codec = CodecOf(f.MessageType!);
            w.Line($"var value = m.{id} ??= {codec}.New();");
            w.Line($"int inner = {Core}WireReader.Nested(b, ref p, end, depth);");
            w.Line($"p = {codec}.MergeFrom(value, b, p, inner, depth + 1);");
        }
        else if (inline) w.Line($"m.{id} = {ReadCall(f)};");
        else w.Line($"(m.{id}, p) = {ReadAt(f)};");
    }

    /// <summary>Registers the codecs of the pooled messages where the body codec finds them.</summary>
    public static void EmitRegistration(CodeWriter w, IReadOnlyList<ProtoMessage> pooled)
    {
        w.Line("/// <summary>Puts the span codecs of the pooled messages where the body codec finds them.</summary>");
        w.Open("public static void AddSpanCodecs()");
        foreach (var m in pooled) w.Line($"{Core}SpanCodec<{Full(m)}>.Codec = {CodecOf(m)}.Instance;");
        w.Close();
        w.Line();
        w.Open("public static void RemoveSpanCodecs()");
        foreach (var m in pooled) w.Line($"{Core}SpanCodec<{Full(m)}>.Codec = null;");
        w.Close();
    }
}
