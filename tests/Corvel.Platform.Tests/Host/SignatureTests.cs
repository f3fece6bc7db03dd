using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Corvel.Core;
using Corvel.Shared;

namespace Corvel.Client.Tests.Host;

[Collection(StaticsCollection.Name)]
public sealed class SignatureTests : IDisposable
{
    private static readonly KeySettings Keys = new("mix", "host-test-salt-012345", "aeskeytext16byte", "prefix14chars_", new byte[16]);
    private readonly KeySettings previous = KeySettings.Current;

    public SignatureTests() => KeySettings.Current = Keys;

    public void Dispose() => KeySettings.Current = previous;

    private static string Md5Hex(string text) =>
        Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text))).ToLowerInvariant();

    [Theory]
    [InlineData(new[] { "b", "2", "a", "1" }, "a1&b2")]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "method", "UserLog.reportStep", "type", "1" }, "methodUserLog.reportStep&type1")]
    [InlineData(new[] { "a", "", "c", "3" }, "a&c3")]
    [InlineData(new[] { "phone", "中文", "code", "x=y&z" }, "codex=y&z&phone中文")]
    public void SortedFieldsSignAsNameValuePairsPlusTheSalt(string[] pairs, string expectedText)
    {
        var dic = new Dictionary<string, string>();
        for (int i = 0; i < pairs.Length; i += 2) dic[pairs[i]] = pairs[i + 1];
        Assert.Equal(expectedText, PHPTool.GetSortParamsString(dic));
        string sign = NativeInterfaceHelp.GetSignature(dic);
        Assert.Equal(Md5Hex(expectedText + Keys.SigningSalt), sign);
        Assert.Matches("^[0-9a-f]{32}$", sign);
        Assert.Equal(sign, WXSDK.GetSignature(dic));
    }

    [Theory]
    [InlineData("tr-TR")]
    [InlineData("sv-SE")]
    [InlineData("zh-CN")]
    [InlineData("")]
    public void KeyOrderIsOrdinalWhateverTheCulture(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var dic = new Dictionary<string, string> { ["a"] = "1", ["B"] = "2", ["_x"] = "3", ["I"] = "4", ["i"] = "5" };
            Assert.Equal("B2&I4&_x3&a1&i5", PHPTool.GetSortParamsString(dic));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(new[] { "a", "1", "b", "2", "content", "x" }, "a1&b2&")]
    [InlineData(new[] { "a", "1", "content", "x", "b", "2" }, "a1&b2")]
    [InlineData(new[] { "b", "2", "a", "1" }, "b2&a1")]
    [InlineData(new[] { "content", "only" }, "")]
    public void SendPhpReqSignsTheFieldsInTheirOwnOrderWithoutContent(string[] fields, string expected) =>
        Assert.Equal(expected, PHPTool.GetOrderedParamsString(fields));

    [Theory]
    [InlineData("phone", true)]
    [InlineData("code", true)]
    [InlineData("sdk_token", true)]
    [InlineData("plat_session_key", true)]
    [InlineData("password", true)]
    [InlineData("method", false)]
    [InlineData("uid", false)]
    public void LogTextsHideSecretFields(string name, bool hidden)
    {
        string text = RequestLog.Pairs([new(name, "13800138000")]);
        Assert.Equal(hidden, !text.Contains("13800138000"));
        Assert.StartsWith(name + "=", text);
    }

    [Theory]
    [InlineData("http://h/?method=m&sign=0123456789abcdef", "http://h/?method=m&sign=***")]
    [InlineData("http://h/?sign=abc&x=1&sign=def#f", "http://h/?sign=***&x=1&sign=***#f")]
    [InlineData("HTTP 404 for http://h/?a=1&sign=abc after 2 s", "HTTP 404 for http://h/?a=1&sign=*** after 2 s")]
    [InlineData("http://h/?design=1&signs=2", "http://h/?design=1&signs=2")]
    [InlineData("no address", "no address")]
    [InlineData("", "")]
    public void Logged_addresses_show_the_sign_only_as_a_mask(string text, string masked)
    {
        Assert.Equal(masked, RequestLog.MaskSign(text));
    }
}
