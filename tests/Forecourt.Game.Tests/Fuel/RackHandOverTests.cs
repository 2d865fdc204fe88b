/*
 * Checks how canisters pass from a generator's rack to a player standing at it: how many, in which
 * order, and what the first take or a failing analytics disk changes. FilledRack prepares a fast
 * rack with just enough units, the scene runs until the canisters are out, and only then is the
 * player moved to the rack. Setting the player's capacity decides how many are taken. The guidance
 * test also restarts the scene to see what was stored.
 */
using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Analytics;
using Forecourt.Engine.Tests.Diagnostics;
using Forecourt.Game.Fuel;
using Forecourt.Game.Services;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Fuel;

[Collection(GameStaticsCollection.Name)]
public class RackHandOverTests
{
    private static readonly Vector3 RackSpot = new(0, 0, 6);

    /// <summary>
    /// The rows cover less room than canisters, more room than canisters, and no room at all, so
    /// the expected number is the smaller of the first two values.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(10, 4, 4)]
    [InlineData(0, 4, 0)]
    public void A_carrier_standing_at_the_rack_receives_as_many_canisters_as_fit_newest_first_in_one_step(int room, int onRack, int expected)
    {
        var scene = new FixtureScene();
        var analytics = RecordingAnalytics.AddTo(scene);
        var player = new FixturePlayer(scene);
        player.Holder.maxCanisterCount = room;
        var rack = FilledRack(scene, onRack);
        scene.Start();
        scene.FramesUntil(() => rack.allObjects.Count == onRack);
        // The rack lists its oldest canister first, so the reversed list is the expected order of
        // taking. ToList copies it now, because a lazy query would be evaluated after the rack had
        // been emptied.
        var newestFirst = rack.allObjects.Select(c => c.Object).Reverse().ToList();

        player.Object.Position = RackSpot;
        // With no room the count never rises above zero, so the clock condition is what ends the
        // wait in that case.
        scene.FramesUntil(() => player.Holder.resObjectsCount > 0 || scene.World.Clock.Time > 1.5, maxFrames: 120);
        // A few more frames would reveal canisters taken beyond the player's room.
        scene.Frames(3);

        Assert.Equal(expected, player.Holder.resObjectsCount);
        Assert.Equal(newestFirst.Take(expected), player.Holder.objects.Select(o => o.Object));
        Assert.Equal(onRack - expected, rack.allObjects.Count);
        Assert.Equal(Enumerable.Repeat("Take canister", expected), analytics.DesignEvents);
        if (onRack > expected)
        {
            // The newest canister left on the rack must still be tied to the rack and not to the
            // player.
            Assert.Same(rack.spawnPoint, rack.allObjects[^1].followObject);
        }
    }

    [Theory]
    [InlineData(DiskFault.Write)]
    [InlineData(DiskFault.Flush)]
    [InlineData(DiskFault.Full)]
    public void Canisters_are_handed_over_while_the_disk_refuses_the_analytics_file_and_its_events_are_kept_again_once_it_takes_them(DiskFault fault)
    {
        var folder = Directory.CreateTempSubdirectory("forecourt-rack-").FullName;
        try
        {
            var disk = new FaultyDisk();
            var scene = new FixtureScene();
            // The client lives inside the try block, so it is disposed before the finally block
            // deletes its folder.
            using var client = new JsonLinesAnalyticsClient(folder, "s", TimeProvider.System, scene.World.Log, disk.Open);
            scene.World.Services.Set<IAnalyticsClient>(client);
            scene.Create("analytics").Add<GameAnalyticsManager>();
            var player = new FixturePlayer(scene);
            player.Holder.maxCanisterCount = 2;
            var rack = FilledRack(scene, 4);
            scene.Start();
            scene.FramesUntil(() => rack.allObjects.Count == 4);
            // The fault begins once the rack is full and before the player arrives, so it meets
            // the first two take events.
            disk.Fault = fault;

            player.Object.Position = RackSpot;
            scene.FramesUntil(() => player.Holder.resObjectsCount == 2, maxFrames: 120);
            disk.Fault = DiskFault.None;
            // Raising the room from 2 to 4 while the player stands at the rack triggers a second
            // hand-over, now with a working disk.
            player.Holder.maxCanisterCount = 4;
            scene.FramesUntil(() => player.Holder.resObjectsCount == 4, maxFrames: 120);

            // Of four take events, the two sent during the fault are counted as dropped and the
            // two sent later are in the file. Both failures together produce a single warning.
            Assert.Equal(2, client.Dropped);
            Assert.Single(scene.Warnings);
            Assert.Equal(2, File.ReadAllLines(client.Path).Count(l => l.Contains("Take canister", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_player_who_is_pushing_a_barrel_receives_no_canisters()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        var pusher = FuelFixtures.Pusher(scene, player);
        var barrel = FuelFixtures.WaitingBarrel(scene, new Vector3(0, 0, 3));
        var rack = FilledRack(scene, 2);
        scene.Start();
        scene.FramesUntil(() => rack.allObjects.Count == 2);
        player.Object.Position = barrel.Position;
        scene.FramesUntil(() => pusher.isPushing, maxFrames: 3);

        player.Object.Position = RackSpot;
        // Half a second at the rack is ample, as canisters would otherwise pass within a few
        // frames.
        scene.Seconds(0.5f);

        Assert.Equal(0, player.Holder.resObjectsCount);
        Assert.Equal(2, rack.allObjects.Count);
    }

    [Fact]
    public void Taking_from_a_full_rack_restarts_production_at_once_when_units_are_inside()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        player.Holder.maxCanisterCount = 1;
        var rack = FilledRack(scene, 4, extraUnits: 4);
        rack.maxCount = 4;
        scene.Start();
        scene.FramesUntil(() => rack.allObjects.Count == 4);
        // The rack is held at its limit of 4 for a second, so its timer has run out while units
        // remain inside.
        scene.Seconds(1f);
        Assert.Equal(4, rack.allObjects.Count);
        Assert.True(rack.timer <= 0f);

        player.Object.Position = RackSpot;
        scene.FramesUntil(() => player.Holder.resObjectsCount == 1);
        var frames = scene.FramesUntil(() => rack.generateBlendShape!.GetBlendShapeWeight(0) != 0f);

        // A blend shape weight other than zero shows production running. With the timer already
        // expired it must start by the next frame, without another wait.
        Assert.InRange(frames, 0, 1);
    }

    [Fact]
    public void The_first_canister_ever_taken_stores_its_key_and_switches_the_guidance_which_a_later_start_restores()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        var (rack, arrow, next) = RackWithGuidance(scene);
        scene.Start();
        scene.FramesUntil(() => rack.allObjects.Count == 2);

        player.Object.Position = RackSpot;
        scene.FramesUntil(() => player.Holder.resObjectsCount == 2);

        Assert.Equal(1, scene.Store.GetInt("FirstTake"));
        Assert.False(arrow.ActiveSelf);
        Assert.True(next.ActiveSelf);
        scene.World.Quit();
        var later = scene.Restart();
        // The later scene builds its guidance in the untaken state again, so the switched arrows
        // can only come from the stored FirstTake key.
        var (_, laterArrow, laterNext) = RackWithGuidance(later);
        later.Start();
        later.Frames(1);
        Assert.False(laterArrow.ActiveSelf);
        Assert.True(laterNext.ActiveSelf);
    }

    /// <summary>A fast rack at the rack spot, fed the units for the canisters (and any extra units) before the scene starts.</summary>
    private static GeneratorHolder FilledRack(FixtureScene scene, int canisters, int extraUnits = 0)
    {
        var rack = FuelFixtures.Rack(scene, RackSpot);
        rack.timeToGenerate = 0.05f;
        // The units fed in are subtracted from 100, so a lower resourceCount means a fuller rack.
        // Two canisters and no extra units give 100 - 2 × resPerObj.
        rack.resourceCount = 100 - (canisters * rack.resPerObj) - extraUnits;
        return rack;
    }

    private static (GeneratorHolder Rack, SceneObject Arrow, SceneObject Next) RackWithGuidance(FixtureScene scene)
    {
        var rack = FilledRack(scene, 2);
        var arrow = scene.Create("arrowToRack");
        var next = scene.Create("arrowToTank");
        // The second arrow starts hidden and the first one shown, the reverse of the state
        // expected after the first take.
        next.SetActive(false);
        rack.onBoardingObjToDisable = [arrow];
        rack.onBoardingObjToEnable = [next];
        return (rack, arrow, next);
    }
}
