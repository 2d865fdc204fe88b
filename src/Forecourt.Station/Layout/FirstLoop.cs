using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Game.Texts;

namespace Forecourt.Station.Layout;

/// <summary>
/// The objectives of a new station, in the order of the first loop: walk, pick up the money, push a
/// barrel into the generator, carry canisters to the tank, serve the car at the pump, build the first
/// zone. Each step's target follows what the player holds (the generator while pushing, the tank while
/// carrying canisters).
/// </summary>
public static class FirstLoop
{
    public const string Name = "Objectives";

    /// <summary>How far the player walks before walking counts as learnt.</summary>
    private const float WalkDistance = 1.5f;

    public static Objectives? Build(World world, SceneObject?[] barrelHints)
    {
        ArgumentNullException.ThrowIfNull(world);
        var player = world.FindFirst<PlayerMove>()?.Object;
        var pusher = player?.Get<PlayerPushing>();
        var holder = player?.Get<PlayerHolder>();
        var notes = world.FindFirst<StartingMoneyHolder>(includeInactive: true);
        var supply = world.FindObject("GasSupply")?.Get<BarelSpawner>();
        var generator = world.FindObject("Generator1")?.Get<GeneratorController>();
        var rack = world.FindObject("Rack1");
        var tank = world.FindObject("FuelTank")?.Get<GasStationController>();
        var pump = world.FindObject("Pump1")?.Get<StationPoint>();
        var zone = FirstZone(world);
        if (player is null || pusher is null || holder is null || notes is null || supply is null || generator is null || rack is null || tank is null || pump is null || zone is null)
        {
            return null;
        }

        var store = world.Store;
        var start = player.Position;
        var serving = new ServeWatch(world);
        var objectives = world.CreateObject(Name).Add<Objectives>();
        var steps = objectives.Steps;
        steps.Add(new Objective(TextId.ObjectiveWalk, () => Vector3.Distance(Flat(player.Position), Flat(start)) > WalkDistance, () => null, []));
        steps.Add(new Objective(
            TextId.ObjectivePickUpMoney,
            () => store.HasKey(SavedKeys.StartMoney) || store.GetInt(SavedKeys.StartingMoneyToDisable) > 0,
            () => NearestNote(notes, player.Position),
            [world.FindObject("Hint Starting Money")]));
        steps.Add(new Objective(
            TextId.ObjectivePushBarrel,
            () => store.HasKey(SavedKeys.FirstBarel),
            () => pusher.isPushing ? generator.recievePoint?.Position : WaitingBarrel(supply),
            barrelHints));
        steps.Add(new Objective(
            TextId.ObjectiveCarryCanisters,
            () => store.HasKey(SavedKeys.FirstCanister),
            () => holder.resObjectsCount > 0 ? tank.Object.Position : rack.Position,
            []));
        // A car waits at a dry pump for good: then the way is back to the rack and the tank.
        steps.Add(new Objective(
            TextId.ObjectiveServeCar,
            serving.Served,
            () => tank.resCount > 0 ? pump.Object.Position : holder.resObjectsCount > 0 ? tank.Object.Position : rack.Position,
            []));
        // The zone beside the start can be paid with the starting notes alone, before any of the rest.
        steps.Add(new Objective(TextId.ObjectiveBuildZone, () => store.HasKey(zone.tagId), () => zone.Object.Position, [], needsEarlier: false));
        return objectives;
    }

    private static BuildingObject? FirstZone(World world)
    {
        var id = Areas.ProgressionArea.Zones[0].Id;
        foreach (var zone in world.FindAll<BuildingObject>(includeInactive: true))
        {
            if (zone.tagId == id)
            {
                return zone;
            }
        }

        return null;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    private static Vector3? NearestNote(StartingMoneyHolder notes, Vector3 from)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var note in notes.money)
        {
            if (!note.ActiveInHierarchy)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(note.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = note.Position;
            }
        }

        return best;
    }

    /// <summary>The first place of the supply with a barrel on it, else the supply itself.</summary>
    private static Vector3? WaitingBarrel(BarelSpawner supply)
    {
        foreach (var point in supply.spawnPoints)
        {
            if (point is { isFree: false })
            {
                return point.Object.Position;
            }
        }

        return supply.Object.Position;
    }

    /// <summary>A gas car has been filled at a pump: pumps alone fill cars, which arrive with less than half a tank.</summary>
    private sealed class ServeWatch(World world)
    {
        private FuelCar[]? cars;
        private bool served;

        public bool Served()
        {
            // The cars are the pools' copies, all made while the scene loads.
            cars ??= [.. world.FindAll<FuelCar>(includeInactive: true)];
            for (var i = 0; i < cars.Length && !served; i++)
            {
                served = cars[i] is IGasStationCustomer && cars[i].fuelCount >= 100;
            }

            return served;
        }
    }
}
