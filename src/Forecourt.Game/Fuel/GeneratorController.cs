using Forecourt.Engine.Animation;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Game.Services;

namespace Forecourt.Game.Fuel;

/// <summary>
/// A generator: takes one gas or energy barrel at a time through its intake and, a few seconds later,
/// passes the barrel's units one by one to its canister generators.
/// </summary>
public sealed class GeneratorController : Component
{
    private const string FirstBarelKey = SavedKeys.FirstBarel;

    private AnimationController? anim;
    private readonly KeptRoutines<Slide> slides;

    // The player and the loaders deliver moments apart: up to four barrels slide in at once.
    public GeneratorController() => slides = new KeptRoutines<Slide>(() => new Slide(this), ready: 4);
    internal BezierCurve? pushingObjCurve;
    internal FollowScript? pushingObjFollowScript;
    public SceneObject? recievePoint;
    public SceneObject? moveToPoint;
    public bool isEmpty;
    public int allResourceCount = 100;
    public int addedResCount = 20;
    public GeneratorHolder?[] resGenerator = [];
    public TextLabel? barelInStashCount;
    public SceneObject?[] onBoardingObjToDisable = [];
    public SceneObject?[] onBoardingObjToEnable = [];
    private int shownStash = int.MinValue;

    /// <summary>Takes a barrel in: it hops from the pusher into the intake, then slides into the machine.</summary>
    public void RecieveBarel(SceneObject barel, SceneObject firstPoint)
    {
        Onboarding.Complete(World.Store, FirstBarelKey, onBoardingObjToDisable, onBoardingObjToEnable);
        GameAnalyticsManager.instance?.CustomEvent("Put barrel");
        isEmpty = false;
        pushingObjCurve = barel.Get<BezierCurve>();
        pushingObjFollowScript = barel.Get<FollowScript>();
        if (pushingObjFollowScript is not null)
        {
            pushingObjFollowScript.SetFollowTargetUnphisic(recievePoint);
            pushingObjFollowScript.speed = 10f;
        }

        if (pushingObjCurve is not null)
        {
            pushingObjCurve.firstPoint = firstPoint;
            pushingObjCurve.lastPoint = recievePoint;
            pushingObjCurve.disableCollider = false;
            pushingObjCurve.minScale = 0.7f;
            pushingObjCurve.maxScale = 0.7f;
            pushingObjCurve.speed = 2f;
            pushingObjCurve.time = 0f;
            pushingObjCurve.Send();
        }

        var slide = slides.Free();
        slide.curve = pushingObjCurve;
        slide.follow = pushingObjFollowScript;
        StartRoutine(slide);
    }

    /// <summary>Adds units to the account shown on the stash label.</summary>
    public void SpawnObject(int resCount)
    {
        allResourceCount += resCount;
        CalculateExtraBarel();
    }

    /// <summary>Shows how many whole barrels' worth of units the account holds beyond the canister generators' room.</summary>
    public void CalculateExtraBarel()
    {
        var active = 0;
        foreach (var holder in resGenerator)
        {
            if (holder is not null && holder.IsActiveAndEnabled)
            {
                active++;
            }
        }

        var extra = addedResCount == 0 ? 0 : (allResourceCount + (100 * active) - addedResCount) / -addedResCount;
        if (barelInStashCount is null || extra == shownStash)
        {
            return;
        }

        shownStash = extra;
        if (extra > 0)
        {
            barelInStashCount.SetNumber(extra);
        }
        else
        {
            barelInStashCount.Text = string.Empty;
        }
    }

    protected override void OnCreate() => anim = Get<AnimationController>();

    protected override void OnFirstFrame()
    {
        CalculateExtraBarel();
        Onboarding.RestoreIfDone(World.Store, FirstBarelKey, onBoardingObjToDisable, onBoardingObjToEnable);
    }

    // The barrel has slid in: it moves on to the drop point to hide, and the intake is free again.
    private void TakeIn(BezierCurve? curve, FollowScript? follow)
    {
        if (curve is not null)
        {
            curve.Enabled = false;
        }

        if (follow is not null)
        {
            follow.SetFollowTargetUnphisic(moveToPoint);
            follow.disableOnTheEnd = true;
            follow.changeScale = false;
            follow.speed = 1f;
        }

        pushingObjCurve = null;
        pushingObjFollowScript = null;
        isEmpty = true;
    }

    private void AddResToGenerators()
    {
        if (resGenerator.Length == 0 || resGenerator[0] is null)
        {
            return;
        }

        var index = 0;
        while (resGenerator[index]!.resourceCount < 0
            && index + 1 < resGenerator.Length
            && resGenerator[index + 1] is { IsActiveAndEnabled: true })
        {
            index++;
        }

        allResourceCount--;
        resGenerator[index]!.AddResources();
    }

    /// <summary>
    /// A barrel taken in: 0.7 s of slide, then in; 3 s later the generator works and passes its units to
    /// the racks one a physics step. Barrels delivered a moment apart run side by side, each on its own body.
    /// </summary>
    private sealed class Slide(GeneratorController generator) : RoutineSteps(generator)
    {
        public BezierCurve? curve;
        public FollowScript? follow;
        private int count;

        protected override Wait? Step(int step)
        {
            switch (step)
            {
                case 0:
                    return Wait.Seconds(0.7f);
                case 1:
                    generator.TakeIn(curve, follow);
                    return Wait.Seconds(3f);
                case 2:
                    generator.anim?.SetTrigger("action");
                    count = 0;
                    break;
                default:
                    generator.CalculateExtraBarel();
                    generator.AddResToGenerators();
                    count++;
                    break;
            }

            // On the physics steps themselves: a wait of a step's length in seconds ends only at a frame,
            // which at 30 frames a second passes one unit every other step.
            return count < generator.addedResCount ? Wait.PhysicsStep : null;
        }
    }
}
