using Forecourt.Engine.Animation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Player;

/// <summary>
/// A carrier's stack (the player's or an assistant's): the carried objects, bottom first, each
/// following the one below; the counts and limits stations consult; the player's money; and the clock
/// that paces interstitial ads.
/// </summary>
public sealed class PlayerHolder : Component
{
    private const string WithHands = "WithHands";
    private const float StackFollowSpeed = 40f;
    private const float StackRotateSpeed = 22f;
    private const float DropArcSpeed = 2f;

    private Action<int>? moneyListener;

    public bool isPlayer = true;

    public int moneyCount;

    public int resObjectsCount;

    public int gearCount;

    public int maxGearCount = 4;

    public int maxCanisterCount = 10;

    /// <summary>Where flying money starts.</summary>
    public SceneObject? holderPoint;

    /// <summary>Base of the stack and start of every drop arc.</summary>
    public SceneObject? holderCanisterPoint;

    public int deleteIndexCapacity;

    public AnimationController? anim;

    public ObjectPooling? pooling;

    public PlayerInteractionSystem? interactionSystem;

    public IAssistantDestination? assistantDestionation;

    public List<FollowScript> objects = [];

    /// <summary>Seconds since the last interstitial request, or since start.</summary>
    public float time;

    public float timer = 45f;

    public bool canOnAds;

    /// <summary>Puts a resource object (a canister) on top; the giver keeps within capacity.</summary>
    public void RecieveObject(SceneObject obj)
    {
        var follow = obj.Get<FollowScript>();
        if (follow is null)
        {
            return;
        }

        objects.Add(follow);
        resObjectsCount++;
        UpdateObjects();
        anim?.SetBool(WithHands, true);
        interactionSystem?.SomeInteraction();
        if (!isPlayer && assistantDestionation is not null)
        {
            assistantDestionation.switchDestination = true;
        }

        AdCheck();
    }

    /// <summary>Puts a gear on top. Carried canisters are thrown away first: gears travel alone.</summary>
    public void RecieveDroppedObject(SceneObject obj)
    {
        if (resObjectsCount > 0)
        {
            foreach (var carried in objects)
            {
                carried.Object.SetActive(false);
            }

            objects.Clear();
            resObjectsCount = 0;

            // Gears hidden with the canisters left the stack too, so they no longer count.
            gearCount = 0;
        }

        var follow = obj.Get<FollowScript>();
        if (gearCount < maxGearCount && follow is not null)
        {
            gearCount++;
            objects.Add(follow);
            UpdateObjects();
            anim?.SetBool(WithHands, true);
            interactionSystem?.SomeInteraction();
        }

        AdCheck();
    }

    /// <summary>Sends the lowest object with the tag to the point; the objects above close the gap.</summary>
    public bool DropObjectWithTag(SceneObject recievePoint, string neededTag)
    {
        var index = -1;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].Object.Tag == neededTag)
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            World.Log.Info("false");
            return false;
        }

        var dropped = objects[index];
        objects.RemoveAt(index);
        ArcSend(dropped, recievePoint);
        resObjectsCount--;
        UpdateObjects();
        EmptyHandsCheck(assistantStep: true);
        World.Log.Info("true");
        return true;
    }

    /// <summary>Sends the top object away as a resource object.</summary>
    public void DropLastObject(SceneObject receivePoint)
    {
        if (objects.Count == 0)
        {
            return;
        }

        ArcSend(PopTop(), receivePoint);
        resObjectsCount--;
        EmptyHandsCheck(assistantStep: true);
    }

    /// <summary>Sends the top object away as a gear.</summary>
    public void DropGameObject(SceneObject receivePoint)
    {
        if (objects.Count == 0)
        {
            return;
        }

        ArcSend(PopTop(), receivePoint);
        gearCount--;
        EmptyHandsCheck(assistantStep: false);
        AdCheck();
    }

    /// <summary>Sends every carried object to the point in one call.</summary>
    public void DropAllObjects(SceneObject point)
    {
        var resources = resObjectsCount;
        var gears = gearCount;
        for (var i = 0; i < resources && objects.Count > 0; i++)
        {
            DropLastObject(point);
        }

        for (var i = 0; i < gears && objects.Count > 0; i++)
        {
            DropGameObject(point);
        }
    }

    /// <summary>Launches one flying-money effect toward the target; the money itself moves through the money-taken event.</summary>
    public void SendMoney(SceneObject target)
    {
        var copy = pooling?.SpawnFromPool("sendMoney", Object.Position, System.Numerics.Quaternion.Identity);
        var curve = copy?.Get<BezierCurve>();
        if (curve is null)
        {
            return;
        }

        curve.firstPoint = holderPoint;
        curve.lastPoint = target;
        curve.time = 0f;
        curve.Send();
    }

    /// <summary>Capacity + 1, stored at once; a capacity buff in effect is part of the stored value.</summary>
    public void UpgradeHolder()
    {
        maxCanisterCount++;
        World.Store.SetInt(isPlayer ? SavedKeys.MaxCanisterCount : SavedKeys.AssistantsMaxCanisterCount, maxCanisterCount);
        World.Store.Save();
    }

    public int FreeSpaceCount() => maxCanisterCount - resObjectsCount;

    public void AddCapacity(int capacity)
    {
        deleteIndexCapacity = capacity;
        maxCanisterCount += capacity;
    }

    public void RemoveCapacity() => maxCanisterCount -= deleteIndexCapacity;

    /// <summary>Re-links the stack: the bottom follows the hold point, every other object the one below.</summary>
    public void UpdateObjects()
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var follow = objects[i];
            follow.SetFollowParent(i == 0 ? holderCanisterPoint : objects[i - 1].Object);
            follow.speed = StackFollowSpeed;
            follow.rotateSpeed = StackRotateSpeed;
        }
    }

    protected override void OnCreate()
    {
        anim = Object.GetInChildren<AnimationController>();
        interactionSystem = Get<PlayerInteractionSystem>();
        if (!isPlayer)
        {
            assistantDestionation = Get<IAssistantDestination>();
            return;
        }

        moneyListener = TakeMoney;
        GlobalEventManager.OnTakeMoney += moneyListener;
    }

    protected override void OnFirstFrame()
    {
        string capacityKey;
        if (isPlayer)
        {
            pooling = ObjectPooling.Instance;
            if (World.Store.HasKey(SavedKeys.MoneyCount))
            {
                moneyCount = World.Store.GetInt(SavedKeys.MoneyCount);
            }

            capacityKey = SavedKeys.MaxCanisterCount;
        }
        else
        {
            capacityKey = SavedKeys.AssistantsMaxCanisterCount;
        }

        if (World.Store.HasKey(capacityKey))
        {
            maxCanisterCount = World.Store.GetInt(capacityKey);
        }

        if (maxCanisterCount - resObjectsCount >= 1)
        {
            anim?.SetBool(WithHands, false);
        }
    }

    protected override void OnFrame()
    {
        time += World.Clock.DeltaTime;
        if (time > timer)
        {
            canOnAds = true;
        }
    }

    private void TakeMoney(int count)
    {
        moneyCount += count;
        World.Store.SetInt(SavedKeys.MoneyCount, moneyCount);
    }

    private FollowScript PopTop()
    {
        var top = objects[^1];
        objects.RemoveAt(objects.Count - 1);
        return top;
    }

    private void ArcSend(FollowScript carried, SceneObject point)
    {
        // Off the stack it no longer chases its old support: the arc alone decides where it goes.
        carried.followObject = null;
        var curve = carried.Get<BezierCurve>();
        if (curve is null)
        {
            return;
        }

        curve.firstPoint = holderCanisterPoint;
        curve.lastPoint = point;
        curve.speed = DropArcSpeed;
        curve.time = 0f;
        curve.Send();
    }

    private void EmptyHandsCheck(bool assistantStep)
    {
        if (resObjectsCount != 0 || gearCount != 0)
        {
            return;
        }

        anim?.SetBool(WithHands, false);
        interactionSystem?.NoInteraction();
        if (assistantStep && !isPlayer && assistantDestionation is not null)
        {
            assistantDestionation.switchDestination = false;
        }
    }

    private void AdCheck()
    {
        if (!canOnAds)
        {
            return;
        }

        InterstitialHook.Request();
        canOnAds = false;
        time = 0f;
    }
}
