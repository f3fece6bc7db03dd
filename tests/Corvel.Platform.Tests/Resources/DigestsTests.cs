/*
 * Pins the hashing helpers to fixed results, so that a change in key order, letter case or text
 * encoding shows up as a failed comparison. The methods are called directly on in-memory values
 * and share no state. Name hashes, content digests and signs are compared with literal vectors,
 * and the name checks with a table of accepted and refused forms.
 */
using Corvel.Shared;

namespace Corvel.Client.Tests.Resources;

/// <summary>Vectors computed outside .NET (Python's hashlib) with the tests' own keys.</summary>
public sealed class DigestsTests
{
    /// <summary>
    /// An empty version key and "00" must give one and the same hash, while "07" must change it.
    /// </summary>
    [Theory]
    [InlineData("ui/texture/bg", "", "5b3b7f159d0fcfa8")]
    [InlineData("ui/texture/bg", "00", "5b3b7f159d0fcfa8")]
    [InlineData("ui/texture/bg", "07", "563913ee05a1b56e")]
    [InlineData("loginview", "", "5bed3e70c2e0b063")]
    [InlineData("loginview", "07", "bea30ed548ca11e0")]
    public void Name_hashes_mix_the_key_and_drop_an_empty_or_00_version_key(string name, string versionKey, string expected)
    {
        Assert.Equal(expected, Digests.NameHash(name, "testmix", versionKey));
    }

    [Fact]
    public void Half_and_full_digests_and_the_sign_match_an_independent_md5()
    {
        byte[] content = "hello bundle"u8.ToArray();
        Assert.Equal("9bcd99c6acad9a1c", Digests.HalfDigest(content));
        Assert.True(Digests.HalfDigestEquals(content, "9bcd99c6acad9a1c"));
        Assert.False(Digests.HalfDigestEquals(content, "9bcd99c6acad9a1d"));
        // The comparison is case-sensitive: the same digest in upper case is refused.
        Assert.False(Digests.HalfDigestEquals(content, "9BCD99C6ACAD9A1C"));
        Assert.Equal("d41d8cd98f00b204", Digests.HalfDigest([]));
        Assert.Equal("a7bac2239fcdcb3a067903d8077c4a07", Digests.FullDigestOfText("中文"));

        // The pairs go in as version, method, pkg and come out sorted by key, each key joined
        // straight to its value and the pairs separated by "&".
        string canonical = Digests.CanonicalText(new Dictionary<string, string>
        {
            ["version"] = "1.0.0",
            ["method"] = "Source.get_source_white_v2",
            ["pkg"] = "com.corvel.demo",
        });
        Assert.Equal("methodSource.get_source_white_v2&pkgcom.corvel.demo&version1.0.0", canonical);
        Assert.Equal("ecfdac47b97019401f56a98b9bf59e1e", Digests.Sign(canonical, "test-salt-0123456789a"));
    }

    [Fact]
    public void A_long_name_hashes_through_a_pooled_buffer_like_a_short_one()
    {
        // With no version key, the name hash equals the half digest of the UTF-8 bytes of name
        // plus key, at 3000 characters too.
        string longName = new string('x', 3000);
        Assert.Equal(Digests.HalfDigest(System.Text.Encoding.UTF8.GetBytes(longName + "testmix")), Digests.NameHash(longName, "testmix", ""));
    }

    /// <summary>
    /// IsHex16 takes exactly 16 lower-case hex digits. IsRelatePath wants such a name as the last
    /// segment and allows folders and one leading slash before it, but refuses dot segments, empty
    /// segments, backslashes and a drive prefix.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef", true, true)]
    [InlineData("0123456789ABCDEF", false, false)]
    [InlineData("0123456789abcde", false, false)]
    [InlineData("0123456789abcdeg", false, false)]
    [InlineData("/0123456789abcdef", false, true)]
    [InlineData("game/ui/0123456789abcdef", false, true)]
    [InlineData("game_1/ui-2.x/0123456789abcdef", false, true)]
    [InlineData("../0123456789abcdef", false, false)]
    [InlineData("game/../0123456789abcdef", false, false)]
    [InlineData("game/./0123456789abcdef", false, false)]
    [InlineData("game//0123456789abcdef", false, false)]
    [InlineData("//0123456789abcdef", false, false)]
    [InlineData("game\\0123456789abcdef", false, false)]
    [InlineData("c:/0123456789abcdef", false, false)]
    [InlineData("game/0123456789abcdef/", false, false)]
    [InlineData("", false, false)]
    public void Names_from_outside_are_checked(string name, bool isHex, bool isRelatePath)
    {
        Assert.Equal(isHex, HashedNames.IsHex16(name));
        Assert.Equal(isRelatePath, HashedNames.IsRelatePath(name));
    }
}
