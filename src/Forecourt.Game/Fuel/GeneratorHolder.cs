using Forecourt.Engine.Animation;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Game.Services;

namespace Forecourt.Game.Fuel;

/// <summary>
/// A canister generator beside a generator: turns every <see cref="resPerObj"/> units into a canister on
/// its rack, and hands carriers standing at it as many canisters as their stack has room for.
/// </summary>
public sealed class GeneratorHolder : Component
{
    private const string FirstTakeKey = SavedKeys.FirstTake;
    private readonly KeptRoutines<Production> productions;

    public List<FollowScript> allObjects = [];
    public GeneratorController? generator;
    public SkinnedMesh? generateBlendShape;
    public SkinnedMesh? fuelBlendShape;
    public SceneObject? spawnPoint;
    public Template? objToSpawn;
    public LoadingBarMoveController? loadingBar;
    public int resourceCount = 100;
    public int maxCount = 10;
    public float timeToGenerate = 0.5f;
    internal float timer;
    public int resPerObj = 2;
    public SceneObject?[] onBoardingObjToDisable = [];
    public SceneObject?[] onBoardingObjToEnable = [];

    // The next canister's timer can run out in the frame the last one is finished, before its routine
    // ends that frame: two run at once then, at a time that depends on the frame times.
    public GeneratorHolder() => productions = new KeptRoutines<Production>(() => new Production(this), ready: 2);

    /// <summary>One resource unit enters; beyond the room the count goes negative.</summary>
    public void AddResources()
    {
        resourceCount--;
        ShowFill();
        fuelBlendShape?.SetBlendShapeWeight(0, resourceCount < 0 ? 0 : resourceCount);
    }

    /// <summary>Makes one canister at the foot of the rack and gives its units back to the generator's account.</summary>
    public void SpawnObject()
    {
        if (objToSpawn is not null && spawnPoint is not null)
        {
            var copy = ObjectPooling.TakeOrMake(World, objToSpawn, spawnPoint.Position, spawnPoint.Rotation);
            if (copy.Get<FollowScript>() is { } follow)
            {
                allObjects.Add(follow);
            }

            World.Sounds.Raise(GameSounds.CanisterOut, spawnPoint.Position);
            UpdateObjects();
        }

        if (generator is not null)
        {
            generator.allResourceCount += resPerObj;
            generator.CalculateExtraBarel();
        }

        resourceCount += resPerObj;
        ShowFill();
        fuelBlendShape?.SetBlendShapeWeight(0, resourceCount <= 0 ? 0 : resourceCount);
        generateBlendShape?.SetBlendShapeWeight(0, 0);
    }

    protected override void OnFirstFrame()
    {
        if (objToSpawn is not null)
        {
            ObjectPooling.MakeReady(World, objToSpawn);
        }

        timer = timeToGenerate;
        if (loadingBar is not null && !loadingBar.Object.ActiveSelf)
        {
            loadingBar.Object.SetActive(true);
        }

        ShowFill();
        generateBlendShape?.SetBlendShapeWeight(0, 0);
        Onboarding.RestoreIfDone(World.Store, FirstTakeKey, onBoardingObjToDisable, onBoardingObjToEnable);
    }

    protected override void OnFrame()
    {
        // A full rack or too few units inside pauses production with the timer held.
        if (allObjects.Count >= maxCount || resourceCount > 100 - resPerObj)
        {
            return;
        }

        if (timer > 0f)
        {
            timer -= World.Clock.DeltaTime;
            return;
        }

        var production = productions.Free();
        production.duration = timeToGenerate;
        StartRoutine(production);
        timer = timeToGenerate;
    }

    protected override void OnContactStay(CollisionShape other)
    {
        if (allObjects.Count == 0)
        {
            return;
        }

        var holder = ContactParty.Find<PlayerHolder>(other);
        if (holder is null || (holder.isPlayer && holder.Object.Get<PlayerPushing>() is { isPushing: true }))
        {
            return;
        }

        var room = holder.maxCanisterCount - holder.resObjectsCount;
        for (var i = 0; i < room; i++)
        {
            GiveObject(holder);
        }
    }

    private void GiveObject(PlayerHolder holder)
    {
        if (allObjects.Count == 0)
        {
            return;
        }

        Onboarding.Complete(World.Store, FirstTakeKey, onBoardingObjToDisable, onBoardingObjToEnable);
        GameAnalyticsManager.instance?.CustomEvent("Take canister");
        var newest = allObjects[^1];
        holder.RecieveObject(newest.Object);
        allObjects.RemoveAt(allObjects.Count - 1);
        UpdateObjects();
    }

    // The newest canister stands on the foot of the rack; each older one sits on the one made after it.
    private void UpdateObjects()
    {
        for (var i = allObjects.Count - 1; i >= 0; i--)
        {
            allObjects[i].SetFollowParent(i == allObjects.Count - 1 ? spawnPoint : allObjects[i + 1].Object);
        }
    }

    private void ShowFill()
    {
        if (loadingBar?.fillImage is { } fill)
        {
            fill.FillAmount = (100 - resourceCount) * 0.01f;
        }
    }

    /// <summary>
    /// One canister in the making: the generating shape runs from -15 to 80 over the production time,
    /// then the canister appears. The next may start as this one ends, so they run on bodies of their own.
    /// </summary>
    private sealed class Production(GeneratorHolder rack) : RoutineSteps(rack)
    {
        private const float StartWeight = -15f;
        private const float EndWeight = 80f;

        public float duration;
        private float elapsed;

        protected override Wait? Step(int step)
        {
            if (step == 0)
            {
                elapsed = 0f;
            }

            if (elapsed < duration)
            {
                rack.generateBlendShape?.SetBlendShapeWeight(0, StartWeight + (Math.Clamp(elapsed / duration, 0f, 1f) * (EndWeight - StartWeight)));
                elapsed += rack.World.Clock.DeltaTime;
                return Wait.Frame;
            }

            rack.generateBlendShape?.SetBlendShapeWeight(0, EndWeight);
            rack.SpawnObject();
            return null;
        }
    }
}
