using System.Buffers;
using System.Text.Json;

namespace Forecourt.Engine.Services.Ads;

/// <summary>
/// The ad settings of a build: the mediation SDK key, the user id and the three ad unit ids. They come
/// from the settings (a file beside the game), never from constants in the code, and are checked for
/// their forms on construction. The platform gives them to the world's services, where the game's ad
/// components find them. Neither error messages nor the text of the settings show the SDK key, a secret.
/// </summary>
public sealed record AdSettings
{
    public const string DefaultUserId = "USER_ID";

    public const int SdkKeyLength = 86;

    public const int AdUnitIdLength = 16;

    private static readonly SearchValues<char> LowerHexDigits = SearchValues.Create("0123456789abcdef");

    public AdSettings(string sdkKey, string bannerAdUnitId, string interstitialAdUnitId, string rewardedAdUnitId, string userId = DefaultUserId)
    {
        CheckSdkKey(sdkKey, nameof(SdkKey));
        CheckAdUnitId(bannerAdUnitId, nameof(BannerAdUnitId));
        CheckAdUnitId(interstitialAdUnitId, nameof(InterstitialAdUnitId));
        CheckAdUnitId(rewardedAdUnitId, nameof(RewardedAdUnitId));
        if (bannerAdUnitId == interstitialAdUnitId || bannerAdUnitId == rewardedAdUnitId || interstitialAdUnitId == rewardedAdUnitId)
        {
            throw new ArgumentException("The banner, interstitial and rewarded ad unit ids must be three different values");
        }

        ArgumentException.ThrowIfNullOrWhiteSpace(userId);
        SdkKey = sdkKey;
        BannerAdUnitId = bannerAdUnitId;
        InterstitialAdUnitId = interstitialAdUnitId;
        RewardedAdUnitId = rewardedAdUnitId;
        UserId = userId;
    }

    public string SdkKey { get; }

    public string UserId { get; }

    public string BannerAdUnitId { get; }

    public string InterstitialAdUnitId { get; }

    public string RewardedAdUnitId { get; }

    /// <summary>
    /// Reads the settings from a JSON object with the string members "sdkKey", "bannerAdUnitId",
    /// "interstitialAdUnitId", "rewardedAdUnitId" and optionally "userId".
    /// </summary>
    public static AdSettings FromJson(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("The ad settings must be a JSON object");
        }

        return new AdSettings(
            Member(root, "sdkKey")!,
            Member(root, "bannerAdUnitId")!,
            Member(root, "interstitialAdUnitId")!,
            Member(root, "rewardedAdUnitId")!,
            Member(root, "userId", required: false) ?? DefaultUserId);
    }

    /// <summary>A settings file is a few hundred bytes; a larger one is not read at all.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public static AdSettings Read(string path)
    {
        var length = new FileInfo(path).Length;
        return length > MaxFileBytes
            ? throw new FormatException($"The ad settings file is {length} bytes long, more than the {MaxFileBytes} it may be")
            : FromJson(File.ReadAllText(path));
    }

    /// <summary>The settings without the SDK key, which must not reach a log.</summary>
    public override string ToString() =>
        $"AdSettings {{ SdkKey = ({SdkKey.Length} characters), UserId = {UserId}, BannerAdUnitId = {BannerAdUnitId}, InterstitialAdUnitId = {InterstitialAdUnitId}, RewardedAdUnitId = {RewardedAdUnitId} }}";

    /// <summary>86 characters, each a letter, a digit, '_' or '-'.</summary>
    public static bool IsSdkKey(string? value) => value is { Length: SdkKeyLength } && value.All(IsSdkKeyChar);

    /// <summary>16 lowercase hexadecimal digits.</summary>
    // Checked at every load and show of an ad: a search of the span, where enumerating the string allocated.
    public static bool IsAdUnitId(string? value) => value is { Length: AdUnitIdLength } && !value.AsSpan().ContainsAnyExcept(LowerHexDigits);

    internal static void CheckSdkKey(string? value, string name)
    {
        if (!IsSdkKey(value))
        {
            throw new ArgumentException(
                $"The ad setting {name} must be {SdkKeyLength} characters of letters, digits, '_' and '-'; {Describe(value, IsSdkKeyChar)}", name);
        }
    }

    internal static void CheckAdUnitId(string? value, string name)
    {
        if (!IsAdUnitId(value))
        {
            throw new ArgumentException(
                $"The ad setting {name} must be {AdUnitIdLength} lowercase hexadecimal digits; {Describe(value, char.IsAsciiHexDigitLower)}", name);
        }
    }

    private static bool IsSdkKeyChar(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-';

    // Says what is wrong without echoing the value.
    private static string Describe(string? value, Func<char, bool> allowed)
    {
        if (value is null)
        {
            return "it is missing";
        }

        for (var i = 0; i < value.Length; i++)
        {
            if (!allowed(value[i]))
            {
                return $"it has {value.Length} characters and character {i + 1} is not allowed";
            }
        }

        return $"it has {value.Length} characters";
    }

    private static string? Member(JsonElement root, string name, bool required = true)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return required ? throw new FormatException($"The ad settings lack the member \"{name}\"") : null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw new FormatException($"The ad settings member \"{name}\" must be a string");
        }

        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            // An escape of half a surrogate pair ("\ud800") is valid JSON but no text.
            throw new FormatException($"The ad settings member \"{name}\" is not valid text (it escapes half of a UTF-16 surrogate pair)");
        }
    }
}
