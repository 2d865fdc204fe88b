using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Autoplay;

/// <summary>
/// What the bot sees at the moment it thinks, and the questions its rules ask of it: where the player
/// stands and what the hands hold, and across the station's view which tank runs low, which note
/// lies within reach, which generator is free. Every answer reads the scene as a player would; the
/// places the watch leaves alone are not offered. Written without captured lambdas: it is asked
/// several times a second and must not allocate.
/// </summary>
internal sealed class BotSituation(StationView view, GoalWatch watch)
{
    public const int TankTakesUpTo = 100;
    public const int TankWantsBelow = 70;
    public const int NotesWorthATrip = 3;
    public const double ShopEverySeconds = 40;

    public static readonly Vector3 RestPoint = new(0, 0, -2);

    // What each search keeps, made with the type: a lambda written in place is made the first time its
    // branch runs, which may be late in play.
    private static readonly Func<TrashController, BotSituation, bool> BinOpen = static (bin, _) => bin.IsActiveAndEnabled;
    private static readonly Func<RepeirRecieveController, BotSituation, bool> WantsGearsNow = static (r, s) => s.WantsGears(r);
    private static readonly Func<PressButton, BotSituation, bool> PressReady = static (b, _) => b.canBePress && b.IsActiveAndEnabled;
    private static readonly Func<RepeirCarPart, BotSituation, bool> PartWanted = static (part, _) => RepairWanted(part);
    private static readonly Func<ShopController, BotSituation, bool> PadOpen = static (pad, _) => pad.IsActiveAndEnabled;
    private static readonly Func<MoneyController, BotSituation, bool> NoteToTake = static (n, s) => s.NoteLying(n) && !s.watch.IsAvoided(n.Object);
    private static readonly Func<GearController, BotSituation, bool> GearToTake = static (g, s) => !s.Carries(g.Object) && !s.watch.IsAvoided(g.Object) && g.Get<BezierCurve>() is not { startAnim: true };
    private static readonly Func<LoaderDropZone, SceneObject?, bool> ParkFor = static (zone, pushed) => zone.IsActiveAndEnabled && zone.personalLoader == pushed;

    private static readonly BarelController.TypeOfObj[] WashKinds = [BarelController.TypeOfObj.BarrelFoam, BarelController.TypeOfObj.BarrelWater];

    private const int TankStockedFrom = 40;
    private const float SupplyPlaceReach = 1f;
    private const float CarClearance = 3f;

    private readonly GoalWatch watch = watch;
    private PlayerHolder? player;
    private bool? washesTurn;

    public StationView View => view;

    public GoalWatch Watch => watch;

    public WashPlan Wash { get; } = new(view, watch);

    public Vector3 At { get; private set; }

    public double Now { get; private set; }

    public PlayerHolder Player => player ?? throw new InvalidOperationException("The bot thinks only after looking: call Look first.");

    public PlayerPushing? Pushing { get; private set; }

    /// <summary>Where the barrel being pushed was taken from: it goes to the generator nearest there.</summary>
    public Vector3 PushedFrom { get; set; }

    /// <summary>Neither canisters nor gears in the hands.</summary>
    public bool HandsFree => Player.gearCount == 0 && Player.resObjectsCount == 0;

    public bool PushingABarrel => Pushing is { isPushing: true };

    public void Look(Vector3 at, PlayerHolder holder, PlayerPushing? pushing, double now)
    {
        At = at;
        player = holder;
        Pushing = pushing;
        Now = now;
        washesTurn = null;
    }

    /// <summary>
    /// The repair loop (press, gears, bays) and the wash each take the whole yard's walk: with cars waiting
    /// at both, they take turns of a minute, so neither lane waits for ever on the other. The turn is
    /// looked at once a thought, the first time a rule asks.
    /// </summary>
    public bool WashesTurn() => washesTurn ??= watch.WashesTurn(Now, Wash.CarWaiting());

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

    public TrashController? OpenBin() => Nearest(view.TrashBins, At, this, BinOpen);

    public RepeirRecieveController? ReceiverWantingGears() => Nearest(view.GearReceivers, At, this, WantsGearsNow);

    public PressButton? ReadyPress() => Nearest(view.Presses, At, this, PressReady);

    public RepeirCarPart? PartToRepair() => Nearest(view.RepairParts, At, this, PartWanted);

    public ShopController? OpenShopPad() => Nearest(view.ShopPads, At, this, PadOpen);

    public MoneyController? NoteToCollect() => Nearest(view.Notes, At, this, NoteToTake);

    public GearController? GearToPickUp() => Nearest(view.Gears, At, this, GearToTake);

    /// <summary>A gear to pick up while the hands have room and hold fewer than a bay's set.</summary>
    public BotGoal? GearToFetch() =>
        Player.FreeSpaceCount() > 0 && Player.gearCount < GearsWanted() && GearToPickUp() is { } gear
            ? new BotGoal(BotActivity.PickGear, gear.Object, Vector3.Zero, 0.2f)
            : null;

    /// <summary>The receiver of the bay whose car has waited longest for its gears; the nearest bay would get every set.</summary>
    public RepeirRecieveController? LongestWaitingBay()
    {
        RepeirRecieveController? longest = null;
        var since = double.PositiveInfinity;
        for (var i = 0; i < view.GearReceivers.Count; i++)
        {
            var receiver = view.GearReceivers[i];
            var waiting = watch.WaitingSince(i, WantsGears(receiver) && CarStandsAt(receiver), Now);
            if (waiting < since)
            {
                since = waiting;
                longest = receiver;
            }
        }

        return longest;
    }

    public bool CarWaitsForGears()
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

    /// <summary>Gears worth one trip to a bay: its part stations not yet armed, at the bay that lacks most.</summary>
    public int GearsWanted()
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

    /// <summary>The tank taking the kind of canister on top of the stack, if any.</summary>
    public GasStationController? TankForCarried() => TankFor(Player.objects.Count > 0 ? Player.objects[^1].Object.Tag : string.Empty);

    /// <summary>Where the barrel being pushed goes: the personal loader to its parking place, a wash barrel to its receiver, fuel to its generator.</summary>
    public BotGoal Delivery()
    {
        var pushed = Pushing?.GetPushingObject();
        if (Nearest(view.LoaderZones, At, pushed, ParkFor) is { } park)
        {
            return new BotGoal(BotActivity.DeliverBarrel, park.Object, Vector3.Zero, 0.2f);
        }

        if (pushed?.Get<BarelController>() is { typeOfObj: BarelController.TypeOfObj.BarrelWater or BarelController.TypeOfObj.BarrelFoam } washBarrel)
        {
            return Wash.ReceiverFor(washBarrel.typeOfObj) is { } receiver
                ? new BotGoal(BotActivity.DeliverBarrel, receiver.recievePoint ?? receiver.Object, Vector3.Zero, 0.2f)
                : new BotGoal(BotActivity.DeliverBarrel, null, RestPoint, 0.8f);
        }

        var tag = pushed?.Get<BarelController>() is { } barrel ? TagOf(barrel.typeOfObj) : string.Empty;
        // An open generator of its kind first; else wait at a busy one's intake, which takes the barrel as it opens.
        var generator = GeneratorFor(tag, PushedFrom, Intake.Open) ?? GeneratorFor(tag, PushedFrom, Intake.Any);
        return generator is null
            ? new BotGoal(BotActivity.DeliverBarrel, null, RestPoint, 0.8f)
            : new BotGoal(BotActivity.DeliverBarrel, generator.recievePoint ?? generator.Object, Vector3.Zero, 0.2f);
    }

    /// <summary>
    /// The next step of the fuel chain with free hands: canisters from the rack whose tank runs lowest,
    /// else a barrel to the empty generator of its kind.
    /// </summary>
    public BotGoal? FuelChainStep()
    {
        if (!HandsFree)
        {
            return null;
        }

        if (NeediestRack() is { } rack)
        {
            return new BotGoal(BotActivity.TakeCanisters, rack.Object, Vector3.Zero, 0.4f);
        }

        return NeediestBarrel(At) is { } barrel ? BotGoal.Push(barrel.Object) : null;
    }

    /// <summary>A wash barrel to push to its stand: of the kind a waiting car needs, else of a kind whose stand runs low.</summary>
    public BarelController? WashBarrelWanted(bool forAWaitingCar)
    {
        if (forAWaitingCar)
        {
            Wash.ForWaitingCar(out var needed);
            return needed is { } kind ? WashBarrel(At, kind) : null;
        }

        foreach (var kind in WashKinds)
        {
            if (Wash.StandRunsLow(kind) && WashBarrel(At, kind) is { } spare)
            {
                return spare;
            }
        }

        return null;
    }

    public int LyingNotes()
    {
        var count = 0;
        foreach (var note in view.Notes)
        {
            count += NoteLying(note) && !watch.IsAvoided(note.Object) ? 1 : 0;
        }

        return count;
    }

    public int LyingGears()
    {
        var count = 0;
        foreach (var gear in view.Gears)
        {
            count += Carries(gear.Object) || gear.Get<BezierCurve>() is { startAnim: true } ? 0 : 1;
        }

        return count;
    }

    public bool TanksStocked()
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

    public BuildingObject? AffordableZone()
    {
        BuildingObject? cheapest = null;
        foreach (var zone in view.Zones)
        {
            if (zone.IsActiveAndEnabled && zone.priceValue > 0 && zone.priceValue <= Player.moneyCount && !watch.IsAvoided(zone.Object)
                && (cheapest is null || zone.priceValue < cheapest.priceValue))
            {
                cheapest = zone;
            }
        }

        return cheapest;
    }

    public bool Carries(SceneObject thing)
    {
        foreach (var carried in Player.objects)
        {
            if (carried.Object == thing)
            {
                return true;
            }
        }

        return false;
    }

    public static bool RepairWanted(RepeirCarPart part) =>
        part.IsActiveAndEnabled && part.active && part.value > 0f && part.station is { carIsStopped: true };

    // A note that fell out of the yard is out of reach, and so, for now, is one under or beside a car.
    public bool NoteLying(MoneyController note) =>
        note.Object.ActiveInHierarchy && note.takeMoneyCoroutine is null && note.Position.Y > -1f && StationBalance.InsideYard(note.Position)
        && !view.NearACar(note.Position, CarClearance);

    // A bay with its car waiting gets the gears before an empty bay is armed for the next.
    private static bool CarStandsAt(RepeirRecieveController receiver) =>
        receiver.repeirPart.Length > 0 && receiver.repeirPart[0].station is { carIsStopped: true };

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

    /// <summary>A wash barrel of the kind waiting at its supply, nearest first.</summary>
    private BarelController? WashBarrel(Vector3 at, BarelController.TypeOfObj kind)
    {
        if (Wash.ReceiverFor(kind) is null)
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
