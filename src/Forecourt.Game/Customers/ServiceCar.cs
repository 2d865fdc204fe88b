using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;

namespace Forecourt.Game.Customers;

/// <summary>
/// A car that comes for a service bay: an assigner at the bay entrance gives it a bay's stop point and
/// raises its bay flag; it drives there, stands with its front sensor off until the bay lowers the
/// flag, and then resumes its route at the anchor it was heading for.
/// </summary>
public abstract class ServiceCar : CustomerCar, IPayPointCustomer
{
    public SceneObject? carVisionTrigger;

    public SceneObject? extraDestinationPoint;

    /// <summary>The bay flag of this kind of car: set by the assigner, cleared when the service is done.</summary>
    public abstract bool BayStop { get; set; }

    public bool paysAtGasStation => false;

    /// <summary>An assigner at a bay entrance sends the car to a free bay's stop point.</summary>
    public void SendToBay(SceneObject? stopPoint)
    {
        isStop = false;
        extraDestinationPoint = stopPoint;
        BayStop = true;
    }

    protected override void OnFrame()
    {
        if (agent is not null)
        {
            agent.IsStopped = isStop;
        }

        TurnWheels(World.Clock.DeltaTime);
        if (BayStop)
        {
            ApproachBay();
        }
        else
        {
            SoundArrival(false);
            carVisionTrigger?.SetActive(true);
        }

        if (isStop || BayStop || !HasRouteAnchor)
        {
            return;
        }

        DriveRoute();
    }

    protected override void OnContactStay(CollisionShape other)
    {
        if (SensorSays(other) is { } hold)
        {
            isStop = hold;
        }
    }

    protected override void OnContactEnd(CollisionShape other)
    {
        if (ReleasedBy(other))
        {
            isStop = false;
        }
    }

    private void ApproachBay()
    {
        if (agent is not null && extraDestinationPoint is not null)
        {
            agent.SetDestination(extraDestinationPoint.Position);
        }

        var arrived = WithinReach;
        isStop = arrived;
        SoundArrival(arrived);
        carVisionTrigger?.SetActive(!arrived);
    }
}
