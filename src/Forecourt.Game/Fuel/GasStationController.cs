using Forecourt.Engine.Animation;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;

namespace Forecourt.Game.Fuel;

/// <summary>
/// The fuel tank: a carrier standing at it unloads its canisters one by one, each adding
/// <see cref="resPerCanistra"/> units while the level is 100 or less; pumps draw from the level.
/// </summary>
public sealed class GasStationController : Component
{
    private const string FirstCanisterKey = SavedKeys.FirstCanister;

    public string recieveResourceTag = "Canister";
    public int blendShapesCount = 1;
    public SkinnedMesh? blendMesh;
    public SceneObject? recievePoint;
    public LoadingBarMoveController? progressBar;
    public int resCount;
    public int resPerCanistra = 10;
    public float recieveDelay = 0.05f;
    internal Routine? recieveCoroutine;
    private UnloadStep? unloadStep;
    public SceneObject?[] onBoardingObjToDisable = [];
    public SceneObject?[] onBoardingObjToEnable = [];

    /// <summary>Shows the current level: the blend shapes capped at 100, then the bar.</summary>
    public void UpdateBlendMesh()
    {
        SetBlendShapes(Math.Min(resCount, 100));
        CalculateProgressBar();
    }

    protected override void OnFirstFrame()
    {
        if (progressBar is not null && !progressBar.Object.ActiveSelf)
        {
            progressBar.Object.SetActive(true);
        }

        SetBlendShapes(resCount);
        CalculateProgressBar();
        Onboarding.RestoreIfDone(World.Store, FirstCanisterKey, onBoardingObjToDisable, onBoardingObjToEnable);
    }

    protected override void OnContactStay(CollisionShape other)
    {
        if (resCount > 100 || recieveCoroutine is { IsRunning: true })
        {
            return;
        }

        var holder = ContactParty.Find<PlayerHolder>(other);
        if (holder is { resObjectsCount: >= 1 })
        {
            unloadStep ??= new UnloadStep(this);
            unloadStep.holder = holder;
            recieveCoroutine = StartRoutine(unloadStep);
        }
    }

    private void Unload(PlayerHolder holder)
    {
        if (recievePoint is not null && holder.DropObjectWithTag(recievePoint, recieveResourceTag))
        {
            CalculateProgressBar();
            GetCanisters();
        }

        recieveCoroutine = null;
    }

    private void GetCanisters()
    {
        Onboarding.Complete(World.Store, FirstCanisterKey, onBoardingObjToDisable, onBoardingObjToEnable);
        // The bar shows the level from before this canister; it catches up at the next refresh.
        CalculateProgressBar();
        resCount += resPerCanistra;
        if (resCount <= 100)
        {
            SetBlendShapes(resCount);
        }
    }

    private void CalculateProgressBar()
    {
        if (progressBar?.fillImage is { } fill)
        {
            fill.FillAmount = resCount * 0.01f;
        }
    }

    private void SetBlendShapes(float weight)
    {
        if (blendMesh is null)
        {
            return;
        }

        for (var i = 0; i < blendShapesCount; i++)
        {
            blendMesh.SetBlendShapeWeight(i, weight);
        }
    }

    /// <summary>One canister off a carrier after the receive delay. Kept, as a carrier unloads many a minute.</summary>
    private sealed class UnloadStep(GasStationController tank) : RoutineSteps(tank)
    {
        public PlayerHolder? holder;

        protected override Wait? Step(int step)
        {
            if (step == 0)
            {
                return Wait.Seconds(tank.recieveDelay);
            }

            tank.Unload(holder!);
            return null;
        }
    }
}
