using System.Numerics;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Station.Autoplay.Rules;

namespace Forecourt.Station.Autoplay;

/// <summary>
/// Picks the bot's next goal, the first that a rule of its <see cref="Strategy"/> sets in what the
/// bot sees, and tells whether a goal held still makes sense. Runs several times a second and
/// allocates nothing.
/// </summary>
internal sealed class BotPlanner(StationView view, GoalWatch watch)
{
    private const double ShopStaySeconds = 4;

    private readonly BotRule[] rules = Strategy.Rules();
    private readonly BotSituation situation = new(view, watch);

    /// <summary>Money kept back from upgrades: the price of the next build zone on the map.</summary>
    public int MoneyPutBy() => situation.MoneyPutBy();

    public BotGoal Choose(Vector3 at, PlayerHolder player, PlayerPushing? pushing, double now)
    {
        situation.Look(at, player, pushing, now);
        watch.ForgetExpired(now);
        foreach (var rule in rules)
        {
            if (rule.Goal(situation) is not { } goal)
            {
                continue;
            }

            if (goal.Activity == BotActivity.PushBarrel && goal.Place is { } barrel)
            {
                situation.PushedFrom = barrel.Position;
            }

            return goal;
        }

        return BotGoal.None;
    }

    /// <summary>Whether the goal still makes sense; the bot keeps it until it does not.</summary>
    public bool StillWanted(BotGoal goal, PlayerHolder player, PlayerPushing? pushing, double now)
    {
        situation.Look(player.Position, player, pushing, now);
        var place = goal.Place;
        if (place is not null && !place.ActiveInHierarchy)
        {
            return false;
        }

        // Brushing past a hose stand takes its hose, which keeps the hands from everything else: hang it back first.
        if (goal.Activity != BotActivity.Wash && situation.Wash.WithHose() is not null)
        {
            return false;
        }

        return goal.Activity switch
        {
            BotActivity.DeliverBarrel => pushing is { isPushing: true },
            BotActivity.PushBarrel => pushing is { isPushing: false } && player.resObjectsCount == 0,
            BotActivity.FillTank => player.resObjectsCount > 0 && place?.Get<GasStationController>() is { resCount: <= BotSituation.TankTakesUpTo },
            BotActivity.HandInGears => player.gearCount > 0,
            BotActivity.PressCar => place?.Get<PressButton>() is { canBePress: true },
            BotActivity.RepairPart => place?.Get<RepeirCarPart>() is { } part && BotSituation.RepairWanted(part),
            BotActivity.PayZone => player.moneyCount > 0 && place?.Get<BuildingObject>() is { priceValue: > 0 },
            BotActivity.CollectMoney => place?.Get<MoneyController>() is { } note && situation.NoteLying(note),
            BotActivity.TakeCanisters => player.FreeSpaceCount() > 0 && place?.Get<GeneratorHolder>() is { allObjects.Count: > 0 },
            BotActivity.Trash => player.resObjectsCount > 0 || player.gearCount > 0,
            BotActivity.PickGear => player.FreeSpaceCount() > 0 && player.gearCount < situation.GearsWanted() && place is not null && !situation.Carries(place),
            BotActivity.Shop => double.IsNaN(watch.ReachedAt) || now - watch.ReachedAt < ShopStaySeconds,
            _ => false,
        };
    }
}
