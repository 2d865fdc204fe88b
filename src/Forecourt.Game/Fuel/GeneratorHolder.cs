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
            var copy = ObjectPooling.Instance is { } pool && pool.World == World
                ? pool.Take(objToSpawn, spawnPoint.Position, spawnPoint.Rotation)
                : World.Instantiate(objToSpawn, spawnPoint.Position, spawnPoint.Rotation);
            if (copy.Get<FollowScript>() is { } follow)
            {
                allObjects.Add(follow);
            }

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

        StartRoutine(SpawnCoroutine(-15f, 80f, timeToGenerate));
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

    private IEnumerator<Wait> SpawnCoroutine(float startValue, float endValue, float duration)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            generateBlendShape?.SetBlendShapeWeight(0, startValue + (Math.Clamp(elapsed / duration, 0f, 1f) * (endValue - startValue)));
            elapsed += World.Clock.DeltaTime;
            yield return Wait.Frame;
        }

        generateBlendShape?.SetBlendShapeWeight(0, endValue);
        SpawnObject();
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
}
