using System.Numerics;
using Forecourt.Engine.Navigation;
using Forecourt.Game.Customers;

namespace Forecourt.Station.Autoplay;

/// <summary>
/// Turns "go there" into joystick axes the way a thumb would: along a planned walk around the
/// stations where one exists, straight at the target otherwise, easing off on arrival.
/// </summary>
internal sealed class Steering
{
    private const float Radius = 0.45f;
    private const float ReplanDistance = 1f;
    private const float ReplanSeconds = 1.5f;
    private const float CornerReached = 0.6f;

    /// <summary>Half a car's length and a little: a walker this far from a car's middle passes it.</summary>
    private const float CarReach = 2.6f;

    /// <summary>Places this near a car are worked at beside it (a part station, a hose's spray spot): that car is no obstacle.</summary>
    private const float WorkBeside = 3.2f;

    private readonly List<Vector3> corners = [];
    private Vector3 plannedTarget = new(float.NaN);
    private double plannedAt = double.NegativeInfinity;
    private int next;

    /// <summary>Axes (horizontal = world X, vertical = world Z) that move a body at the position toward the target; zero within the arrival distance.</summary>
    public Vector2 Toward(NavigationWorld navigation, Vector3 position, Vector3 target, float arrival, double now, List<CustomerCar> cars)
    {
        if (Flat(target - position).Length() <= arrival)
        {
            return Vector2.Zero;
        }

        if (Flat(target - plannedTarget).Length() > ReplanDistance || now - plannedAt > ReplanSeconds)
        {
            plannedTarget = target;
            plannedAt = now;
            next = navigation.FindPath(position, target, Radius, corners) ? 1 : corners.Count;
        }

        while (next < corners.Count - 1 && Flat(corners[next] - position).Length() < CornerReached)
        {
            next++;
        }

        var aim = RoundCars(position, next < corners.Count ? corners[next] : target, target, cars);
        var direction = Flat(aim - position);
        var length = direction.Length();
        return length < 1e-4f ? Vector2.Zero : direction / length;
    }

    public void Forget() => plannedTarget = new Vector3(float.NaN);

    /// <summary>
    /// The walk plan knows the stations, not the cars: a car standing across the next leg (one in a bay,
    /// say) is passed on the nearer side, aiming beside it; a car the walker is going to work at is not.
    /// </summary>
    private static Vector3 RoundCars(Vector3 position, Vector3 aim, Vector3 target, List<CustomerCar> cars)
    {
        var leg = Flat(aim - position);
        var length = leg.Length();
        if (length < 1e-4f)
        {
            return aim;
        }

        var along = leg / length;
        var nearest = float.MaxValue;
        var detour = aim;
        foreach (var car in cars)
        {
            if (!car.Object.ActiveInHierarchy || Flat(car.Position - target).Length() < WorkBeside)
            {
                continue;
            }

            var offset = Flat(car.Position - position);
            var ahead = Vector2.Dot(offset, along);
            var side = (offset.X * along.Y) - (offset.Y * along.X);
            if (ahead <= 0f || ahead >= length || ahead >= nearest || MathF.Abs(side) >= CarReach || offset.Length() < CarReach)
            {
                continue;
            }

            // Step round on the side of the leg away from the car's middle.
            var away = side >= 0f ? new Vector2(along.Y, -along.X) : new Vector2(-along.Y, along.X);
            var beside = Flat(car.Position) + (away * (CarReach + Radius));
            nearest = ahead;
            detour = new Vector3(beside.X, aim.Y, beside.Y);
        }

        return detour;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
