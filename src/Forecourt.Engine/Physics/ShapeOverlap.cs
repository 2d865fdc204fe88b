/*
 * Decides whether two placed shapes overlap and answers only yes or no, with no depth or contact
 * point. Test picks a routine from the pair of kinds: a sphere on either side goes to
 * SphereAgainst, two capsules become axis segments compared by distance, and two boxes go through
 * BoxAgainstBox. Capsules are handled as a segment from Axis thickened by their radius, so the
 * remaining work is a closest-point search. The code holds no state, and its own formulas count
 * shapes that just touch as overlapping.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Forecourt.Engine.Physics;

/// <summary>
/// Exact overlap of two placed shapes. Pairs with a sphere, two capsules and two boxes are closed
/// formulas (a pile of notes makes hundreds of such pairs a step, parked cars and crates dozens of box
/// pairs); box against capsule goes to the library's support-map test.
/// </summary>
[SkipLocalsInit]
internal static class ShapeOverlap
{
    /// <summary>
    /// Rotations must be unit quaternions, because the box routines undo them with a conjugate,
    /// which is the inverse only at length one.
    /// </summary>
    public static bool Test(in ShapeGeometry a, Vector3 centreA, Quaternion rotationA, in ShapeGeometry b, Vector3 centreB, Quaternion rotationB)
    {
        switch (a.Kind, b.Kind)
        {
            // The sphere cases come first and accept any partner, so the default below is left
            // with a box and a capsule, in either order.
            case (ShapeKind.Sphere, _):
                return SphereAgainst(centreA, a.Radius, b, centreB, rotationB);
            case (_, ShapeKind.Sphere):
                return SphereAgainst(centreB, b.Radius, a, centreA, rotationA);
            case (ShapeKind.Capsule, ShapeKind.Capsule):
                var (a0, a1) = Axis(a, centreA, rotationA);
                var (b0, b1) = Axis(b, centreB, rotationB);
                var reach = a.Radius + b.Radius;
                // Comparing squares saves a root: radii 0.5 and 0.3 reach 0.8, so axes 0.7 apart
                // overlap, as 0.49 <= 0.64.
                return SegmentDistanceSquared(a0, a1, b0, b1) <= reach * reach;
            case (ShapeKind.Box, ShapeKind.Box):
                return BoxAgainstBox(a.HalfExtents, centreA, rotationA, b.HalfExtents, centreB, rotationB);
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
                // With half extents of 1, a local centre (3, 0.5, 0) clamps to (1, 0.5, 0), so the
                // sphere needs a radius of 2. A centre inside the box clamps to itself, giving
                // distance 0 and an overlap at any radius.
                var nearest = Vector3.Clamp(local, -other.HalfExtents, other.HalfExtents);
                distanceSquared = Vector3.DistanceSquared(local, nearest);
                reach = radius;
                break;
        }

        return distanceSquared <= reach * reach;
    }

    /// <summary>
    /// The separating-axis test of two boxes: their six face normals and the nine crossings of their
    /// edges. The tiny padding of the turned extents keeps nearly parallel edges from a false separation.
    /// </summary>
    private static bool BoxAgainstBox(Vector3 extentsA, Vector3 centreA, Quaternion rotationA, Vector3 extentsB, Vector3 centreB, Quaternion rotationB)
    {
        const float Padding = 1e-6f;
        var toA = Quaternion.Conjugate(rotationA);

        // Row j holds box B's axis j in box A's frame, so r[i, j] in the usual notation is row j, column i.
        var turn = Matrix4x4.CreateFromQuaternion(toA * rotationB);
        // From here on all is in box A's frame, where A is aligned to the axes: t is B's centre
        // seen from A's.
        var t = Vector3.Transform(centreB - centreA, toA);
        float r00 = turn.M11, r10 = turn.M12, r20 = turn.M13;
        float r01 = turn.M21, r11 = turn.M22, r21 = turn.M23;
        float r02 = turn.M31, r12 = turn.M32, r22 = turn.M33;
        // The absolute values add up how far a turned box reaches along an axis. Padding only
        // enlarges that reach, so rounding leans toward overlap.
        float a00 = MathF.Abs(r00) + Padding, a10 = MathF.Abs(r10) + Padding, a20 = MathF.Abs(r20) + Padding;
        float a01 = MathF.Abs(r01) + Padding, a11 = MathF.Abs(r11) + Padding, a21 = MathF.Abs(r21) + Padding;
        float a02 = MathF.Abs(r02) + Padding, a12 = MathF.Abs(r12) + Padding, a22 = MathF.Abs(r22) + Padding;
        var (ea0, ea1, ea2) = (extentsA.X, extentsA.Y, extentsA.Z);
        var (eb0, eb1, eb2) = (extentsB.X, extentsB.Y, extentsB.Z);
        var (t0, t1, t2) = (t.X, t.Y, t.Z);
        // One axis with a gap proves the boxes apart and ends the chain: A's three faces, B's
        // three, then the nine edge crossings. Two unturned boxes with half extents of 1 and
        // centres 3 apart on X fail at once, since 3 > 1 + 1 plus padding.
        return !(
            MathF.Abs(t0) > ea0 + eb0 * a00 + eb1 * a01 + eb2 * a02 ||
            MathF.Abs(t1) > ea1 + eb0 * a10 + eb1 * a11 + eb2 * a12 ||
            MathF.Abs(t2) > ea2 + eb0 * a20 + eb1 * a21 + eb2 * a22 ||
            MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > ea0 * a00 + ea1 * a10 + ea2 * a20 + eb0 ||
            MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > ea0 * a01 + ea1 * a11 + ea2 * a21 + eb1 ||
            MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > ea0 * a02 + ea1 * a12 + ea2 * a22 + eb2 ||
            MathF.Abs(t2 * r10 - t1 * r20) > ea1 * a20 + ea2 * a10 + eb1 * a02 + eb2 * a01 ||
            MathF.Abs(t2 * r11 - t1 * r21) > ea1 * a21 + ea2 * a11 + eb0 * a02 + eb2 * a00 ||
            MathF.Abs(t2 * r12 - t1 * r22) > ea1 * a22 + ea2 * a12 + eb0 * a01 + eb1 * a00 ||
            MathF.Abs(t0 * r20 - t2 * r00) > ea0 * a20 + ea2 * a00 + eb1 * a12 + eb2 * a11 ||
            MathF.Abs(t0 * r21 - t2 * r01) > ea0 * a21 + ea2 * a01 + eb0 * a12 + eb2 * a10 ||
            MathF.Abs(t0 * r22 - t2 * r02) > ea0 * a22 + ea2 * a02 + eb0 * a11 + eb1 * a10 ||
            MathF.Abs(t1 * r00 - t0 * r10) > ea0 * a10 + ea1 * a00 + eb1 * a22 + eb2 * a21 ||
            MathF.Abs(t1 * r01 - t0 * r11) > ea0 * a11 + ea1 * a01 + eb0 * a22 + eb2 * a20 ||
            MathF.Abs(t1 * r02 - t0 * r12) > ea0 * a12 + ea1 * a02 + eb0 * a21 + eb1 * a20);
    }

    private static (Vector3 Start, Vector3 End) Axis(in ShapeGeometry capsule, Vector3 centre, Quaternion rotation)
    {
        // A half length of 0 makes both ends equal; the segment routines guard against that.
        var half = Vector3.Transform(new Vector3(0, capsule.HalfLength, 0), rotation);
        return (centre - half, centre + half);
    }

    private static Vector3 ClosestOnSegment(Vector3 point, Vector3 start, Vector3 end)
    {
        var along = end - start;
        var lengthSquared = along.LengthSquared();
        // A segment this short counts as a point; dividing by a zero squared length would give
        // NaN.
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
            // The first segment is a point, so this projects p1 onto the second.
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
                // This nears zero as the segments become parallel, when the division below would
                // be meaningless.
                var denominator = a * e - b * b;
                // Parallel segments may start from any s, so 0 serves and the steps below correct
                // it. For (0,0,0)-(2,0,0) and (3,1,0)-(5,1,0), s = 0 gives t = -1.5, which becomes
                // 0; s is then 1.5 clamped to 1, and the squared distance is 2.
                s = denominator > 1e-12f ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is moved to an end of the second segment, the earlier s no longer fits,
                // so s is found again by projecting that end (p2 here, q2 below) onto the first.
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
