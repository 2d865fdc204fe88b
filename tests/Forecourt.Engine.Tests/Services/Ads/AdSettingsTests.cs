/*
 * Pins down which ad settings are accepted, how they are read from JSON, and what a refusal tells
 * the reader. Each refusal test starts from the well-formed constants and spoils one thing, so the
 * error can have only one cause. The constants are internal because the ad service tests use them
 * as well.
 */
using Forecourt.Engine.Services.Ads;

namespace Forecourt.Engine.Tests.Services.Ads;

public class AdSettingsTests
{
    /// <summary>
    /// The length is 40 + 20 + 12 + 14 = 86, and the parts cover lowercase and uppercase letters,
    /// digits, underscore and hyphen.
    /// </summary>
    internal static readonly string SdkKey = new string('a', 40) + new string('Z', 20) + "0123456789_-" + new string('x', 14);
    /// <summary>
    /// The three ids start with different characters, so the four-character form in AdJournal still
    /// tells them apart.
    /// </summary>
    internal const string Banner = "0123456789abcdef";
    internal const string Interstitial = "fedcba9876543210";
    internal const string RewardedUnit = "00000000ffffffff";

    [Fact]
    public void Well_formed_values_are_kept_and_the_user_id_defaults_to_USER_ID()
    {
        var settings = new AdSettings(SdkKey, Banner, Interstitial, RewardedUnit);
        Assert.Equal(86, SdkKey.Length);
        Assert.Equal((SdkKey, Banner, Interstitial, RewardedUnit, "USER_ID"),
            (settings.SdkKey, settings.BannerAdUnitId, settings.InterstitialAdUnitId, settings.RewardedAdUnitId, settings.UserId));
    }

    [Fact]
    public void The_text_of_the_settings_leaves_the_sdk_key_out()
    {
        var text = new AdSettings(SdkKey, Banner, Interstitial, RewardedUnit).ToString();
        // Looking for the first 20 characters rather than the whole key also catches a text that
        // prints a shortened key.
        Assert.DoesNotContain(SdkKey[..20], text);
        Assert.Contains("86 characters", text);
        Assert.Contains(Banner, text);
    }

    [Theory]
    [InlineData(85, '\0', "85 characters")]
    [InlineData(87, '\0', "87 characters")]
    [InlineData(86, '+', "character 10 is not allowed")]
    [InlineData(86, ' ', "character 10 is not allowed")]
    public void A_malformed_sdk_key_is_refused_with_what_is_wrong_but_never_the_key(int length, char bad, string expected)
    {
        var key = new string('k', length).ToCharArray();
        // The '\0' cases leave the characters valid, so only the length is wrong.
        if (bad != '\0')
        {
            // Index 9 is the tenth character, which the message counts from one as "character 10".
            key[9] = bad;
        }

        var error = Assert.Throws<ArgumentException>(() => new AdSettings(new string(key), Banner, Interstitial, RewardedUnit));
        Assert.Contains("SdkKey", error.Message);
        Assert.Contains(expected, error.Message);
        // The key consists of the letter k apart from the spoiled character, so a run of four in
        // the message would mean that part of it leaked.
        Assert.DoesNotContain("kkkk", error.Message);
    }

    /// <summary>
    /// The cases are uppercase digits, 15 characters instead of 16, a letter beyond f, and an empty
    /// id.
    /// </summary>
    [Theory]
    [InlineData("0123456789ABCDEF", "BannerAdUnitId")]
    [InlineData("0123456789abcde", "BannerAdUnitId")]
    [InlineData("0123456789abcdeg", "BannerAdUnitId")]
    [InlineData("", "BannerAdUnitId")]
    public void A_malformed_ad_unit_id_is_refused_naming_the_setting(string banner, string setting)
    {
        var error = Assert.Throws<ArgumentException>(() => new AdSettings(SdkKey, banner, Interstitial, RewardedUnit));
        Assert.Contains(setting, error.Message);
        Assert.Contains("16 lowercase hexadecimal digits", error.Message);
    }

    /// <summary>
    /// Each case makes a different pair equal: banner and interstitial, banner and rewarded,
    /// interstitial and rewarded.
    /// </summary>
    [Theory]
    [InlineData(Banner, Banner, RewardedUnit)]
    [InlineData(Banner, Interstitial, Banner)]
    [InlineData(Banner, Interstitial, Interstitial)]
    public void The_three_ad_unit_ids_must_differ(string banner, string interstitial, string rewarded)
    {
        var error = Assert.Throws<ArgumentException>(() => new AdSettings(SdkKey, banner, interstitial, rewarded));
        Assert.Contains("three different values", error.Message);
    }

    [Fact]
    public void Settings_read_from_json_with_and_without_a_user_id()
    {
        var json = $$"""{"sdkKey":"{{SdkKey}}","bannerAdUnitId":"{{Banner}}","interstitialAdUnitId":"{{Interstitial}}","rewardedAdUnitId":"{{RewardedUnit}}"}""";
        Assert.Equal(new AdSettings(SdkKey, Banner, Interstitial, RewardedUnit), AdSettings.FromJson(json));

        // The pattern includes the opening brace, so the user id is inserted as the first property
        // and the rest of the JSON stays as it was.
        var withUser = json.Replace("{\"sdkKey\"", "{\"userId\":\"someone\",\"sdkKey\"", StringComparison.Ordinal);
        Assert.Equal("someone", AdSettings.FromJson(withUser).UserId);
    }

    /// <summary>
    /// The cases are a missing key, a key that is a number, and a root that is an array. They end
    /// in a FormatException, unlike bad values given to the constructor, which throw
    /// ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("""{"bannerAdUnitId":"0123456789abcdef","interstitialAdUnitId":"fedcba9876543210","rewardedAdUnitId":"00000000ffffffff"}""", "\"sdkKey\"")]
    [InlineData("""{"sdkKey":5,"bannerAdUnitId":"0123456789abcdef","interstitialAdUnitId":"fedcba9876543210","rewardedAdUnitId":"00000000ffffffff"}""", "must be a string")]
    [InlineData("[]", "JSON object")]
    public void Incomplete_json_settings_are_refused_with_a_clear_message(string json, string expected)
    {
        var error = Assert.Throws<FormatException>(() => AdSettings.FromJson(json));
        Assert.Contains(expected, error.Message);
    }
}
