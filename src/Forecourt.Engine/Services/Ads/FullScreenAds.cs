/*
 * Tracks, for one kind of full-screen ad, which units are loading and which hold an ad, and raises
 * the events games listen to. Load and Show check and record the call, then ask the service, which
 * queues the outcome. The service's Present step later hands each queued event to Deliver, which
 * updates the two lists and invokes the handlers.
 */
namespace Forecourt.Engine.Services.Ads;

/// <summary>The events and per-unit state of one kind of full-screen ad; the service decides what loads and shows.</summary>
public sealed class FullScreenAds : IRewardedAds
{
    private readonly AdServiceBase service;
    /// <summary>
    /// A unit stays here from Load until its Loaded or LoadFailed event is delivered, and appears
    /// at most once.
    /// </summary>
    private readonly List<string> loading = [];
    private readonly List<string> ready = [];

    internal FullScreenAds(AdServiceBase service, AdKind kind)
    {
        this.service = service;
        Kind = kind;
    }

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdInfo>? Clicked;

    public event Action<string, AdInfo>? RevenuePaid;

    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdError, AdInfo>? DisplayFailed;

    public event Action<string, AdReward, AdInfo>? RewardReceived;

    public AdKind Kind { get; }

    public bool IsLoading(string adUnitId) => loading.Contains(adUnitId);

    public bool IsReady(string adUnitId) => service.AdsEnabled && ready.Contains(adUnitId);

    public void Load(string adUnitId)
    {
        AdSettings.CheckAdUnitId(adUnitId, nameof(adUnitId));
        service.Record(AdOperation.Load, Kind, adUnitId);
        // A repeated call while loading is recorded but starts nothing; the pending answer serves
        // both.
        if (loading.Contains(adUnitId))
        {
            return;
        }

        loading.Add(adUnitId);
        service.RequestLoad(Kind, adUnitId);
    }

    public void Show(string adUnitId, string? placement = null, string? customData = null)
    {
        AdSettings.CheckAdUnitId(adUnitId, nameof(adUnitId));
        service.Record(AdOperation.Show, Kind, adUnitId);
        // True also covers a refused display, which uses up the ad. With another ad on screen it
        // is false, so the loaded ad stays ready.
        if (service.RequestShow(Kind, adUnitId, placement, IsReady(adUnitId)))
        {
            ready.Remove(adUnitId);
        }
    }

    /// <summary>
    /// Loads under way stay in the loading list, since their queued answers still arrive and clear
    /// them.
    /// </summary>
    internal void Forget() => ready.Clear();

    internal void Deliver(in PendingAdEvent e, AdInfo info)
    {
        switch (e.Event)
        {
            case AdEventKind.Loaded:
                loading.Remove(e.AdUnitId);
                // A unit may be loaded again while ready; one entry keeps a single Remove in Show
                // sufficient.
                if (!ready.Contains(e.AdUnitId))
                {
                    ready.Add(e.AdUnitId);
                }

                Loaded?.Invoke(e.AdUnitId, info);
                break;
            case AdEventKind.LoadFailed:
                // Removed before the event, so a handler can call Load again at once instead of
                // hitting the early return.
                loading.Remove(e.AdUnitId);
                LoadFailed?.Invoke(e.AdUnitId, e.Error);
                break;
            case AdEventKind.Displayed:
                Displayed?.Invoke(e.AdUnitId, info);
                break;
            case AdEventKind.RevenuePaid:
                RevenuePaid?.Invoke(e.AdUnitId, info);
                break;
            case AdEventKind.Clicked:
                Clicked?.Invoke(e.AdUnitId, info);
                break;
            case AdEventKind.RewardReceived:
                RewardReceived?.Invoke(e.AdUnitId, e.Reward, info);
                break;
            case AdEventKind.Hidden:
                Hidden?.Invoke(e.AdUnitId, info);
                break;
            case AdEventKind.DisplayFailed:
                DisplayFailed?.Invoke(e.AdUnitId, e.Error, info);
                break;
        }
    }
}
