using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Services.Ads;

/// <summary>
/// The shipped ad service: house ads of the game itself, no network. A load ends after a seeded delay,
/// finding an ad at the configured fill rate; a shown ad is an overlay that the player closes (or that
/// closes itself after a few game seconds, for headless runs). Switched off, every load fails and
/// nothing shows.
/// </summary>
public sealed class HouseAdProvider : AdServiceBase
{
    private static readonly AdError NoFill = new(AdErrorCode.NoFill, "No house ad is available");

    private readonly GameRandom random;
    private readonly float fillRate;
    private readonly float minLoadSeconds;
    private readonly float maxLoadSeconds;

    public HouseAdProvider(World world, HouseAdOptions options)
        : base(world)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.Check();
        random = new GameRandom(options.Seed);
        fillRate = options.FillRate;
        minLoadSeconds = options.MinLoadSeconds;
        maxLoadSeconds = options.MaxLoadSeconds;
        SetEnabled(options.Enabled);
        CloseAfterSeconds = options.CloseAfterSeconds;
    }

    protected override string NetworkName => "House";

    protected override void StartLoad(AdKind kind, string adUnitId)
    {
        var delay = random.Range(minLoadSeconds, maxLoadSeconds);
        var roll = random.Value();
        var filled = fillRate >= 1f || roll < fillRate;
        EndLoad(kind, adUnitId, delay, !AdsEnabled ? SwitchedOff : filled ? null : NoFill);
    }
}
