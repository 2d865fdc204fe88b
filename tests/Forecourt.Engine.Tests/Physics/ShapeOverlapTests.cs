/*
 * Compares the engine's overlap test with the physics library's own on random pairs of spheres,
 * capsules and boxes. Each pose is first tried with both shapes slightly grown and slightly
 * shrunk, and only poses where those two answers agree go on to the comparison. Counts kept along
 * the way show at the end that enough poses were compared and that both answers were well
 * represented.
 */
using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Forecourt.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    /// <summary>The closed formulas agree with the library's support-map test on every pairing away from the touching edge.</summary>
    [Theory]
    [InlineData("Sphere", "Sphere")]
    [InlineData("Sphere", "Box")]
    [InlineData("Box", "Sphere")]
    [InlineData("Sphere", "Capsule")]
    [InlineData("Capsule", "Capsule")]
    [InlineData("Capsule", "Box")]
    [InlineData("Box", "Box")]
    public void Agrees_with_the_support_map_test_for_random_poses(string first, string second)
    {
        var kindA = Enum.Parse<ShapeKind>(first);
        var kindB = Enum.Parse<ShapeKind>(second);
        // The seed is fixed, so changing the order or number of draws below changes the poses
        // tested.
        var random = new GameRandom(7);
        int compared = 0, overlapping = 0;
        for (var i = 0; i < 2000; i++)
        {
            var (a, ra) = (Random(kindA, random), random.Rotation());
            var (b, rb) = (Random(kindB, random), random.Rotation());
            var pa = RandomPoint(random);
            var pb = RandomPoint(random);
            var grown = ShapeOverlap.Test(Grow(a, 0.002f), pa, ra, Grow(b, 0.002f), pb, rb);
            var shrunk = ShapeOverlap.Test(Grow(a, -0.002f), pa, ra, Grow(b, -0.002f), pb, rb);
            // Answers that differ mean the shapes are within a few thousandths of touching, where
            // rounding alone could split the two tests.
            if (grown != shrunk)
            {
                continue;
            }

            JQuaternion ja = ra;
            JQuaternion jb = rb;
            JVector ja0 = pa;
            JVector jb0 = pb;
            // The library takes both rotations before both positions, while the engine's test
            // takes each shape with its own position and rotation.
            Assert.Equal(NarrowPhase.Overlap(a, b, ja, jb, ja0, jb0), ShapeOverlap.Test(a, pa, ra, b, pb, rb));
            compared++;
            overlapping += grown ? 1 : 0;
        }

        // At most 99 of the 2000 poses may be skipped.
        Assert.True(compared > 1900, $"{compared} compared");
        Assert.InRange(overlapping, compared / 10, compared * 9 / 10);
    }

    private static ShapeGeometry Random(ShapeKind kind, GameRandom random) => kind switch
    {
        ShapeKind.Sphere => ShapeGeometry.Sphere(random.Range(0.1f, 1.5f)),
        ShapeKind.Capsule => ShapeGeometry.Capsule(random.Range(0.1f, 1f), random.Range(0f, 1.5f)),
        _ => ShapeGeometry.Box(new Vector3(random.Range(0.05f, 1.5f), random.Range(0.05f, 1.5f), random.Range(0.05f, 1.5f))),
    };

    private static Vector3 RandomPoint(GameRandom random) => new(random.Range(-2f, 2f), random.Range(-2f, 2f), random.Range(-2f, 2f));

    /// <summary>
    /// A capsule grows by its radius alone, which already moves its whole surface, ends included.
    /// The smallest half extent drawn, 0.05, stays positive when 0.002 is taken off.
    /// </summary>
    private static ShapeGeometry Grow(in ShapeGeometry g, float by) => g.Kind switch
    {
        ShapeKind.Sphere => ShapeGeometry.Sphere(g.Radius + by),
        ShapeKind.Capsule => ShapeGeometry.Capsule(g.Radius + by, g.HalfLength),
        _ => ShapeGeometry.Box(g.HalfExtents + new Vector3(by)),
    };
}
