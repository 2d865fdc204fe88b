/*
 * Runs the fuel tank and the pumps that draw on it inside whole scenes, frame by frame, and checks
 * levels, bars, shapes, sounds and stop flags. Canisters put on the player's stack by Carry go
 * into the tank once the player stands in its volume, ten units each, and a pump turns one tank
 * unit into three fuel for the car standing in its own volume. The tank's resCount joins the two
 * halves, so pump tests can start from a preset level without a carrier. Stations and cars are
 * built before Start; canisters are handed over once the scene has run.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Fuel;

/// <summary>
/// xUnit does not run test classes of one collection in parallel, so these tests never overlap with
/// those of GeneratorControllerTests, which carries the same collection name.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class GasStationTests
{
    /// <summary>
    /// The tank's volume ends at x = 1 and the pump's begins at x = 8.5, so a player sent to the
    /// tank does not touch the pump or the car in it.
    /// </summary>
    private static readonly Vector3 TankSpot = new(0, 0, 6);
    private static readonly Vector3 PumpSpot = new(10, 0, 0);

    /// <summary>
    /// Level and bar are read in the frame where the level changes. The bar still shows the
    /// previous level then, so 10, 20 and 30 pair with 0, 0.1 and 0.2.
    /// </summary>
    [Fact]
    public void A_carrier_with_three_canisters_at_an_empty_tank_unloads_them_one_by_one_and_the_bar_lags_one_canister()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        var tank = FuelFixtures.Tank(scene, TankSpot);
        scene.Start();
        scene.Frames(1);
        Carry(scene, player, 3);

        player.Object.Position = TankSpot;
        var levels = new List<(int Level, float Bar, double Time)>();
        while (levels.Count < 3)
        {
            scene.Frames(1);
            // A level is recorded when it differs from the last one kept, and the starting zero is
            // skipped, so the first entry belongs to the first canister.
            if (levels.Count == 0 || levels[^1].Level != tank.resCount)
            {
                if (tank.resCount > 0)
                {
                    levels.Add((tank.resCount, tank.progressBar!.fillImage!.FillAmount, scene.World.Clock.Time));
                }
            }
        }

        Assert.Equal([10, 20, 30], levels.Select(l => l.Level));
        Assert.Equal([0f, 0.1f, 0.2f], levels.Select(l => (float)Math.Round(l.Bar, 4)));
        // Canisters must arrive in separate frames: three taken at once would give the single
        // level 30, and the loop above would keep waiting for two more.
        Assert.InRange(levels[1].Time - levels[0].Time, 0.05, 0.1);
        Assert.Equal(30f, tank.blendMesh!.GetBlendShapeWeight(0));
        Assert.Equal(30f, tank.blendMesh.GetBlendShapeWeight(1));
        Assert.Equal(0, player.Holder.resObjectsCount);
        Assert.False(player.Interaction.isSomeInteraction);
        Assert.Equal(3, scene.InfoLines.Count(l => l == "true"));
    }

    /// <summary>
    /// The limit is judged on the level before a canister goes in. At 100 one more is accepted,
    /// giving 110; at 110 the next is refused, so two of three stay on the stack. The shape weight
    /// stops at 100 although the level does not.
    /// </summary>
    [Fact]
    public void A_tank_at_100_takes_one_more_canister_keeps_its_shapes_at_100_and_then_takes_none()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        var tank = FuelFixtures.Tank(scene, TankSpot, resCount: 100);
        scene.Start();
        scene.Frames(1);
        Carry(scene, player, 3);

        player.Object.Position = TankSpot;
        scene.Seconds(1f);

        Assert.Equal(110, tank.resCount);
        Assert.Equal(100f, tank.blendMesh!.GetBlendShapeWeight(0));
        Assert.Equal(2, player.Holder.resObjectsCount);
    }

    [Fact]
    public void A_carrier_without_canisters_of_the_tank_tag_is_left_alone()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        var tank = FuelFixtures.Tank(scene, TankSpot);
        // The carried canisters are tagged "Canister", so this tank finds nothing to take and the
        // first-canister key must stay unset.
        tank.recieveResourceTag = "Battery";
        scene.Start();
        scene.Frames(1);
        Carry(scene, player, 2);

        player.Object.Position = TankSpot;
        scene.Seconds(0.5f);

        Assert.Equal(0, tank.resCount);
        Assert.Equal(2, player.Holder.resObjectsCount);
        Assert.Contains("false", scene.InfoLines);
        Assert.False(scene.Store.HasKey("FirstCanister"));
    }

    /// <summary>
    /// The second scene receives no canister. Its guidance can switch only because the stored key
    /// survives Quit and Restart.
    /// </summary>
    [Fact]
    public void The_first_canister_ever_stores_its_key_and_switches_the_guidance_which_a_later_start_restores()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        var (_, arrow, next) = TankWithGuidance(scene);
        scene.Start();
        scene.Frames(1);
        Carry(scene, player, 1);

        player.Object.Position = TankSpot;
        scene.Seconds(0.5f);

        Assert.Equal(1, scene.Store.GetInt("FirstCanister"));
        Assert.False(arrow.ActiveSelf);
        Assert.True(next.ActiveSelf);
        scene.World.Quit();
        var later = scene.Restart();
        var (_, laterArrow, laterNext) = TankWithGuidance(later);
        later.Start();
        later.Frames(1);
        Assert.False(laterArrow.ActiveSelf);
        Assert.True(laterNext.ActiveSelf);
    }

    /// <summary>
    /// Each step costs one tank unit and adds three fuel, and steps go on while the car is below
    /// 100. From 49, 17 steps give 100; from 5, 31 steps give 98, so a 32nd runs and ends at 101,
    /// which is not cut back.
    /// </summary>
    [Theory]
    [InlineData(49, 17, 100)]
    [InlineData(97, 1, 100)]
    [InlineData(5, 32, 101)]
    public void A_pump_turns_tank_units_into_three_fuel_each_until_the_car_holds_100(int fuel, int steps, int expectedFuel)
    {
        var scene = new FixtureScene();
        var tank = FuelFixtures.Tank(scene, TankSpot, resCount: 100);
        var pump = Pump(scene, tank, isGasStation: true);
        var car = FixtureCars.Car<FixtureGasCar>(scene, PumpSpot, fuel);
        scene.Start();

        scene.FramesUntil(() => car.fuelCount >= 100, maxFrames: 60 * 10);
        // The extra second would reveal a step taken after the car is full, and lets the pump's
        // shape return to zero.
        scene.Seconds(1f);

        Assert.Equal(expectedFuel, car.fuelCount);
        Assert.Equal(100 - steps, tank.resCount);
        Assert.True(car.isGasStationStop);
        Assert.False(pump.isRefueling);
        Assert.Equal(0f, pump.gasStationBlenShape!.GetBlendShapeWeight(0));
        Assert.Equal(100 - steps, tank.blendMesh!.GetBlendShapeWeight(0));
        Assert.Equal((100 - steps) * 0.01f, tank.progressBar!.fillImage!.FillAmount, 4);
    }

    [Fact]
    public void A_step_takes_five_physics_steps_and_the_pump_pulses_while_it_refuels()
    {
        var scene = new FixtureScene();
        var tank = FuelFixtures.Tank(scene, TankSpot, resCount: 100);
        var pump = Pump(scene, tank, isGasStation: true);
        var car = FixtureCars.Car<FixtureGasCar>(scene, PumpSpot, 10);
        scene.Start();
        // Waiting for the first gain puts the measurement at the end of a step, so the approach to
        // the first contact is not counted.
        scene.FramesUntil(() => car.fuelCount == 13);

        var from = scene.World.Clock.Step;
        scene.FramesUntil(() => car.fuelCount == 16);
        var steps = scene.World.Clock.Step - from;
        // From 10 the car needs 30 steps of five physics steps, so at 1.25 seconds the pump is
        // still busy.
        scene.FramesUntil(() => scene.World.Clock.Time >= 1.25);

        // Four steps' wait, then the next contact stay, a step later, starts the next refuelling step.
        Assert.Equal(5, steps);
        Assert.True(pump.isRefueling);
        // The expected pulse is a triangle wave that climbs to 80 in one second and falls back in
        // the next. At 1.25 seconds, 1.25 * 80 is 100, which lies 20 past the peak, so the weight
        // is 60.
        Assert.Equal(80f - Math.Abs(((float)scene.World.Clock.Time * 80f % 160f) - 80f), pump.gasStationBlenShape!.GetBlendShapeWeight(0), 2);
    }

    /// <summary>
    /// The stop flag is set even with nothing to pump, which keeps the car waiting. One canister
    /// brings ten units, worth 30 fuel, so the car goes from 40 to 70 and the tank is dry again.
    /// </summary>
    [Fact]
    public void A_car_at_a_dry_pump_stops_and_waits_and_refuelling_resumes_once_a_canister_arrives()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        var tank = FuelFixtures.Tank(scene, TankSpot);
        var pump = Pump(scene, tank, isGasStation: true);
        var car = FixtureCars.Car<FixtureGasCar>(scene, PumpSpot, 40);
        scene.Start();
        scene.Seconds(1f);

        Assert.True(car.isGasStationStop);
        Assert.False(pump.isRefueling);
        Assert.Equal(40, car.fuelCount);
        Assert.Equal(0, scene.World.Sounds.CountOf(GameSounds.PumpFilling));

        Carry(scene, player, 1);
        player.Object.Position = TankSpot;
        scene.FramesUntil(() => car.fuelCount > 40);
        Assert.True(pump.isRefueling);
        scene.Seconds(2f);
        Assert.Equal(70, car.fuelCount);
        Assert.Equal(0, tank.resCount);
        Assert.False(pump.isRefueling);

        // The pump started once, on the canister, and the car is not full: no done sound.
        Assert.Equal(1, scene.World.Sounds.CountOf(GameSounds.PumpFilling));
        Assert.Equal(0, scene.World.Sounds.CountOf(GameSounds.PumpDone));
    }

    /// <summary>
    /// The pump is hidden while its refuel routine is running. If the interrupted step still
    /// counted as running afterwards, no new step would start and the car would stay short of 100.
    /// </summary>
    [Fact]
    public void A_pump_hidden_in_the_middle_of_a_step_refuels_again_once_shown()
    {
        var scene = new FixtureScene();
        var tank = FuelFixtures.Tank(scene, TankSpot, resCount: 100);
        var pump = Pump(scene, tank, isGasStation: true);
        var car = FixtureCars.Car<FixtureGasCar>(scene, PumpSpot, 40);
        scene.Start();
        scene.FramesUntil(() => pump.refuel is { IsRunning: true });

        pump.Object.SetActive(false);
        scene.Frames(10);
        pump.Object.SetActive(true);
        scene.Seconds(3f);

        Assert.Equal(100, car.fuelCount);
    }

    /// <summary>
    /// The rows are a gas pump with an energy car, an energy charger with a gas car, and a matching
    /// pair whose car is already full.
    /// </summary>
    [Theory]
    [InlineData(true, false, 40)]
    [InlineData(false, true, 40)]
    [InlineData(true, true, 100)]
    public void A_pump_serves_only_cars_of_its_kind_that_need_fuel(bool gasPump, bool gasCar, int fuel)
    {
        var scene = new FixtureScene();
        var tank = FuelFixtures.Tank(scene, TankSpot, resCount: 100);
        var pump = Pump(scene, tank, gasPump);
        IFuelCustomer car = gasCar
            ? FixtureCars.Car<FixtureGasCar>(scene, PumpSpot, fuel)
            : FixtureCars.Car<FixtureEnergyCar>(scene, PumpSpot, fuel);
        scene.Start();

        scene.Seconds(1f);

        Assert.Equal(fuel, car.fuelCount);
        Assert.Equal(100, tank.resCount);
        Assert.False(pump.isRefueling);
        // The stop flag has a different name on each car type, so the pattern checks whichever
        // type this row created.
        Assert.False(car is FixtureGasCar { isGasStationStop: true } or FixtureEnergyCar { isEnergyStationStop: true });
    }

    /// <summary>
    /// The steps match those of a gas pump: 17 of them take the car from 49 to 100 and the tank
    /// from 50 to 33. Only the sounds differ.
    /// </summary>
    [Fact]
    public void An_energy_charger_fills_an_energy_car()
    {
        var scene = new FixtureScene();
        var tank = FuelFixtures.Tank(scene, TankSpot, resCount: 50);
        Pump(scene, tank, isGasStation: false);
        var car = FixtureCars.Car<FixtureEnergyCar>(scene, PumpSpot, 49);
        scene.Start();

        scene.FramesUntil(() => car.fuelCount >= 100);

        Assert.True(car.isEnergyStationStop);
        Assert.Equal(33, tank.resCount);
        Assert.Equal(1, scene.World.Sounds.CountOf(GameSounds.ChargeFilling));
        Assert.Equal(1, scene.World.Sounds.CountOf(GameSounds.ChargeDone));
        Assert.Equal(0, scene.World.Sounds.CountOf(GameSounds.PumpFilling) + scene.World.Sounds.CountOf(GameSounds.PumpDone));
    }

    /// <summary>
    /// The state of the pump further on: shown with no car, its object switched off, or shown with
    /// a car of its own to fill.
    /// </summary>
    public enum NextPump
    {
        Free,
        NotBuilt,
        FillingACar,
    }

    /// <summary>
    /// Fixture cars do not move, so driving on shows as no stop flag and unchanged fuel at the
    /// first pump. Only a free next pump and a car that is not held up give that result.
    /// </summary>
    [Theory]
    [InlineData(NextPump.Free, false, false)]
    [InlineData(NextPump.Free, true, true)]
    [InlineData(NextPump.NotBuilt, false, true)]
    [InlineData(NextPump.FillingACar, false, true)]
    public void A_car_drives_on_to_the_next_pump_of_its_kind_only_while_that_one_is_built_and_free_and_the_car_is_not_held_up(
        NextPump next, bool heldUp, bool fillsHere)
    {
        var scene = new FixtureScene();
        var tank = FuelFixtures.Tank(scene, TankSpot, resCount: 100);
        var pump = Pump(scene, tank, isGasStation: true);
        // Six units apart, the volumes span x 8.5 to 11.5 and 14.5 to 17.5, so neither car, 1.8
        // wide, reaches the other's pump.
        var further = PumpSpot + new Vector3(6, 0, 0);
        pump.nextOfKind = Pump(scene, tank, isGasStation: true, at: further);
        pump.nextOfKind.Object.SetActive(next != NextPump.NotBuilt);
        // The pump ahead has no next pump itself, so this car is filled where it stands and keeps
        // that pump occupied for the test.
        var ahead = next == NextPump.FillingACar ? FixtureCars.Car<FixtureGasCar>(scene, further, 40) : null;
        var car = FixtureCars.Car<FixtureGasCar>(scene, PumpSpot, 40);
        car.HeldUp = heldUp;
        scene.Start();

        scene.Seconds(1f);

        Assert.Equal(fillsHere, car.isGasStationStop);
        Assert.Equal(fillsHere, car.fuelCount > 40);
        Assert.True(ahead is null || ahead is { isGasStationStop: true, fuelCount: > 40 });
    }

    /// <summary>Puts canisters straight on the carrier's stack, as a rack hands them over.</summary>
    internal static void Carry(FixtureScene scene, FixturePlayer player, int count)
    {
        for (var i = 0; i < count; i++)
        {
            player.Holder.RecieveObject(scene.World.Instantiate(FixtureTemplates.Canister()));
        }
    }

    /// <summary>
    /// Builds a pump whose trigger volume, 3 by 2 by 5, encloses a fixture car of 1.8 by 1.4 by 4
    /// placed at the same spot. Several pumps may share one tank.
    /// </summary>
    internal static StationPoint Pump(FixtureScene scene, GasStationController tank, bool isGasStation, Vector3? at = null)
    {
        var pump = scene.Create("pump");
        pump.Position = at ?? PumpSpot;
        pump.Add<Forecourt.Engine.Physics.BoxShape>(s =>
        {
            s.IsTrigger = true;
            s.Size = new Vector3(3, 2, 5);
            s.Center = new Vector3(0, 1, 0);
        });
        var mesh = scene.Create("pumpMesh", pump).Add<SkinnedMesh>();
        return pump.Add<StationPoint>(p =>
        {
            p.gasStation = tank;
            p.gasStationBlenShape = mesh;
            p.isGasStation = isGasStation;
        });
    }

    /// <summary>
    /// Both the first scene and the restarted one are built here with the same starting state,
    /// arrow shown and next hidden, so a difference seen later comes from the store.
    /// </summary>
    private static (GasStationController Tank, SceneObject Arrow, SceneObject Next) TankWithGuidance(FixtureScene scene)
    {
        var tank = FuelFixtures.Tank(scene, TankSpot);
        var arrow = scene.Create("arrowToTank");
        var next = scene.Create("arrowToPump");
        next.SetActive(false);
        tank.onBoardingObjToDisable = [arrow];
        tank.onBoardingObjToEnable = [next];
        return (tank, arrow, next);
    }
}
