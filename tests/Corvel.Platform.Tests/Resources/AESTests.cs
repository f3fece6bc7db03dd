/*
 * Checks how package settings become the static state of AES and Md5, and how bytes are deciphered
 * or passed through under that state. The constructor installs test keys and Dispose restores the
 * defaults, because KeySettings.Current is shared. AnalyseSecondLine leaves NeedAES false, after
 * which AESDecrypt returns its input; the deciphering test therefore makes no such call and relies
 * on starting with deciphering on.
 */
using Corvel.Engine;
using System.Security.Cryptography;
using System.Text;
using Corvel.Core;
using Corvel.Shared;

namespace Corvel.Client.Tests.Resources;

[Collection(ResourceStatics.Name)]
public sealed class AESTests : StaticsTestBase
{
    public AESTests()
    {
        KeySettings.Current = ResourceStatics.Keys;
    }

    public override void Dispose()
    {
        KeySettings.Current = KeySettings.Default;
        base.Dispose();
    }

    /// <summary>
    /// Of the encode values only 1 gives Offset; 0, 2, 5 and -1 give None. Platforms 2 and 5 end up
    /// as Local, like 0. The version key is padded to two digits, so 7 becomes 07 while 123 stays
    /// whole, and -1 leaves it empty.
    /// </summary>
    public static TheoryData<int, int, int, int, EncodePlatType, bool, EncodeCodeType, EncodeServerRes, string> Settings => new()
    {
        // platform, encode, serverRes, versionKey -> plat, hashed names, encode code, server res, version key
        { 0, 0, 0, -1, EncodePlatType.Local, true, EncodeCodeType.None, EncodeServerRes.Local, "" },
        { 3, 1, 1, 7, EncodePlatType.LocalWeb, true, EncodeCodeType.Offset, EncodeServerRes.Server, "07" },
        { 4, 2, 0, 0, EncodePlatType.Web, false, EncodeCodeType.None, EncodeServerRes.Local, "00" },
        { 2, 5, 0, 12, EncodePlatType.Local, true, EncodeCodeType.None, EncodeServerRes.Local, "12" },
        { 5, -1, 3, 123, EncodePlatType.Local, true, EncodeCodeType.None, EncodeServerRes.Server, "123" },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void AnalyseSecondLine_turns_package_settings_into_the_encoding_state(
        int platform, int encode, int serverRes, int versionKey,
        EncodePlatType plat, bool hashed, EncodeCodeType code, EncodeServerRes server, string key)
    {
        AES.AnalyseSecondLine(new PackageSetting(9, platform, encode, 9, serverRes, versionKey));
        Assert.Equal(plat, AES.PlatType);
        Assert.Equal(hashed, Md5.NeedMD5);
        Assert.Equal(code, AES.EncodeCode);
        Assert.Equal(server, AES.ServerRes);
        Assert.Equal(key, AES.NewVersionKey);
        Assert.False(AES.NeedAES);
    }

    [Fact]
    public void ServerRes_once_set_is_not_cleared_by_a_later_zero_and_a_negative_key_keeps_the_old_one()
    {
        AES.AnalyseSecondLine(new PackageSetting(0, 0, 0, 0, 1, 3));
        // The second call meets the state of the first: -1 keeps 03 here, whereas in the table
        // above it follows no earlier key.
        AES.AnalyseSecondLine(new PackageSetting(0, 0, 0, 0, 0, -1));
        Assert.Equal(EncodeServerRes.Server, AES.ServerRes);
        Assert.Equal("03", AES.NewVersionKey);
    }

    /// <summary>
    /// An empty key and 00 both select the plain key text, while 07 is appended to the prefix. Each
    /// text is 16 ASCII characters, giving a 16-byte AES key.
    /// </summary>
    [Theory]
    [InlineData("", "testaeskeytext16")]
    [InlineData("00", "testaeskeytext16")]
    [InlineData("07", "testprefix_key07")]
    public void AESDecrypt_uses_the_key_text_of_the_version_key(string versionKey, string keyText)
    {
        byte[] plain = Encoding.UTF8.GetBytes("local x = 1 -- 中文");
        using Aes aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(keyText);
        byte[] cipher = aes.EncryptCbc(plain, ResourceStatics.Keys.IV, PaddingMode.PKCS7);

        Assert.Equal(16, AES.PasswordLen);
        Assert.Equal(plain, AES.AESDecrypt(cipher, versionKey));
        Assert.Empty(AES.AESDecrypt([], versionKey)!);
        Assert.Empty(AES.AESDecrypt(null, versionKey)!);
        // Under the wrong key the last block comes out garbled, and the PKCS7 padding check
        // throws.
        Assert.Throws<CryptographicException>(() => AES.AESDecrypt(cipher, versionKey == "07" ? "" : "07"));
    }

    [Fact]
    public void After_the_package_settings_deciphering_is_off_and_bytes_pass_through()
    {
        AES.AnalyseSecondLine(new PackageSetting(0, 0, 0, 0, 0, 0));
        byte[] data = [1, 2, 3];
        // The very same array comes back, not a copy, and null stays null, where the deciphering
        // path turns null into an empty array.
        Assert.Same(data, AES.AESDecrypt(data, ""));
        Assert.Null(AES.AESDecrypt(null, ""));
    }

    [Fact]
    public void LuaXOR_flips_with_the_first_IV_byte_in_place()
    {
        // Only the first IV byte is non-zero, so using any other would leave the data unchanged.
        // 00 becomes 5a, 5a becomes 00, and ff becomes a5.
        KeySettings.Current = new KeySettings("m", "s", "testaeskeytext16", "testprefix_key", [0x5a, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        byte[] data = [0x00, 0x5a, 0xff];
        Assert.Same(data, AES.LuaXOR(data));
        Assert.Equal(new byte[] { 0x5a, 0x00, 0xa5 }, data);
    }
}
