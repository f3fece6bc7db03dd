/*
 * Gives Lua scripts a module that turns tables into protobuf bytes and back, guided by descriptors
 * they load at run time. Register puts Open under package.preload, and Open builds the function
 * table when a script first requires the module. Encode looks up the type and lets EncodeMessage
 * and WriteScalar recurse through the table into the shared writer; Decode does the reverse with
 * DecodeMessage and PushValue, which build tables on the Lua stack. Lua calls the entry points
 * directly, so failures are turned into Lua results or passed to LuaEnv.Fail, as no managed
 * exception may escape into native code. The helpers keep the stack balanced and pass absolute
 * indexes, because pushes shift relative ones.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using KeraLua;
using static Corvel.Script.ProtoDescriptorPool;

namespace Corvel.Script;

/// <summary>
/// The built-in Lua module "protobuf.c": proto2 bodies encoded from and decoded into Lua tables
/// by message name, over descriptor sets loaded at run time. Bodies are binary-safe Lua strings.
/// See docs/lua-boundary.md for the Lua interface.
/// </summary>
internal static unsafe class ProtobufC
{
    public const string ModuleName = "protobuf.c";
    /// <summary>
    /// The outermost message has depth 0 and the test is depth &gt; 64, so 65 levels pass and the
    /// next one fails. This bounds the recursion for tables that contain themselves and for hostile
    /// or broken bodies.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>
    /// Keyed weakly by environment, so a pool goes away with its LuaEnv. One pool per environment
    /// also keeps each MetaRef with the Lua state that issued it.
    /// </summary>
    private static readonly ConditionalWeakTable<LuaEnv, ProtoDescriptorPool> pools = new();
    /// <summary>
    /// Keeps its grown buffer from one encode to the next. Encode clears it first, so bytes left by
    /// an encode that threw never reach the next body.
    /// </summary>
    private static readonly ProtoWireWriter writer = new();

    public static ProtoDescriptorPool PoolOf(LuaEnv env) => pools.GetValue(env, _ => new ProtoDescriptorPool());

    public static void Register(LuaEnv env)
    {
        var L = env.State;
        L.GetGlobal("package");
        L.GetField(-1, "preload");
        env.PushCFunction(L, &Open);
        L.SetField(-2, ModuleName);
        // Removes package and preload; SetField has already taken the function off the stack.
        L.Pop(2);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Open(IntPtr l)
    {
        try
        {
            var env = LuaArgs.Env;
            var L = Lua.FromIntPtr(l);
            L.NewTable();
            env.SetFunction(-1, "load", &LoadSet);
            env.SetFunction(-1, "encode", &Encode);
            env.SetFunction(-1, "decode", &Decode);
            env.SetFunction(-1, "has", &Has);
            env.SetFunction(-1, "enum", &EnumValue);
            env.SetFunction(-1, "type", &TypeKnown);
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    // pb.load(descriptorSetBytes) -> true | false, error
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int LoadSet(IntPtr l)
    {
        var L = Lua.FromIntPtr(l);
        try
        {
            // Checks the type itself rather than whether Lua could convert the value, so a number
            // is refused.
            if (L.Type(1) != LuaType.String) throw LuaArgs.Bad(L, 1, "string");
            PoolOf(LuaArgs.Env).Load(LuaNative.StringSpan(l, 1));
            L.PushBoolean(true);
            // Bad descriptor bytes are reported to the script as false and a message, while a
            // wrong argument raises a Lua error.
            return 1;
        }
        catch (FormatException e)
        {
            LuaLog.Error("[protobuf.c] 描述符集解析失败: " + e.Message);
            L.PushBoolean(false);
            L.PushString(e.Message);
            return 2;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    // pb.encode(messageName, table) -> body string (raises on an unknown type or a wrong field value)
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Encode(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            var type = FindType(L, 1);
            if (L.Type(2) != LuaType.Table) throw LuaArgs.Bad(L, 2, "table");
            writer.Clear();
            // 2 is the absolute index of the argument table, which stays in place below whatever
            // the encoder pushes.
            EncodeMessage(l, type, 2, 0);
            LuaNative.PushBytes(l, writer.Written);
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e is ProtoEncodeException ? e.Message : e.GetType().Name + ": " + e.Message); }
    }

    // pb.decode(messageName, body) -> table | nil, error
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Decode(IntPtr l)
    {
        var L = Lua.FromIntPtr(l);
        // Remembered so that the handler below can drop the half-built tables of every nesting
        // level that was open when the bytes turned out bad.
        int top = L.GetTop();
        try
        {
            var type = FindType(L, 1);
            if (L.Type(2) != LuaType.String) throw LuaArgs.Bad(L, 2, "string");
            // The span points into the Lua string's own memory. The string stays at index 2 during
            // the decode, which keeps it from being collected.
            var body = LuaNative.StringSpan(l, 2);
            DecodeMessage(l, LuaArgs.Env, type, body, 0);
            return 1;
        }
        catch (FormatException e)
        {
            // Back to the arguments alone, so index 1 is still the message name used in the error
            // text.
            L.SetTop(top);
            L.PushNil();
            L.PushString("protobuf.c: " + (L.ToString(1, false) ?? "?") + ": " + e.Message);
            return 2;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    // pb.has(message, fieldName) -> whether the field is present (set, not a default)
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Has(IntPtr l)
    {
        var L = Lua.FromIntPtr(l);
        if (L.Type(1) != LuaType.Table) return LuaEnv.Fail(l, "bad argument #1 (table expected)");
        L.PushCopy(2);
        // The raw read bypasses the metatable; an ordinary read would find the default of an
        // absent field and report it as present. Repeated fields of a decoded message count as
        // present even when empty, because the decoder always creates their lists.
        bool present = LuaNative.lua_rawget(l, 1) != (int)LuaType.Nil;
        L.Pop(1);
        L.PushBoolean(present);
        return 1;
    }

    // pb.enum(enumName, nameOrNumber) -> number for a name, name for a number, nil when unknown
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int EnumValue(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            string name = LuaArgs.String(L, 1);
            // An enum that isn't loaded raises an error, whereas an unknown value of a known enum
            // gives nil.
            var e = PoolOf(LuaArgs.Env).FindEnum(name) ?? throw new ArgumentException("unknown enum " + name);
            if (L.IsInteger(2))
            {
                if (e.ByNumber.TryGetValue((int)L.ToInteger(2), out var n)) L.PushString(n); else L.PushNil();
            }
            else if (e.ByName.TryGetValue(LuaArgs.String(L, 2), out int v)) L.PushInteger(v);
            else L.PushNil();
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    // pb.type(messageName) -> whether the message type is loaded
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int TypeKnown(IntPtr l)
    {
        try
        {
            var L = Lua.FromIntPtr(l);
            L.PushBoolean(PoolOf(LuaArgs.Env).FindMessage(LuaArgs.String(L, 1)) != null);
            return 1;
        }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    /// <summary>
    /// Looks the name up as UTF-8 bytes straight from the Lua string, so a string is made only for
    /// the error text or a very long name. An unknown type throws, and the calling entry point
    /// turns that into a Lua error.
    /// </summary>
    private static MessageType FindType(Lua L, int index)
    {
        if (L.Type(index) != LuaType.String) throw LuaArgs.Bad(L, index, "string");
        return PoolOf(LuaArgs.Env).FindMessage(LuaNative.StringSpan(L.Handle, index))
            ?? throw new ArgumentException("protobuf.c: unknown message type " + L.ToString(index, false));
    }

    // ---- encoding ---------------------------------------------------------------------------

    private sealed class ProtoEncodeException(string message) : Exception(message);

    private static void PushName(IntPtr l, Field f)
    {
        fixed (byte* p = f.NameUtf8) LuaNative.lua_pushlstring(l, p, (nuint)f.NameUtf8.Length);
    }

    private static void EncodeMessage(IntPtr l, MessageType type, int table, int depth)
    {
        if (depth > MaxDepth) throw new ProtoEncodeException("protobuf.c: " + type.FullName + " nested too deeply");
        var L = Lua.FromIntPtr(l);
        // Each nesting level keeps values on the Lua stack while the next one runs, so each call
        // reserves its own slots.
        L.CheckStack(8);
        var fields = type.Fields;
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            PushName(l, f);
            // Read raw, so the defaults in the metatable of a decoded message are not taken for
            // set fields. Encoding such a table again leaves its absent optional fields out.
            var t = (LuaType)LuaNative.lua_rawget(l, table);
            // Absolute index of the value just read; the pop at the end of the loop removes it,
            // whichever branch ran.
            int v = L.GetTop();
            if (t == LuaType.Nil)
            {
                if (f.Label == FieldLabel.Required) WriteDefault(l, type, f, depth);
            }
            else if (f.IsRepeated)
            {
                if (t != LuaType.Table) throw Wrong(type, f, "table", L, v);
                long n = (long)L.RawLen(v);
                // An empty list writes nothing at all, not even a packed field of length 0.
                if (n > 0 && f.Packed && IsPackable(f.Type))
                {
                    // One tag and one length for the whole list. Field 4 with values 1 and 300
                    // becomes 22 03 01 AC 02.
                    writer.Tag(f.Number, 2);
                    int mark = writer.BeginLength();
                    for (long k = 1; k <= n; k++)
                    {
                        L.RawGetInteger(v, k);
                        WriteScalar(l, type, f, L.GetTop(), depth);
                        L.Pop(1);
                    }
                    writer.EndLength(mark);
                }
                else
                {
                    for (long k = 1; k <= n; k++)
                    {
                        L.RawGetInteger(v, k);
                        writer.Tag(f.Number, WireOf(f.Type));
                        WriteScalar(l, type, f, L.GetTop(), depth);
                        L.Pop(1);
                    }
                }
            }
            else
            {
                writer.Tag(f.Number, WireOf(f.Type));
                WriteScalar(l, type, f, v, depth);
            }
            L.Pop(1);
        }
    }

    // A required field the table leaves out is written with its default so the peer can decode it.
    private static void WriteDefault(IntPtr l, MessageType type, Field f, int depth)
    {
        var L = Lua.FromIntPtr(l);
        PushDefault(L, f);
        // PushDefault gives nil for a message field. An empty table then stands in for it, so that
        // the recursion writes the required fields inside it with their defaults too. If the
        // message type isn't loaded, the field is left out.
        if (L.Type(-1) == LuaType.Nil)
        {
            L.Pop(1);
            if (f.Message == null) return;
            L.NewTable();
        }
        writer.Tag(f.Number, WireOf(f.Type));
        WriteScalar(l, type, f, L.GetTop(), depth);
        L.Pop(1);
    }

    /// <summary>
    /// Strings, bytes and messages already use wire type 2 for a single value, so only the other
    /// types can share one length-delimited block.
    /// </summary>
    private static bool IsPackable(FieldType t) => t is not (FieldType.String or FieldType.Bytes or FieldType.Message or FieldType.Group);

    /// <summary>
    /// The remaining types are varints, wire type 0. Encoder and decoder both rely on this table,
    /// the decoder to reject a value of the wrong form.
    /// </summary>
    private static int WireOf(FieldType t) => t switch
    {
        FieldType.Double or FieldType.Fixed64 or FieldType.SFixed64 => 1,
        FieldType.Float or FieldType.Fixed32 or FieldType.SFixed32 => 5,
        FieldType.String or FieldType.Bytes or FieldType.Message => 2,
        _ => 0,
    };

    private static ProtoEncodeException Wrong(MessageType type, Field f, string expected, Lua L, int index) =>
        new($"protobuf.c: {type.FullName}.{f.Name} expects {expected}, got {L.TypeName(L.Type(index))}");

    private static long Integer(Lua L, MessageType type, Field f, int index)
    {
        if (L.IsInteger(index)) return L.ToInteger(index);
        if (L.Type(index) == LuaType.Number)
        {
            double d = L.ToNumber(index);
            // Accepts a float with a whole value, such as 3.0, but not 3.5, NaN or infinity. The
            // limit lies just under 2^63 (about 9.223e18), so the cast can't overflow.
            if (d == Math.Floor(d) && Math.Abs(d) < 9.2e18) return (long)d;
        }
        throw Wrong(type, f, "integer", L, index);
    }

    private static double Number(Lua L, MessageType type, Field f, int index)
    {
        if (L.Type(index) == LuaType.Number) return L.ToNumber(index);
        throw Wrong(type, f, "number", L, index);
    }

    /// <summary>
    /// Writes one value without its tag, which the caller has already written or, for packed lists,
    /// shares. The index must be absolute, since the string and message cases push onto the stack.
    /// </summary>
    private static void WriteScalar(IntPtr l, MessageType type, Field f, int index, int depth)
    {
        var L = Lua.FromIntPtr(l);
        switch (f.Type)
        {
            case FieldType.Int32:
            case FieldType.Int64:
            case FieldType.UInt64:
                // Negative values are sign-extended to 64 bits, as the format requires for int32
                // too, so -1 takes ten bytes.
                writer.Varint((ulong)Integer(L, type, f, index));
                break;
            case FieldType.UInt32:
                // The cast to uint keeps the low 32 bits, so a value never takes more than five
                // bytes; -1 is written as 4294967295.
                writer.Varint((uint)Integer(L, type, f, index));
                break;
            case FieldType.Enum:
                // An enum may be given by name or by number. Names must exist in the loaded enum;
                // numbers are written without looking them up.
                if (L.Type(index) == LuaType.String && f.Enum != null)
                {
                    string name = L.ToString(index, false)!;
                    if (!f.Enum.ByName.TryGetValue(name, out int ev))
                        throw new ProtoEncodeException($"protobuf.c: {type.FullName}.{f.Name}: no value {name} in {f.Enum.FullName}");
                    writer.Varint((ulong)(long)ev);
                }
                else writer.Varint((ulong)(long)(int)Integer(L, type, f, index));
                break;
            case FieldType.SInt32:
            {
                int v = (int)Integer(L, type, f, index);
                // Zigzag moves the sign to the lowest bit so that small negative numbers stay
                // short: 0, -1, 1, -2 become 0, 1, 2, 3.
                writer.Varint((uint)((v << 1) ^ (v >> 31)));
                break;
            }
            case FieldType.SInt64:
            {
                long v = Integer(L, type, f, index);
                writer.Varint((ulong)((v << 1) ^ (v >> 63)));
                break;
            }
            case FieldType.Bool:
                if (L.Type(index) == LuaType.Boolean) writer.Varint(L.ToBoolean(index) ? 1UL : 0UL);
                else if (L.Type(index) == LuaType.Number) writer.Varint(L.ToNumber(index) != 0 ? 1UL : 0UL);
                else throw Wrong(type, f, "boolean", L, index);
                break;
            case FieldType.Fixed32:
            case FieldType.SFixed32:
                writer.Fixed32((uint)Integer(L, type, f, index));
                break;
            case FieldType.Fixed64:
            case FieldType.SFixed64:
                writer.Fixed64((ulong)Integer(L, type, f, index));
                break;
            case FieldType.Float:
                writer.Fixed32(BitConverter.SingleToUInt32Bits((float)Number(L, type, f, index)));
                break;
            case FieldType.Double:
                writer.Fixed64(BitConverter.DoubleToUInt64Bits(Number(L, type, f, index)));
                break;
            case FieldType.String:
            case FieldType.Bytes:
            {
                var lt = L.Type(index);
                if (lt != LuaType.String && lt != LuaType.Number) throw Wrong(type, f, "string", L, index);
                // Lua converts a number to a string in its own stack slot, so the conversion is
                // done on a copy. The bytes are in the writer before the copy is popped.
                L.PushCopy(index);
                writer.Bytes(LuaNative.StringSpan(l, -1));
                L.Pop(1);
                break;
            }
            case FieldType.Message:
                if (f.Message == null) throw new ProtoEncodeException($"protobuf.c: {type.FullName}.{f.Name}: type {f.TypeName} is not loaded");
                if (L.Type(index) != LuaType.Table) throw Wrong(type, f, "table", L, index);
                // The length is known only after the nested message has been written, so room is
                // reserved first and EndLength fills it in.
                int mark = writer.BeginLength();
                EncodeMessage(l, f.Message, index, depth + 1);
                writer.EndLength(mark);
                break;
            default:
                throw new ProtoEncodeException($"protobuf.c: {type.FullName}.{f.Name}: groups are not supported");
        }
    }

    // ---- decoding ---------------------------------------------------------------------------

    private static void DecodeMessage(IntPtr l, LuaEnv env, MessageType type, ReadOnlySpan<byte> body, int depth)
    {
        // A FormatException here, unlike in the encoder, so that Decode returns nil and a message
        // instead of raising.
        if (depth > MaxDepth) throw new FormatException(type.FullName + " nested too deeply");
        var L = Lua.FromIntPtr(l);
        L.CheckStack(8);
        L.CreateTable(0, type.Fields.Length);
        // The absolute index of the new table, which is the single value this call leaves on the
        // stack. PushValue depends on that when it stores a nested message.
        int t = L.GetTop();
        // Repeated fields are always there, empty when the body has none.
        var fields = type.Fields;
        for (int i = 0; i < fields.Length; i++)
        {
            if (!fields[i].IsRepeated) continue;
            PushName(l, fields[i]);
            L.NewTable();
            LuaNative.lua_rawset(l, t);
        }
        var r = new ProtoWireReader(body);
        while (!r.End)
        {
            var (num, wire) = r.Tag();
            // Unknown fields are skipped, so a body from a peer with a newer schema still decodes.
            if (!type.ByNumber.TryGetValue(num, out var f) || f.Type == FieldType.Group)
            {
                r.Skip(wire);
                continue;
            }
            if (f.IsRepeated)
            {
                PushName(l, f);
                LuaNative.lua_rawget(l, t);
                int list = L.GetTop();
                // Appends after what is already there, because a list may arrive in several
                // pieces. A packed 1, 2 followed by an unpacked 3 gives 1, 2, 3.
                long n = (long)L.RawLen(list);
                // Decided by the wire type and not by the Packed option, so both forms are
                // accepted whichever one the descriptor declares.
                if (wire == 2 && IsPackable(f.Type))
                {
                    var packed = new ProtoWireReader(r.LengthDelimited());
                    while (!packed.End)
                    {
                        // The elements have no tags of their own, so the expected wire type is
                        // passed and the check in PushValue holds.
                        PushValue(l, env, type, f, ref packed, WireOf(f.Type), depth);
                        L.RawSetInteger(list, ++n);
                    }
                }
                else
                {
                    PushValue(l, env, type, f, ref r, wire, depth);
                    L.RawSetInteger(list, ++n);
                }
                L.Pop(1);
            }
            else
            {
                // The key is pushed before the value, as lua_rawset expects. A scalar that occurs
                // twice keeps its last value.
                PushName(l, f);
                PushValue(l, env, type, f, ref r, wire, depth);
                LuaNative.lua_rawset(l, t);
            }
        }
        PushMeta(L, env, type);
        L.SetMetaTable(t);
    }

    /// <summary>
    /// Reads one value and pushes exactly one Lua value. The reader is passed by reference because
    /// it is a struct; a copy would advance and leave the caller at the old position.
    /// </summary>
    private static void PushValue(IntPtr l, LuaEnv env, MessageType type, Field f, ref ProtoWireReader r, int wire, int depth)
    {
        var L = Lua.FromIntPtr(l);
        int expected = WireOf(f.Type);
        // Checked before anything is read, so that a mismatch is reported and not decoded as the
        // wrong kind of value.
        if (wire != expected) throw new FormatException($"{type.FullName}.{f.Name}: wire type {wire}, expected {expected}");
        switch (f.Type)
        {
            case FieldType.Int32:
            case FieldType.Enum:
                // The low 32 bits restore a negative number from its ten-byte form. Enums come out
                // as numbers; pb.enum gives the name.
                L.PushInteger((int)r.Varint());
                break;
            case FieldType.Int64:
            case FieldType.UInt64:
                // Lua integers are signed, so a uint64 from 2^63 up appears negative. Its bits are
                // unchanged, and encoding it again gives the same bytes.
                L.PushInteger((long)r.Varint());
                break;
            case FieldType.UInt32:
                // The uint widens to a non-negative Lua integer: 4294967295 stays that and doesn't
                // become -1.
                L.PushInteger((uint)r.Varint());
                break;
            case FieldType.SInt32:
            {
                uint u = (uint)r.Varint();
                // Undoes the zigzag: for 3, u >> 1 is 1 and the mask is -1, and 1 ^ -1 gives -2.
                L.PushInteger((int)(u >> 1) ^ -(int)(u & 1));
                break;
            }
            case FieldType.SInt64:
            {
                ulong u = r.Varint();
                L.PushInteger((long)(u >> 1) ^ -(long)(u & 1));
                break;
            }
            case FieldType.Bool:
                L.PushBoolean(r.Varint() != 0);
                break;
            case FieldType.Fixed32:
                L.PushInteger(r.Fixed32());
                break;
            case FieldType.SFixed32:
                L.PushInteger((int)r.Fixed32());
                break;
            case FieldType.Fixed64:
            case FieldType.SFixed64:
                L.PushInteger((long)r.Fixed64());
                break;
            case FieldType.Float:
                L.PushNumber(BitConverter.UInt32BitsToSingle(r.Fixed32()));
                break;
            case FieldType.Double:
                L.PushNumber(BitConverter.UInt64BitsToDouble(r.Fixed64()));
                break;
            case FieldType.String:
            case FieldType.Bytes:
                LuaNative.PushBytes(l, r.LengthDelimited());
                break;
            case FieldType.Message:
                if (f.Message == null) throw new FormatException($"{type.FullName}.{f.Name}: type {f.TypeName} is not loaded");
                DecodeMessage(l, env, f.Message, r.LengthDelimited(), depth + 1);
                break;
            default:
                throw new FormatException($"{type.FullName}.{f.Name}: unsupported field type");
        }
    }

    // The metatable of decoded messages of a type: absent scalar fields read as their defaults.
    private static void PushMeta(Lua L, LuaEnv env, MessageType type)
    {
        // Built once per type, at its first decode, and afterwards fetched from the registry.
        if (type.MetaRef != 0)
        {
            env.PushRef(type.MetaRef);
            return;
        }
        L.NewTable();
        // The second table holds the defaults and becomes __index of the first.
        L.NewTable();
        foreach (var f in type.Fields)
        {
            // Repeated fields are always set in the decoded table and need no default. An absent
            // message field is left out and so reads as nil.
            if (f.IsRepeated || f.Type == FieldType.Message) continue;
            PushDefault(L, f);
            L.SetField(-2, f.Name);
        }
        L.SetField(-2, "__index");
        L.PushString(type.FullName);
        L.SetField(-2, "__name");
        // Shared by every decoded table of the type and set on each new one: out of the scripts' reach, so no
        // finalizer can be put on it (one set on a new table would run with hooks off).
        L.PushBoolean(false);
        L.SetField(-2, "__metatable");
        // Ref pops the value it stores, so a copy goes to the registry and the metatable stays on
        // the stack for the caller's SetMetaTable.
        L.PushCopy(-1);
        type.MetaRef = L.Ref(LuaRegistry.Index);
    }

    /// <summary>
    /// Pushes exactly one value, from the default text of the descriptor or else the zero value of
    /// the type. It serves the metatable as well as required fields missing from an encode.
    /// </summary>
    private static void PushDefault(Lua L, Field f)
    {
        string? d = f.DefaultText;
        switch (f.Type)
        {
            case FieldType.String:
                L.PushString(d ?? "");
                break;
            case FieldType.Bytes:
                L.PushBuffer(d == null ? [] : Encoding.Latin1.GetBytes(d));
                break;
            case FieldType.Bool:
                L.PushBoolean(d == "true");
                break;
            case FieldType.Float:
            case FieldType.Double:
                // Parsed with the invariant culture, so that 1.5 reads the same whatever the
                // system's decimal separator.
                L.PushNumber(d != null && double.TryParse(d, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var x) ? x : 0.0);
                break;
            case FieldType.Enum:
                // The default text of an enum is a value name. Without a usable one the first
                // declared value applies, or 0 while the enum isn't loaded.
                if (d != null && f.Enum != null && f.Enum.ByName.TryGetValue(d, out int ev)) L.PushInteger(ev);
                else L.PushInteger(f.Enum?.First ?? 0);
                break;
            case FieldType.Message:
            case FieldType.Group:
                L.PushNil();
                break;
            default:
                L.PushInteger(d != null && long.TryParse(d, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0);
                break;
        }
    }
}
