using System.Numerics;
using Forecourt.Engine.Input;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Wash;

namespace Forecourt.Station.Autoplay;

/// <summary>
/// Plays the station as a person would, through the joystick only: it looks at the scene, picks a
/// goal, walks there along the yard and stands while the goal lasts. It never writes game state.
/// </summary>
public sealed class AutoplayBot : Component
{
    private const double ThinkSeconds = 0.25;
    private const int Sidesteps = 2;
    private const double SidestepSeconds = 1.2;
    private const double StuckSeconds = 3.0;
    private const float StuckDistance = 0.5f;
    private const double AvoidSeconds = 8.0;
    private const double ClickSeconds = 0.4;
    private const float PushReach = 1f;
    private const double GoalSeconds = 25.0;
    private static readonly Vector3 BackOff = new(-3f, 0, 0);
    private static readonly Vector3 BackOffFromStand = new(0, 0, 3f);

    private readonly StationView view = new();
    private readonly Steering steering = new();
    private BotPlanner? planner;
    private Joystick? joystick;
    private PlayerHolder? holder;
    private PlayerPushing? pushing;
    private BotGoal goal = BotGoal.None;
    private double thoughtAt = double.NegativeInfinity;
    private double progressAt;
    private Vector3 progressFrom;
    private double pushWaitFrom;
    private double clickedAt = double.NegativeInfinity;
    private double arrivedAt;
    private double goalSince;
    private double backOffUntil = double.NegativeInfinity;
    private double sidestepUntil = double.NegativeInfinity;
    private Vector2 sidestep;
    private int sidesteps;

    /// <summary>What the bot is doing now, for the screen and the simulation report.</summary>
    public BotActivity Activity => goal.Activity;

    /// <summary>Adds a bot that plays the station built into the world.</summary>
    public static AutoplayBot AddTo(World world) => world.CreateObject("Autoplay").Add<AutoplayBot>();

    protected override void OnFirstFrame()
    {
        planner = new BotPlanner(view);
        joystick = World.FindFirst<Joystick>();
        var player = World.FindFirst<PlayerMove>();
        holder = player?.Object.Get<PlayerHolder>();
        pushing = player?.Object.Get<PlayerPushing>();
    }

    protected override void OnFrame()
    {
        if (joystick is null || holder is null || planner is null)
        {
            return;
        }

        var now = World.Clock.Time;
        var at = holder.Position;
        view.Refresh(World);
        if (now - thoughtAt >= ThinkSeconds && !planner.StillWanted(goal, holder, pushing, now))
        {
            thoughtAt = now;
            var next = planner.Choose(at, holder, pushing, now);

            // Goals that are thought over every time (washing, idling) carry on when chosen again.
            if (next.Activity != goal.Activity || next.Place != goal.Place)
            {
                goalSince = now;
                steering.Forget();
                progressAt = now;
                progressFrom = at;
                sidesteps = 0;
            }

            goal = next;
        }

        var axes = now < sidestepUntil ? sidestep : steering.Toward(World.Navigation, at, Target(now, at), goal.Arrival, now, view.Cars);
        joystick.SetAxes(axes.X, axes.Y);
        WatchForStuck(now, at, axes);
        WatchForStalledPush(now, at);
        GiveUpAfterAWhile(now);
        if (goal.Activity == BotActivity.Shop && axes == Vector2.Zero)
        {
            Buy(now);
        }
    }

    // Standing in the shop: one press of the next affordable offer now and then, like a thumb on the screen.
    private void Buy(double now)
    {
        planner!.AtShop(now);
        if (now - clickedAt < ClickSeconds || view.Shop.NextBuyable(holder!.moneyCount, planner.MoneyPutBy()) is not { } offer)
        {
            return;
        }

        clickedAt = now;
        offer.Click();
    }

    // A push starts when the player walks into the barrel; standing inside one that did not start, a
    // person steps out and tries again later.
    private void WatchForStalledPush(double now, Vector3 at)
    {
        if (goal.Activity != BotActivity.PushBarrel || goal.Place is not { } barrel || pushing is { isPushing: true }
            || Vector3.Distance(at, barrel.Position) > PushReach)
        {
            pushWaitFrom = now;
            return;
        }

        if (now - pushWaitFrom < StuckSeconds)
        {
            return;
        }

        Abandon(now + AvoidSeconds);
        pushWaitFrom = now;
    }

    // Stations that act on walking in (a generator's intake or a receiver taking a pushed barrel, a
    // hose stand taking its hose back, a gear lying where the player already stood): standing in one
    // that did nothing hands over nothing, so step back out and walk in again.
    private Vector3 Target(double now, Vector3 at)
    {
        var target = goal.Target;
        var walkIn = goal.Activity is BotActivity.DeliverBarrel or BotActivity.PickGear
            || (goal.Activity == BotActivity.Wash && goal.Place?.Get<ManipulatorGetting>() is not null);
        if (!walkIn)
        {
            return target;
        }

        if (now < backOffUntil)
        {
            return target + (goal.Activity == BotActivity.Wash ? BackOffFromStand : BackOff);
        }

        var arrived = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(target.X, target.Z)) <= goal.Arrival + 0.1f;
        if (!arrived)
        {
            arrivedAt = now;
        }
        else if (now - arrivedAt > 0.8)
        {
            backOffUntil = now + 1.2;
            arrivedAt = backOffUntil;
        }

        return target;
    }

    // A goal that has not come to an end in a long while (a station that never takes what is brought):
    // leave that place alone for a while and think again.
    private void GiveUpAfterAWhile(double now)
    {
        if (now - goalSince < GoalSeconds || goal.Activity is BotActivity.DeliverBarrel or BotActivity.Idle or BotActivity.Wash)
        {
            return;
        }

        Abandon(now + AvoidSeconds * 8);
    }

    // Walking without getting anywhere for a while (the walk plan knows nothing of the cars): step
    // aside, one way then the other, and walk on; still stuck, leave that place alone for some seconds.
    private void WatchForStuck(double now, Vector3 at, Vector2 axes)
    {
        if (axes == Vector2.Zero || Vector3.Distance(at, progressFrom) > StuckDistance)
        {
            progressAt = now;
            progressFrom = at;
            return;
        }

        if (now - progressAt < StuckSeconds / 2)
        {
            return;
        }

        if (sidesteps < Sidesteps)
        {
            var side = sidesteps % 2 == 0 ? 1f : -1f;
            sidestep = new Vector2(-axes.Y * side, axes.X * side);
            sidestepUntil = now + SidestepSeconds;
            sidesteps++;
            progressAt = now;
            progressFrom = at;
            steering.Forget();
            return;
        }

        Abandon(now + AvoidSeconds);
        progressAt = now;
        sidesteps = 0;
    }

    // Drops the goal, leaves its place alone until the given time and thinks again at once.
    private void Abandon(double avoidUntil)
    {
        if (goal.Place is not null)
        {
            planner!.Avoid(goal.Place, avoidUntil);
        }

        goal = BotGoal.None;
        thoughtAt = double.NegativeInfinity;
    }
}
