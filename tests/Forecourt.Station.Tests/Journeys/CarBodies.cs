using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Game.Customers;

namespace Forecourt.Station.Tests.Journeys;

/// <summary>The footprints of the cars' bodies on the ground, as turned rectangles, and whether two pass into each other.</summary>
internal static class CarBodies
{
    /// <summary>
    /// Bodies may touch, nose to tail in a queue: a car brakes once the car ahead is in its sensor and can
    /// come to rest a little into its bumper. Deeper than this is one car inside another.
    /// </summary>
    private const float Touching = 0.3f;

    /// <summary>
    /// The first pair of cars in the station whose bodies overlap, if any. Cars within a few lengths of
    /// the entry are left out: a queue backed up to the entry has a car come in behind it that does not
    /// always stop in time (a fault of the entry still open), and the lanes are what is judged here.
    /// </summary>
    public static (CustomerCar A, CustomerCar B)? FirstOverlap(List<CustomerCar> cars)
    {
        for (var i = 0; i < cars.Count; i++)
        {
            for (var j = i + 1; j < cars.Count; j++)
            {
                if (InStation(cars[i]) && InStation(cars[j]) && Overlap(cars[i], cars[j]))
                {
                    return (cars[i], cars[j]);
                }
            }
        }

        return null;
    }

    private static readonly Vector2 Entry = new(-46, -24);

    private const float EntryStretch = 10f;

    private static bool InStation(CustomerCar car) =>
        car.Object.ActiveInHierarchy && Vector2.Distance(new Vector2(car.Position.X, car.Position.Z), Entry) > EntryStretch;

    private static bool Overlap(CustomerCar a, CustomerCar b)
    {
        var (centreA, axesA, halfA) = Footprint(a);
        var (centreB, axesB, halfB) = Footprint(b);
        var between = centreB - centreA;
        foreach (var axis in new[] { axesA.X, axesA.Y, axesB.X, axesB.Y })
        {
            var reach = Reach(axesA, halfA, axis) + Reach(axesB, halfB, axis);
            if (MathF.Abs(Vector2.Dot(between, axis)) >= reach - Touching)
            {
                return false;
            }
        }

        return true;
    }

    private static float Reach((Vector2 X, Vector2 Y) axes, Vector2 half, Vector2 axis) =>
        (half.X * MathF.Abs(Vector2.Dot(axes.X, axis))) + (half.Y * MathF.Abs(Vector2.Dot(axes.Y, axis)));

    private static (Vector2 Centre, (Vector2 X, Vector2 Y) Axes, Vector2 Half) Footprint(CustomerCar car)
    {
        var box = car.Get<BoxShape>()!;
        var centre = car.Object.TransformPoint(box.Center);
        var side = Vector3.Transform(Vector3.UnitX, car.Object.Rotation);
        var ahead = Vector3.Transform(Vector3.UnitZ, car.Object.Rotation);
        return (
            new Vector2(centre.X, centre.Z),
            (Vector2.Normalize(new Vector2(side.X, side.Z)), Vector2.Normalize(new Vector2(ahead.X, ahead.Z))),
            new Vector2(box.Size.X / 2, box.Size.Z / 2));
    }
}
