using System.Numerics;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Customers;

/// <summary>
/// What every customer car shares: a route handed over by its spawner, driven anchor by anchor with
/// its navigation agent, turning wheels, one skin out of several, and leaving the map at the last
/// anchor by hiding itself and lowering its spawner's count.
/// </summary>
public abstract class CustomerCar : Component
{
    public NavAgent? agent;

    public CarSpawner? carSpawner;

    public SceneObject[] destinationPoints = [];

    public SceneObject[] wheels = [];

    public SceneObject[] carSkins = [];

    public int currentDestinationIndex;

    public float minDist = 5f;

    public bool isStop = true;

    // Room for the cars a sensor meets at once in a queue, so the first ones met make no new list.
    private readonly List<CustomerCar> carsAhead = new(4);

    private bool arrivalSounded;

    /// <summary>New trip: a fresh look (and whatever else the kind of car resets).</summary>
    public abstract void StartSettings();

    /// <summary>The stop flag the car's template starts with, for a car put back as new.</summary>
    protected bool StartsStopped { get; private set; }

    protected override void OnCreate()
    {
        agent = Get<NavAgent>();
        StartsStopped = isStop;
    }

    protected override void OnFirstFrame() => StartSettings();

    protected bool AgentReady => agent is { IsActiveAndEnabled: true };

    protected bool WithinReach => agent is not null && agent.RemainingDistance <= minDist;

    /// <summary>Shows one skin picked at random and hides the others; returns it (none without skins).</summary>
    protected SceneObject? ShowRandomSkin()
    {
        var shown = World.Random.Range(0, carSkins.Length);
        SceneObject? skin = null;
        for (var i = 0; i < carSkins.Length; i++)
        {
            carSkins[i].SetActive(i == shown);
            if (i == shown)
            {
                skin = carSkins[i];
            }
        }

        return skin;
    }

    /// <summary>The car sounds once as it pulls up where it is served, and again only after it has left.</summary>
    protected void SoundArrival(bool atService)
    {
        if (atService && !arrivalSounded)
        {
            World.Sounds.Raise(GameSounds.CarArrived, Position);
        }

        arrivalSounded = atService;
    }

    /// <summary>At full speed a wheel makes one turn a second.</summary>
    protected void TurnWheels(float deltaTime)
    {
        if (agent is null || agent.Speed <= 0f)
        {
            return;
        }

        var degrees = deltaTime * 360f * (agent.Velocity.Length() / agent.Speed);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        foreach (var wheel in wheels)
        {
            wheel.LocalRotation *= turn;
        }
    }

    protected bool HasRouteAnchor =>
        currentDestinationIndex >= 0
        && currentDestinationIndex < destinationPoints.Length
        && SceneObject.Exists(destinationPoints[currentDestinationIndex]);

    /// <summary>Heads for the current route anchor; on reaching it moves on to the next, or leaves the map after the last.</summary>
    protected void DriveRoute()
    {
        if (agent is null || !HasRouteAnchor)
        {
            return;
        }

        agent.SetDestination(destinationPoints[currentDestinationIndex].Position);
        if (!WithinReach)
        {
            return;
        }

        if (currentDestinationIndex + 1 >= destinationPoints.Length)
        {
            LeaveMap();
            return;
        }

        currentDestinationIndex++;
    }

    /// <summary>The car stays in its pool's ring, hidden, until the spawner takes it again.</summary>
    protected void LeaveMap()
    {
        if (carSpawner is not null)
        {
            carSpawner.currentCountCars--;
        }

        carsAhead.Clear();
        Object.SetActive(false);
        World.Services.Get<ICustomerJourneys>()?.Left(this);
    }

    /// <summary>
    /// What a shape in the front sensor says about the car's stop flag: the player or another car's
    /// body holds it (only the tagged shape itself counts: a sensor, an untagged child, never holds);
    /// anything else says nothing. Two cars that hold each other, nose to side where lanes merge or
    /// cross, would wait for ever; of such a pair the one further east (then north) drives on.
    /// </summary>
    protected bool? SensorSays(CollisionShape other)
    {
        if (ContactParty.IsTagged(other, Tags.Player))
        {
            return true;
        }

        if (!ContactParty.IsTagged(other, Tags.Car))
        {
            return null;
        }

        if (ContactParty.Own<CustomerCar>(other) is not { } car)
        {
            return true;
        }

        Track(car, holding: true);
        var yields = car.carsAhead.Contains(this) && GoesFirst(car);
        return yields ? (carsAhead.Count == 1 ? false : null) : true;
    }

    /// <summary>The shape left the sensor: forget it; whether that releases the car is the caller's business.</summary>
    protected bool ReleasedBy(CollisionShape other)
    {
        if (ContactParty.Own<CustomerCar>(other) is { } car)
        {
            Track(car, holding: false);
        }

        return ContactParty.IsTagged(other, Tags.Player) || ContactParty.IsTagged(other, Tags.Car);
    }

    private void Track(CustomerCar car, bool holding)
    {
        var index = carsAhead.IndexOf(car);
        if (holding && index < 0)
        {
            carsAhead.Add(car);
        }
        else if (!holding && index >= 0)
        {
            carsAhead.RemoveAt(index);
        }
    }

    private bool GoesFirst(CustomerCar other) =>
        Position.X > other.Position.X || (Position.X == other.Position.X && Position.Z > other.Position.Z);
}
