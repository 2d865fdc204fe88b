using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Game.Services;

namespace Forecourt.Game.Wash;

/// <summary>
/// The barrel place beside a hose stand: a pushed barrel of its kind lands here and fills the stand's tank.
/// It holds one barrel at a time; a new one replaces the old, which shrinks away, as does a spent one.
/// </summary>
public sealed class BarrelReciever : Component
{
    public enum typeOfPushingObject
    {
        BarrelGas = 0,
        BarrelEnergy = 1,
        BarrelWater = 2,
        BarrelFoam = 3,
    }

    private const float ShrinkStep = 0.05f;
    private const float GoneScale = 0.1f;
    private const float PauseAfterRemoval = 0.3f;

    public ManipulatorGetting? manipulator;
    public float resGivingCount = 100f;
    public typeOfPushingObject typeOfObj;
    public SceneObject? recievePoint;
    public SceneObject? currentObject;
    public Routine? disObjCor;

    // Barrels waiting to shrink away, oldest first: a replacement made while one shrinks must not leave
    // its predecessor standing at the receive point for good.
    private readonly List<SceneObject> leaving = new(2);

    // Room for the station's parking places, so the first look for them makes no new list.
    private readonly List<LoaderDropZone> parkingZones = new(4);

    private readonly Removal removal;
    private readonly EventText<typeOfPushingObject> placeText = new("Place ");
    private readonly EventText<typeOfPushingObject> replaceText = new("Replace ");

    public BarrelReciever() => removal = new Removal(this);

    /// <summary>Removes the barrel in place: it shrinks and hides, after any removal already under way.</summary>
    public void DisableCurrentBarrel()
    {
        if (SceneObject.Exists(currentObject) && !leaving.Contains(currentObject!))
        {
            leaving.Add(currentObject!);
        }

        if (disObjCor is null)
        {
            disObjCor = StartRoutine(removal);
        }
    }

    protected override void OnCreate()
    {
        // Made ahead, so a receiver first used late in play makes no text then.
        _ = placeText.With(typeOfObj);
        _ = replaceText.With(typeOfObj);
    }

    protected override void OnContactBegin(CollisionShape other)
    {
        var pusher = ContactParty.Find<PlayerPushing>(other);
        if (pusher is not { isPushing: true })
        {
            return;
        }

        var barrel = pusher.GetPushingObject();
        var kind = SceneObject.Exists(barrel) ? barrel!.Get<BarelController>() : null;
        if (kind is null || !Matches(kind.typeOfObj) || IsPersonalLoader(barrel!))
        {
            return;
        }

        var replacing = SceneObject.Exists(currentObject);
        if (replacing)
        {
            DisableCurrentBarrel();
        }

        currentObject = barrel;
        if (recievePoint is not null)
        {
            pusher.BrakePushing(recievePoint);
        }
        else
        {
            pusher.BrakePushing();
        }

        if (manipulator is not null)
        {
            manipulator.RecieveRecources(replacing ? resGivingCount - manipulator.resCount : resGivingCount);
        }

        GameAnalyticsManager.instance?.CustomEvent((replacing ? replaceText : placeText).With(typeOfObj));
    }

    // The player's cart is pushed like a barrel and carries a barrel kind, but it is no barrel: taking it
    // would fill the tank for nothing and destroy the cart once the tank runs dry.
    private bool IsPersonalLoader(SceneObject pushed) => LoaderDropZone.IsPersonalLoader(World, pushed, parkingZones);

    private bool Matches(BarelController.TypeOfObj kind) =>
        string.Equals(Enum.GetName(kind), Enum.GetName(typeOfObj), StringComparison.Ordinal);

    // Shrinks the oldest leaving barrel by a step; one small enough hides, and the next one starts.
    // False once none is left.
    private bool ShrinkLeaving()
    {
        while (leaving.Count > 0)
        {
            var barrel = leaving[0];
            if (SceneObject.Exists(barrel))
            {
                if (barrel.LocalScale.X < GoneScale)
                {
                    // Hidden, the barrel is free for the supply machine to send out again: let go of it.
                    barrel.SetActive(false);
                    if (currentObject == barrel)
                    {
                        currentObject = null;
                    }
                }
                else
                {
                    barrel.LocalScale -= new Vector3(ShrinkStep);
                    return true;
                }
            }

            leaving.RemoveAt(0);
        }

        return false;
    }

    /// <summary>
    /// The leaving barrels shrink one after the other, a step each physics step, then a pause before the
    /// next removal may start. One at a time (only its end empties the handle), so one kept body serves all.
    /// </summary>
    private sealed class Removal(BarrelReciever receiver) : RoutineSteps(receiver)
    {
        private bool pausing;

        protected override Wait? Step(int step)
        {
            if (step == 0)
            {
                pausing = false;
            }

            if (pausing)
            {
                receiver.disObjCor = null;
                return null;
            }

            if (receiver.ShrinkLeaving())
            {
                return Wait.PhysicsStep;
            }

            pausing = true;
            return Wait.Seconds(PauseAfterRemoval);
        }
    }
}
