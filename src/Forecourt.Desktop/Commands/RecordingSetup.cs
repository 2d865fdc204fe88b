using Forecourt.Desktop.Platform;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Recording;
using Forecourt.Engine.Storage;

namespace Forecourt.Desktop.Commands;

/// <summary>What a recording keeps of a run's setup, and the setup a replay rebuilds from it.</summary>
internal static class RecordingSetup
{
    /// <summary>The header of a run about to be built; call before the build, which sets values of its own.</summary>
    public static RecordingHeader Header(int seed, bool autoplay, PlatformServices services, SavedValues store) => new()
    {
        Seed = seed,
        Bot = autoplay,
        Ads = new AdSetup(services.Ads is not null, services.AdsEnabled, services.AdsSwitchable, services.AdCloseAfterSeconds),
        StartingSave = new Dictionary<string, SavedValue>(store.Values, StringComparer.Ordinal),
    };

    /// <summary>
    /// A replay's services, set up as the recorded run's were, with the ad settings beside the program:
    /// the recording leaves the run's own out, as they hold a secret, and the game plays alike with any.
    /// </summary>
    public static PlatformServices Services(AdSetup ads, Log log) => new()
    {
        Ads = ads.Present ? PlatformServices.ReadAdSettings(log) : null,
        AdsEnabled = ads.Enabled,
        AdsSwitchable = ads.Switchable,
        AdCloseAfterSeconds = ads.CloseAfterSeconds,
    };
}
