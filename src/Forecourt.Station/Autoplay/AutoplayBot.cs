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
    private static readonly Vector3 BackOff = new(-3f, 0, 0);
    private static readonly Vector3 BackOffFromStand = new(0, 0, 3f);

    private readonly StationView view = new();
    private readonly Steering steering = new();
    private readonly GoalWatch watch = new();
    private BotPlanner? planner;
    private Joystick? joystick;
    private PlayerHolder? holder;
    private PlayerPushing? pushing;

    /// <summary>What the bot is doing now, for the screen and the simulation report.</summary>
    public BotActivity Activity => watch.Goal.Activity;

    /// <summary>The goals given up so far, why, where and when.</summary>
    public GiveUpLog GiveUps => watch.GiveUps;

    /// <summary>Adds a bot that plays the station built into the world.</summary>
    public static AutoplayBot AddTo(World world) => world.CreateObject("Autoplay").Add<AutoplayBot>();

    protected override void OnFirstFrame()
    {
        planner = new BotPlanner(view, watch);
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
        if (watch.ThinkDue(now) && !planner.StillWanted(watch.Goal, holder, pushing, now)
            && watch.Take(planner.Choose(at, holder, pushing, now), now, at, Hands.Of(holder, pushing)))
        {
            steering.Forget();
        }

        var goal = watch.Goal;
        if (watch.Sidestepping(now, out var axes))
        {
            steering.Forget();
        }
        else
        {
            axes = steering.Toward(World.Navigation, at, Target(goal, now, at), goal.Arrival, now, view.Cars);
        }

        joystick.SetAxes(axes.X, axes.Y);
        watch.Watch(now, at, axes, Hands.Of(holder, pushing));
        if (goal.Activity == BotActivity.Shop && axes == Vector2.Zero)
        {
            Buy(now);
        }
    }

    // Standing in the shop: one press of the next affordable offer now and then, like a thumb on the screen.
    private void Buy(double now)
    {
        if (view.Shop.NextBuyable(holder!.moneyCount, planner!.MoneyPutBy()) is { } offer && watch.PressDue(now))
        {
            offer.Click();
        }
    }

    // Stations that act on walking in (a generator's intake or a receiver taking a pushed barrel, a
    // hose stand taking its hose back, a gear lying where the player already stood): standing in one
    // that did nothing hands over nothing, so step back out and walk in again.
    private Vector3 Target(BotGoal goal, double now, Vector3 at)
    {
        var target = goal.Target;
        var walkIn = goal.Activity is BotActivity.DeliverBarrel or BotActivity.PickGear
            || (goal.Activity == BotActivity.Wash && goal.Place?.Get<ManipulatorGetting>() is not null);
        if (!walkIn)
        {
            return target;
        }

        var arrived = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(target.X, target.Z)) <= goal.Arrival + 0.1f;
        return watch.BackingOff(now, arrived) ? target + (goal.Activity == BotActivity.Wash ? BackOffFromStand : BackOff) : target;
    }
}
