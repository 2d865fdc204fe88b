using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Particles;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Game.Services;

namespace Forecourt.Game.Wash;

/// <summary>
/// A hose stand of the wash bay: a tank with its gauge, filled by its barrel receiver, and a nozzle on a
/// mount. Walking in takes the nozzle and sprays while the tank holds something; walking in again puts it back.
/// </summary>
public sealed class ManipulatorGetting : Component
{
    private const float MaxHeldRopeLength = 20f;
    private const float ReelInSpeed = 3f;
    private const float NozzleSpeed = 2f;

    public string analyticsTag = string.Empty;
    public float resCount;
    public float resourcesStartValue;
    public float resValueForLerp;
    public float reduceResSpeed = 0.1f;
    public float timeElapsed;
    public float lerpDuration = 3f;
    public BarrelReciever? resGiver;
    public SceneObject? manipulatorNewPoint;
    public SceneObject? manipulatorObject;
    public SceneObject? lookAtCarPoint;
    public SkinnedMesh? resBlendShape;
    public RopeLengthCursor? ropeCursor;
    public Rope? rope;
    public ParticleEmitter? particles;
    public PlayerMove? playerMove;
    public SceneObject? parentObject;
    public Vector3 startManipulatorPos;
    public Vector3 startManipulatorRot;
    public float startRopeLenght;
    public bool isFollow;
    public bool isManipulatorTaked;

    // The nozzle's one slide at a time: a put-down during the pick-up's slide replaces it rather than
    // racing it, so the nozzle always ends where the last request sent it.
    private Routine? moving;
    private readonly KeptRoutines<NozzleSlide> slides;
    private readonly EventText<string> takeUpText = new("Take up ");
    private readonly EventText<string> putOffText = new("Put off ");
    private float hissDue;

    // Two bodies taking turns: a slide stopped by the next one stays on the scheduler's list until its
    // next pass, and the next slide then runs on the other body and its handle.
    public ManipulatorGetting() => slides = new KeptRoutines<NozzleSlide>(() => new NozzleSlide(this), ready: 2);

    /// <summary>Adds to the tank and plays the gauge animation afresh.</summary>
    public void RecieveRecources(float count)
    {
        resCount += count;
        timeElapsed = 0f;
    }

    protected override void OnCreate()
    {
        ropeCursor = rope?.Get<RopeLengthCursor>();
        playerMove = World.FindFirst<PlayerMove>();

        // Made ahead, so a stand first used late in play makes no text then.
        _ = takeUpText.With(analyticsTag);
        _ = putOffText.With(analyticsTag);
    }

    protected override void OnFirstFrame()
    {
        if (manipulatorObject is not null)
        {
            startManipulatorPos = manipulatorObject.LocalPosition;
            startManipulatorRot = VectorMath.ToEuler(manipulatorObject.LocalRotation);
            parentObject = manipulatorObject.Parent;
        }

        if (rope is not null)
        {
            startRopeLenght = rope.RestLength;
        }
    }

    protected override void OnFrame()
    {
        var deltaTime = World.Clock.DeltaTime;
        AnimateGauge(deltaTime);
        if (!isFollow)
        {
            if (rope is not null && rope.RestLength > startRopeLenght)
            {
                ropeCursor?.ChangeLength(rope.RestLength - (ReelInSpeed * deltaTime));
            }

            return;
        }

        PayOutHose();
    }

    // The tank drains as the nozzle sprays, and the spray emits once a physics step.
    protected override void OnPhysicsStep()
    {
        if (!isFollow)
        {
            if (particles is { IsPlaying: true })
            {
                particles.Stop();
            }

            return;
        }

        if (resCount > 0f)
        {
            var draw = TunedPace.PerStep(reduceResSpeed);
            resCount -= draw;
            resValueForLerp -= draw;
            resBlendShape?.SetBlendShapeWeight(0, resValueForLerp);
            if (particles is { IsPlaying: false })
            {
                particles.Play();
                hissDue = 0f;
            }

            Hiss(World.Clock.DeltaTime);
        }
        else
        {
            resCount = 0f;
            if (particles is { IsPlaying: true })
            {
                resGiver?.DisableCurrentBarrel();
                particles.Stop();
            }
        }
    }

    protected override void OnContactBegin(CollisionShape other)
    {
        var entrant = other.Object;
        var system = entrant.Get<PlayerInteractionSystem>();
        if (system is null)
        {
            return;
        }

        var anim = entrant.GetInChildren<AnimationController>();
        if (!system.isSomeInteraction)
        {
            TakeUpManipulator(true);
            anim?.SetBool("isWash", true);
            system.SomeInteraction();
        }
        else if (manipulatorObject is not null && manipulatorObject.Parent != parentObject)
        {
            TakeUpManipulator(false);
            anim?.SetBool("isWash", false);
            system.NoInteraction();
        }
    }

    private void AnimateGauge(float deltaTime)
    {
        if (timeElapsed >= lerpDuration)
        {
            return;
        }

        resValueForLerp = resourcesStartValue + (Math.Clamp(timeElapsed / lerpDuration, 0f, 1f) * (resCount - resourcesStartValue));
        resBlendShape?.SetBlendShapeWeight(0, resValueForLerp);
        timeElapsed += deltaTime;
    }

    // The hose follows the nozzle out to its reach, measured from the nozzle's place on its mount.
    private void Hiss(float deltaTime)
    {
        hissDue -= deltaTime;
        if (hissDue > 0f)
        {
            return;
        }

        World.Sounds.Raise(GameSounds.WashSpray, manipulatorObject?.Position ?? Position);
        hissDue += GameSounds.WashSprayInterval;
    }

    private void PayOutHose()
    {
        if (rope is null || ropeCursor is null || manipulatorObject is null || rope.RestLength > MaxHeldRopeLength)
        {
            return;
        }

        var restPoint = parentObject is not null ? parentObject.TransformPoint(startManipulatorPos) : startManipulatorPos;
        ropeCursor.ChangeLength(Vector3.Distance(manipulatorObject.Position, restPoint));
    }

    private void TakeUpManipulator(bool isTaked)
    {
        if (manipulatorObject is null)
        {
            return;
        }

        EventText<string> eventText;
        isManipulatorTaked = isTaked;
        if (isTaked)
        {
            manipulatorObject.SetParent(manipulatorNewPoint, keepWorldPose: true);
            StartMove(manipulatorObject.LocalPosition, Vector3.Zero, Vector3.Zero, following: true);
            if (playerMove is not null)
            {
                playerMove.lookAtPoint = lookAtCarPoint;
            }

            eventText = takeUpText;
        }
        else
        {
            manipulatorObject.SetParent(parentObject, keepWorldPose: true);
            StartMove(manipulatorObject.LocalPosition, startManipulatorPos, startManipulatorRot, following: false);
            if (playerMove is not null)
            {
                playerMove.lookAtPoint = null;
            }

            eventText = putOffText;
        }

        GameAnalyticsManager.instance?.CustomEvent(eventText.With(analyticsTag));
    }

    private void StartMove(Vector3 a, Vector3 b, Vector3 rot, bool following)
    {
        StopRoutine(moving);
        var slide = slides.Free();
        slide.From(manipulatorObject!, a, b, rot, following);
        moving = StartRoutine(slide);
    }

    /// <summary>
    /// The nozzle slides from one local point to another at a steady speed, a step each physics step, turned
    /// at once to its end rotation. A new slide stops the last one first, so they never run side by side.
    /// </summary>
    private sealed class NozzleSlide(ManipulatorGetting stand) : RoutineSteps(stand)
    {
        private SceneObject? nozzle;
        private Vector3 a;
        private Vector3 b;
        private Vector3 rot;
        private bool following;
        private float step;
        private float t;

        public void From(SceneObject objectToMove, Vector3 from, Vector3 to, Vector3 endRotation, bool isFollowing)
        {
            nozzle = objectToMove;
            a = from;
            b = to;
            rot = endRotation;
            following = isFollowing;
        }

        protected override Wait? Step(int index)
        {
            if (index == 0)
            {
                step = NozzleSpeed / (a - b).Length() * GameClock.StepLength;
                t = 0f;
                stand.isFollow = following;
                nozzle!.LocalRotation = VectorMath.Euler(rot);
            }

            if (t <= 1f)
            {
                t += step;
                nozzle!.LocalPosition = a + ((b - a) * Math.Clamp(t, 0f, 1f));
                return Wait.PhysicsStep;
            }

            nozzle!.LocalPosition = b;
            return null;
        }
    }
}
