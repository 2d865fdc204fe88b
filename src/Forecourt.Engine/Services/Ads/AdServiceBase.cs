using Forecourt.Engine.Input;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Services.Ads;

/// <summary>
/// What every ad service of this game shares: the banner slot and the ad overlay that the renderer
/// draws, and events queued with a game time and delivered in the loop's display step, in the order
/// they were raised. A provider decides how loads end and whether displays succeed. Add it to the
/// world as a system and register it as the <see cref="IAdService"/>.
/// </summary>
public abstract class AdServiceBase : WorldSystem, IAdService
{
    /// <summary>The error of a load while ads are switched off.</summary>
    protected static readonly AdError SwitchedOff = new(AdErrorCode.AdsOff, "Ads are switched off");

    private readonly List<PendingAdEvent> pending = [];
    private readonly FullScreenAds interstitials;
    private readonly FullScreenAds rewarded;
    private string? sdkKey;
    private bool initializing;
    private long nextSequence;

    protected AdServiceBase(World world)
        : base(world)
    {
        interstitials = new FullScreenAds(this, AdKind.Interstitial);
        rewarded = new FullScreenAds(this, AdKind.Rewarded);
    }

    public event Action<AdConfiguration>? Initialized;

    public bool IsInitialized { get; private set; }

    public string UserId { get; private set; } = string.Empty;

    public IFullScreenAds Interstitials => interstitials;

    public IRewardedAds Rewarded => rewarded;

    /// <summary>The banner once created; drawn while <see cref="IsBannerVisible"/>.</summary>
    public BannerSlot? Banner { get; private set; }

    public bool IsBannerVisible => Banner is { IsShown: true } && AdsEnabled;

    /// <summary>The full-screen ad on the screen, if any.</summary>
    public AdOverlay? Overlay { get; private set; }

    /// <summary>Game seconds after which a shown ad closes by itself (headless runs); none waits for <see cref="CloseOverlay"/>.</summary>
    public double? CloseAfterSeconds { get; set; }

    /// <summary>Whether ads are on; while off, loads fail, nothing is ready and the banner is not drawn.</summary>
    public bool AdsEnabled { get; private set; } = true;

    /// <summary>The name reported as the ad network in the events.</summary>
    protected abstract string NetworkName { get; }

    public void SetSdkKey(string sdkKey)
    {
        AdSettings.CheckSdkKey(sdkKey, nameof(sdkKey));
        Record(AdOperation.SetSdkKey, null, string.Empty);
        this.sdkKey = sdkKey;
    }

    public void SetUserId(string userId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(userId);
        Record(AdOperation.SetUserId, null, userId);
        UserId = userId;
    }

    public void Initialize()
    {
        if (sdkKey is null)
        {
            throw new InvalidOperationException("Set the SDK key before initialising the ad service");
        }

        Record(AdOperation.Initialize, null, string.Empty);
        if (IsInitialized || initializing)
        {
            return;
        }

        initializing = true;
        Enqueue(0, AdEventKind.Initialized, AdKind.Interstitial, string.Empty);
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        AdSettings.CheckAdUnitId(adUnitId, nameof(adUnitId));
        Record(AdOperation.CreateBanner, null, adUnitId);
        Banner = new BannerSlot(adUnitId, position);
    }

    public void SetBannerBackgroundColor(string adUnitId, Rgba color)
    {
        Record(AdOperation.SetBannerBackgroundColor, null, adUnitId);
        RequireBanner(adUnitId).BackgroundColor = color;
    }

    public void ShowBanner(string adUnitId)
    {
        Record(AdOperation.ShowBanner, null, adUnitId);
        RequireBanner(adUnitId).IsShown = true;
    }

    /// <summary>The viewer closes the ad on the screen: a rewarded ad reports its reward, then the ad is hidden. False when none is shown.</summary>
    public bool CloseOverlay()
    {
        if (Overlay is null)
        {
            return false;
        }

        World.Services.Get<IInputObserver>()?.AdClosed();
        HideOverlay();
        return true;
    }

    /// <summary>The viewer clicks the ad on the screen. False when none is shown.</summary>
    public bool ClickOverlay()
    {
        if (Overlay is not { } overlay)
        {
            return false;
        }

        World.Services.Get<IInputObserver>()?.AdClicked();
        Enqueue(0, AdEventKind.Clicked, overlay.Kind, overlay.AdUnitId, overlay.Placement);
        return true;
    }

    /// <summary>The reward a closed rewarded ad reports.</summary>
    protected virtual AdReward Reward => new("reward", 1);

    internal void Record(AdOperation operation, AdKind? kind, string argument) => OnCall(operation, kind, argument);

    internal void RequestLoad(AdKind kind, string adUnitId) => StartLoad(kind, adUnitId);

    /// <summary>Shows a unit's ad or reports why not; true when the loaded ad was used up, shown or failed.</summary>
    internal bool RequestShow(AdKind kind, string adUnitId, string? placement, bool ready)
    {
        if (Overlay is not null)
        {
            FailDisplay(kind, adUnitId, placement, new AdError(AdErrorCode.AlreadyShowing, "Another ad is on the screen"));
            return false;
        }

        if (!ready)
        {
            FailDisplay(kind, adUnitId, placement, new AdError(AdErrorCode.NotReady, "No ad of this unit is loaded"));
            return false;
        }

        if (DisplayRefusal(kind, adUnitId) is { } error)
        {
            FailDisplay(kind, adUnitId, placement, error);
            return true;
        }

        Overlay = new AdOverlay(kind, adUnitId, placement, World.Clock.Time);
        Enqueue(0, AdEventKind.Displayed, kind, adUnitId, placement);
        Enqueue(0, AdEventKind.RevenuePaid, kind, adUnitId, placement);
        return true;
    }

    /// <summary>A load was asked for a unit not already loading; answer it with <see cref="EndLoad"/>.</summary>
    protected abstract void StartLoad(AdKind kind, string adUnitId);

    /// <summary>An error when a loaded ad fails to display; none lets it show.</summary>
    protected virtual AdError? DisplayRefusal(AdKind kind, string adUnitId) => null;

    /// <summary>Every call the game makes, for services that keep them.</summary>
    protected virtual void OnCall(AdOperation operation, AdKind? kind, string argument)
    {
    }

    /// <summary>Ends a load after some game seconds: loaded, or failed with the error.</summary>
    protected void EndLoad(AdKind kind, string adUnitId, double afterSeconds, AdError? error)
    {
        if (error is { } failure)
        {
            Enqueue(afterSeconds, AdEventKind.LoadFailed, kind, adUnitId, error: failure);
        }
        else
        {
            Enqueue(afterSeconds, AdEventKind.Loaded, kind, adUnitId);
        }
    }

    /// <summary>Switches ads on or off while the game runs; switching off drops loaded ads and closes the one shown.</summary>
    public void SetEnabled(bool on)
    {
        if (AdsEnabled == on)
        {
            return;
        }

        AdsEnabled = on;
        World.Services.Get<IInputObserver>()?.AdsSwitched(on);
        if (!on)
        {
            interstitials.Forget();
            rewarded.Forget();
            HideOverlay();
        }
    }

    protected internal override void Present(float deltaTime)
    {
        if (Overlay is { } overlay && CloseAfterSeconds is { } seconds && World.Clock.Time - overlay.ShownAt >= seconds)
        {
            HideOverlay();
        }

        // Events raised while delivering wait for the next frame, so a handler that asks again cannot spin here.
        var last = nextSequence;
        var now = World.Clock.Time;
        while (pending.Count > 0 && pending[0].DueTime <= now && pending[0].Sequence < last)
        {
            var e = pending[0];
            pending.RemoveAt(0);
            Deliver(e);
        }
    }

    private void Deliver(in PendingAdEvent e)
    {
        if (e.Event == AdEventKind.Initialized)
        {
            initializing = false;
            IsInitialized = true;
            Initialized?.Invoke(new AdConfiguration(UserId, AdsEnabled));
            return;
        }

        var ads = e.Kind == AdKind.Rewarded ? rewarded : interstitials;
        var delivered = e.Event == AdEventKind.Loaded && !AdsEnabled
            ? e with { Event = AdEventKind.LoadFailed, Error = SwitchedOff }
            : e;
        ads.Deliver(delivered, new AdInfo(e.AdUnitId, e.Kind, NetworkName, e.Placement, 0));
    }

    /// <summary>Takes the ad off the screen, whoever closes it: a rewarded ad reports its reward, then the ad is hidden.</summary>
    private void HideOverlay()
    {
        if (Overlay is not { } overlay)
        {
            return;
        }

        Overlay = null;
        if (overlay.Kind == AdKind.Rewarded)
        {
            Enqueue(0, AdEventKind.RewardReceived, overlay.Kind, overlay.AdUnitId, overlay.Placement, reward: Reward);
        }

        Enqueue(0, AdEventKind.Hidden, overlay.Kind, overlay.AdUnitId, overlay.Placement);
    }

    private void FailDisplay(AdKind kind, string adUnitId, string? placement, AdError error) =>
        Enqueue(0, AdEventKind.DisplayFailed, kind, adUnitId, placement, error);

    private void Enqueue(double afterSeconds, AdEventKind kind, AdKind adKind, string adUnitId, string? placement = null, AdError error = default, AdReward reward = default)
    {
        var e = new PendingAdEvent(World.Clock.Time + Math.Max(afterSeconds, 0), nextSequence++, kind, adKind, adUnitId, placement, error, reward);
        var index = pending.Count;
        while (index > 0 && pending[index - 1].DueTime > e.DueTime)
        {
            index--;
        }

        pending.Insert(index, e);
    }

    private BannerSlot RequireBanner(string adUnitId) =>
        Banner is { } banner && banner.AdUnitId == adUnitId
            ? banner
            : throw new InvalidOperationException($"No banner was created for the ad unit {adUnitId}");
}
