using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Services.Ads;

/// <summary>One call the game made on the ad service, with the game time it was made at.</summary>
public readonly record struct AdCall(double Time, AdOperation Operation, AdKind? Kind, string Argument);

/// <summary>
/// An ad service for tests: keeps every call with its game time, and ends loads and displays as the
/// test scripts them. Unscripted loads find an ad after <see cref="LoadSeconds"/>; shown ads stay on
/// the screen until <see cref="AdServiceBase.CloseOverlay"/> unless a close delay is set.
/// </summary>
public sealed class RecordingAdService(World world) : AdServiceBase(world)
{
    private static readonly AdError NoFill = new(AdErrorCode.NoFill, "Scripted: no fill");
    private static readonly AdError Refused = new(AdErrorCode.DisplayFailed, "Scripted: display failed");

    private readonly List<AdCall> calls = [];
    private readonly Queue<bool> interstitialFills = new();
    private readonly Queue<bool> rewardedFills = new();

    public IReadOnlyList<AdCall> Calls => calls;

    /// <summary>Game seconds from a load to its answer.</summary>
    public double LoadSeconds { get; set; }

    /// <summary>Whether an unscripted load finds an ad.</summary>
    public bool FillByDefault { get; set; } = true;

    /// <summary>Makes every display of a loaded ad fail.</summary>
    public bool FailDisplays { get; set; }

    protected override string NetworkName => "Recording";

    /// <summary>The answers of the next loads of a kind, in order: true finds an ad, false fails.</summary>
    public void ScriptLoads(AdKind kind, params bool[] fills)
    {
        var queue = kind == AdKind.Rewarded ? rewardedFills : interstitialFills;
        foreach (var fill in fills)
        {
            queue.Enqueue(fill);
        }
    }

    /// <summary>The game times of the calls of one operation (and kind, for full-screen ads).</summary>
    public List<double> TimesOf(AdOperation operation, AdKind? kind = null)
    {
        var times = new List<double>();
        foreach (var call in calls)
        {
            if (call.Operation == operation && call.Kind == kind)
            {
                times.Add(call.Time);
            }
        }

        return times;
    }

    protected override void OnCall(AdOperation operation, AdKind? kind, string argument) =>
        calls.Add(new AdCall(World.Clock.Time, operation, kind, argument));

    protected override void StartLoad(AdKind kind, string adUnitId)
    {
        var queue = kind == AdKind.Rewarded ? rewardedFills : interstitialFills;
        var fill = queue.Count > 0 ? queue.Dequeue() : FillByDefault;
        EndLoad(kind, adUnitId, LoadSeconds, !AdsEnabled ? SwitchedOff : fill ? null : NoFill);
    }

    protected override AdError? DisplayRefusal(AdKind kind, string adUnitId) => FailDisplays ? Refused : null;
}
