using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Station.Areas.Customers;
using Forecourt.Station.Looks;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Areas.Fuel;

/// <summary>
/// The fuel chain in the north half of the map: the gas line (supply, generator, two racks, tank,
/// pumps), the energy line (supply, generator, rack, charger bank, chargers), the personal loader and
/// its parking zone, the guidance arrows of the first steps, and the hidden barrel loaders and canister
/// carriers. The pieces that build zones unlock are hidden groups named for the zone that unlocks them.
/// </summary>
public static class FuelArea
{
    public const string Pump2Name = "Pump2";
    public const string FirstBarrelArrowName = "ArrowFirstBarel";
    public const string Pump3Name = "Pump3";
    public const string Rack2Name = "Rack2";
    /// <summary>The energy line, which the first level zone unlocks.</summary>
    public const string EnergyLineName = "Lvl2";
    public const string Charger2Name = "Charger2";

    /// <summary>Barrel loaders in hiring order ("BarrelLoader1", ...); no station needs to be built first.</summary>
    public const string BarrelLoaderName = "BarrelLoader";

    /// <summary>Canister carriers in hiring order ("CanisterCarrier1", ...), children of the Rack2 group.</summary>
    public const string CanisterCarrierName = "CanisterCarrier";

    public const int BarrelLoaderCount = 2;
    public const int CanisterCarrierCount = 2;

    /// <summary>The charger bank's level at every start (levels are not saved).</summary>
    public const int ChargerBankStartLevel = 100;

    private static readonly Vector3 GasSupplySpot = new(-34, 0, 24);
    private static readonly Vector3 Generator1Spot = new(-22, 0, 24);
    private static readonly Vector3 EnergySupplySpot = new(-34, 0, 12);
    private static readonly Vector3 Generator2Spot = new(-22, 0, 12);
    private static readonly Vector3 LoaderZoneSpot = new(-28, 0, 18);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("Fuel");
        var gasSupply = FuelStations.Supply(world, root, "GasSupply", GasSupplySpot, BarelController.TypeOfObj.BarrelGas,
            new Vector3(-31, 0, 21), new Vector3(-29, 0, 21), new Vector3(-27, 0, 21));
        var points = gasSupply.spawnPoints;

        // The generator, then its racks, then the tank: on a later start their first frames restore the
        // guidance in the order the steps happened.
        var generator = FuelStations.Generator(world, root, "Generator1", Generator1Spot);
        var rack1 = FuelStations.Rack(world, root, "Rack1", new Vector3(-16, 0, 24), generator, FuelTemplates.Canister(), Resource.Canister);
        var rack2Group = Hidden(world, root, Rack2Name);
        var rack2 = FuelStations.Rack(world, rack2Group, "Rack2Station", new Vector3(-12, 0, 24), generator, FuelTemplates.Canister(), Resource.Canister);
        generator.resGenerator = [rack1, rack2];
        var tank = FuelStations.Tank(world, root, "FuelTank", new Vector3(-14, 0, 4), FuelTemplates.CanisterTag, Resource.Gas);
        Guidance(world, root, generator, rack1, tank);

        // A car drives on to the furthest free pump, so the ones queued behind it stand at the others.
        var pump1 = FuelStations.Pump(world, root, "Pump1", -18, tank, isGasStation: true, Resource.Gas);
        var pump2 = FuelStations.Pump(world, Hidden(world, root, Pump2Name), "Pump2Station", -12, tank, isGasStation: true, Resource.Gas);
        var pump3 = FuelStations.Pump(world, Hidden(world, root, Pump3Name), "Pump3Station", -6, tank, isGasStation: true, Resource.Gas);
        pump1.nextOfKind = pump2;
        pump2.nextOfKind = pump3;

        var energy = BuildEnergyLine(world, root);
        BuildPersonalLoader(world, root);

        // The first loader and carrier of each kind keep the gas line going, the second the energy line:
        // energy cars share the fuel lane, and one waiting at a dry charger holds up the gas cars behind it.
        FuelStaff.BarrelLoader(world, root, BarrelLoaderName + 1, points[0]!.Position, IntakeOf(generator));
        FuelStaff.BarrelLoader(world, energy.Line, BarrelLoaderName + 2, energy.Supply.spawnPoints[0]!.Position, IntakeOf(energy.Generator));
        FuelStaff.CanisterCarrier(world, rack2Group, CanisterCarrierName + 1, rack1.spawnPoint!.Position, tank.Object.Position);
        FuelStaff.CanisterCarrier(world, energy.Line, CanisterCarrierName + 2, energy.Rack.spawnPoint!.Position, energy.Bank.Object.Position);

        FuelStaff.GivePushingPointAShape(world);
    }

    private static EnergyLine BuildEnergyLine(World world, SceneObject root)
    {
        var line = world.CreateObject(EnergyLineName, root);
        var supply = FuelStations.Supply(world, line, "EnergySupply", EnergySupplySpot, BarelController.TypeOfObj.BarrelEnergy,
            new Vector3(-31, 0, 9), new Vector3(-29, 0, 9));
        var generator = FuelStations.Generator(world, line, "Generator2", Generator2Spot);
        var rack = FuelStations.Rack(world, line, "Rack3", new Vector3(-16, 0, 12), generator, FuelTemplates.Battery(), Resource.Energy);
        generator.resGenerator = [rack];
        var bank = FuelStations.Tank(world, line, "ChargerBank", new Vector3(0, 0, 4), FuelTemplates.BatteryTag, Resource.Energy);

        // Energy cars share the fuel lane and wait at a dry charger, holding up the gas cars behind them:
        // the bank opens charged, which gives the player time to get the new line going.
        bank.resCount = ChargerBankStartLevel;
        var charger1 = FuelStations.Pump(world, line, "Charger1", 0, bank, isGasStation: false, Resource.Energy);
        charger1.nextOfKind = FuelStations.Pump(world, Hidden(world, root, Charger2Name), "Charger2Station", 6, bank, isGasStation: false, Resource.Energy);
        line.SetActive(false);
        return new EnergyLine(line, supply, generator, rack, bank);
    }

    /// <summary>Where a loader leaves a barrel: in front of the generator's intake, on its west side.</summary>
    private static Vector3 IntakeOf(GeneratorController generator) => generator.Object.Position + new Vector3(-2.4f, 0, 0);

    /// <summary>The player's cart, parked in its zone at start: the zone's point counts as occupied until it is first taken.</summary>
    private static void BuildPersonalLoader(World world, SceneObject root)
    {
        var zone = CustomerStations.Volume(world, root, "LoaderDropZone", LoaderZoneSpot, new Vector3(2.6f, 1.5f, 2.6f));
        zone.Add<Look>().Add(PartShape.Ring, new Vector3(0, 0.03f, 0), new Vector3(2.6f, 0.02f, 2.6f), Palette.Blue).InnerRatio = 0.85f;
        var point = zone.Add<SpawnPointObserve>();
        var loader = world.Instantiate(FuelTemplates.PersonalLoader(), LoaderZoneSpot, Quaternion.Identity, root);
        loader.Get<BarelController>()!.startSpawnPoint = point;
        zone.Add<LoaderDropZone>(z => z.personalLoader = loader);
    }

    /// <summary>Arrows for the first barrel into the generator, the first canister off a rack and the first into the tank.</summary>
    private static void Guidance(World world, SceneObject root, GeneratorController generator, GeneratorHolder rack, GasStationController tank)
    {
        var toGenerator = FuelStations.Arrow(world, root, FirstBarrelArrowName, generator.recievePoint!.Position, shown: true);
        var toRack = FuelStations.Arrow(world, root, "ArrowFirstTake", rack.spawnPoint!.Position, shown: false);
        var toTank = FuelStations.Arrow(world, root, "ArrowFirstCanister", tank.Object.Position, shown: false);
        generator.onBoardingObjToDisable = [toGenerator];
        generator.onBoardingObjToEnable = [toRack];
        rack.onBoardingObjToDisable = [toRack];
        rack.onBoardingObjToEnable = [toTank];
        tank.onBoardingObjToDisable = [toTank];
    }

    private sealed record EnergyLine(SceneObject Line, BarelSpawner Supply, GeneratorController Generator, GeneratorHolder Rack, GasStationController Bank);

    private static SceneObject Hidden(World world, SceneObject root, string name)
    {
        var group = world.CreateObject(name, root);
        group.SetActive(false);
        return group;
    }
}
