/*
 * Subscribes to an ad service in its constructor and turns the events into short strings, so that
 * tests can compare a whole sequence in one assertion. Watch attaches the same handlers to
 * interstitial and rewarded ads, and Note stamps the world's clock as it adds the entry. Create it
 * before the calls under test, since events raised earlier are not seen.
 */
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;

namespace Forecourt.Engine.Tests.Services.Ads;

/// <summary>Writes down every event of an ad service as "kind event" with the game time it arrived at.</summary>
internal sealed class AdJournal
{
    private readonly World world;

    public AdJournal(World world, IAdService ads)
    {
        this.world = world;
        ads.Initialized += c => Note($"initialized {c.UserId}");
        Watch("interstitial", ads.Interstitials);
        Watch("rewarded", ads.Rewarded);
        ads.Rewarded.RewardReceived += (_, reward, _) => Note($"rewarded reward {reward.Label} {reward.Amount}");
    }

    public List<(string Event, double Time)> Entries { get; } = [];

    public List<string> Events
    {
        // Builds a new list on each read, so a list taken earlier does not grow with later events.
        get
        {
            var names = new List<string>();
            foreach (var entry in Entries)
            {
                names.Add(entry.Event);
            }

            return names;
        }
    }

    /// <summary>
    /// Load and display failures of both ad kinds share this list, in order of arrival.
    /// </summary>
    public List<AdError> Errors { get; } = [];

    private void Watch(string kind, IFullScreenAds ads)
    {
        ads.Loaded += (unit, info) => Note($"{kind} loaded {Short(unit)} {info.NetworkName}");
        ads.LoadFailed += (unit, error) =>
        {
            Errors.Add(error);
            Note($"{kind} load failed {Short(unit)} {error.Code}");
        };
        ads.Displayed += (unit, _) => Note($"{kind} displayed {Short(unit)}");
        ads.RevenuePaid += (unit, _) => Note($"{kind} revenue {Short(unit)}");
        ads.Clicked += (unit, _) => Note($"{kind} clicked {Short(unit)}");
        ads.Hidden += (unit, _) => Note($"{kind} hidden {Short(unit)}");
        ads.DisplayFailed += (unit, error, _) =>
        {
            Errors.Add(error);
            Note($"{kind} display failed {Short(unit)} {error.Code}");
        };
    }

    /// <summary>
    /// Keeps the first four characters, so "fedcba9876543210" is noted as "fedc"; a shorter id
    /// would throw.
    /// </summary>
    private static string Short(string unit) => unit[..4];

    private void Note(string e) => Entries.Add((e, world.Clock.Time));
}
