using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Recording;

/// <summary>How the run's ad service was set up: a replay sets up its own the same way.</summary>
/// <param name="Present">The run had ad settings (without them there is no ad service).</param>
/// <param name="Enabled">Ads were on when the run began.</param>
/// <param name="Switchable">The provider was there while ads were off, so they could be switched on.</param>
/// <param name="CloseAfterSeconds">Game seconds after which a shown ad closed by itself; none waited for the player.</param>
public sealed record AdSetup(bool Present, bool Enabled, bool Switchable, double? CloseAfterSeconds);

/// <summary>What a run began with: the seed, whether the bot played, the ads, and every stored value.</summary>
public sealed record RecordingHeader
{
    public int Seed { get; init; } = 1;

    /// <summary>The bot played; presses made inside a frame happen at its place in the frame.</summary>
    public bool Bot { get; init; }

    public AdSetup Ads { get; init; } = new(false, false, false, null);

    /// <summary>The store as the run began, before the station was built.</summary>
    public IReadOnlyDictionary<string, SavedValue> StartingSave { get; init; } = new Dictionary<string, SavedValue>(StringComparer.Ordinal);
}
