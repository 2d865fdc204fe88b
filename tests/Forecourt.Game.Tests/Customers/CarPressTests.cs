/*
 * Exercises the car press from the player's side, the diversion of cars to it, and its onboarding.
 * The nested Press fixture builds one button, one waiting gas car and a player, and the tests
 * drive them by setting positions and then running frames so that contacts are noticed. The cars
 * have no navigation agent, so they stay where a test puts them. The onboarding tests chain two
 * scenes, handing what the first wrote to disk to the second as its save.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Customers;

[Collection(GameStaticsCollection.Name)]
public sealed class CarPressTests
{
    private sealed class Press
    {
        public Press(IReadOnlyDictionary<string, SavedValue>? saved = null)
        {
            Scene = new FixtureScene(saved);
            Events = RecordingAnalytics.AddTo(Scene);
            // The player starts 20 units from the button, whose zone reaches only 1 unit from the
            // origin, so no countdown begins before a test asks for it.
            Player = new FixturePlayer(Scene, new Vector3(0, 0, -20));
            var ring = Scene.Create("ring");
            var circle = ring.Add<ColoredSprite>();
            Animator = Scene.Create("machine").Add<AnimationController>();
            Door = Scene.Create("door").Add<SkinnedMesh>();
            Button = CarFixtures.Zone(Scene, "button", Vector3.Zero, new Vector3(2, 2, 2)).Add<PressButton>(p =>
            {
                p.stopPoint = CarFixtures.Anchor(Scene, "pressStop", new Vector3(10, 0, 0));
                p.uiSprite = ring;
                p.circle = circle;
                p.pressAnimator = Animator;
                p.platformDoor = Door;
                p.spawnPoint = CarFixtures.Anchor(Scene, "gearSpawn", new Vector3(-10, 1, 0));
                p.spawnObj = FixtureTemplates.Gear();
                p.firstColor = new Engine.Maths.Rgba(255, 0, 0);
                p.secondColor = new Engine.Maths.Rgba(0, 0, 255);
                // Short, exact times let the crush test compute its waits from these three values.
                p.timeBeforePress = 0.5f;
                p.timeForPress = 0.5f;
                p.timeAfterPress = 0.25f;
            });
            // A limit of 0 keeps the spawner from adding cars of its own, while the count of 1 set
            // below stands for the waiting car, so its removal must bring the count to 0.
            Spawner = Scene.Create("spawner").Add<CarSpawner>(s => s.maxCarsOnTheMap = 0);
            // The car is created exactly at the press's stop point, as if it had already driven
            // there.
            Car = Scene.World.Instantiate(CarFixtures.Car<CarController_GasStation>(withAgent: false), new Vector3(10, 0, 0), Quaternion.Identity).Get<CarController_GasStation>()!;
            Car.carSpawner = Spawner;
            Spawner.currentCountCars = 1;
            Scene.Start().Frames(1);
        }

        public FixtureScene Scene { get; }

        public RecordingAnalytics Events { get; }

        public FixturePlayer Player { get; }

        public AnimationController Animator { get; }

        public SkinnedMesh Door { get; }

        public PressButton Button { get; }

        public CarSpawner Spawner { get; }

        public CarController_GasStation Car { get; }

        /// <summary>
        /// Puts the car in the state of one that was diverted and has arrived: the press is taken,
        /// the car is marked and standing, and only then is the button told. Without this call,
        /// standing on the button starts no countdown.
        /// </summary>
        public void CarWaits()
        {
            Button.isEmpty = false;
            Car.isExtraPoint = true;
            Car.isStop = true;
            Button.CarIsReady(Car);
        }

        /// <summary>
        /// Setting the position alone is not enough: the frame lets the world notice that a contact
        /// began or ended.
        /// </summary>
        public void PlayerTo(Vector3 position)
        {
            Player.Object.Position = position;
            Scene.Frames(1);
        }

        /// <summary>
        /// Counts simulation steps and not frames, because a frame need not run exactly one step.
        /// The result is rounded up to the end of the frame in which the trigger was set, so
        /// callers must allow a few steps above the exact number.
        /// </summary>
        public int StepsUntilPressed()
        {
            var steps = 0;
            Player.Object.Position = Button.Position;
            while (!Animator.IsTriggerSet("Press"))
            {
                var before = Scene.World.Clock.Step;
                Scene.Frames(1);
                steps += (int)(Scene.World.Clock.Step - before);
                // Bounds the loop, so a press that stays idle fails the test instead of hanging
                // it.
                Assert.True(steps < 200, "the press never fired");
            }

            return steps;
        }
    }

    [Fact]
    public void Standing_on_the_button_presses_at_the_81st_contact_step_and_the_crush_returns_the_car_whole()
    {
        var press = new Press();
        press.CarWaits();
        var steps = press.StepsUntilPressed();

        // The press is due at step 81, and the two extra steps cover the contact being noticed
        // late and the frame finishing its steps.
        Assert.InRange(steps, 81, 83);
        Assert.Equal(1, press.Events.DesignEvents.Count(e => e == "Pressed car"));
        Assert.False(press.Button.canBePress);
        Assert.False(press.Button.uiSprite!.ActiveSelf);

        // The player leaves at once, which shows that the crush runs to its end without anyone on
        // the button.
        press.PlayerTo(new Vector3(0, 0, -20));
        // timeBeforePress plus timeForPress is 1 second, so the mesh must be almost fully pressed
        // by now, and the crunch must already have been heard.
        press.Scene.Seconds(0.5f + 0.5f);
        Assert.True(press.Button.meshToPress!.GetBlendShapeWeight(4) > 90f);
        Assert.Equal(1, press.Scene.World.Sounds.CountOf(GameSounds.PressCrunch));

        // Four times timeAfterPress plus 0.2 seconds of slack, 1.2 seconds in all, covers the rest
        // of the sequence.
        press.Scene.Seconds(0.25f * 4 + 0.2f);
        Assert.True(press.Button.isEmpty);
        Assert.False(press.Car.Object.ActiveSelf);
        // The car is hidden and not destroyed, so its mesh must be back to weight 0 before the car
        // can be used again.
        Assert.Equal(0f, press.Button.meshToPress!.GetBlendShapeWeight(4));
        Assert.Equal(0f, press.Door.GetBlendShapeWeight(0));
        Assert.Equal(4, press.Scene.World.FindAll<FollowScript>().Count(f => f.Object.Name == "gear"));
        Assert.Equal(0, press.Spawner.currentCountCars);
        // Counted a second time to show that the later stages do not repeat the sound.
        Assert.Equal(1, press.Scene.World.Sounds.CountOf(GameSounds.PressCrunch));
        Assert.False(press.Car.isExtraPoint);
        Assert.True(press.Car.Get<Engine.Navigation.NavAgent>() is null or { Enabled: true });
    }

    [Fact]
    public void Leaving_the_button_early_resets_the_ring_and_no_car_means_no_countdown()
    {
        var press = new Press();
        // No car is waiting yet, so half a second on the button must leave the value at its full
        // 100.
        press.PlayerTo(press.Button.Position);
        press.Scene.Seconds(0.5f);
        Assert.Equal(100f, press.Button.currentValue);

        press.PlayerTo(new Vector3(0, 0, -20));
        press.CarWaits();
        press.PlayerTo(press.Button.Position);
        press.Scene.Seconds(1f);
        // About half of the 100 is gone after one second. The ring's scale follows as a fraction
        // of the value, so 50 would show as 0.5.
        Assert.InRange(press.Button.currentValue, 40f, 60f);
        Assert.InRange(press.Button.uiSprite!.LocalScale.X, 0.4f, 0.6f);

        // One frame off the button is enough to restore value, scale and colour together, and the
        // button stays usable.
        press.PlayerTo(new Vector3(0, 0, -20));
        Assert.Equal(100f, press.Button.currentValue);
        Assert.Equal(Vector3.One, press.Button.uiSprite.LocalScale);
        Assert.Equal(press.Button.secondColor, press.Button.circle!.Color);
        Assert.True(press.Button.canBePress);
    }

    [Fact]
    public void The_changer_offers_the_first_and_every_fourth_gas_car_and_passes_the_offer_on_while_busy()
    {
        var scene = new FixtureScene();
        var press = scene.Create("press").Add<PressButton>(p => p.stopPoint = CarFixtures.Anchor(scene, "stop", new Vector3(0, 0, 30)));
        var changer = CarFixtures.Zone(scene, "changer", Vector3.Zero, new Vector3(4, 2, 4)).Add<CarToPressChanger>(c => c.pressController = press);
        var template = CarFixtures.Car<CarController_GasStation>(withAgent: false);
        // Cars wait at x = 20, 30 and so on up to 80, well outside the changer's zone, which ends
        // at x = 2.
        var cars = Enumerable.Range(0, 7)
            .Select(i => scene.World.Instantiate(template, new Vector3(20 + 10 * i, 0, 0), Quaternion.Identity).Get<CarController_GasStation>()!)
            .ToArray();
        var energy = scene.World.Instantiate(CarFixtures.Car<CarController_EnergyStation>(withAgent: false), new Vector3(-40, 0, 0), Quaternion.Identity);
        scene.Start().Frames(1);

        // Takes a car through the zone and back out. Two frames on each side let both the entry
        // and the exit register, so the next car counts as a new visit.
        void Pass(SceneObject car)
        {
            var away = car.Position;
            car.Position = Vector3.Zero;
            scene.Frames(2);
            car.Position = away;
            scene.Frames(2);
        }

        // The energy car goes first to show that it does not use up the offer meant for the first
        // gas car.
        Pass(energy);
        Pass(cars[0].Object);
        Assert.True(cars[0].isExtraPoint);
        Assert.False(press.isEmpty);

        // The press is still taken by the first car, so the fourth car of this group is refused as
        // well.
        for (var i = 1; i <= 4; i++)
        {
            Pass(cars[i].Object);
        }

        Assert.All(cars[1..5], c => Assert.False(c.isExtraPoint));
        // Four cars have passed but the index rests at 3, so the refused offer stays open. As soon
        // as the press is free, the next car takes it and the index returns to 0.
        Assert.Equal(3, changer.index);

        press.isEmpty = true;
        Pass(cars[5].Object);
        Assert.True(cars[5].isExtraPoint);
        Assert.Equal(0, changer.index);
        Assert.Equal(1, scene.Store.GetInt("OnBoardPressCarResetCamera"));
    }

    [Fact]
    public void The_press_onboarding_fills_one_car_once_per_installation()
    {
        var (scene, onboarding, cars) = Onboarding(null);
        cars[0].fuelCount = 30;
        cars[0].Position = Vector3.Zero;
        scene.Frames(2);
        Assert.Equal(100, cars[0].fuelCount);
        Assert.True(onboarding.cam!.Object.ActiveSelf);
        Assert.Same(cars[0].Object, onboarding.cam.Follow);
        Assert.Equal(1, scene.Store.GetInt("OnBoardPressCar"));

        // The second scene starts from what the first wrote to disk, so this also proves that the
        // key was saved and not merely set in memory.
        var (later, laterOnboarding, laterCars) = Onboarding(scene.Disk.Written);
        laterCars[0].fuelCount = 30;
        laterCars[0].Position = Vector3.Zero;
        later.Frames(2);
        Assert.Equal(30, laterCars[0].fuelCount);
        Assert.False(laterOnboarding.Enabled);
    }

    [Fact]
    public void The_press_onboarding_after_the_first_diversion_fills_its_car_but_leaves_the_camera_where_it_is()
    {
        var (first, _, _) = Onboarding(null);
        // Only the camera key is stored. The onboarding itself has not run, so the second scene
        // must still fill the car.
        first.Store.SetInt("OnBoardPressCarResetCamera", 1);
        first.Store.Save();
        var (scene, onboarding, cars) = Onboarding(first.Disk.Written);
        cars[0].fuelCount = 30;
        cars[0].Position = Vector3.Zero;
        scene.Frames(2);

        Assert.Equal(100, cars[0].fuelCount);
        Assert.Equal(1, scene.Store.GetInt("OnBoardPressCar"));
        Assert.False(onboarding.cam!.Object.ActiveSelf, "nothing would switch the rig off again");
    }

    /// <summary>
    /// Builds a scene with the onboarding zone at the origin and one car 30 units away. The rig is
    /// switched off before the start, so an active rig later can only mean that it was switched on
    /// during play.
    /// </summary>
    private static (FixtureScene Scene, OnBoardingCarToPress Onboarding, CarController_GasStation[] Cars) Onboarding(IReadOnlyDictionary<string, SavedValue>? saved)
    {
        var scene = new FixtureScene(saved);
        var rig = scene.Create("rig");
        var cam = rig.Add<CameraRig>();
        rig.SetActive(false);
        var pressObj = scene.Create("pressInstallation");
        var onboarding = CarFixtures.Zone(scene, "onboarding", Vector3.Zero, new Vector3(4, 2, 4)).Add<OnBoardingCarToPress>(o =>
        {
            o.cam = cam;
            o.pressObj = pressObj;
        });
        var car = scene.World.Instantiate(CarFixtures.Car<CarController_GasStation>(withAgent: false), new Vector3(30, 0, 0), Quaternion.Identity).Get<CarController_GasStation>()!;
        scene.Start().Frames(1);
        return (scene, onboarding, [car]);
    }
}
