/*
 * Plays out repair bay scenes by placing players, cars and gears in trigger zones, stepping frames
 * and checking flags, signs, analytics events and sounds. The nested Bay wires one station, its
 * four parts and its gear receiver around shared objects, then starts the scene; its helpers
 * change state and run frames so the game code can react before a test asserts. The entrance and
 * gear pickup tests need other layouts, so they build their own scenes. Several tests reset a flag
 * by hand just before the step under test, so that the value asserted afterwards comes from that
 * step.
 */
using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Customers;

/// <summary>
/// Creating a FixtureScene resets the game's statics, so a test running in parallel would have them
/// changed under it; the collection keeps these tests apart.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RepairBayTests
{
    /// <summary>A repair bay with its four part stations, its gear receiver, a player and a repair car, started.</summary>
    internal sealed class Bay
    {
        /// <summary>
        /// Accepts an unstarted scene so a caller can choose the frame length. The player begins at
        /// z = -20, away from the parts at z = 10 and the receiver at x = -10, so nothing is
        /// triggered until a test moves it.
        /// </summary>
        public Bay(FixtureScene? scene = null)
        {
            Scene = scene ?? new FixtureScene();
            Events = RecordingAnalytics.AddTo(Scene);
            Player = new FixturePlayer(Scene, new Vector3(0, 0, -20));
            Station = Scene.Create("bay").Add<RepeirStationController>();
            GearHint = Scene.Create("gearHint");
            Station.gearUI = GearHint;
            Parts = new RepeirCarPart[4];
            for (var i = 0; i < Parts.Length; i++)
            {
                var zone = CarFixtures.Zone(Scene, "part" + i, new Vector3(i * 4, 0, 10), new Vector3(2, 2, 2));
                var ring = Scene.Create("ring" + i, zone);
                var ready = Scene.Create("ready" + i, zone);
                var notReady = Scene.Create("notReady" + i, zone);
                // A for loop shares one variable among its iterations, so a lambda capturing i and
                // run after the loop would read 4. The copy gives each part its own number.
                var index = i;
                Parts[i] = zone.Add<RepeirCarPart>(p =>
                {
                    p.index = index;
                    p.station = Station;
                    p.uiSprite = ring;
                    p.readyUi = ready;
                    p.notReadyUi = notReady;
                });
            }

            // Station and receiver hold the same array, so a part armed through the receiver is
            // the very part the station and the tests look at. They share the gear sign in the
            // same way.
            Station.repeirParts = Parts;
            Receiver = CarFixtures.Zone(Scene, "receiver", new Vector3(-10, 0, 0), new Vector3(2, 2, 2)).Add<RepeirRecieveController>(r =>
            {
                r.repeirPart = Parts;
                r.gearUI = GearHint;
            });
            CarFixtures.Ground(Scene);
            Station.carStopPoint = CarFixtures.Anchor(Scene, "stop", new Vector3(30, 0, 0));
            Car = Scene.World.Instantiate(CarFixtures.Car<CarController_Repeir>(), new Vector3(30, 0, 0), Quaternion.Identity).Get<CarController_Repeir>()!;
            // Starting comes last, after the references between station, parts, receiver and car
            // are set, so start-up code finds them in place.
            Scene.Start().Frames(1);
        }

        public FixtureScene Scene { get; }

        public RecordingAnalytics Events { get; }

        public FixturePlayer Player { get; }

        public RepeirStationController Station { get; }

        public SceneObject GearHint { get; }

        public RepeirCarPart[] Parts { get; }

        public RepeirRecieveController Receiver { get; }

        public CarController_Repeir Car { get; }

        /// <summary>
        /// Sets by hand the state of a car sent to this bay, as the fixture has no entrance zone.
        /// The car was created at the stop point, so it has no way to drive, and one frame is
        /// enough for the station to notice it.
        /// </summary>
        public void CarStandsAtBay()
        {
            Station.car = Car;
            Car.extraDestinationPoint = Station.carStopPoint;
            Car.isRepeirStop = true;
            Car.isStop = true;
            Scene.Frames(1);
        }

        /// <summary>
        /// Creates the gears where the player stands and passes them to the holder one by one, then
        /// lets a second of game time go by so the handover can play out before the player moves
        /// on.
        /// </summary>
        public void GiveGears(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Player.Holder.RecieveDroppedObject(Scene.World.Instantiate(FixtureTemplates.Gear(), Player.Object.Position, Quaternion.Identity));
            }

            Scene.Seconds(1f);
        }

        /// <summary>
        /// Moves the player in one jump and runs a single frame. Tests whose effect takes longer,
        /// such as handing in gears, run more frames themselves.
        /// </summary>
        public void PlayerTo(Vector3 position)
        {
            Player.Object.Position = position;
            Scene.Frames(1);
        }
    }

    [Fact]
    public void A_car_that_stops_again_while_its_repair_start_still_runs_shows_the_gear_sign_again()
    {
        var bay = new Bay();
        bay.CarStandsAtBay();
        // Kept now because the second stop replaces startRepeir. Finding this one still running at
        // the end shows that the two starts overlapped, so the sign's return did not depend on the
        // first having finished.
        var first = bay.Station.startRepeir!;
        Assert.True(bay.GearHint.ActiveSelf);

        bay.Car.isRepeirStop = false;
        bay.Scene.Frames(1);
        Assert.False(bay.GearHint.ActiveSelf);
        bay.Car.isRepeirStop = true;
        bay.Scene.Frames(1);

        Assert.True(first.IsRunning);
        Assert.NotSame(first, bay.Station.startRepeir);
        Assert.True(bay.GearHint.ActiveSelf);
    }

    /// <summary>
    /// Four gears may come in one visit or in two. With { 2, 2 }, armed is 2 after the first visit,
    /// so parts 0 and 1 must be active and 2 and 3 not; after the second it is 4 and all are
    /// active.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 2, 2 })]
    public void Gears_handed_in_arm_the_part_stations_in_order_and_report_once(int[] visits)
    {
        var bay = new Bay();
        var armed = 0;
        foreach (var gears in visits)
        {
            bay.GiveGears(gears);
            bay.PlayerTo(bay.Receiver.Position);
            bay.Scene.Frames(3);
            armed += gears;
            Assert.All(bay.Parts, (p, i) => Assert.Equal(i < armed, p.active));
            // Stepping out between visits makes the next one a fresh entry into the receiver, and
            // the next gears are received away from it.
            bay.PlayerTo(new Vector3(0, 0, -20));
        }

        Assert.Empty(bay.Player.Holder.objects);
        // The index is back at 0 after the fourth gear, and the event is counted over the whole
        // run, so a report per visit or per gear would fail.
        Assert.Equal(0, bay.Receiver.index);
        Assert.Equal(1, bay.Events.DesignEvents.Count(e => e == "CPut all gears for repeir car"));
    }

    [Fact]
    public void A_player_carrying_canisters_hands_in_nothing()
    {
        var bay = new Bay();
        bay.Player.Holder.resObjectsCount = 1;
        bay.GiveGears(1);
        // Set again because the gear handover runs game code in between; the count must be 1 at
        // the moment the player enters the receiver.
        bay.Player.Holder.resObjectsCount = 1;
        bay.PlayerTo(bay.Receiver.Position);
        bay.Scene.Frames(3);

        Assert.All(bay.Parts, p => Assert.False(p.active));
    }

    [Fact]
    public void Leaving_a_part_early_puts_its_damage_back_and_finishing_all_four_releases_the_car()
    {
        var bay = new Bay();
        bay.CarStandsAtBay();
        Assert.True(bay.Station.carIsStopped);
        Assert.True(bay.GearHint.ActiveSelf);
        // Arms the parts directly, so this test does not depend on the gear receiver.
        foreach (var part in bay.Parts)
        {
            part.active = true;
        }

        bay.PlayerTo(bay.Parts[0].Position);
        bay.Scene.Seconds(1.2f);
        // Damage runs from 100 down to 0, so about 1.2 seconds must remove between 50 and 70. The
        // car's shape 3 follows because part 0 drives that shape.
        Assert.InRange(bay.Parts[0].value, 30f, 50f);
        Assert.Equal(bay.Parts[0].value, bay.Car.repeirMesh!.GetBlendShapeWeight(3));
        Assert.True(bay.Player.Animation.GetBool("isRepeir"));

        bay.PlayerTo(new Vector3(0, 0, -20));
        Assert.Equal(100f, bay.Parts[0].value);
        Assert.Equal(100f, bay.Car.repeirMesh.GetBlendShapeWeight(3));
        Assert.False(bay.Player.Animation.GetBool("isRepeir"));

        foreach (var part in bay.Parts)
        {
            bay.PlayerTo(part.Position);
            // Allows 240 frames, four seconds at 1/60, before FramesUntil throws. The last part
            // also releases the car, so an empty station ends the wait too, and the ready sign is
            // not required then.
            bay.Scene.FramesUntil(() => part.value <= 0f || bay.Station.car is null, maxFrames: 60 * 4);
            bay.Scene.Frames(2);
            Assert.True(part.readyUi!.ActiveSelf || bay.Station.car is null);
        }

        Assert.Null(bay.Station.car);
        Assert.False(bay.Car.isRepeirStop);
        Assert.False(bay.Car.isStop);
        Assert.Equal(1, bay.Events.DesignEvents.Count(e => e == "Repeir car finish"));
        Assert.Equal(1, bay.Scene.World.Sounds.CountOf(GameSounds.RepairDone));
        Assert.All(bay.Parts, p => Assert.False(p.active));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_second_repair_car_takes_a_free_second_bay_or_waits_at_the_entrance(int bays, bool assigned)
    {
        var scene = new FixtureScene();
        var stations = new RepeirStationController[bays];
        for (var i = 0; i < bays; i++)
        {
            var stop = CarFixtures.Anchor(scene, "stop" + i, new Vector3(10 * i, 0, 20));
            stations[i] = scene.Create("bay" + i).Add<RepeirStationController>(b => b.carStopPoint = stop);
        }

        CarFixtures.Zone(scene, "assigner", Vector3.Zero, new Vector3(6, 2, 6)).Add<RepeirPoint>(p => p.repeirStationPoint = stations);
        var template = CarFixtures.Car<CarController_Repeir>(withAgent: false);
        var first = scene.World.Instantiate(template, new Vector3(0, 0, 40), Quaternion.Identity).Get<CarController_Repeir>()!;
        var second = scene.World.Instantiate(template, new Vector3(0, 0, 60), Quaternion.Identity).Get<CarController_Repeir>()!;
        scene.Start().Frames(1);

        first.Position = Vector3.Zero;
        scene.Frames(3);
        Assert.Same(first, stations[0].car);
        Assert.True(first.isRepeirStop);
        // Moving the first car off clears the entrance for the second, while station 0 stays taken
        // through its car reference. With two bays the second car therefore gets station 1; with
        // one it is halted without a repair stop.
        first.Position = new Vector3(0, 0, 40);
        scene.Frames(2);

        second.Position = Vector3.Zero;
        second.isStop = false;
        scene.Frames(3);
        Assert.Equal(assigned, second.isRepeirStop);
        Assert.Equal(!assigned, second.isStop);
        if (assigned)
        {
            Assert.Same(second, stations[1].car);
            Assert.Same(stations[1].carStopPoint, second.extraDestinationPoint);
        }
    }

    [Fact]
    public void A_repaired_car_driving_back_through_the_entrance_is_let_by()
    {
        var scene = new FixtureScene();
        var stop = CarFixtures.Anchor(scene, "stop", new Vector3(0, 0, 20));
        var station = scene.Create("bay").Add<RepeirStationController>(b => b.carStopPoint = stop);
        CarFixtures.Zone(scene, "assigner", Vector3.Zero, new Vector3(6, 2, 6)).Add<RepeirPoint>(p => p.repeirStationPoint = [station]);
        var car = scene.World.Instantiate(CarFixtures.Car<CarController_Repeir>(withAgent: false), new Vector3(0, 0, 40), Quaternion.Identity).Get<CarController_Repeir>()!;
        scene.Start().Frames(1);
        // Bringing the four parts to zero is what makes IsDamaged false, without needing a player
        // or gears.
        for (var part = 0; part < 4; part++)
        {
            car.RepeirMesh(part, 0f, station);
        }

        Assert.False(car.IsDamaged);
        // Cleared before the car enters, so a stop seen afterwards could come from the entrance
        // alone.
        car.isStop = false;
        car.Position = Vector3.Zero;
        scene.Frames(3);

        Assert.Null(station.car);
        Assert.False(car.isRepeirStop);
        Assert.False(car.isStop);
    }

    /// <summary>
    /// Approaches one gear four times, with a full holder, as staff, during an arc and finally with
    /// no obstacle. The last approach must succeed, which proves that the gear could be picked up
    /// and that the earlier refusals came from their conditions. Backing off for two frames in
    /// between makes each approach a new entry.
    /// </summary>
    [Fact]
    public void Staff_a_full_player_and_a_gear_on_its_arc_to_a_part_station_are_not_picked_up()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene, new Vector3(0, 0, -10));
        var gear = scene.World.Instantiate(FixtureTemplates.Gear(), new Vector3(0, 0, 10), Quaternion.Identity);
        gear.Add<Engine.Physics.SphereShape>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.6f;
        });
        gear.Add<GearController>();
        scene.Start().Frames(1);

        player.Holder.resObjectsCount = player.Holder.maxCanisterCount;
        player.Object.Position = gear.Position;
        scene.Frames(3);
        Assert.Empty(player.Holder.objects);

        player.Object.Position = new Vector3(0, 0, -10);
        scene.Frames(2);
        player.Holder.resObjectsCount = 0;
        player.Holder.isPlayer = false;
        player.Object.Position = gear.Position;
        scene.Frames(3);
        Assert.Empty(player.Holder.objects);

        player.Object.Position = new Vector3(0, 0, -10);
        scene.Frames(2);
        player.Holder.isPlayer = true;
        var arc = gear.Get<BezierCurve>() ?? gear.Add<BezierCurve>();
        arc.startAnim = true;
        player.Object.Position = gear.Position;
        scene.Frames(3);
        Assert.Empty(player.Holder.objects);

        player.Object.Position = new Vector3(0, 0, -10);
        scene.Frames(2);
        arc.startAnim = false;
        player.Object.Position = gear.Position;
        scene.Frames(3);
        Assert.Single(player.Holder.objects);
    }
}
