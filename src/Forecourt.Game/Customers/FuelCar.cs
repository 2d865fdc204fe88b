using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;

namespace Forecourt.Game.Customers;

/// <summary>
/// A car that comes to be refuelled: drives its route, waits at a pump of its kind until its fuel
/// reaches 100, and can be diverted to a stop point of the car press.
/// </summary>
public abstract class FuelCar : CustomerCar, IFuelCustomer, IPayPointCustomer
{
    public SceneObject? extraDestinationPoint;

    public PressButton? pressController;

    public SceneObject? fuelDisplayUI;

    public TextLabel? fuelText;

    public int fuelCount { get; set; }

    public bool HeldUp => isStop && !StationStop;

    public bool isExtraPoint;

    /// <summary>The pump's stop flag of this kind of car (<c>isGasStationStop</c> or <c>isEnergyStationStop</c>).</summary>
    public abstract bool StationStop { get; set; }

    public abstract bool paysAtGasStation { get; }

    public override void StartSettings()
    {
        fuelCount = World.Random.Range(5, 50);
        ShowRandomSkin();
    }

    /// <summary>Sends the car to the press's stop point; its route is left where it was.</summary>
    public void SetExtraPoint(SceneObject point, PressButton press)
    {
        extraDestinationPoint = point;
        pressController = press;
        isExtraPoint = true;
        agent?.SetDestination(point.Position);
    }

    /// <summary>The press has put the car away: it left the map, and its next trip starts as a fresh car's would.</summary>
    internal void PutAwayByPress()
    {
        if (carSpawner is not null)
        {
            carSpawner.currentCountCars--;
        }

        isExtraPoint = false;
        pressController = null;
        isStop = StartsStopped;
        World.Services.Get<ICustomerJourneys>()?.Pressed(this);
    }

    /// <summary>The car has stopped at the press's stop point.</summary>
    protected abstract void ArriveAtPress(PressButton press);

    protected override void OnFrame()
    {
        if (AgentReady)
        {
            agent!.IsStopped = isStop;
        }

        TurnWheels(World.Clock.DeltaTime);
        SoundArrival(StationStop);
        if (StationStop)
        {
            ShowFuel();
        }

        if (isExtraPoint)
        {
            ApproachPress();
            return;
        }

        if (!isStop)
        {
            DriveRoute();
        }
    }

    protected override void OnContactStay(CollisionShape other)
    {
        if (SensorSays(other) is { } hold && !StationStop)
        {
            isStop = hold;
        }
    }

    protected override void OnContactEnd(CollisionShape other)
    {
        if (ReleasedBy(other) && !StationStop)
        {
            isStop = false;
        }
    }

    private void ShowFuel()
    {
        fuelDisplayUI?.SetActive(true);
        if (fuelText is not null)
        {
            fuelText.Text = PercentText.Of(fuelCount);
        }
        if (fuelCount < 100)
        {
            isStop = true;
            return;
        }

        isStop = false;
        StationStop = false;
        fuelDisplayUI?.SetActive(false);
    }

    private void ApproachPress()
    {
        if (!AgentReady || !WithinReach)
        {
            return;
        }

        isStop = true;
        if (pressController is null)
        {
            return;
        }

        var press = pressController;
        pressController = null;
        ArriveAtPress(press);
    }
}
