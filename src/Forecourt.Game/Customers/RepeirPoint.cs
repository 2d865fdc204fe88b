using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Customers;

/// <summary>The repair bays' entrance: gives an arriving damaged repair car the stop point of the first free, built bay, or holds it until one is free.</summary>
public sealed class RepeirPoint : Component
{
    public RepeirStationController[] repeirStationPoint = [];

    public RepeirStationController? freeStation;

    protected override void OnContactStay(CollisionShape other)
    {
        var car = ContactParty.Own<CarController_Repeir>(other);
        // A repaired car on its way out passes by: it came for one repair and has had it.
        if (car is null || car.isRepeirStop || !car.IsDamaged)
        {
            return;
        }

        foreach (var bay in repeirStationPoint)
        {
            if (bay.car is null && bay.IsActiveAndEnabled)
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
