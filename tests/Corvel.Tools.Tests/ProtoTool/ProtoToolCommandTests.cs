/*
 * Drives the protobuf command tool in-process and checks the exit code, the output text and the
 * error text it hands back. Several tests feed the output of one command to another, such as
 * decoded JSON back into encode, and compare the hex at the end to show that no field was lost.
 * The tests go through one helper that gives each call its own writers, so calls share no text.
 */
using Corvel.ProtoTool;

namespace Corvel.Tools.Tests.ProtoTool;

public class ProtoToolCommandTests
{
    /// <summary>
    /// Only the end of the output is trimmed, so expected hex needs no line break; the error text
    /// stays untouched, and comparing it with "" proves that nothing at all was written there.
    /// </summary>
    static (int rc, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int rc = ProtoToolCommand.Run(args, output, error);
        return (rc, output.ToString().TrimEnd(), error.ToString());
    }

    /// <summary>
    /// In the first case 08 01 is tag 1 with varint 1, and 12 0F opens tag 2 with 15 bytes: three
    /// fixed32 floats of five bytes each, written even though they are zero.
    /// </summary>
    [Theory]
    // A pooled request: unset optionals are written as their absent values.
    [InlineData("CastSkillReq", """{"uid":1,"pos":{"x":0,"y":0,"z":0},"dir":{"x":0,"y":0,"z":0},"skillId":2,"motionId":3}""",
        "08 01 12 0F 0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00 1A 0F 0D 00 00 00 00 15 00 00 00 00 1D 00 00 00 00 20 02 28 03 30 00 38 00 40 00")]
    // 64-bit numbers as decimal strings, negative ones in ten bytes; strings in UTF-8; nested records.
    [InlineData("PPlayerProp", """{"playerId":"-5","nick":"小明","avatar":{"cloth":3}}""",
        "08 FB FF FF FF FF FF FF FF FF 01 12 06 E5 B0 8F E6 98 8E 32 02 08 03")]
    // Repeated fields unpacked, bytes from base64.
    [InlineData("ChannelChatReq", """{"content":{"elems":[{"elemType":1},{"elemType":2}],"voiceData":"AQI="},"channelType":1}""",
        "0A 0C 12 02 08 01 12 02 08 02 32 02 01 02 10 01")]
    public void Encode_then_decode_gives_the_same_values(string message, string json, string hex)
    {
        var (rc, output, error) = Run("encode", message, json);
        Assert.True(rc == 0, error);
        Assert.Equal(hex, output);
        var (rc2, decoded, error2) = Run("decode", message, hex);
        Assert.True(rc2 == 0, error2);
        // The decoded JSON may spell out more than the input JSON did, so the round trip is judged
        // by the hex and not by the text.
        var (rc3, again, _) = Run("encode", message, decoded);
        Assert.Equal(0, rc3);
        Assert.Equal(hex, again);
    }

    [Fact]
    public void Decode_prints_present_fields_only_with_their_catalogue_names()
    {
        // 08 07 holds tag 1 alone. Encoding would add the absent isNewFunc, but decoding must not
        // invent it.
        var (rc, output, _) = Run("decode", "FuncOpenRsp", "08 07");
        Assert.Equal(0, rc);
        Assert.Contains("\"funcId\": 7", output);
        Assert.DoesNotContain("isNewFunc", output);
        (rc, output, _) = Run("decode", "SyncServerTimeRsp", "08 01");
        // The quotes matter: this value is printed as a string because it is a 64-bit number,
        // while funcId above is a plain JSON number.
        Assert.Contains("\"serverTime\": \"1\"", output);
    }

    [Theory]
    // A later server's fields: a varint and a string at the top, a fixed32 inside a nested record.
    [InlineData("ChannelChatReq", "0A 09 12 02 08 01 7D 01 02 03 04 10 01 48 2A 52 02 61 62",
        "0A 09 12 02 08 01 7D 01 02 03 04 10 01 48 2A 52 02 61 62")]
    // A pooled message, whose codec writes its unset optionals: the unknown field still comes back.
    [InlineData("FuncOpenRsp", "08 07 48 2A", "08 07 10 01 48 2A")]
    public void Unknown_fields_are_shown_by_decode_and_kept_by_roundtrip_and_encode(string message, string hex, string again)
    {
        // 48 2A is key 0x48, that is tag 9 with wire type 0, and the value 42. In the FuncOpenRsp
        // case the known fields are written first, so 10 01 for the unset isNewFunc lands before
        // the unknown pair.
        var (rc, decoded, error) = Run("decode", message, hex);
        Assert.True(rc == 0, error);
        Assert.Contains("\"(unknown)\"", decoded);
        Assert.Contains("\"tag\": 9", decoded);
        Assert.Contains("\"bytes\": \"2A\"", decoded);
        Assert.Equal((0, again, ""), Run("roundtrip", message, hex));
        Assert.Equal((0, again, ""), Run("encode", message, decoded));
    }

    [Fact]
    public void Decode_names_each_unknown_fields_tag_wire_type_and_value()
    {
        // Key 0x52 is tag 10 with wire type 2, and the length byte 02 is left out of the shown
        // bytes. Key 0x7D inside the content is tag 15 with wire type 5, which has four bytes and
        // no length.
        var (rc, decoded, _) = Run("decode", "ChannelChatReq", "0A 05 7D 01 02 03 04 10 01 52 02 61 62");
        Assert.Equal(0, rc);
        var json = System.Text.Json.Nodes.JsonNode.Parse(decoded)!;
        var top = json["(unknown)"]!.AsArray().Single()!;
        Assert.Equal((10, 2, "61 62"), ((int)top["tag"]!, (int)top["wireType"]!, (string)top["bytes"]!));
        var nested = json["content"]!["(unknown)"]!.AsArray().Single()!;
        Assert.Equal((15, 5, "01 02 03 04"), ((int)nested["tag"]!, (int)nested["wireType"]!, (string)nested["bytes"]!));
    }

    /// <summary>
    /// The records fail in different ways: a varint whose last byte still announces another, one
    /// byte where wire type 1 needs eight, tag 0, the group wire type 3, and an object in place of
    /// the array.
    /// </summary>
    [Theory]
    [InlineData("""{"funcId":1,"(unknown)":[{"tag":9,"wireType":0,"bytes":"80"}]}""")]
    [InlineData("""{"funcId":1,"(unknown)":[{"tag":9,"wireType":1,"bytes":"01"}]}""")]
    [InlineData("""{"funcId":1,"(unknown)":[{"tag":0,"wireType":0,"bytes":"01"}]}""")]
    [InlineData("""{"funcId":1,"(unknown)":[{"tag":9,"wireType":3,"bytes":""}]}""")]
    [InlineData("""{"funcId":1,"(unknown)":{"tag":9}}""")]
    public void A_bad_unknown_field_record_is_reported(string json)
    {
        var (rc, _, error) = Run("encode", "FuncOpenRsp", json);
        Assert.Equal(1, rc);
        Assert.StartsWith("error: ", error);
    }

    [Fact]
    public void Decode_prints_an_empty_attribute_set_that_is_present()
    {
        // 0A 00 is tag 1 with length zero, so the set is present but empty and has to print as {}
        // for the second encode to write it again.
        var (rc, output, _) = Run("decode", "AttrInfoRsp", "0A 00 10 00");
        Assert.Equal(0, rc);
        Assert.Equal("{\n  \"attr\": {},\n  \"ce\": \"0\"\n}", output.ReplaceLineEndings("\n"));
        Assert.Equal((0, "0A 00 10 00", ""), Run("encode", "AttrInfoRsp", output));
    }

    [Fact]
    public void Encode_reads_a_values_file()
    {
        string path = Path.Combine(Path.GetTempPath(), "prototool-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, """{"funcId":2,"isNewFunc":0}""");
        try
        {
            Assert.Equal((0, "08 02 10 00", ""), Run("encode", "FuncOpenRsp", path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The numbers are big-endian 16-bit values: length, sequence, message id. The length leaves
    /// itself out, so two bytes of body give 2 + 2 + 2 = 6, an empty body gives 4, and id 313 is 01
    /// 39.
    /// </summary>
    [Theory]
    [InlineData("7", "313", "08 01", "00 06 00 07 01 39 08 01")]
    [InlineData("65535", "1", "", "00 04 FF FF 00 01")]
    public void Frame_prints_the_client_frame(string seq, string id, string hex, string frame) =>
        Assert.Equal((0, frame, ""), Run("frame", seq, id, hex));

    /// <summary>
    /// A known command with bad arguments ends with 1, an unknown command with 2. In the first case
    /// 12 7F announces 127 bytes and none follow; 70000 does not fit the 16-bit sequence number.
    /// </summary>
    [Theory]
    [InlineData(1, "decode", "CastSkillReq", "08 01 12 7F")]
    [InlineData(1, "decode", "CastSkillReq", "zz")]
    [InlineData(1, "encode", "CastSkillReq", """{"nope":1}""")]
    [InlineData(1, "encode", "CastSkillReq", """{"uid":"x"}""")]
    [InlineData(1, "encode", "NoSuchMessage", "{}")]
    [InlineData(1, "frame", "70000", "1", "")]
    [InlineData(2, "what")]
    public void Bad_input_is_reported_not_thrown(int expected, params string[] args)
    {
        var (rc, _, error) = Run(args);
        Assert.Equal(expected, rc);
        Assert.NotEmpty(error);
    }
}
