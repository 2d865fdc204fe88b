using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;

namespace Forecourt.Game.Services;

/// <summary>
/// The buff panel: each of its buttons offers a rewarded ad for a timed advantage (more speed, more
/// capacity, or a sum of money). The buff is granted at once, whether or not an ad was shown; the
/// button greys out and refills like a clock until the buff ends.
/// </summary>
public sealed class Ads : Component
{
    public const string BuffSpeed = "BuffSpeed";
    public const string BuffCapacity = "BuffCapacity";
    public const string BuffCash = "BuffCash";

    private const float ClockTick = 0.1f;

    public int capacityAmount;

    public float speedAmount;

    public int cashAmount;

    public static Ads? instance;

    /// <summary>Seconds a buff lasts.</summary>
    public int buffTime = 300;

    public PlayerHolder? playerHolder;

    public PlayerMove? playerMove;

    /// <summary>Bound to the click of each buff button, which passes itself.</summary>
    public void OnAds(Button buffButton) => StartRoutine(SliderBuffButton(buffButton));

    protected override void OnCreate() => instance = this;

    private IEnumerator<Wait> SliderBuffButton(Button buffButton)
    {
        Rewarded.instance?.ShowRewarded();
        buffButton.Interactable = false;
        var clock = buffButton.Image as FillImage;
        if (clock is not null)
        {
            clock.FillAmount = 0f;
        }

        var name = buffButton.Object.Name;
        Grant(name);
        World.Sounds.RaiseOnScreen(GameSounds.BuffStarted);

        // Each tick waits for its own point in time from the start, so waits that end a little late
        // (a frame never lands exactly on 0.1 s) do not add up over the thousands of ticks.
        var ticks = 10 * buffTime;
        var startedAt = World.Clock.Time;
        for (var i = 0; i < ticks; i++)
        {
            if (clock is not null)
            {
                clock.FillAmount += 1f / ticks;
            }

            var due = startedAt + (i + 1) * (double)ClockTick;
            yield return Wait.Seconds((float)Math.Max(0.0, due - World.Clock.Time));
        }

        if (clock is not null)
        {
            clock.FillAmount = 1f;
        }

        buffButton.Interactable = true;
        TakeBack(name);
        World.Sounds.RaiseOnScreen(GameSounds.BuffEnded);
    }

    private void Grant(string buttonName)
    {
        switch (buttonName)
        {
            case BuffSpeed:
                playerMove?.AddSpeed(speedAmount);
                break;
            case BuffCapacity:
                playerHolder?.AddCapacity(capacityAmount);
                break;
            case BuffCash:
                GlobalEventManager.SendMoneyTake(cashAmount);
                break;
        }
    }

    private void TakeBack(string buttonName)
    {
        switch (buttonName)
        {
            case BuffSpeed:
                playerMove?.RemoveSpeed();
                break;
            case BuffCapacity:
                playerHolder?.RemoveCapacity();
                break;
        }
    }
}
