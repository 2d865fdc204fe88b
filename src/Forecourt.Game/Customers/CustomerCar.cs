using System.Numerics;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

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

        Object.SetActive(false);
    }

    /// <summary>Only the tagged shape itself counts: another car's sensor (an untagged child) never holds this car.</summary>
    protected static bool IsPlayerOrCar(CollisionShape other) => other.Object.Tag is "Player" or "Car";
}
