/*
 * Runs the whole fuel chain in one scene, from supply machine to car, by moving the player from
 * station to station and waiting for each hand-over. The stages must come in this order because
 * each one feeds on the stock left by the one before.
 */
using System.Numerics;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Fuel;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so this class takes
/// turns with the tank and generator tests.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class FuelChainTests
{
    [Fact]
    public void One_barrel_becomes_ten_canisters_that_fill_the_tank_to_100_and_a_waiting_car_to_100()
    {
        var scene = new FixtureScene();
        var analytics = RecordingAnalytics.AddTo(scene);
        var player = new FixturePlayer(scene, position: new Vector3(-6, 0, 0));
        var pusher = FuelFixtures.Pusher(scene, player);
        var point = FuelFixtures.SpawnPoint(scene, new Vector3(4, 0, 0));
        FuelFixtures.Supply(scene, [point]);
        var rack = FuelFixtures.Rack(scene, new Vector3(4, 0, 12));
        var generator = FuelFixtures.Generator(scene, new Vector3(0, 0, 12), rack);
        var tank = FuelFixtures.Tank(scene, new Vector3(10, 0, 6));
        GasStationTests.Pump(scene, tank, isGasStation: true);
        scene.Start();

        // Lets the barrel finish its one-second flight before the player reaches for it.
        scene.Seconds(1.2f);
        player.Object.Position = point.Position;
        scene.FramesUntil(() => pusher.isPushing, maxFrames: 3);
        // The pushing point is one unit ahead of the player, so it lands at z -0.5 from the
        // generator, inside its two-unit-deep volume.
        player.Object.Position = generator.Object.Position - new Vector3(0, 0, 1.5f);
        scene.FramesUntil(() => !pusher.isPushing, maxFrames: 3);
        player.Object.Position = new Vector3(-6, 0, 0);

        scene.FramesUntil(() => rack.allObjects.Count == 10, maxFrames: 60 * 12);
        player.Object.Position = rack.Object.Position;
        scene.FramesUntil(() => player.Holder.resObjectsCount == 10, maxFrames: 3);
        player.Object.Position = tank.Object.Position;
        scene.FramesUntil(() => player.Holder.resObjectsCount == 0, maxFrames: 60);
        Assert.Equal(100, tank.resCount);

        var car = FixtureCars.Car<FixtureGasCar>(scene, new Vector3(10, 0, 0), 49);
        scene.FramesUntil(() => car.fuelCount >= 100, maxFrames: 60 * 3);

        // The car needs 17 steps of 3 fuel to go from 49 to 100, each costing one tank unit: 100 -
        // 17 = 83.
        Assert.Equal(83, tank.resCount);
        Assert.Equal(100, rack.resourceCount);
        Assert.Equal(100, generator.allResourceCount);
        Assert.Equal(["Take barrel", "Put barrel", .. Enumerable.Repeat("Take canister", 10)], analytics.DesignEvents);
        Assert.All(["FirstBarel", "FirstTake", "FirstCanister"], key => Assert.Equal(1, scene.Store.GetInt(key)));
    }
}
