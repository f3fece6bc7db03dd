using System.Text.Json;
using Corvel.Core;

namespace Corvel.ProtoTool;

/// <summary>
/// The protocol tool over the client's own body codec and frame writer:
///   encode &lt;Message&gt; &lt;values.json&gt;   the body as hex (the JSON may also be given inline)
///   decode &lt;Message&gt; &lt;hex&gt;           the values as JSON, fields of unknown tags under "(unknown)"
///   roundtrip &lt;Message&gt; &lt;hex&gt;        the body decoded and encoded again, as hex (unknown fields kept)
///   frame &lt;seq&gt; &lt;id&gt; &lt;hex&gt;          the client frame as hex
/// </summary>
public static class ProtoToolCommand
{
    public const string Usage =
        "usage: Corvel.ProtoTool encode <Message> <values.json>\n" +
        "       Corvel.ProtoTool decode <Message> <hex>\n" +
        "       Corvel.ProtoTool roundtrip <Message> <hex>\n" +
        "       Corvel.ProtoTool frame <seq> <id> <hex>";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        try
        {
            switch (args.Length > 0 ? args[0] : "")
            {
                case "encode" when args.Length == 3:
                    output.WriteLine(Hex(Encode(Message(args[1]), ReadJson(args[2]))));
                    return 0;
                case "decode" when args.Length == 3:
                    output.WriteLine(Decode(Message(args[1]), ParseHex(args[2])));
                    return 0;
                case "roundtrip" when args.Length == 3:
                    output.WriteLine(Hex(Roundtrip(Message(args[1]), ParseHex(args[2]))));
                    return 0;
                case "frame" when args.Length == 4:
                    output.WriteLine(Hex(Frame(ParseUShort(args[1], "seq"), ParseUShort(args[2], "id"), ParseHex(args[3]))));
                    return 0;
                default:
                    error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (Exception e) when (e is FormatException or JsonException or IOException or InvalidOperationException or ProtoBuf.ProtoException or EndOfStreamException or ArgumentException)
        {
            error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    static Type Message(string name) => MessageJson.FindMessage(name) ?? throw new FormatException("no message " + name + " in the catalogue");

    static string ReadJson(string arg) => arg.TrimStart().StartsWith('{') ? arg : File.ReadAllText(arg);

    public static byte[] Encode(Type type, string json)
    {
        using var doc = JsonDocument.Parse(json);
        var message = MessageJson.FromJson(type, doc.RootElement);
        var body = ProtobufTool.PSerialize(message);
        var copy = body.ToArray();
        ByteArrayPool.Recycle(body);
        return copy;
    }

    /// <summary>The message a body decodes to through the client's codec.</summary>
    static object DecodeMessage(Type type, byte[] body)
    {
        var decode = typeof(ProtobufTool).GetMethod(nameof(ProtobufTool.PDeserialize))!.MakeGenericMethod(type);
        try
        {
            return decode.Invoke(null, new object[] { body }) ?? throw new FormatException(type.Name + " does not decode");
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
        {
            throw e.InnerException is ProtoBuf.ProtoException or EndOfStreamException or InvalidOperationException
                ? new FormatException(type.Name + " does not decode: " + e.InnerException.Message, e.InnerException)
                : e.InnerException;
        }
    }

    /// <summary>The body decoded and the same object encoded again.</summary>
    public static byte[] Roundtrip(Type type, byte[] body)
    {
        object message = DecodeMessage(type, body);
        var encode = typeof(ProtobufTool).GetMethod(nameof(ProtobufTool.PSerialize))!.MakeGenericMethod(type);
        byte[] again;
        try
        {
            again = (byte[])encode.Invoke(null, new[] { message })!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is InvalidOperationException or ProtoBuf.ProtoException)
        {
            throw new FormatException(type.Name + " does not encode: " + e.InnerException.Message, e.InnerException);
        }
        finally
        {
            ProtoFactory.Recycle(message);
        }
        var copy = again.ToArray();
        ByteArrayPool.Recycle(again);
        return copy;
    }

    public static string Decode(Type type, byte[] body)
    {
        object message = DecodeMessage(type, body);
        var json = MessageJson.ToJson(message).ToJsonString(new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
        ProtoFactory.Recycle(message);
        return json;
    }

    public static byte[] Frame(ushort seq, ushort id, byte[] body)
    {
        var package = new PackageForSend(id, body.Length == 0 ? null : body);
        package.SetIndex(seq);
        var frame = package.GetBytesForSend();
        var copy = frame.ToArray();
        ByteArrayPool.Recycle(frame);
        return copy;
    }

    static ushort ParseUShort(string s, string what) =>
        ushort.TryParse(s, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v)
            ? v : throw new FormatException(what + " must be a number from 0 to 65535");

    public static byte[] ParseHex(string hex)
    {
        var clean = new string(hex.Where(c => !char.IsWhiteSpace(c)).ToArray());
        if (clean.StartsWith("0x", StringComparison.OrdinalIgnoreCase)) clean = clean[2..];
        return Convert.FromHexString(clean);
    }

    public static string Hex(ReadOnlySpan<byte> bytes) => string.Join(' ', Convert.ToHexString(bytes).Chunk(2).Select(c => new string(c)));
}
