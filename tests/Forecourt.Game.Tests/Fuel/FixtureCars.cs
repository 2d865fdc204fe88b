using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Fuel;

/// <summary>A gas car as a pump meets it: a fuel level, the pump's stop flag and whether something in its way holds it.</summary>
public sealed class FixtureGasCar : Component, IGasStationCustomer
{
    public int fuelCount { get; set; }

    public bool HeldUp { get; set; }

    public bool isGasStationStop { get; set; }
}

/// <summary>An energy car as a charger meets it.</summary>
public sealed class FixtureEnergyCar : Component, IEnergyStationCustomer
{
    public int fuelCount { get; set; }

    public bool HeldUp { get; set; }

    public bool isEnergyStationStop { get; set; }
}

public static class FixtureCars
{
    /// <summary>A car body with a solid box; its component stands on the body's object, as on a real car.</summary>
    public static T Car<T>(FixtureScene scene, Vector3 position, int fuel) where T : Component, IFuelCustomer, new()
    {
        var car = scene.Create(typeof(T).Name);
        car.Tag = "Car";
        car.Position = position;
        car.Add<PhysicalBody>(b => b.IsKinematic = true);
        car.Add<BoxShape>(s =>
        {
            s.Size = new Vector3(1.8f, 1.4f, 4f);
            s.Center = new Vector3(0, 0.7f, 0);
        });
        return car.Add<T>(c => c.fuelCount = fuel);
    }
}
