using System.Numerics;
using Forecourt.Game.Fuel;
using Forecourt.Game.Wash;

namespace Forecourt.Station.Autoplay;

/// <summary>
/// How the bot washes a car, the way the bay asks for it: take the foam hose from its stand, spray
/// from beside the car until it is fully foamed, hang the hose back, then the same with the water
/// hose until the car drives off; and keep both stands' tanks fed with barrels from their supplies.
/// A car whose wash the bot gave up on is left alone for a while: its hose goes back.
/// </summary>
internal sealed class WashPlan(StationView view, GoalWatch watch)
{
    private const float SprayDistance = 3.5f;
    private const float StandLow = 20f;

    private static readonly Vector3 OutOfTheBays = new(0, 0, -2);

    /// <summary>The goal while a hose is in hand, or none.</summary>
    public BotGoal? WithHose()
    {
        foreach (var bay in view.WashBays)
        {
            var foam = Stand(bay, water: false);
            var water = Stand(bay, water: true);
            if (foam is { isManipulatorTaked: true })
            {
                return !bay.fullFoamPool && Washable(bay) && foam.resCount > 0f ? Spray(bay, foam) : HangBack(foam);
            }

            if (water is { isManipulatorTaked: true })
            {
                return bay.carIsStopped && Washable(bay) && water.resCount > 0f ? Spray(bay, foam ?? water) : HangBack(water);
            }
        }

        return null;
    }

    /// <summary>The next step of a wash that a car waits for: a hose to take, or else the kind of barrel its stand needs.</summary>
    public BotGoal? ForWaitingCar(out BarelController.TypeOfObj? neededBarrel)
    {
        neededBarrel = null;
        foreach (var bay in view.WashBays)
        {
            if (bay is not { carIsStopped: true, IsActiveAndEnabled: true } || !Washable(bay))
            {
                continue;
            }

            // A stand the bot could not reach a moment ago is left alone for a while, as every other place is.
            var stand = Stand(bay, water: bay.fullFoamPool);
            if (stand is null || watch.IsAvoided(stand.Object))
            {
                continue;
            }

            // A nearly dry stand runs out half-way through a car: fetch a barrel first.
            if (stand.resCount >= StandLow)
            {
                return new BotGoal(BotActivity.Wash, stand.Object, Vector3.Zero, 0.3f);
            }

            neededBarrel ??= bay.fullFoamPool ? BarelController.TypeOfObj.BarrelWater : BarelController.TypeOfObj.BarrelFoam;
        }

        return null;
    }

    /// <summary>A car stands in a bay waiting to be washed.</summary>
    public bool CarWaiting()
    {
        foreach (var bay in view.WashBays)
        {
            if (bay is { car: not null, carIsStopped: true, IsActiveAndEnabled: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A barrel of a wash kind whose stand runs low, before any car waits.</summary>
    public bool StandRunsLow(BarelController.TypeOfObj kind)
    {
        foreach (var receiver in view.BarrelReceivers)
        {
            if (receiver.IsActiveAndEnabled && (int)receiver.typeOfObj == (int)kind && receiver.manipulator is { resCount: < StandLow })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where a pushed wash barrel goes: the receiver of its kind whose stand holds least (a new barrel replaces a spent one).</summary>
    public BarrelReciever? ReceiverFor(BarelController.TypeOfObj kind)
    {
        BarrelReciever? best = null;
        foreach (var receiver in view.BarrelReceivers)
        {
            if (receiver.IsActiveAndEnabled && (int)receiver.typeOfObj == (int)kind
                && (best is null || (receiver.manipulator?.resCount ?? 0f) < (best.manipulator?.resCount ?? 0f)))
            {
                best = receiver;
            }
        }

        return best;
    }

    private bool Washable(WashStationController bay) => bay.car is not null && !watch.IsAvoided(bay.car.Object);

    private ManipulatorGetting? Stand(WashStationController bay, bool water)
    {
        var spray = water ? bay.waterManipulator?.Object : bay.foamManipulator?.Object;
        foreach (var stand in view.HoseStands)
        {
            if (spray is not null && stand.particles?.Object == spray)
            {
                return stand;
            }
        }

        return null;
    }

    // Beside the car on the foam stand's side, facing it: the foam lies where the foam spray hit it, and
    // the water has to reach it there (from the water stand's side it only wets the clean flank).
    private static BotGoal Spray(WashStationController bay, ManipulatorGetting side)
    {
        var car = bay.car!.Position;
        var away = side.Position - car;
        away.Y = 0;
        var offset = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) * SprayDistance : new Vector3(0, 0, -SprayDistance);
        return new BotGoal(BotActivity.Wash, bay.car.Object, offset, 0.5f);
    }

    // A stand the bot got stuck on the way to (a car leaving the bay and the player in each other's
    // way) is left alone for a while: the bot waits out of the bays with the hose, then walks back.
    private BotGoal HangBack(ManipulatorGetting stand) =>
        watch.IsAvoided(stand.Object) ? new(BotActivity.Wash, null, OutOfTheBays, 0.8f) : new(BotActivity.Wash, stand.Object, Vector3.Zero, 0.3f);
}
