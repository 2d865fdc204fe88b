using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;
using Forecourt.Engine.Services.Analytics;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// The outside services a run gives its world before the scene is built: the house-ad provider with the
/// build's ad settings, and an analytics client when the run keeps one.
/// </summary>
internal sealed record PlatformServices
{
    /// <summary>The build's ad settings, shipped beside the program.</summary>
    public const string AdSettingsFile = "ads.json";

    public AdSettings? Ads { get; init; }

    public bool AdsEnabled { get; init; } = true;

    /// <summary>Game seconds after which a shown ad closes by itself: headless runs have no one to close it.</summary>
    public double? AdCloseAfterSeconds { get; init; }

    public IAnalyticsClient? Analytics { get; init; }

    /// <summary>The build's ad settings, or none (with a warning) when the file is missing or malformed: the game then runs without ads.</summary>
    public static AdSettings? ReadAdSettings(Log log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, AdSettingsFile);
        try
        {
            return AdSettings.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or System.Text.Json.JsonException)
        {
            log.Warning($"The ad settings {path} could not be read ({e.Message}); the game runs without ads.");
            return null;
        }
    }

    public void Register(World world, int seed)
    {
        if (Analytics is not null)
        {
            world.Services.Set(Analytics);
        }

        if (Ads is null)
        {
            return;
        }

        world.Services.Set(Ads);
        var provider = world.AddSystem(new HouseAdProvider(world, new HouseAdOptions
        {
            Enabled = AdsEnabled,
            CloseAfterSeconds = AdCloseAfterSeconds,
            Seed = seed,
        }));
        world.Services.Set<IAdService>(provider);
    }
}
