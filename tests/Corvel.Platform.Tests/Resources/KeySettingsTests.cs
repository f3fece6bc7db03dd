using Corvel.Shared;

namespace Corvel.Client.Tests.Resources;

public sealed class KeySettingsTests
{
    private const string ValidJson = """
        {
          "mixKey": "testmix",
          "signingSalt": "test-salt-0123456789a",
          "aesKey": "testaeskeytext16",
          "aesKeyPrefix": "testprefix_key",
          "aesIV": "000102030405060708090a0b0c0d0e0f"
        }
        """;

    [Fact]
    public void A_keys_file_round_trips_and_its_values_stay_out_of_texts()
    {
        Assert.True(KeySettings.TryParse(ValidJson, out KeySettings? k, out string error), error);
        Assert.Equal("testmix", k!.MixKey);
        Assert.Equal("test-salt-0123456789a", k.SigningSalt);
        Assert.Equal(ResourceStatics.Keys.IV.ToArray(), k.IV.ToArray());
        Assert.Equal(16, k.OffsetPrefixLength);

        Assert.True(KeySettings.TryParse(k.ToJson(), out KeySettings? again, out _));
        Assert.Equal(k.AesKeyText, again!.AesKeyText);
        Assert.Equal(k.AesKeyPrefix, again.AesKeyPrefix);
        Assert.DoesNotContain("testmix", k.ToString());
    }

    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("""{"signingSalt":"secret-salt-value-xyz","aesKey":"testaeskeytext16","aesKeyPrefix":"testprefix_key","aesIV":"000102030405060708090a0b0c0d0e0f"}""", "mixKey")]
    [InlineData("""{"mixKey":"m","signingSalt":"s","aesKey":"short-secret","aesKeyPrefix":"testprefix_key","aesIV":"000102030405060708090a0b0c0d0e0f"}""", "aesKey must be")]
    [InlineData("""{"mixKey":"m","signingSalt":"s","aesKey":"testaeskeytext16","aesKeyPrefix":"p","aesIV":"000102030405060708090a0b0c0d0e0f"}""", "aesKeyPrefix must be")]
    [InlineData("""{"mixKey":"m","signingSalt":"s","aesKey":"testaeskeytext16","aesKeyPrefix":"testprefix_key","aesIV":"zz"}""", "aesIV is not hex")]
    [InlineData("""{"mixKey":"m","signingSalt":"s","aesKey":"testaeskeytext16","aesKeyPrefix":"testprefix_key","aesIV":"0001"}""", "aesIV must be")]
    [InlineData("null", "empty")]
    public void A_malformed_keys_file_is_refused_without_showing_its_values(string json, string expected)
    {
        Assert.False(KeySettings.TryParse(json, out KeySettings? k, out string error));
        Assert.Null(k);
        Assert.Contains(expected, error);
        Assert.DoesNotContain("secret", error);
    }

    [Fact]
    public void LoadOrDefault_uses_the_defaults_for_a_missing_or_bad_file_and_reports_only_the_bad_one()
    {
        string dir = Path.Combine(Path.GetTempPath(), "corvel-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var errors = new List<string>();
            Assert.Same(KeySettings.Default, KeySettings.LoadOrDefault(Path.Combine(dir, "none.json"), errors.Add));
            Assert.Empty(errors);

            string bad = Path.Combine(dir, "bad.json");
            File.WriteAllText(bad, "{");
            Assert.Same(KeySettings.Default, KeySettings.LoadOrDefault(bad, errors.Add));
            Assert.Single(errors);

            string good = Path.Combine(dir, KeySettings.FileName);
            File.WriteAllText(good, ValidJson);
            Assert.Equal("testmix", KeySettings.LoadOrDefault(good, errors.Add).MixKey);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
