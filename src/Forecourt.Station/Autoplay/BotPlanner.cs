using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Autoplay;

/// <summary>
/// Picks the next thing to do the way a player learns to: finish what is in hand first (a barrel
/// being pushed, canisters, gears), then the money-making moments (the press, a repair, a zone that
/// is affordable, notes on the floor), then feeding the fuel chain, and otherwise waits by the tank.
/// Written without captured lambdas: it runs several times a second and must not allocate.
/// </summary>
internal sealed class BotPlanner(StationView view, GoalWatch watch)
{
    private readonly GoalWatch watch = watch;
    private readonly WashPlan wash = new(view, watch);

    private static readonly Vector3 RestPoint = new(0, 0, -2);

    // What each search keeps, made with the type: a lambda written in place is made the first time its
    // branch runs, which may be late in play.
    private static readonly Func<TrashController, BotPlanner, bool> BinOpen = static (bin, _) => bin.IsActiveAndEnabled;
    private static readonly Func<RepeirRecieveController, BotPlanner, bool> WantsGearsNow = static (r, p) => p.WantsGears(r);
    private static readonly Func<PressButton, BotPlanner, bool> PressReady = static (b, _) => b.canBePress && b.IsActiveAndEnabled;
    private static readonly Func<RepeirCarPart, BotPlanner, bool> PartWanted = static (part, _) => RepairWanted(part);
    private static readonly Func<ShopController, BotPlanner, bool> PadOpen = static (pad, _) => pad.IsActiveAndEnabled;
    private static readonly Func<MoneyController, BotPlanner, bool> NoteToTake = static (n, p) => p.NoteLying(n) && !p.watch.IsAvoided(n.Object);
    private static readonly Func<GearController, BotPlanner, bool> GearToTake = static (g, p) => !p.Carries(g.Object) && !p.watch.IsAvoided(g.Object) && g.Get<BezierCurve>() is not { startAnim: true };
    private static readonly Func<LoaderDropZone, SceneObject?, bool> ParkFor = static (zone, pushed) => zone.IsActiveAndEnabled && zone.personalLoader == pushed;

    private const int TankTakesUpTo = 100;
    private const int TankWantsBelow = 70;
    private const int TankStockedFrom = 40;
    private const int NotesWorthATrip = 3;
    private const float SupplyPlaceReach = 1f;
    private const float CarClearance = 3f;
    private const double ShopEverySeconds = 40;
    private const double ShopStaySeconds = 4;
    private const double TurnSeconds = 60;

    private Vector3 pushedFrom;
    private bool washTurn;
    private readonly double[] carWaitingSince = [double.NaN, double.NaN, double.NaN, double.NaN];
    private double turnEnds;

    private PlayerHolder? holder;
    private double now;

    /// <summary>Money kept back from upgrades: the price of the next build zone on the map.</summary>
    public int MoneyPutBy()
    {
        var price = 0;
        foreach (var zone in view.Zones)
        {
            if (zone.IsActiveAndEnabled && zone.priceValue > 0 && (price == 0 || zone.priceValue < price))
            {
                price = zone.priceValue;
            }
        }

        return price;
    }

    public BotGoal Choose(Vector3 at, PlayerHolder player, PlayerPushing? pushing, double time)
    {
        holder = player;
        now = time;
        watch.ForgetExpired(now);
        if (pushing is { isPushing: true })
        {
            return DeliverBarrel(at, pushing);
        }

        if (wash.WithHose() is { } hose)
        {
            return hose;
        }

        if (player.resObjectsCount > 0 && TankFor(CarriedTag(player)) is { resCount: <= TankTakesUpTo } tank)
        {
            return new BotGoal(BotActivity.FillTank, tank.Object, Vector3.Zero, 0.4f);
        }

        // Canisters picked up in passing that no tank takes now only block the hands: into the bin.
        if (player.resObjectsCount > 0 && TankFor(CarriedTag(player)) is not { resCount: < TankWantsBelow }
            && Nearest(view.TrashBins, at, this, BinOpen) is { } bin)
        {
            return new BotGoal(BotActivity.Trash, bin.Object, Vector3.Zero, 0.4f);
        }

        // Gears go in as a bay's set: one trip with four, not four trips with one.
        if (player.gearCount > 0 && (player.gearCount >= GearsWanted() || player.FreeSpaceCount() == 0 || Nearest(view.Gears, at, this, GearToTake) is null)
            && (LongestWaitingBay() ?? Nearest(view.GearReceivers, at, this, WantsGearsNow)) is { } receiver)
        {
            return new BotGoal(BotActivity.HandInGears, receiver.Object, Vector3.Zero, 0.3f);
        }

        if (player.gearCount > 0 && player.gearCount < GearsWanted() && PickGear(at, player) is { } more)
        {
            return more;
        }

        // Gears no bay wants now keep the hands busy (no pushing, no canisters): into the bin.
        if (player.gearCount > 0 && GearsWanted() == 0 && Nearest(view.TrashBins, at, this, BinOpen) is { } gearBin)
        {
            return new BotGoal(BotActivity.Trash, gearBin.Object, Vector3.Zero, 0.4f);
        }

        // A dry tank stops every car behind its pump: feed it before anything else earns, unless a
        // pile of notes waits (the pool hands lying notes out again, so unpicked money is lost).
        if (!TanksStocked() && LyingNotes() < NotesWorthATrip && FeedFuel(at, player) is { } feed)
        {
            return feed;
        }

        if (Nearest(view.RepairParts, at, this, PartWanted) is { } repair)
        {
            return new BotGoal(BotActivity.RepairPart, repair.Object, Vector3.Zero, 0.3f);
        }

        // Gears lie where the press throws them until someone takes them: crush only while the floor
        // holds fewer than a repair bay asks for, or they pile up by the hundred (and every crushed car
        // is one that does not pay at the pumps).
        var washesTurn = WashesTurn();
        if (!washesTurn && LyingGears() < Math.Max(GearsWanted(), 1)
            && Nearest(view.Presses, at, this, PressReady) is { } press)
        {
            return new BotGoal(BotActivity.PressCar, press.Object, Vector3.Zero, 0.3f);
        }

        if (AffordableZone(player.moneyCount) is { } zone)
        {
            return new BotGoal(BotActivity.PayZone, zone.Object, Vector3.Zero, 0.4f);
        }

        if (watch.SinceBegun(BotActivity.Shop, now) > ShopEverySeconds && view.Shop.WorthAVisit(player.moneyCount, MoneyPutBy())
            && Nearest(view.ShopPads, at, this, PadOpen) is { } pad)
        {
            return new BotGoal(BotActivity.Shop, pad.Object, Vector3.Zero, 0.3f);
        }

        // Once the pumps have fuel, a car standing in a repair bay short of gears gets them, unless it is
        // the wash's turn.
        if (!washesTurn && player.resObjectsCount == 0 && CarWaitsForGears() && PickGear(at, player) is { } gearForBay)
        {
            return gearForBay;
        }

        if (Nearest(view.Notes, at, this, NoteToTake) is { } note)
        {
            return new BotGoal(BotActivity.CollectMoney, note.Object, Vector3.Zero, 0.2f);
        }

        if (player.gearCount == 0 && player.resObjectsCount == 0)
        {
            // The fuel lanes first: a car at a dry pump blocks every car behind it.
            var needed = default(BarelController.TypeOfObj?);
            if (TanksStocked() && wash.ForWaitingCar(out needed) is { } washing)
            {
                return washing;
            }

            if (needed is { } kind && WashBarrel(at, kind) is { } washBarrel)
            {
                pushedFrom = washBarrel.Position;
                return new BotGoal(BotActivity.PushBarrel, washBarrel.Object, Vector3.Zero, 0.1f);
            }
        }

        if (FeedFuel(at, player) is { } fuel)
        {
            return fuel;
        }

        foreach (var kind in WashKinds)
        {
            if (player.gearCount == 0 && player.resObjectsCount == 0 && wash.StandRunsLow(kind) && WashBarrel(at, kind) is { } spare)
            {
                pushedFrom = spare.Position;
                return new BotGoal(BotActivity.PushBarrel, spare.Object, Vector3.Zero, 0.1f);
            }
        }

        if (!washesTurn && player.resObjectsCount == 0 && PickGear(at, player) is { } gear)
        {
            return gear;
        }

        return new BotGoal(BotActivity.Idle, null, RestPoint, 0.8f);
    }

    /// <summary>Whether the goal still makes sense; the bot keeps it until it does not.</summary>
    public bool StillWanted(BotGoal goal, PlayerHolder player, PlayerPushing? pushing, double time)
    {
        holder = player;
        now = time;
        var place = goal.Place;
        if (place is not null && !place.ActiveInHierarchy)
        {
            return false;
        }

        // Brushing past a hose stand takes its hose, which keeps the hands from everything else: hang it back first.
        if (goal.Activity != BotActivity.Wash && wash.WithHose() is not null)
        {
            return false;
        }

        return goal.Activity switch
        {
            BotActivity.DeliverBarrel => pushing is { isPushing: true },
            BotActivity.PushBarrel => pushing is { isPushing: false } && player.resObjectsCount == 0,
            BotActivity.FillTank => player.resObjectsCount > 0 && place?.Get<GasStationController>() is { resCount: <= TankTakesUpTo },
            BotActivity.HandInGears => player.gearCount > 0,
            BotActivity.PressCar => place?.Get<PressButton>() is { canBePress: true },
            BotActivity.RepairPart => place?.Get<RepeirCarPart>() is { } part && RepairWanted(part),
            BotActivity.PayZone => player.moneyCount > 0 && place?.Get<BuildingObject>() is { priceValue: > 0 },
            BotActivity.CollectMoney => place?.Get<MoneyController>() is { } note && NoteLying(note),
            BotActivity.TakeCanisters => player.FreeSpaceCount() > 0 && place?.Get<GeneratorHolder>() is { allObjects.Count: > 0 },
            BotActivity.Trash => player.resObjectsCount > 0 || player.gearCount > 0,
            BotActivity.PickGear => player.FreeSpaceCount() > 0 && player.gearCount < GearsWanted() && place is not null && !Carries(place),
            BotActivity.Shop => double.IsNaN(watch.ReachedAt) || now - watch.ReachedAt < ShopStaySeconds,
            _ => false,
        };
    }

    private bool Carries(SceneObject thing)
    {
        foreach (var carried in holder!.objects)
        {
            if (carried.Object == thing)
            {
                return true;
            }
        }

        return false;
    }

    private bool WantsGears(RepeirRecieveController receiver)
    {
        if (!receiver.IsActiveAndEnabled || watch.IsAvoided(receiver.Object))
        {
            return false;
        }

        foreach (var part in receiver.repeirPart)
        {
            if (!part.active)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A fuel barrel waiting at its supply that an empty generator wants, of the kind whose tank runs lowest.</summary>
    private BarelController? NeediestBarrel(Vector3 at)
    {
        BarelController? neediest = null;
        var lowest = int.MaxValue;
        var nearest = float.MaxValue;
        foreach (var barrel in view.Barrels)
        {
            // Hired loaders push the gas barrels; the player's hands are worth more elsewhere then.
            var gas = barrel.typeOfObj == BarelController.TypeOfObj.BarrelGas;
            if (!FuelBarrelWaiting(barrel) || watch.IsAvoided(barrel.Object) || (gas && view.LoadersAtWork > 0))
            {
                continue;
            }

            var tag = TagOf(barrel.typeOfObj);
            if (EmptyGeneratorFor(tag, barrel.Position) is null)
            {
                continue;
            }

            var level = TankFor(tag)?.resCount ?? int.MaxValue;
            var distance = Vector3.DistanceSquared(barrel.Position, at);
            if (level < lowest || (level == lowest && distance < nearest))
            {
                neediest = barrel;
                lowest = level;
                nearest = distance;
            }
        }

        return neediest;
    }

    // Each supply feeds the generator of its kind: a barrel goes to the empty generator of its kind
    // nearest to where it was taken, walked into the machine's intake side.
    private BotGoal? FeedFuel(Vector3 at, PlayerHolder player)
    {
        if (player.gearCount != 0 || player.resObjectsCount != 0)
        {
            return null;
        }

        if (NeediestRack() is { } rack)
        {
            return new BotGoal(BotActivity.TakeCanisters, rack.Object, Vector3.Zero, 0.4f);
        }

        if (NeediestBarrel(at) is { } barrel)
        {
            pushedFrom = barrel.Position;
            return new BotGoal(BotActivity.PushBarrel, barrel.Object, Vector3.Zero, 0.1f);
        }

        return null;
    }

    private int LyingNotes()
    {
        var count = 0;
        foreach (var note in view.Notes)
        {
            count += NoteLying(note) && !watch.IsAvoided(note.Object) ? 1 : 0;
        }

        return count;
    }

    private int LyingGears()
    {
        var count = 0;
        foreach (var gear in view.Gears)
        {
            count += Carries(gear.Object) || gear.Get<BezierCurve>() is { startAnim: true } ? 0 : 1;
        }

        return count;
    }

    private bool TanksStocked()
    {
        foreach (var tank in view.Tanks)
        {
            if (tank.IsActiveAndEnabled && tank.resCount < TankStockedFrom)
            {
                return false;
            }
        }

        return true;
    }

    private static readonly BarelController.TypeOfObj[] WashKinds = [BarelController.TypeOfObj.BarrelFoam, BarelController.TypeOfObj.BarrelWater];

    /// <summary>A wash barrel of the kind waiting at its supply, nearest first.</summary>
    private BarelController? WashBarrel(Vector3 at, BarelController.TypeOfObj kind)
    {
        if (wash.ReceiverFor(kind) is null)
        {
            return null;
        }

        BarelController? nearest = null;
        var best = float.MaxValue;
        foreach (var barrel in view.Barrels)
        {
            if (barrel.typeOfObj != kind || !WaitingAtSupply(barrel) || watch.IsAvoided(barrel.Object))
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(barrel.Position, at);
            if (distance < best)
            {
                nearest = barrel;
                best = distance;
            }
        }

        return nearest;
    }

    private BotGoal DeliverBarrel(Vector3 at, PlayerPushing pushing)
    {
        // The personal loader, picked up in passing, goes back to its parking place.
        if (Nearest(view.LoaderZones, at, pushing.GetPushingObject(), ParkFor) is { } park)
        {
            return new BotGoal(BotActivity.DeliverBarrel, park.Object, Vector3.Zero, 0.2f);
        }

        if (pushing.GetPushingObject()?.Get<BarelController>() is { typeOfObj: BarelController.TypeOfObj.BarrelWater or BarelController.TypeOfObj.BarrelFoam } washBarrel)
        {
            return wash.ReceiverFor(washBarrel.typeOfObj) is { } receiver
                ? new BotGoal(BotActivity.DeliverBarrel, receiver.recievePoint ?? receiver.Object, Vector3.Zero, 0.2f)
                : new BotGoal(BotActivity.DeliverBarrel, null, RestPoint, 0.8f);
        }

        return DeliverFuelBarrel(pushing);
    }

    private BotGoal DeliverFuelBarrel(PlayerPushing pushing)
    {
        var tag = pushing.GetPushingObject()?.Get<BarelController>() is { } barrel ? TagOf(barrel.typeOfObj) : string.Empty;
        if (GeneratorFor(tag, pushedFrom, Intake.Open) is { } empty)
        {
            return new BotGoal(BotActivity.DeliverBarrel, empty.recievePoint ?? empty.Object, Vector3.Zero, 0.2f);
        }

        // The generator of its kind is still busy: wait in front of the intake, so walking in later starts the hand-over.
        var busy = GeneratorFor(tag, pushedFrom, Intake.Any);
        return busy is null
            ? new BotGoal(BotActivity.DeliverBarrel, null, RestPoint, 0.8f)
            : new BotGoal(BotActivity.DeliverBarrel, busy.recievePoint ?? busy.Object, new Vector3(-4f, 0, 0), 0.6f);
    }

    private static string TagOf(BarelController.TypeOfObj kind) =>
        kind == BarelController.TypeOfObj.BarrelEnergy ? FuelTemplates.BatteryTag : FuelTemplates.CanisterTag;

    /// <summary>The kind of canister a generator's racks make.</summary>
    private static string? MakesTag(GeneratorController generator)
    {
        foreach (var rack in generator.resGenerator)
        {
            if (rack?.objToSpawn is { } made)
            {
                return made.Name;
            }
        }

        return null;
    }

    /// <summary>
    /// The empty generator making this kind nearest to a point, whose racks have room and whose tank
    /// wants more: a full rack keeps its generator busy until someone takes canisters.
    /// </summary>
    private GeneratorController? EmptyGeneratorFor(string tag, Vector3 near) =>
        TankFor(tag) is { resCount: < TankWantsBelow } ? GeneratorFor(tag, near, Intake.OpenWithRoom) : null;

    private enum Intake
    {
        Any,
        Open,
        OpenWithRoom,
    }

    private GeneratorController? GeneratorFor(string tag, Vector3 near, Intake intake)
    {
        GeneratorController? best = null;
        var bestDistance = float.MaxValue;
        foreach (var generator in view.Generators)
        {
            var open = generator.isEmpty && (intake != Intake.OpenWithRoom || RacksHaveRoom(generator));
            if (!generator.IsActiveAndEnabled || MakesTag(generator) != tag || (intake != Intake.Any && !open))
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(generator.Position, near);
            if (distance < bestDistance)
            {
                best = generator;
                bestDistance = distance;
            }
        }

        return best;
    }

    private static string CarriedTag(PlayerHolder player) => player.objects.Count > 0 ? player.objects[^1].Object.Tag : string.Empty;

    private GasStationController? TankFor(string tag)
    {
        foreach (var tank in view.Tanks)
        {
            if (tank.IsActiveAndEnabled && tank.recieveResourceTag == tag)
            {
                return tank;
            }
        }

        return null;
    }

    private static bool RepairWanted(RepeirCarPart part) =>
        part.IsActiveAndEnabled && part.active && part.value > 0f && part.station is { carIsStopped: true };

    private BuildingObject? AffordableZone(int money)
    {
        BuildingObject? cheapest = null;
        foreach (var zone in view.Zones)
        {
            if (zone.IsActiveAndEnabled && zone.priceValue > 0 && zone.priceValue <= money && !watch.IsAvoided(zone.Object)
                && (cheapest is null || zone.priceValue < cheapest.priceValue))
            {
                cheapest = zone;
            }
        }

        return cheapest;
    }

    /// <summary>The rack whose tank runs lowest (cars wait at dry pumps and block the lane), among racks with a few canisters ready.</summary>
    private GeneratorHolder? NeediestRack()
    {
        GeneratorHolder? neediest = null;
        var lowest = int.MaxValue;
        foreach (var rack in view.Racks)
        {
            if (!rack.IsActiveAndEnabled || rack.allObjects.Count < 3 || watch.IsAvoided(rack.Object)
                || TankFor(rack.allObjects[0].Object.Tag) is not { resCount: < TankWantsBelow } tank)
            {
                continue;
            }

            if (tank.resCount < lowest)
            {
                neediest = rack;
                lowest = tank.resCount;
            }
        }

        return neediest;
    }

    private static bool RacksHaveRoom(GeneratorController generator)
    {
        foreach (var rack in generator.resGenerator)
        {
            if (rack is { } r && r.IsActiveAndEnabled && r.allObjects.Count > r.maxCount / 2)
            {
                return false;
            }
        }

        return true;
    }

    private BotGoal? PickGear(Vector3 at, PlayerHolder player) =>
        player.FreeSpaceCount() > 0 && player.gearCount < GearsWanted() && Nearest(view.Gears, at, this, GearToTake) is { } gear
            ? new BotGoal(BotActivity.PickGear, gear.Object, Vector3.Zero, 0.2f)
            : null;

    /// <summary>
    /// The repair loop (press, gears, bays) and the wash each take the whole yard's walk: with cars waiting
    /// at both, they take turns of a minute, so neither lane waits for ever on the other.
    /// </summary>
    private bool WashesTurn()
    {
        if (now >= turnEnds)
        {
            washTurn = !washTurn && wash.CarWaiting();
            turnEnds = now + TurnSeconds;
        }

        return washTurn && wash.CarWaiting();
    }

    /// <summary>The receiver of the bay whose car has waited longest for its gears; the nearest bay would get every set.</summary>
    private RepeirRecieveController? LongestWaitingBay()
    {
        RepeirRecieveController? longest = null;
        var since = double.PositiveInfinity;
        for (var i = 0; i < view.GearReceivers.Count && i < carWaitingSince.Length; i++)
        {
            var receiver = view.GearReceivers[i];
            if (!WantsGears(receiver) || !CarStandsAt(receiver))
            {
                carWaitingSince[i] = double.NaN;
                continue;
            }

            if (double.IsNaN(carWaitingSince[i]))
            {
                carWaitingSince[i] = now;
            }

            if (carWaitingSince[i] < since)
            {
                since = carWaitingSince[i];
                longest = receiver;
            }
        }

        return longest;
    }

    private bool CarWaitsForGears()
    {
        foreach (var receiver in view.GearReceivers)
        {
            if (WantsGears(receiver) && CarStandsAt(receiver))
            {
                return true;
            }
        }

        return false;
    }

    // A bay with its car waiting gets the gears before an empty bay is armed for the next.
    private static bool CarStandsAt(RepeirRecieveController receiver) =>
        receiver.repeirPart.Length > 0 && receiver.repeirPart[0].station is { carIsStopped: true };

    /// <summary>Gears worth one trip to a bay: its part stations not yet armed, at the bay that lacks most.</summary>
    private int GearsWanted()
    {
        var wanted = 0;
        foreach (var receiver in view.GearReceivers)
        {
            if (!WantsGears(receiver))
            {
                continue;
            }

            var unarmed = 0;
            foreach (var part in receiver.repeirPart)
            {
                unarmed += part.active ? 0 : 1;
            }

            wanted = Math.Max(wanted, unarmed);
        }

        return wanted;
    }

    // A note that fell out of the yard is out of reach, and so, for now, is one under or beside a car.
    private bool NoteLying(MoneyController note) =>
        note.Object.ActiveInHierarchy && note.takeMoneyCoroutine is null && note.Position.Y > -1f && StationBalance.InsideYard(note.Position)
        && !view.NearACar(note.Position, CarClearance);

    private static bool FuelBarrelWaiting(BarelController barrel) =>
        barrel.typeOfObj is BarelController.TypeOfObj.BarrelGas or BarelController.TypeOfObj.BarrelEnergy
        && WaitingAtSupply(barrel);

    // A barrel keeps naming the supply place it came from after it was pushed away, and the supply fills
    // that place again: only a barrel still standing on it is waiting (not one already in a receiver).
    private static bool WaitingAtSupply(BarelController barrel) =>
        barrel.startSpawnPoint is { isFree: false } place
        && Vector3.DistanceSquared(barrel.Position, place.Position) < SupplyPlaceReach * SupplyPlaceReach;

    private static T? Nearest<T, TState>(List<T> candidates, Vector3 at, TState state, Func<T, TState, bool> wanted) where T : Component
    {
        T? best = null;
        var bestDistance = float.MaxValue;
        foreach (var candidate in candidates)
        {
            if (!wanted(candidate, state))
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(candidate.Position, at);
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        return best;
    }
}
