using System.Numerics;

namespace Forecourt.Engine.Tests.Navigation;

/// <summary>Distances on the ground plane to the shapes the tests cut out, worked out independently of the engine.</summary>
internal static class Footprints
{
    public static float ToBox(Vector3 point, Vector3 centre, Vector2 size, float yawDegrees = 0f)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        var dx = point.X - centre.X;
        var dz = point.Z - centre.Z;

        // A yaw turns local +Z (forward) toward +X; undo it.
        var localX = dx * MathF.Cos(yaw) - dz * MathF.Sin(yaw);
        var localZ = dx * MathF.Sin(yaw) + dz * MathF.Cos(yaw);
        var ox = MathF.Max(MathF.Abs(localX) - size.X / 2f, 0f);
        var oz = MathF.Max(MathF.Abs(localZ) - size.Y / 2f, 0f);
        return MathF.Sqrt(ox * ox + oz * oz);
    }

    public static float ToCircle(Vector3 point, Vector3 centre, float radius)
    {
        var d = new Vector2(point.X - centre.X, point.Z - centre.Z).Length();
        return MathF.Max(d - radius, 0f);
    }

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
