/*
 * Drives a wash bay through xUnit tests, from the assigner that hands out bays to the paid
 * departure of a clean car. Most tests build a WashScene, start it and advance frames until the
 * car has stopped in the bay. From there they either write the foam and water counts by hand and
 * call WashCar, which pins exact thresholds, or let the player spray until the particles produce
 * those counts. The order matters: the counts only have an effect once a car is assigned, and foam
 * has to be full before rinsing counts. Results are read from the bay's display, the car's flags,
 * the recorded analytics and the money event.
 */
using System.Numerics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Customers;
using Forecourt.Game.Tests.Fixtures;
using Forecourt.Game.Wash;

namespace Forecourt.Game.Tests.Wash;

/// <summary>
/// xUnit runs the classes of one collection one after another. That is needed here because the
/// tests go through static state, such as ObjectPooling.Instance and
/// GlobalEventManager.OnTakeMoney, which a parallel test would disturb.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class WashBayTests
{
    /// <summary>
    /// The stop point lies straight ahead of the origin, where the car starts, and shares Z 12 with
    /// the exit, so the drive out of the bay runs along X and crosses the pay strip at X 15.
    /// </summary>
    private static readonly Vector3 StopPoint = new(0, 0, 12);
    private static readonly Vector3 Exit = new(30, 0, 12);
    private const int CarLayer = 12;

    /// <summary>
    /// "held" stands for a car that gets no bay. With both bays open the third car is held; with
    /// bay1 switched off the first car goes to bay2 and the other two are held.
    /// </summary>
    [Theory]
    [InlineData(true, "bay1", "bay2", "held")]
    [InlineData(false, "bay2", "held", "held")]
    public void The_assigner_sends_each_car_to_the_first_free_open_bay_in_order_and_holds_the_rest(bool firstOpen, string first, string second, string third)
    {
        var scene = new FixtureScene();
        var bays = new[] { WashFixtures.Bay(scene, "bay1", new Vector3(20, 0, 10)), WashFixtures.Bay(scene, "bay2", new Vector3(26, 0, 10)) };
        bays[0].Object.SetActive(firstOpen);
        CarFixtures.Zone(scene, "assigner", Vector3.Zero, new Vector3(40, 4, 6)).Add<WashCarPoint>(p => p.washStationPoint = bays);
        // The cars are made without an agent and stand at X -10, 0 and 10, so one 40-wide assigner
        // zone takes in all three at once and their order in the array is the order expected of
        // the assigner.
        var cars = new[] { -10f, 0f, 10f }.Select(x => scene.World.Instantiate(CarFixtures.Car<CarController_WashStation>(withAgent: false), new Vector3(x, 0, 0), Quaternion.Identity).Get<CarController_WashStation>()!).ToArray();
        scene.Start();

        scene.Frames(3);

        string[] expected = [first, second, third];
        for (var i = 0; i < cars.Length; i++)
        {
            // SingleOrDefault also guards against double booking: it throws if two bays hold the
            // same car. For a held car it gives null, and the next lines then expect no extra
            // destination either.
            var bay = bays.SingleOrDefault(b => b.car == cars[i]);
            Assert.Equal(expected[i], bay?.Object.Name ?? "held");
            Assert.Equal(bay is not null, cars[i].isWashStop);
            Assert.Same(bay?.carStopPoint, cars[i].extraDestinationPoint);
            if (bay is null)
            {
                Assert.True(cars[i].isStop);
            }
        }

        var busy = bays.First(b => b.car is not null);
        // Picked before WashEnd, because that call clears isWashStop on the departing car, which
        // would then match this search too.
        var waiting = cars.First(c => !c.isWashStop);

        // A washed car leaves from its bay, away from the assigner.
        busy.car!.Object.Position = new Vector3(0, 0, 30);
        busy.WashEnd();
        scene.Frames(2);
        Assert.Same(waiting, busy.car);
        Assert.False(waiting.isStop);
        // The freed bay has gone straight to the waiting car, so the assigner has no free bay left
        // to offer. That holds in both cases, as at least one bay is taken again and the other is
        // either taken or closed.
        Assert.Null(scene.World.FindFirst<WashCarPoint>()!.freeStation);
    }

    [Fact]
    public void A_car_stopping_at_its_bay_shows_0_percent_on_empty_bars_with_the_foam_bar_up()
    {
        var wash = new WashScene();
        wash.Scene.Start();
        // One frame is enough for the bay to hide its label and bars, but too short for the car to
        // arrive, so this is the display of an idle bay.
        wash.Scene.Frames(1);
        Assert.False(wash.Label.Object.ActiveSelf);
        Assert.False(wash.FoamBar.ActiveSelf);
        Assert.False(wash.WaterBar.ActiveSelf);

        wash.Scene.FramesUntil(() => wash.Bay.carIsStopped, maxFrames: 300);

        Assert.True(wash.Car.isStop);
        Assert.Equal("0%", wash.Label.Text);
        Assert.True(wash.Label.Object.ActiveSelf);
        Assert.True(wash.FoamBar.ActiveSelf);
        Assert.False(wash.WaterBar.ActiveSelf);
        Assert.Equal(0f, wash.Bay.filledFoamImg!.FillAmount);
        Assert.Equal(0f, wash.Bay.filledWaterImg!.FillAmount);
        Assert.Equal(100f, wash.Bay.needFoamCount);
        // Rinsing needs three blobs fewer than the 100 that foaming counts up to, so a few stray
        // blobs cannot keep the car in the bay.
        Assert.Equal(97f, wash.Bay.needToWashAway);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_label_counts_the_blobs_to_100_and_the_101st_completes_the_foam_with_the_effect_and_arrow_only_while_the_water_hose_rests(bool waterHeld)
    {
        var wash = new WashScene();
        wash.Scene.Start();
        wash.Scene.FramesUntil(() => wash.Bay.carIsStopped, maxFrames: 300);
        // Taking the water hose before the foam is full sets up the case in which the bay can
        // switch to rinsing at once.
        if (waterHeld)
        {
            wash.TakeWater();
        }

        // Each count is set by hand, so that one call covers one blob: 37 blobs must read "37.0%"
        // with the bar at 0.37. The decimal appears only after a count; the untouched label reads
        // "0%".
        for (var blobs = 1; blobs <= 100; blobs++)
        {
            wash.Foam.foamCount = blobs;
            wash.Bay.WashCar();
            Assert.Equal(blobs.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".0%", wash.Label.Text);
            Assert.Equal(blobs / 100f, wash.Bay.filledFoamImg!.FillAmount, 5);
        }

        // Completion needs more than needFoamCount, not just as much: 100 blobs fill the bar but
        // leave the pool flag off, and blob 101 sets it.
        Assert.False(wash.Bay.fullFoamPool);
        Assert.DoesNotContain("Complete foam car", wash.Analytics.DesignEvents);
        wash.Foam.foamCount = 101;
        wash.Bay.WashCar();

        Assert.True(wash.Bay.fullFoamPool);
        Assert.Equal(["Complete foam car"], wash.Analytics.DesignEvents.Where(e => e.StartsWith("Complete", StringComparison.Ordinal)));
        // The effect and arrow tell the player to fetch water, so they stay off if the hose is
        // already in hand. In that case the same call moves the display to rinsing at "0.0%";
        // otherwise the label stays at "100.0%" and never shows 101.
        Assert.Equal(!waterHeld, wash.Bay.fullFoamEffectAnim!.GetBool("active"));
        Assert.Equal(!waterHeld, wash.Bay.takeWaterArrow!.ActiveSelf);
        Assert.Equal(waterHeld ? "0.0%" : "100.0%", wash.Label.Text);
        // The version is kept to show that blob 102 leaves the label alone once the foam is full.
        var version = wash.Label.Version;
        wash.Foam.foamCount = 102;
        wash.Bay.WashCar();
        Assert.Equal(version, wash.Label.Version);
        Assert.Equal(waterHeld, wash.WaterBar.ActiveSelf);
        Assert.Equal(!waterHeld, wash.FoamBar.ActiveSelf);
    }

    [Fact]
    public void A_car_that_stops_again_while_its_wash_start_still_runs_starts_the_wash_over()
    {
        var wash = new WashScene();
        wash.Scene.Start();
        wash.Scene.FramesUntil(() => wash.Bay.carIsStopped, maxFrames: 300);
        var first = wash.Bay.startWash!;
        // 5 is a marker value. Only a wash that starts over puts needFoamCount back to 100, so the
        // check below can tell a restart from a wash that simply went on.
        wash.Bay.needFoamCount = 5f;

        // Dropping the flag for one frame and raising it again makes the bay see a second stop
        // while the routine of the first is still running.
        wash.Car.isWashStop = false;
        wash.Scene.Frames(1);
        wash.Car.isWashStop = true;
        wash.Scene.Frames(1);

        Assert.True(first.IsRunning);
        Assert.NotSame(first, wash.Bay.startWash);
        Assert.Equal(100f, wash.Bay.needFoamCount);
        Assert.Equal("0%", wash.Label.Text);
    }

    [Fact]
    public void Rinsing_shows_the_washed_count_shrinks_the_dirt_and_the_97th_blob_ends_the_wash_and_the_car_drives_on_and_pays()
    {
        var wash = new WashScene();
        var credits = new List<int>();
        wash.Scene.Start();
        GlobalEventManager.OnTakeMoney += credits.Add;
        wash.Scene.FramesUntil(() => wash.Bay.carIsStopped, maxFrames: 300);
        wash.Foam.foamCount = 101;
        wash.Bay.WashCar();
        Assert.True(wash.Bay.takeWaterArrow!.ActiveSelf);

        // With the water hose on its stand, a washed blob must not move the display on: label and
        // foam bar stay as the full foam left them.
        wash.Water.countWashedAwayFoam = 1;
        wash.Bay.WashCar();
        Assert.Equal("100.0%", wash.Label.Text);
        Assert.True(wash.FoamBar.ActiveSelf);

        wash.TakeWater();
        var dirt = wash.Car.dirtMesh[0];
        // Stops one short of the 97 that end the wash. Halfway, 50 washed blobs give a bar at 0.5
        // and dirt at half its size.
        for (var washed = 1; washed <= 96; washed++)
        {
            wash.Water.countWashedAwayFoam = washed;
            wash.Bay.WashCar();
            Assert.Equal(washed.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".0%", wash.Label.Text);
            if (washed == 50)
            {
                Assert.Equal(new Vector3(0.5f), dirt.LocalScale);
                Assert.Equal(0.5f, wash.Bay.filledWaterImg!.FillAmount, 5);
            }
        }

        Assert.False(wash.Bay.takeWaterArrow.ActiveSelf);
        Assert.False(wash.Bay.fullFoamEffectAnim!.GetBool("active"));
        Assert.True(wash.WaterBar.ActiveSelf);
        Assert.False(wash.FoamBar.ActiveSelf);
        // The dirt is already hidden at 96, while the car is still assigned, so hiding it does not
        // depend on the end of the wash.
        Assert.False(dirt.ActiveSelf);
        Assert.Same(wash.Car, wash.Bay.car);

        wash.Water.countWashedAwayFoam = 97;
        wash.Bay.WashCar();

        // The end of the wash resets the bay for its next car: the car reference, both counts and
        // the flags are cleared and the display is hidden, while the car's two stop flags are
        // released so that it can drive on.
        Assert.Null(wash.Bay.car);
        Assert.False(wash.Car.isWashStop);
        Assert.False(wash.Car.isStop);
        Assert.False(wash.Bay.fullFoamPool);
        Assert.False(wash.Bay.carIsStopped);
        Assert.Equal(0, wash.Foam.foamCount);
        Assert.Equal(0, wash.Water.countWashedAwayFoam);
        Assert.False(wash.Label.Object.ActiveSelf);
        Assert.False(wash.WaterBar.ActiveSelf);
        Assert.Equal(["Complete foam car", "Complete car wash"], wash.Analytics.DesignEvents.Where(e => e.StartsWith("Complete", StringComparison.Ordinal)));

        wash.Scene.FramesUntil(() => !wash.Car.Object.ActiveSelf, maxFrames: 900);
        // An empty list would pass both checks below, so this one proves that the car paid. The
        // money arrives as credits of 10, in multiples of the 6 notes set on the pay point.
        Assert.NotEmpty(credits);
        Assert.All(credits, c => Assert.Equal(10, c));
        Assert.Equal(0, credits.Count % 6);
        Assert.Null(wash.Bay.car);
    }

    [Fact]
    public void The_player_foams_the_stopped_car_with_one_hose_and_rinses_it_with_the_other_until_it_drives_off_clean()
    {
        var wash = new WashScene();
        wash.Scene.Start();
        wash.Scene.FramesUntil(() => wash.Bay.carIsStopped, maxFrames: 300);
        var car = wash.Car.Object;
        var sprayingSpot = car.Position - new Vector3(4, 0, 0);
        foreach (var stand in new[] { wash.FoamStand, wash.WaterStand })
        {
            // Spraying uses up the stand's tank, so both are filled first. The faced points move
            // to where the car really stopped, so that the player aims at it.
            stand.RecieveRecources(100f);
            stand.lookAtCarPoint!.Position = car.Position;
        }

        wash.TakeHose(wash.FoamStand);
        wash.Player.Object.Position = sprayingSpot;
        wash.Scene.FramesUntil(() => wash.Bay.fullFoamPool, maxFrames: 600);

        Assert.Contains("Complete foam car", wash.Analytics.DesignEvents);
        Assert.True(wash.Bay.takeWaterArrow!.ActiveSelf);
        Assert.True(wash.Bay.fullFoamEffectAnim!.GetBool("active"));
        Assert.True(wash.FoamStand.resCount < 100f);
        // In the car's own space the blobs lie on one plane, X -0.9 within 0.01, so they stick to
        // its side instead of hanging in the spray.
        Assert.All(wash.ShownBlobs, b => Assert.Equal(-0.9f, car.InverseTransformPoint(b.Position).X, 0.01f));

        // The foam hose is in hand, so this call puts it back; the next one takes the water hose.
        wash.TakeHose(wash.FoamStand);
        wash.TakeHose(wash.WaterStand);
        wash.Player.Object.Position = sprayingSpot;
        var dirt = wash.Car.dirtMesh[0];
        // Waits for a state in mid-rinse, where the dirt must match the percentage: at 30 washed
        // its scale is 0.7.
        wash.Scene.FramesUntil(() => wash.Bay.filledWaterImg!.FillAmount >= 0.3f, maxFrames: 600);
        Assert.False(wash.Bay.takeWaterArrow.ActiveSelf);
        Assert.Equal(1f - wash.Bay.percentegeNumb / 100f, dirt.LocalScale.X, 4);
        wash.Scene.FramesUntil(() => wash.Bay.car is null, maxFrames: 900);

        Assert.Contains("Complete car wash", wash.Analytics.DesignEvents);
        Assert.False(dirt.ActiveSelf);
        Assert.False(wash.Car.isWashStop);
        // Blobs need a moment to vanish after being hit, so the pool is checked only after a
        // further 1.5 seconds.
        wash.Scene.Seconds(1.5f);
        Assert.Empty(wash.ShownBlobs);
        // The player's spot was 4 units from the stopped car, so more than 5 shows that it has
        // left.
        Assert.True(Vector3.Distance(car.Position, sprayingSpot) > 5f);
    }

    [Fact]
    public void Once_enough_blobs_are_gone_the_next_call_ends_the_wash_even_with_the_water_hose_put_back()
    {
        var wash = new WashScene();
        wash.Scene.Start();
        wash.Scene.FramesUntil(() => wash.Bay.carIsStopped, maxFrames: 300);
        wash.Foam.foamCount = 101;
        wash.Bay.WashCar();

        // The water hose is never taken here. The hose decides whether rinsing is displayed, but
        // the count of 97 alone is enough to end the wash.
        wash.Water.countWashedAwayFoam = 97;
        wash.Bay.WashCar();

        Assert.Null(wash.Bay.car);
        Assert.Contains("Complete car wash", wash.Analytics.DesignEvents);
    }

    [Fact]
    public void Without_an_assigned_car_the_bay_ignores_blob_counts()
    {
        var wash = new WashScene(withCar: false);
        wash.Scene.Start();
        wash.Scene.Frames(5);

        // 150 is well past the foam threshold, so the missing car is what keeps the bay from
        // completing.
        wash.Foam.foamCount = 150;
        wash.Bay.WashCar();

        Assert.False(wash.Bay.fullFoamPool);
        Assert.Equal(0f, wash.Bay.percentegeNumb);
        Assert.Empty(wash.Analytics.DesignEvents);
    }

    /// <summary>
    /// One bay on open ground with its two stands and sprays, a player, and a wash car on the assigner at the
    /// origin whose route leads through a pay point (with its cashier at work) to the exit.
    /// </summary>
    private sealed class WashScene
    {
        public WashScene(bool withCar = true)
        {
            Scene = new FixtureScene();
            Analytics = RecordingAnalytics.AddTo(Scene);
            CarFixtures.Ground(Scene);
            Player = new FixturePlayer(Scene, new Vector3(-10, 0, 20));
            WashFixtures.BlobPool(Scene, 128);
            FoamStand = WashFixtures.Stand(Scene, Player, new Vector3(-6, 0, 12), "foam", StopPoint);
            WaterStand = WashFixtures.Stand(Scene, Player, new Vector3(-6, 0, 16), "water", StopPoint);
            foreach (var stand in new[] { FoamStand, WaterStand })
            {
                stand.particles!.EmissionRate = 60f;
                stand.particles.Speed = 10f;
                stand.particles.SpreadAngle = 12f;
                // Only bit 12 is set, so the particles hit the layer given to the car below and
                // pass through the ground, the stands and the blobs on their own layer 9.
                stand.particles.CollidesWith = 1 << CarLayer;
            }

            // The sprays sit on the stands' emitters and are passed to the bay, which links itself
            // back to them, so the stands come first and the bay last.
            Foam = WashFixtures.FoamSpray(FoamStand);
            Water = WashFixtures.WaterSpray(WaterStand);
            Bay = WashFixtures.Bay(Scene, "bay", StopPoint, Foam, Water);
            CarFixtures.Zone(Scene, "assigner", Vector3.Zero, new Vector3(6, 4, 6)).Add<WashCarPoint>(p => p.washStationPoint = [Bay]);
            var till = Scene.Create("till");
            var cashier = Scene.Create("cashier");
            till.Add<MoneySpawner>(s => s.cashHelper = cashier);
            CarFixtures.Zone(Scene, "payPoint", new Vector3(15, 0, 10), new Vector3(2, 3, 20)).Add<PayPoint>(p =>
            {
                p.moneySpawner = till.Get<MoneySpawner>();
                p.moneyToSpawn = 6;
                p.isGasStation = false;
            });
            if (withCar)
            {
                var exit = CarFixtures.Anchor(Scene, "exit", Exit);
                Car = Scene.World.Instantiate(CarFixtures.Car<CarController_WashStation>(), Vector3.Zero, Quaternion.Identity).Get<CarController_WashStation>()!;
                Car.destinationPoints = [exit];
                Car.Object.Layer = CarLayer;
            }
        }

        public FixtureScene Scene { get; }

        public RecordingAnalytics Analytics { get; }

        public FixturePlayer Player { get; }

        public ManipulatorGetting FoamStand { get; }

        public ManipulatorGetting WaterStand { get; }

        public FoamParticleCollision Foam { get; }

        public WaterParticleCollision Water { get; }

        public WashStationController Bay { get; }

        /// <summary>
        /// Stays null in a scene built with withCar set to false, despite its type.
        /// </summary>
        public CarController_WashStation Car { get; } = null!;

        public TextLabel Label => Bay.filledPercentage!;

        /// <summary>
        /// The fill image sits inside a parent object, and it is this parent that the bay shows or
        /// hides.
        /// </summary>
        public SceneObject FoamBar => Bay.filledFoamImg!.Object.Parent!;

        public SceneObject WaterBar => Bay.filledWaterImg!.Object.Parent!;

        public SceneObject[] ShownBlobs => ObjectPooling.Instance!.poolDictionary![WashFixtures.FoamTag].Where(b => b.ActiveSelf).ToArray();

        public void TakeWater() => TakeHose(WaterStand);

        /// <summary>Walks into the stand (from a step away) until it takes or puts back its nozzle.</summary>
        public void TakeHose(ManipulatorGetting stand)
        {
            // Remembering the state lets one method both take and put back: it waits for whichever
            // change comes next.
            var held = stand.isManipulatorTaked;
            // Three units to the west is outside the stand's trigger, which reaches one unit from
            // its centre, so the move back counts as a fresh entry even if the player already
            // stood there.
            Player.Object.Position = stand.Object.Position - new Vector3(3, 0, 0);
            Scene.Frames(3);
            Player.Object.Position = stand.Object.Position;
            Scene.FramesUntil(() => stand.isManipulatorTaked != held, maxFrames: 3);
        }
    }
}
