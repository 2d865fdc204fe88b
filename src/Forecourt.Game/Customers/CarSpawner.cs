using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Customers;

/// <summary>
/// A road entry: every <see cref="delay"/> seconds, while fewer than <see cref="maxCarsOnTheMap"/> of
/// its cars are on the map, takes the next car of its pool, places it at the spawn point and hands it
/// the route of its kind.
/// </summary>
public sealed class CarSpawner : Component
{
    public ObjectPooling? pooling;

    public SceneObject[] destionationPointsGasStation = [];

    public SceneObject[] destionationPointsRepeirStation = [];

    public SceneObject[] destionationPointsWashCar = [];

    public SceneObject? spawnPoint;

    public string carTag = string.Empty;

    public float delay = 3f;

    public float timer;

    public bool isActive = true;

    public int maxCarsOnTheMap = 5;

    public int currentCountCars;

    public SceneObject? BuffPanel;

    /// <summary>Half a car's length and a little: a car body this near the entry would meet a new car's.</summary>
    private const float EntryRadius = 2.3f;

    private const float RetrySeconds = 0.25f;

    private const int AllLayers = -1;

    private readonly List<CollisionShape> nearEntry = new(8);

    protected override void OnFirstFrame()
    {
        pooling = ObjectPooling.Instance;
        timer = delay;
        BuffPanel?.SetActive(true);
    }

    protected override void OnFrame()
    {
        isActive = currentCountCars < maxCarsOnTheMap;
        if (!isActive)
        {
            return;
        }

        if (timer <= 0f)
        {
            // The entry is shared by every kind of car: a car placed onto one still standing there would
            // stand inside it, so wait a moment for the entry to clear.
            timer = EntryClear() ? delay : RetrySeconds;
            if (timer == delay)
            {
                SpawnCar();
            }
        }
        else
        {
            timer -= World.Clock.DeltaTime;
        }
    }

    private bool EntryClear()
    {
        if (spawnPoint is null)
        {
            return true;
        }

        World.Physics.OverlapSphere(spawnPoint.Position, EntryRadius, AllLayers, nearEntry);
        foreach (var shape in nearEntry)
        {
            if (!shape.IsTrigger && shape.Object.Get<CustomerCar>() is not null)
            {
                return false;
            }
        }

        return true;
    }

    private void SpawnCar()
    {
        if (pooling is null || spawnPoint is null)
        {
            return;
        }

        // A car waiting long on the map (at the press, in a queue) can be the ring's oldest; taking it
        // back would pull it off its place and count it twice, leaving the spawner one car short for good.
        var car = pooling.SpawnFreeFromPool(carTag, spawnPoint.Position, spawnPoint.Rotation);
        if (car is null)
        {
            return;
        }

        currentCountCars++;
        Prepare(car.Get<CarController_GasStation>(), destionationPointsGasStation);
        Prepare(car.Get<CarController_Repeir>(), destionationPointsRepeirStation);
        Prepare(car.Get<CarController_EnergyStation>(), destionationPointsGasStation);
        Prepare(car.Get<CarController_WashStation>(), destionationPointsWashCar);
        if (car.Get<CustomerCar>() is { } customer)
        {
            World.Services.Get<ICustomerJourneys>()?.Entered(customer);
        }
    }

    private void Prepare(CustomerCar? car, SceneObject[] route)
    {
        if (car is null)
        {
            return;
        }

        car.destinationPoints = route;
        car.currentDestinationIndex = 0;
        car.StartSettings();
        car.carSpawner = this;
    }
}
