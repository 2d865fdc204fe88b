/*
 * Checks the geometry of MorphMesh, whose shapes are per-vertex offsets added to a rest mesh, and
 * the bounds of a Look built from parts and a shadow. The mesh tests share one small triangle, so
 * expected positions, normals and radii can be worked out by hand. Blend writes into the caller's
 * position array, and ComputeNormals then reads that array, so the order of the two calls matters.
 */
using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Tests.Looks;

public class MorphMeshTests
{
    // One triangle in the XZ plane, wound so that its front faces up.
    private static MorphMesh Triangle() => new([new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)], [0, 1, 2]);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(100f, 0f, 2f)]
    [InlineData(50f, 0f, 1f)]
    [InlineData(100f, 100f, 1f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void Blending_adds_each_shape_by_its_weight_in_hundredths(float lift, float drop, float expectedY)
    {
        var mesh = Triangle();
        mesh.AddShape([new(0, 2, 0), new(0, 2, 0), new(0, 2, 0)]);
        mesh.AddShape([new(0, -1, 0), new(0, -1, 0), new(0, -1, 0)]);
        var positions = new Vector3[3];

        // At weights 100 and 100 the heights add up as 2 - 1 = 1, and at 50 and 0 half of the
        // first shape gives 1. A NaN weight counts as zero.
        mesh.Blend([lift, drop], positions);

        Assert.All(positions, p => Assert.Equal(expectedY, p.Y, 4));
        Assert.Equal(new Vector3(1, expectedY, 0), positions[2], new Vector3Comparer());
    }

    [Fact]
    public void Missing_weights_count_as_zero_and_extra_weights_are_ignored()
    {
        var mesh = Triangle();
        mesh.AddShape([new(1, 0, 0), Vector3.Zero, Vector3.Zero]);
        var positions = new Vector3[3];

        mesh.Blend([], positions);
        Assert.Equal(Vector3.Zero, positions[0]);

        mesh.Blend([100f, 100f, 100f], positions);
        Assert.Equal(new Vector3(1, 0, 0), positions[0]);
    }

    [Fact]
    public void Normals_follow_the_blended_surface()
    {
        var mesh = Triangle();
        // Fully on, this moves the third vertex from (1, 0, 0) to (0, 1, 0). The edges (0, 0, 1)
        // and (0, 1, 0) then have the cross product (-1, 0, 0), the normal expected below.
        mesh.AddShape([Vector3.Zero, Vector3.Zero, new(-1, 1, 0)]);
        var positions = new Vector3[3];
        var normals = new Vector3[3];

        mesh.Blend([], positions);
        mesh.ComputeNormals(positions, normals);
        Assert.All(normals, n => Assert.Equal(Vector3.UnitY, n, new Vector3Comparer()));

        mesh.Blend([100f], positions);
        mesh.ComputeNormals(positions, normals);
        Assert.All(normals, n => Assert.Equal(new Vector3(-1, 0, 0), n, new Vector3Comparer()));
    }

    [Fact]
    public void Bounding_radius_holds_every_shape_fully_on()
    {
        var mesh = Triangle();
        Assert.Equal(1f, mesh.BoundingRadius, 4);
        mesh.AddShape([Vector3.Zero, new(0, 3, 0), Vector3.Zero]);
        // The radius is the rest radius 1 plus the offset length 3. It is a bound and not a tight
        // fit, as the moved vertex lies only about 3.16 from the origin.
        Assert.Equal(4f, mesh.BoundingRadius, 4);
    }

    [Fact]
    public void Malformed_vertex_data_is_refused()
    {
        // The four cases are no vertices, an index count that is not a multiple of three, an index
        // past the last vertex, and a shape with one offset for three vertices.
        Assert.Throws<ArgumentException>(() => new MorphMesh([], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new MorphMesh([Vector3.Zero, Vector3.One], [0, 1]));
        Assert.Throws<ArgumentException>(() => new MorphMesh([Vector3.Zero, Vector3.One], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => Triangle().AddShape([Vector3.Zero]));
    }

    [Fact]
    public void Look_bounds_cover_offset_parts_and_the_shadow()
    {
        var look = new Look { BlobShadow = true, ShadowRadius = 3f };
        Assert.Equal(3f, look.BoundingRadius, 4);

        look.Add(PartShape.Box, new Vector3(4, 0, 0), new Vector3(2, 2, 2), Rgba.White);
        // A box of side 2 has a half diagonal of sqrt(3), so its far corner is covered at about
        // 5.73, beyond the shadow's 3.
        Assert.Equal(4f + MathF.Sqrt(3f), look.BoundingRadius, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => look.Parts[0].InnerRatio = 1f);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors that are equal within the tolerance must share a hash code, and a constant is a
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
