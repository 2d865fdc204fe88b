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
    /// <summary>The ad settings: shipped beside the program, and optionally one in the data folder that takes its place.</summary>
    public const string AdSettingsFile = "ads.json";

    public AdSettings? Ads { get; init; }

    public bool AdsEnabled { get; init; } = true;

    /// <summary>
    /// Whether ads can be switched on during the run (the window's menu can): then the provider is there,
    /// switched off, even while ads are off. Otherwise ads off means no provider at all.
    /// </summary>
    public bool AdsSwitchable { get; init; }

    /// <summary>Game seconds after which a shown ad closes by itself: headless runs have no one to close it.</summary>
    public double? AdCloseAfterSeconds { get; init; }

    public IAnalyticsClient? Analytics { get; init; }

    /// <summary>
    /// The ad settings: the data folder's file when it has one, else the build's beside the program. A
    /// missing or malformed file gives none, with a warning: the game then runs without ads.
    /// </summary>
    public static AdSettings? ReadAdSettings(Log log, string? dataFolder = null, string? programFolder = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(programFolder ?? AppContext.BaseDirectory, AdSettingsFile);
        if (dataFolder is not null && File.Exists(Path.Combine(dataFolder, AdSettingsFile)))
        {
            path = Path.Combine(dataFolder, AdSettingsFile);
        }

        try
        {
            return AdSettings.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or System.Text.Json.JsonException)
        {
            // The messages say what is wrong with a value without repeating it, so the key stays out of the log.
            log.Warning($"The ad settings {path} could not be read ({e.Message}); the game runs without ads.");
            return null;
        }
    }

    public void Register(World world, int seed)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Analytics is not null)
        {
            world.Services.Set(Analytics);
        }

        if (Ads is null)
        {
            return;
        }

        world.Services.Set(Ads);
        if (!AdsEnabled && !AdsSwitchable)
        {
            return;
        }

        var provider = world.AddSystem(new HouseAdProvider(world, new HouseAdOptions
        {
            Enabled = AdsEnabled,
            CloseAfterSeconds = AdCloseAfterSeconds,
            Seed = seed,
        }));
        world.Services.Set<IAdService>(provider);
    }
}
