using Corvel.Engine;
using Corvel.Core;
using Corvel.Shared;

namespace Corvel.Client.Tests.Resources;

/// <summary>
/// Hashed names against vectors computed with Python's hashlib and the tests' mix key "testmix":
/// half MD5 of "ui/texture/bg" + key is 5b3b7f159d0fcfa8 (with version key 07: 563913ee05a1b56e),
/// of "loginview" + key 5bed3e70c2e0b063, of "json/item" + key 47d6374493ffac34, of "main" + key 65f78c5c1513d7a3.
/// </summary>
[Collection(ResourceStatics.Name)]
public sealed class Md5Tests : StaticsTestBase
{
    private const string BgDigest = "9bcd99c6acad9a1c";
    private const string LuaDigest = "1111222233334444";
    private const string ItemDigest = "aaaabbbbccccdddd";

    public Md5Tests()
    {
        KeySettings.Current = ResourceStatics.Keys;
        LoadResPolicy.InitAllPairs();
        FileInfoDicPair pair = LoadResPolicy.GetPair(EPairType.FromServer)!;
        pair.AddHot(new FileInfoData_WebGL { RelatePath = "5b3b7f159d0fcfa8", MD5 = BgDigest });
        pair.AddHot(new FileInfoData_WebGL { RelatePath = "563913ee05a1b56e", MD5 = "0707070707070707" });
        pair.AddHot(new FileInfoData_WebGL { RelatePath = "game/ui/5bed3e70c2e0b063", MD5 = LuaDigest });
        pair.AddHot(new FileInfoData_WebGL { RelatePath = "/65f78c5c1513d7a3", MD5 = LuaDigest });
        pair.AddHot(new FileInfoData_WebGL { RelatePath = "47d6374493ffac34", MD5 = ItemDigest });
    }

    public override void Dispose()
    {
        KeySettings.Current = KeySettings.Default;
        base.Dispose();
    }

    [Theory]
    [InlineData("ui/texture/bg", "", "5b3b7f159d0fcfa8_9bcd99c6acad9a1c.sorv3d")]
    [InlineData("ui\\texture\\bg", "", "5b3b7f159d0fcfa8_9bcd99c6acad9a1c.sorv3d")]
    [InlineData("ui\\texture/bg", "00", "5b3b7f159d0fcfa8_9bcd99c6acad9a1c.sorv3d")]
    [InlineData("ui/texture/bg", "07", "563913ee05a1b56e_0707070707070707.sorv3d")]
    public void Bundle_names_hash_the_mixed_name_and_append_the_listed_digest(string name, string versionKey, string expected)
    {
        Assert.Equal(expected, Md5.ChangeFileNameToMd5(name, versionKey));
        Assert.Equal(expected, Md5.ChangeFileNameToMd5(name, out string md5Name, out string digest, versionKey));
        Assert.Equal(expected[..16], md5Name);
        Assert.Equal(expected.Substring(17, 16), digest);
    }

    [Fact]
    public void A_bundle_missing_from_the_server_list_keeps_its_name_and_hash_without_digest()
    {
        string result = Md5.ChangeFileNameToMd5("ui\\icon\\a", out string md5Name, out string digest, "");
        Assert.Equal("ui/icon/a", result);
        Assert.Equal("465fc4a9a6537901", md5Name);
        Assert.Equal("", digest);

        // Typed names not listed keep the hash without "_" and digest ("other" + key: ca4bc5798592b5a3).
        Assert.Equal("game/ca4bc5798592b5a3", Md5.ChangeFileNameToMd5("game/other", "", ResExtType.Lua, false));
    }

    [Theory]
    [InlineData("game/ui/loginview", ResExtType.Lua, true, "game/ui/5bed3e70c2e0b063_1111222233334444.txt")]
    [InlineData("game\\ui\\loginview.lua", ResExtType.Lua, false, "game/ui/5bed3e70c2e0b063_1111222233334444")]
    [InlineData("main", ResExtType.Lua, true, "/65f78c5c1513d7a3_1111222233334444.txt")]
    [InlineData("json\\item", ResExtType.Excel, true, "47d6374493ffac34_aaaabbbbccccdddd.asset")]
    [InlineData("json/item", ResExtType.Excel, false, "47d6374493ffac34_aaaabbbbccccdddd")]
    [InlineData("ui/icon/a", ResExtType.Art, true, "465fc4a9a6537901.sorv3d")]
    public void Typed_names_keep_a_Lua_folder_and_hash_the_rest(string name, ResExtType type, bool withExt, string expected)
    {
        Assert.Equal(expected, Md5.ChangeFileNameToMd5(name, "", type, withExt));
    }

    [Fact]
    public void With_hashed_names_off_every_form_gives_the_logical_name()
    {
        Md5.NeedMD5 = false;
        Assert.Equal("ui\\texture\\bg", Md5.ChangeFileNameToMd5("ui\\texture\\bg", ""));
        Assert.Equal("ui/texture/bg", Md5.ChangeFileNameToMd5("ui/texture/bg", out string md5Name, out string digest, "07"));
        Assert.Equal("ui/texture/bg", md5Name);
        Assert.Equal("", digest);
        Assert.Equal("game/ui/loginview.txt", Md5.ChangeFileNameToMd5("game/ui/loginview", "", ResExtType.Lua, true));
        Assert.Equal("json/item", Md5.ChangeFileNameToMd5("json/item", "", ResExtType.Excel, false));
    }

    [Fact]
    public void Digests_and_hex_forms()
    {
        Assert.Equal("ecfdac47b97019401f56a98b9bf59e1e",
            Md5.GetResInfoMd5("methodSource.get_source_white_v2&pkgcom.corvel.demo&version1.0.0"));
        Assert.Equal("a7bac2239fcdcb3a067903d8077c4a07", Md5.GetStringMD5("中文"));
        Assert.Equal("0af0", Md5.ByteArray2HexString([0x0A, 0xF0], false));
        Assert.Equal("", Md5.ByteArray2HexString(null, true));
        Assert.Equal(16, Md5.ByteArray2HexString(new byte[16], true).Length);

        string s = "a\\b\\c";
        Md5.ReplaceStr(ref s, '\\', '/');
        Assert.Equal("a/b/c", s);
    }
}
