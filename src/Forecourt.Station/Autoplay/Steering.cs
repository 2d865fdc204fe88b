using System.Numerics;
using Forecourt.Engine.Navigation;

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

    private readonly List<Vector3> corners = [];
    private Vector3 plannedTarget = new(float.NaN);
    private double plannedAt = double.NegativeInfinity;
    private int next;

    /// <summary>Axes (horizontal = world X, vertical = world Z) that move a body at the position toward the target; zero within the arrival distance.</summary>
    public Vector2 Toward(NavigationWorld navigation, Vector3 position, Vector3 target, float arrival, double now)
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

        var aim = next < corners.Count ? corners[next] : target;
        var direction = Flat(aim - position);
        var length = direction.Length();
        return length < 1e-4f ? Vector2.Zero : direction / length;
    }

    public void Forget() => plannedTarget = new Vector3(float.NaN);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
