using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Customers;

namespace Forecourt.Game.Wash;

/// <summary>The wash lane's entrance: sends each wash car to the first free bay that is open, or holds it until one is.</summary>
public sealed class WashCarPoint : Component
{
    public WashStationController?[] washStationPoint = [];
    public WashStationController? freeStation;

    protected override void OnContactStay(CollisionShape other)
    {
        // Only the car's own shape counts: its front sensor reaching into the volume does not hold it yet.
        var car = ContactParty.Own<CarController_WashStation>(other);
        if (car is null || car.isWashStop)
        {
            return;
        }

        foreach (var bay in washStationPoint)
        {
            if (bay is { car: null, IsActiveAndEnabled: true })
            {
                freeStation = bay;
                break;
            }
        }

        if (freeStation is null)
        {
            car.isStop = true;
            return;
        }

        freeStation.car = car;
        car.SendToBay(freeStation.carStopPoint);
        freeStation = null;
    }
}
