using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Forecourt.Engine.Physics;

/// <summary>
/// Exact overlap of two placed shapes. Pairs with a sphere or two capsules are closed formulas (a pile
/// of notes makes hundreds of such pairs a step); box against box or capsule goes to the library's
/// support-map test.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(in ShapeGeometry a, Vector3 centreA, Quaternion rotationA, in ShapeGeometry b, Vector3 centreB, Quaternion rotationB)
    {
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Sphere, _):
                return SphereAgainst(centreA, a.Radius, b, centreB, rotationB);
            case (_, ShapeKind.Sphere):
                return SphereAgainst(centreB, b.Radius, a, centreA, rotationA);
            case (ShapeKind.Capsule, ShapeKind.Capsule):
                var (a0, a1) = Axis(a, centreA, rotationA);
                var (b0, b1) = Axis(b, centreB, rotationB);
                var reach = a.Radius + b.Radius;
                return SegmentDistanceSquared(a0, a1, b0, b1) <= reach * reach;
            default:
                JQuaternion ja = rotationA;
                JQuaternion jb = rotationB;
                JVector pa = centreA;
                JVector pb = centreB;
                return NarrowPhase.Overlap(a, b, ja, jb, pa, pb);
        }
    }

    private static bool SphereAgainst(Vector3 sphereCentre, float radius, in ShapeGeometry other, Vector3 centre, Quaternion rotation)
    {
        float distanceSquared;
        float reach;
        switch (other.Kind)
        {
            case ShapeKind.Sphere:
                distanceSquared = Vector3.DistanceSquared(sphereCentre, centre);
                reach = radius + other.Radius;
                break;
            case ShapeKind.Capsule:
                var (p0, p1) = Axis(other, centre, rotation);
                distanceSquared = Vector3.DistanceSquared(sphereCentre, ClosestOnSegment(sphereCentre, p0, p1));
                reach = radius + other.Radius;
                break;
            default:
                // In the box's own frame the nearest point is the clamped centre.
                var local = Vector3.Transform(sphereCentre - centre, Quaternion.Conjugate(rotation));
                var nearest = Vector3.Clamp(local, -other.HalfExtents, other.HalfExtents);
                distanceSquared = Vector3.DistanceSquared(local, nearest);
                reach = radius;
                break;
        }

        return distanceSquared <= reach * reach;
    }

    private static (Vector3 Start, Vector3 End) Axis(in ShapeGeometry capsule, Vector3 centre, Quaternion rotation)
    {
        var half = Vector3.Transform(new Vector3(0, capsule.HalfLength, 0), rotation);
        return (centre - half, centre + half);
    }

    private static Vector3 ClosestOnSegment(Vector3 point, Vector3 start, Vector3 end)
    {
        var along = end - start;
        var lengthSquared = along.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return start;
        }

        var t = Math.Clamp(Vector3.Dot(point - start, along) / lengthSquared, 0f, 1f);
        return start + along * t;
    }

    /// <summary>The squared shortest distance between two segments (the closest-points construction).</summary>
    private static float SegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f)
        {
            return r.LengthSquared();
        }

        if (a < 1e-12f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e < 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }
}
