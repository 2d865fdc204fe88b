namespace Forecourt.Engine.Services.Ads;

/// <summary>How the house-ad provider behaves; the desktop fills it from its settings and flags.</summary>
public sealed record HouseAdOptions
{
    /// <summary>Ads on; off makes every load fail and shows nothing.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>Share of loads that find an ad, 0 to 1.</summary>
    public float FillRate { get; init; } = 0.9f;

    public float MinLoadSeconds { get; init; } = 0.5f;

    public float MaxLoadSeconds { get; init; } = 2f;

    /// <summary>Game seconds after which a shown ad closes by itself; none waits for the player.</summary>
    public double? CloseAfterSeconds { get; init; } = 3;

    /// <summary>Seeds the load delays and fills, apart from the world's own random numbers.</summary>
    public int Seed { get; init; } = 1;

    internal void Check()
    {
        if (!(FillRate is >= 0f and <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(FillRate), FillRate, "The fill rate must lie between 0 and 1");
        }

        if (!(MinLoadSeconds >= 0f) || !(MaxLoadSeconds >= MinLoadSeconds) || !float.IsFinite(MaxLoadSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(MaxLoadSeconds), MaxLoadSeconds, "Load delays must be finite, with 0 <= minimum <= maximum");
        }

        if (CloseAfterSeconds is { } seconds && !(seconds >= 0 && double.IsFinite(seconds)))
        {
            throw new ArgumentOutOfRangeException(nameof(CloseAfterSeconds), seconds, "The close delay must be a finite number of seconds, 0 or more");
        }
    }
}
