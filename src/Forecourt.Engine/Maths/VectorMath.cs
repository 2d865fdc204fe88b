using System.Numerics;

namespace Forecourt.Engine.Maths;

/// <summary>
/// The vector operations the game's motion is written in. The world is left-handed, +Y up, +Z forward,
/// +X right; a rotation's forward is (0, 0, 1) rotated by it.
/// </summary>
public static class VectorMath
{
    public const float RadToDeg = 57.29578f;
    public const float DegToRad = MathF.PI / 180f;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);

    /// <summary>Steps a point toward a target by at most maxDistance, landing exactly when within reach.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        if (distance <= maxDistance || distance == 0f)
        {
            return target;
        }

        return current + delta / distance * maxDistance;
    }

    /// <summary>Steps a number toward a target by at most maxDelta.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// Turns a direction toward another by at most maxRadians and changes its length by at most
    /// maxLengthDelta. When either vector is zero the first comes back unchanged.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadians, float maxLengthDelta)
    {
        var currentLength = current.Length();
        var targetLength = target.Length();
        if (currentLength < 1e-6f || targetLength < 1e-6f)
        {
            return current;
        }

        var from = current / currentLength;
        var to = target / targetLength;
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var angle = MathF.Acos(dot);
        var length = MoveTowards(currentLength, targetLength, maxLengthDelta);
        if (angle <= maxRadians || angle < 1e-6f)
        {
            return to * length;
        }

        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any perpendicular axis serves; prefer turning about up.
            axis = MathF.Abs(from.Y) < 0.99f ? Vector3.Cross(from, Up) : Vector3.Cross(from, Right);
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians);
        return Vector3.Normalize(Vector3.Transform(from, turn)) * length;
    }

    /// <summary>The rotation whose forward is the given direction and whose up is as near the given up as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: pick any right that is perpendicular.
            right = Vector3.Cross(MathF.Abs(f.Z) < 0.99f ? Forward : Right, f);
        }

        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    /// <summary>Spherical interpolation, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Slerp(from, to, Math.Clamp(t, 0f, 1f));

    /// <summary>The cubic Bezier point at t: (1-t)^3 p0 + 3(1-t)^2 t p1 + 3(1-t) t^2 p2 + t^3 p3.</summary>
    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    /// <summary>
    /// The angle in degrees between two vectors: 0 when either is (nearly) zero, otherwise the arccos of
    /// their clamped normalised dot product.
    /// </summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        var d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * RadToDeg;
    }

    /// <summary>
    /// The angle in degrees between two rotations: 0 when min(|dot|, 1) exceeds 0.999999, otherwise
    /// 2 arccos(min(|dot|, 1)) in degrees.
    /// </summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * RadToDeg;
    }

    /// <summary>
    /// Turns a rotation toward another by at most maxDegrees: lands exactly when the angle between them
    /// is 0, otherwise slerps by min(1, maxDegrees / angle).
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>A rotation from Euler angles in degrees, applied Z first, then X, then Y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Up, y * DegToRad)
        * Quaternion.CreateFromAxisAngle(Right, x * DegToRad)
        * Quaternion.CreateFromAxisAngle(Forward, z * DegToRad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees (each in [0, 360)) that <see cref="Euler(float, float, float)"/> turns back into the rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var forward = Vector3.Transform(Forward, q);
        var up = Vector3.Transform(Up, q);
        var right = Vector3.Transform(Right, q);
        var x = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        float y;
        float z;
        if (MathF.Abs(forward.Y) < 0.9999f)
        {
            y = MathF.Atan2(forward.X, forward.Z);
            z = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            y = MathF.Atan2(-right.Z, right.X);
            z = 0f;
        }

        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
