/*
 * Parses the bytes of a compiled protobuf schema into message and enum types that can be found by
 * full name. Load walks the set file by file; ReadFile, ReadMessage and ReadEnum descend into the
 * nested records and register what they find, and fields that refer to another type go on the
 * unresolved list. Resolve links those fields once the whole set has been read, so a type may be
 * used before it is declared. Entries it can't link stay on the list for the next Load, so sets
 * that depend on each other may come in separate calls. ProtobufC keeps one pool per LuaEnv.
 */
using System.Text;

namespace Corvel.Script;

/// <summary>
/// Message and enum types read from FileDescriptorSet bytes (the form protoc's
/// <c>--descriptor_set_out</c> writes), by full name without the leading dot.
/// </summary>
internal sealed class ProtoDescriptorPool
{
    /// <summary>
    /// The values are the type numbers of the descriptor format, since ReadField casts the number
    /// it reads straight to this enum; renumbering would misread each set. Zero has no member and
    /// means that the descriptor gave no type, which Resolve fills in from the type name.
    /// </summary>
    public enum FieldType
    {
        Double = 1, Float = 2, Int64 = 3, UInt64 = 4, Int32 = 5, Fixed64 = 6, Fixed32 = 7, Bool = 8,
        String = 9, Group = 10, Message = 11, Bytes = 12, UInt32 = 13, Enum = 14, SFixed32 = 15,
        SFixed64 = 16, SInt32 = 17, SInt64 = 18,
    }

    public enum FieldLabel { Optional = 1, Required = 2, Repeated = 3 }

    public sealed class Field
    {
        public string Name = "";
        /// <summary>
        /// Name encoded once when the descriptor is read, so that encoding and decoding can push
        /// the Lua key without converting it for each message.
        /// </summary>
        public byte[] NameUtf8 = [];
        public int Number;
        public FieldLabel Label = FieldLabel.Optional;
        public FieldType Type;
        /// <summary>
        /// Present for fields that refer to a message or enum. A leading dot marks a full name;
        /// without one, Resolve searches outward from the scope of the message that owns the field.
        /// </summary>
        public string? TypeName;
        public string? DefaultText;
        public bool Packed;
        /// <summary>
        /// Set by Resolve, and null until the type it refers to is loaded; encode and decode check
        /// for null before they descend.
        /// </summary>
        public MessageType? Message;
        public EnumType? Enum;
        public bool IsRepeated => Label == FieldLabel.Repeated;
    }

    public sealed class MessageType
    {
        public string FullName = "";
        /// <summary>
        /// Sorted by field number, which is therefore the order in which the encoder writes fields.
        /// </summary>
        public Field[] Fields = [];
        public readonly Dictionary<int, Field> ByNumber = new();
        public readonly Dictionary<string, Field> ByName = new(StringComparer.Ordinal);
        /// <summary>
        /// Lua registry reference of the metatable that decoded tables of this type share, or 0
        /// until the first decode builds it.
        /// </summary>
        internal int MetaRef;
    }

    public sealed class EnumType
    {
        public string FullName = "";
        public readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal);
        public readonly Dictionary<int, string> ByNumber = new();
        /// <summary>
        /// Number of the value declared first, not the lowest one; it serves as the default of an
        /// enum field that declares none.
        /// </summary>
        public int First;
    }

    private readonly Dictionary<string, MessageType> messages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EnumType> enums = new(StringComparer.Ordinal);
    /// <summary>
    /// Fields still waiting for their type, each with the full name of the message that owns it,
    /// where the search for a relative name starts.
    /// </summary>
    private readonly List<(Field field, string scope)> unresolved = new();

    /// <summary>Looks a message type up by its UTF-8 name without making a string (the per-message path).</summary>
    public MessageType? FindMessage(ReadOnlySpan<byte> utf8Name)
    {
        if (utf8Name.Length > 0 && utf8Name[0] == (byte)'.') utf8Name = utf8Name.Slice(1);
        // Bounds the stack buffer below; longer names take the slower path through a string. One
        // char per byte is enough room, because UTF-8 never decodes to more UTF-16 units than it
        // has bytes.
        if (utf8Name.Length > 512) return FindMessage(Encoding.UTF8.GetString(utf8Name));
        Span<char> chars = stackalloc char[utf8Name.Length];
        int n = Encoding.UTF8.GetChars(utf8Name, chars);
        return messages.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(chars.Slice(0, n), out var m) ? m : null;
    }

    public MessageType? FindMessage(string name) =>
        messages.TryGetValue(name.StartsWith('.') ? name.Substring(1) : name, out var m) ? m : null;

    public EnumType? FindEnum(string name) =>
        enums.TryGetValue(name.StartsWith('.') ? name.Substring(1) : name, out var e) ? e : null;

    public int MessageCount => messages.Count;

    public IEnumerable<string> MessageNames => messages.Keys;

    /// <summary>Adds every type of a descriptor set; types of the same name are replaced. Throws FormatException on bad bytes.</summary>
    public void Load(ReadOnlySpan<byte> descriptorSet)
    {
        var r = new ProtoWireReader(descriptorSet);
        while (!r.End)
        {
            var (f, w) = r.Tag();
            if (f == 1 && w == 2) ReadFile(r.LengthDelimited());
            else r.Skip(w);
        }
        // Has to run after the last file, when types declared later in the set are registered too.
        Resolve();
    }

    private void ReadFile(ReadOnlySpan<byte> data)
    {
        string package = "";
        var r = new ProtoWireReader(data);
        // The package may follow the types in the bytes; collect spans first.
        var types = new List<(int kind, byte[] bytes)>();
        while (!r.End)
        {
            var (f, w) = r.Tag();
            if (f == 2 && w == 2) package = Encoding.UTF8.GetString(r.LengthDelimited());
            else if ((f == 4 || f == 5) && w == 2) types.Add((f, r.LengthDelimited().ToArray()));
            else r.Skip(w);
        }
        foreach (var (kind, bytes) in types)
        {
            if (kind == 4) ReadMessage(bytes, package);
            else ReadEnum(bytes, package);
        }
    }

    /// <summary>
    /// An empty scope adds no dot, so a type outside any package is stored under its bare name;
    /// otherwise pkg and Msg give pkg.Msg.
    /// </summary>
    private static string Join(string scope, string name) => scope.Length == 0 ? name : scope + "." + name;

    private void ReadMessage(ReadOnlySpan<byte> data, string scope)
    {
        var m = new MessageType();
        var fields = new List<Field>();
        // Nested types are held back because their full names need the name of this message, which
        // may come after them in the bytes. They are copied to arrays because a span can't be an
        // element of a list.
        var nested = new List<(int kind, byte[] bytes)>();
        string name = "";
        var r = new ProtoWireReader(data);
        while (!r.End)
        {
            var (f, w) = r.Tag();
            if (f == 1 && w == 2) name = Encoding.UTF8.GetString(r.LengthDelimited());
            else if (f == 2 && w == 2) fields.Add(ReadField(r.LengthDelimited()));
            else if ((f == 3 || f == 4) && w == 2) nested.Add((f, r.LengthDelimited().ToArray()));
            else r.Skip(w);
        }
        m.FullName = Join(scope, name);
        fields.Sort((a, b) => a.Number.CompareTo(b.Number));
        m.Fields = fields.ToArray();
        foreach (var fd in m.Fields)
        {
            m.ByNumber[fd.Number] = fd;
            m.ByName[fd.Name] = fd;
            // Type 0 is included because a descriptor may give only a type name and leave open
            // whether it is a message or an enum.
            if (fd.Type is FieldType.Message or FieldType.Enum or 0 or FieldType.Group) unresolved.Add((fd, m.FullName));
        }
        messages[m.FullName] = m;
        foreach (var (kind, bytes) in nested)
        {
            if (kind == 3) ReadMessage(bytes, m.FullName);
            else ReadEnum(bytes, m.FullName);
        }
    }

    private static Field ReadField(ReadOnlySpan<byte> data)
    {
        var fd = new Field();
        var r = new ProtoWireReader(data);
        while (!r.End)
        {
            var (f, w) = r.Tag();
            switch (f)
            {
                case 1 when w == 2: fd.Name = Encoding.UTF8.GetString(r.LengthDelimited()); break;
                case 3 when w == 0: fd.Number = (int)r.Varint(); break;
                case 4 when w == 0: fd.Label = (FieldLabel)(int)r.Varint(); break;
                case 5 when w == 0: fd.Type = (FieldType)(int)r.Varint(); break;
                case 6 when w == 2: fd.TypeName = Encoding.UTF8.GetString(r.LengthDelimited()); break;
                case 7 when w == 2: fd.DefaultText = Encoding.UTF8.GetString(r.LengthDelimited()); break;
                case 8 when w == 2: fd.Packed = ReadPacked(r.LengthDelimited()); break;
                default: r.Skip(w); break;
            }
        }
        fd.NameUtf8 = Encoding.UTF8.GetBytes(fd.Name);
        return fd;
    }

    /// <summary>
    /// Reads the packed flag, number 2, from the field options and skips the other options. Without
    /// the flag the field is written unpacked; the decoder accepts both forms either way.
    /// </summary>
    private static bool ReadPacked(ReadOnlySpan<byte> options)
    {
        var r = new ProtoWireReader(options);
        bool packed = false;
        while (!r.End)
        {
            var (f, w) = r.Tag();
            if (f == 2 && w == 0) packed = r.Varint() != 0;
            else r.Skip(w);
        }
        return packed;
    }

    private void ReadEnum(ReadOnlySpan<byte> data, string scope)
    {
        var e = new EnumType();
        string name = "";
        bool first = true;
        var r = new ProtoWireReader(data);
        while (!r.End)
        {
            var (f, w) = r.Tag();
            if (f == 1 && w == 2) name = Encoding.UTF8.GetString(r.LengthDelimited());
            else if (f == 2 && w == 2)
            {
                string vName = "";
                // A negative number arrives as a ten-byte sign-extended varint, and the cast to
                // int below keeps the low 32 bits, which restores it.
                int vNum = 0;
                var vr = new ProtoWireReader(r.LengthDelimited());
                while (!vr.End)
                {
                    var (vf, vw) = vr.Tag();
                    if (vf == 1 && vw == 2) vName = Encoding.UTF8.GetString(vr.LengthDelimited());
                    else if (vf == 2 && vw == 0) vNum = (int)vr.Varint();
                    else vr.Skip(vw);
                }
                e.ByName[vName] = vNum;
                // Several names may share one number. TryAdd keeps the name declared first for the
                // way from number to name, while ByName above holds them all.
                e.ByNumber.TryAdd(vNum, vName);
                if (first) e.First = vNum;
                first = false;
            }
            else r.Skip(w);
        }
        e.FullName = Join(scope, name);
        enums[e.FullName] = e;
    }

    // Type names are fully qualified (".pkg.Msg") in protoc output; relative ones are looked up scope by scope.
    private void Resolve()
    {
        // Runs backwards so that RemoveAt moves only entries that have already been visited.
        for (int i = unresolved.Count - 1; i >= 0; i--)
        {
            var (fd, scope) = unresolved[i];
            if (fd.TypeName == null) continue;
            string? full = null;
            if (fd.TypeName.StartsWith('.')) full = fd.TypeName.Substring(1);
            else
            {
                // Tries the innermost scope first and drops one name part each round. For scope
                // a.b.M and type T the candidates are a.b.M.T, a.b.T, a.T and T; the first one
                // loaded wins, so an inner type hides an outer one of the same name.
                string s = scope;
                while (true)
                {
                    string candidate = Join(s, fd.TypeName);
                    if (messages.ContainsKey(candidate) || enums.ContainsKey(candidate)) { full = candidate; break; }
                    if (s.Length == 0) break;
                    int dot = s.LastIndexOf('.');
                    s = dot < 0 ? "" : s.Substring(0, dot);
                }
            }
            // Not found in any scope: the entry stays on the list for a later Load.
            if (full == null) continue;
            if (messages.TryGetValue(full, out var m))
            {
                fd.Message = m;
                // Only an open type is filled in. A group also gets its Message link but keeps its
                // type, by which the encoder rejects it and the decoder skips it.
                if (fd.Type == 0) fd.Type = FieldType.Message;
                unresolved.RemoveAt(i);
            }
            else if (enums.TryGetValue(full, out var e))
            {
                fd.Enum = e;
                fd.Type = FieldType.Enum;
                unresolved.RemoveAt(i);
            }
        }
    }
}
