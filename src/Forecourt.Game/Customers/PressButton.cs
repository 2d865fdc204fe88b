/*
 * Runs a car press from the player's contact to the reset. CarIsReady stores a car and arms the
 * button; OnContactStay then counts currentValue down until it reaches value, when Pressed disarms
 * the button and starts the kept Press routine. That routine crushes and drops the car, throws the
 * gears, opens the press and puts the car away through the button's private methods. Each cycle
 * needs a new CarIsReady call first.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Game.Services;

namespace Forecourt.Game.Customers;

/// <summary>
/// The car press: once a diverted gas car waits at the stop point, the player stands on the button
/// until its ring has shrunk; the car is crushed and dropped through the floor, gears are thrown out,
/// and the car is put away for its next trip.
/// </summary>
public sealed class PressButton : Component
{
    public Rgba firstColor;

    public Rgba secondColor;

    public SceneObject? stopPoint;

    public SceneObject? uiSprite;

    public ColoredSprite? circle;

    public AnimationController? pressAnimator;

    public SkinnedMesh? meshToPress;

    public CarController_GasStation? carController;

    public SkinnedMesh? platformDoor;

    /// <summary>
    /// Level of currentValue at which the press fires. From 100 down to the default 20, 80 contact
    /// calls shrink the ring and the 81st starts the press.
    /// </summary>
    public float value = 20f;

    public float currentValue = 100f;

    public bool isEmpty = true;

    public bool canBePress;

    public SceneObject? spawnPoint;

    public Template? spawnObj;

    public int countOfSpawns = 4;

    public float timeBeforePress;

    public float timeForPress;

    public float timeAfterPress;

    /// <summary>
    /// Set while a press runs, which keeps Pressed from starting a second; the routine's last step
    /// clears it.
    /// </summary>
    internal Routine? pressCoroutine;

    private const int CrushShape = 4;

    /// <summary>
    /// Shapes switched off by DropCar, kept so that PutCarAway can switch the same ones on again.
    /// </summary>
    private readonly List<CollisionShape> carShapes = [];

    private readonly Press press;

    public PressButton() => press = new Press(this);

    /// <summary>The diverted car has reached the stop point: arm the button.</summary>
    public void CarIsReady(CarController_GasStation car)
    {
        carController = car;
        meshToPress = car.Object.GetInChildren<SkinnedMesh>();
        uiSprite?.SetActive(true);
        canBePress = true;
    }

    protected override void OnFirstFrame()
    {
        if (spawnObj is not null)
        {
            ObjectPooling.MakeReady(World, spawnObj);
        }

        ScaleRing(currentValue / 100f);
    }

    protected override void OnContactStay(CollisionShape other)
    {
        if (!ContactParty.IsTagged(other, Tags.Player) || !canBePress)
        {
            return;
        }

        if (currentValue <= value)
        {
            Pressed();
            return;
        }

        currentValue -= 1f;
        if (circle is not null)
        {
            // The colour starts at secondColor and moves towards firstColor as the count falls: at
            // 60 the weight is 0.6, at the default trigger level 0.2.
            circle.Color = Rgba.Lerp(firstColor, secondColor, currentValue / 100f);
        }

        ScaleRing(currentValue / 100f);
    }

    protected override void OnContactEnd(CollisionShape other)
    {
        // Leaving early, say at 60, starts the count over. After a press currentValue is already
        // 100, so leaving then passes this test too and gives the ring back its full size and
        // colour.
        if (!ContactParty.IsTagged(other, Tags.Player) || !(value < currentValue))
        {
            return;
        }

        currentValue = 100f;
        ScaleRing(1f);
        if (circle is not null)
        {
            circle.Color = secondColor;
        }
    }

    private void ScaleRing(float scale)
    {
        if (uiSprite is not null)
        {
            uiSprite.LocalScale = new Vector3(scale);
        }
    }

    private void Pressed()
    {
        // Disarmed first, so the contact calls that keep coming while the player stands here do
        // nothing until the next CarIsReady.
        canBePress = false;
        currentValue = 100f;
        uiSprite?.SetActive(false);
        pressAnimator?.SetTrigger("Press");
        pressCoroutine ??= StartRoutine(press);
    }

    private void SetCrush(float weight)
    {
        meshToPress?.SetBlendShapeWeight(CrushShape, weight);
        platformDoor?.SetBlendShapeWeight(0, weight);
        platformDoor?.SetBlendShapeWeight(1, weight);
    }

    private void DropCar(CarController_GasStation? car)
    {
        if (car is null)
        {
            return;
        }

        // With agent and shapes off, nothing holds the car up once its body is no longer kinematic
        // or constrained, so it falls through the floor.
        SetCarParts(car, on: false);
        if (car.Get<PhysicalBody>() is { } body)
        {
            body.IsKinematic = false;
            body.Constraints = BodyConstraints.None;
        }
    }

    private void PutCarAway(CarController_GasStation? car)
    {
        if (car is null)
        {
            return;
        }

        // Hidden before its shapes come back on, so they return on an inactive object. The body is
        // frozen again before PutAwayByPress runs.
        car.Object.SetActive(false);
        SetCarParts(car, on: true);
        if (car.Get<PhysicalBody>() is { } body)
        {
            body.IsKinematic = true;
            body.Constraints = BodyConstraints.FreezeAll;
        }

        car.PutAwayByPress();
    }

    private void SetCarParts(CarController_GasStation car, bool on)
    {
        if (car.Get<NavAgent>() is { } agent)
        {
            agent.Enabled = on;
        }

        if (!on)
        {
            // Shapes on inactive children count too. The list is filled only when switching off,
            // so switching on depends on an earlier DropCar.
            car.Object.GetAllInChildren(carShapes, includeInactive: true);
        }

        if (car.Get<CollisionShape>() is { } own)
        {
            own.Enabled = on;
        }

        foreach (var shape in carShapes)
        {
            shape.Enabled = on;
        }

        if (on)
        {
            carShapes.Clear();
        }
    }

    private void ThrowGears()
    {
        if (spawnObj is null || spawnPoint is null)
        {
            return;
        }

        for (var i = 0; i < countOfSpawns; i++)
        {
            var gear = ObjectPooling.TakeOrMake(World, spawnObj, spawnPoint.Position, spawnPoint.Rotation);
            gear.Get<FollowScript>()?.Droped(3f, 3f);
        }
    }

    /// <summary>
    /// One press: a wait, the crush over the press time, a wait, the car dropped and the gears thrown, a
    /// longer wait, the press opening again, and the car put away. One at a time (only its end empties the
    /// handle), so one kept body serves every press.
    /// </summary>
    private sealed class Press(PressButton button) : RoutineSteps(button)
    {
        private Phase phase;
        private float t;
        /// <summary>
        /// Held from the drop to the end, so the car put away is the one that was dropped, even if
        /// carController changes meanwhile.
        /// </summary>
        private CarController_GasStation? car;

        private enum Phase : byte
        {
            Start,
            Crushing,
            Dropping,
            Opening,
        }

        protected override Wait? Step(int step)
        {
            if (step == 0)
            {
                phase = Phase.Start;
            }

            switch (phase)
            {
                case Phase.Start:
                    GameAnalyticsManager.instance?.CustomEvent("Pressed car");
                    phase = Phase.Crushing;
                    t = 0f;
                    return Wait.Seconds(button.timeBeforePress);
                case Phase.Crushing:
                    // t stays 0 until the first crushing frame adds its time, so the crunch sounds
                    // at the start and not on every frame.
                    if (t == 0f)
                    {
                        button.World.Sounds.Raise(GameSounds.PressCrunch, button.carController?.Position ?? button.Position);
                    }

                    if (t < button.timeForPress)
                    {
                        t += button.World.Clock.FrameTime;
                        // With timeForPress 2 and t 0.5 the weight is 25; the cap holds an
                        // overshooting last frame at 100. A timeForPress of 0 skips this branch,
                        // so it is never the divisor.
                        button.SetCrush(Math.Max(0f, Math.Min(t / button.timeForPress, 1f) * 100f));
                        return Wait.Frame;
                    }

                    phase = Phase.Dropping;
                    return Wait.Seconds(button.timeAfterPress);
                case Phase.Dropping:
                    car = button.carController;
                    button.DropCar(car);
                    button.ThrowGears();
                    phase = Phase.Opening;
                    t = 0f;
                    return Wait.Seconds(2f * button.timeAfterPress);
                default:
                    if (t < button.timeAfterPress)
                    {
                        t += button.World.Clock.FrameTime;
                        // The crush run backwards: with timeAfterPress 2 and t 0.5 the weight is
                        // 75. SetCrush also works on meshToPress, so the dropped car regains its
                        // shape before it is put away.
                        button.SetCrush(Math.Min(100f, 100f - Math.Min(t / button.timeAfterPress, 1f) * 100f));
                        return Wait.Frame;
                    }

                    button.PutCarAway(car);
                    car = null;
                    button.carController = null;
                    button.pressCoroutine = null;
                    button.isEmpty = true;
                    return null;
            }
        }
    }
}
