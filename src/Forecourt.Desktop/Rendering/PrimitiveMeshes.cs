/*
 * Builds each shape on the CPU with a MeshBuilder and uploads it in the constructor, so the window
 * must already be open. Afterwards Get, Capsule and ShadowDisc only hand out those shared meshes,
 * while RingFor may still build and upload a new one. Meshes made by the constructor belong to
 * this object and go in Dispose; rings made later belong to whoever holds the cache passed in.
 */
using System.Numerics;
using Forecourt.Engine.Looks;
using Raylib_cs;

namespace Forecourt.Desktop.Rendering;

/// <summary>
/// One uploaded unit mesh per primitive shape (a 1 x 1 x 1 extent centred on the origin), built once and
/// drawn scaled by each part's size. Capsules keep round ends, so they come in a few height ratios.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private const int Sides = 12;
    /// <summary>
    /// Capsule heights rise by 0.25 per step, from 1 to 1 + 12 * 0.25 = 4 times the width. The
    /// constructor's 0.25 and the 0.25 and 4 in Capsule all express this step and must change
    /// together.
    /// </summary>
    private const int CapsuleSteps = 12;

    private readonly Mesh[] shapes;
    private readonly Mesh[] capsules = new Mesh[CapsuleSteps + 1];

    public PrimitiveMeshes()
    {
        // Indexed by the shape's value, with Morph as the end: asking Get for Morph is out of
        // range.
        shapes = new Mesh[(int)PartShape.Morph];
        shapes[(int)PartShape.Box] = Box().Upload();
        shapes[(int)PartShape.Cylinder] = Cylinder().Upload();
        shapes[(int)PartShape.Sphere] = Sphere(0f).Upload();
        shapes[(int)PartShape.Cone] = Cone().Upload();
        shapes[(int)PartShape.Disc] = Ring(0f).Upload();
        shapes[(int)PartShape.Ring] = Ring(0.75f).Upload();
        shapes[(int)PartShape.Diamond] = Diamond().Upload();
        shapes[(int)PartShape.Arrow] = Arrow().Upload();
        for (var i = 0; i <= CapsuleSteps; i++)
        {
            capsules[i] = Sphere(i * 0.25f).Upload();
        }

        // The same mesh under two owners' arrays: Dispose frees it through shapes and therefore
        // starts the capsules at 1.
        shapes[(int)PartShape.Capsule] = capsules[0];

        ShadowDisc = SoftDisc().Upload(withAlpha: true);
    }

    /// <summary>A disc of diameter 1 that fades from opaque at the centre to clear at the rim.</summary>
    public Mesh ShadowDisc { get; }

    public Mesh Get(PartShape shape) => shapes[(int)shape];

    /// <summary>A capsule for a part of the given height-to-width ratio, and the scale that maps its unit width and height onto the part's size.</summary>
    public Mesh Capsule(Vector3 size, out Vector3 scale)
    {
        // The wider of the two horizontal sizes counts, and the floor keeps a part of zero width
        // from dividing by zero.
        var width = MathF.Max(MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Z)), 1e-4f);
        var ratio = Math.Clamp(MathF.Abs(size.Y) / width, 1f, 1f + CapsuleSteps * 0.25f);
        // A size of (0.5, 1.2, 0.5) has ratio 2.4, which rounds to step 6 and a mesh 2.5 high. Y
        // is then scaled by 1.2 / 2.5 = 0.48, close to the 0.5 of X and Z, so the ends stay nearly
        // round. Ratios outside 1 to 4 use the nearest end mesh and are squashed or stretched.
        var step = (int)MathF.Round((ratio - 1f) * 4f);
        var height = 1f + step * 0.25f;
        scale = new Vector3(size.X, size.Y / height, size.Z);
        return capsules[step];
    }

    /// <summary>Rings with another inner ratio than the usual one get their own mesh, made on first use.</summary>
    public Mesh RingFor(float innerRatio, Dictionary<int, Mesh> cache)
    {
        // Ratios are rounded to whole percents so that near-equal ones share a mesh: 0.333 and
        // 0.33 both give key 33. Key 75 is answered from shapes and kept out of the cache, or it
        // would be unloaded twice.
        var key = (int)MathF.Round(innerRatio * 100f);
        if (key == 75)
        {
            return shapes[(int)PartShape.Ring];
        }

        if (!cache.TryGetValue(key, out var mesh))
        {
            mesh = Ring(key / 100f).Upload();
            cache[key] = mesh;
        }

        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in shapes)
        {
            // A shape that was given no mesh still has the default id of 0 and has nothing to
            // unload.
            if (mesh.VaoId != 0)
            {
                Raylib.UnloadMesh(mesh);
            }
        }

        for (var i = 1; i < capsules.Length; i++)
        {
            Raylib.UnloadMesh(capsules[i]);
        }

        Raylib.UnloadMesh(ShadowDisc);
    }

    private static MeshBuilder Box()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                // For +X the normal is (1, 0, 0) and u and v are half steps along Y and Z. Going
                // round c by plus and minus u and v gives the four corners in order.
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * h;
                var v = Axis((axis + 2) % 3) * h;
                var c = n * h;
                b.FlatPolygon([c - u - v, c + u - v, c + u + v, c - u + v], n);
            }
        }

        return b;
    }

    private static MeshBuilder Cylinder()
    {
        var b = new MeshBuilder();
        Span<Vector3> top = stackalloc Vector3[Sides];
        Span<Vector3> bottom = stackalloc Vector3[Sides];
        for (var i = 0; i < Sides; i++)
        {
            var p = Circle(i, 0.5f);
            top[i] = p + new Vector3(0, 0.5f, 0);
            bottom[i] = p - new Vector3(0, 0.5f, 0);
        }

        b.FlatPolygon(top, Vector3.UnitY);
        b.FlatPolygon(bottom, -Vector3.UnitY);
        for (var i = 0; i < Sides; i++)
        {
            var j = (i + 1) % Sides;
            // FlatQuad can find the outward side by itself here because the cylinder is centred on
            // the origin.
            b.FlatQuad(bottom[i], bottom[j], top[j], top[i]);
        }

        return b;
    }

    private static MeshBuilder Cone()
    {
        var b = new MeshBuilder();
        Span<Vector3> rim = stackalloc Vector3[Sides];
        for (var i = 0; i < Sides; i++)
        {
            rim[i] = Circle(i, 0.5f) - new Vector3(0, 0.5f, 0);
        }

        b.FlatPolygon(rim, -Vector3.UnitY);
        var apex = new Vector3(0, 0.5f, 0);
        for (var i = 0; i < Sides; i++)
        {
            var a = rim[i];
            var c = rim[(i + 1) % Sides];
            var outward = Vector3.Cross(c - a, apex - a);
            // The cross product may point either way. The middle of the base edge, with its height
            // dropped, points straight out from the axis and settles the sign.
            if (Vector3.Dot(outward, ((a + c) * 0.5f) with { Y = 0 }) < 0)
            {
                outward = -outward;
            }

            b.FlatPolygon([a, c, apex], outward);
        }

        return b;
    }

    /// <summary>A smooth sphere of diameter 1, or with <paramref name="middle"/> &gt; 0 a capsule: the two halves pushed apart by that much, so its height is 1 + middle.</summary>
    private static MeshBuilder Sphere(float middle)
    {
        const int rings = 8;
        var b = new MeshBuilder();
        var rows = new List<int[]>();
        for (var r = 0; r <= rings; r++)
        {
            // A capsule repeats the equator row, once for each half, so its straight middle has side faces.
            var copies = r == rings / 2 && middle > 0 ? 2 : 1;
            for (var k = 0; k < copies; k++)
            {
                var phi = MathF.PI * r / rings;
                var upper = r < rings / 2 || (r == rings / 2 && k == 0);
                // Each half moves by half of the middle: with middle = 1 the two equator rows lie
                // at 0.5 and -0.5 and the poles at 1 and -1, a height of 2. Normals are not
                // affected by the shift.
                var shift = new Vector3(0, upper ? middle * 0.5f : -middle * 0.5f, 0);
                var indices = new int[Sides];
                for (var i = 0; i < Sides; i++)
                {
                    var theta = 2 * MathF.PI * i / Sides;
                    var n = new Vector3(MathF.Cos(theta) * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(theta) * MathF.Sin(phi));
                    indices[i] = b.Vertex(n * 0.5f + shift, n);
                }

                rows.Add(indices);
            }
        }

        for (var r = 0; r + 1 < rows.Count; r++)
        {
            for (var i = 0; i < Sides; i++)
            {
                var j = (i + 1) % Sides;
                int a = rows[r][i], c = rows[r][j], d = rows[r + 1][i], e = rows[r + 1][j];
                // The normals at two opposite corners of the patch add up to a direction out of
                // its middle, which is enough for Triangle to choose the winding.
                var outward = b.NormalOf(a) + b.NormalOf(e);
                // The rows at the poles collapse to a point: one triangle per side there.
                if (r > 0)
                {
                    b.Triangle(a, c, e, outward);
                }

                // In the last band d and e meet at the lower pole, so this triangle would have no
                // area; the check above does the same for a and c at the upper pole.
                if (r + 2 < rows.Count)
                {
                    b.Triangle(a, e, d, outward);
                }
            }
        }

        return b;
    }

    /// <summary>
    /// A flat ring at height 0 that faces up only. The inner radius is a share of the outer one, so
    /// 0.75 puts it at 0.375; at 0 or below each segment becomes a wedge from the centre, which
    /// makes a full disc.
    /// </summary>
    private static MeshBuilder Ring(float inner)
    {
        var b = new MeshBuilder();
        const int segments = 24;
        for (var i = 0; i < segments; i++)
        {
            var a0 = Circle(i, 0.5f, segments);
            var a1 = Circle(i + 1, 0.5f, segments);
            if (inner <= 0f)
            {
                b.FlatPolygon([Vector3.Zero, a0, a1], Vector3.UnitY);
            }
            else
            {
                b.FlatPolygon([a0 * inner, a0, a1, a1 * inner], Vector3.UnitY);
            }
        }

        return b;
    }

    private static MeshBuilder SoftDisc()
    {
        var b = new MeshBuilder();
        const int segments = 20;
        // Neighbouring triangles share vertices, so alpha blends smoothly: slowly from 255 to 200
        // out to radius 0.3, then quickly to 0 at 0.5. The fade reaches the mesh only if it is
        // uploaded with alpha.
        var centre = b.Vertex(Vector3.Zero, Vector3.UnitY, 255);
        var mid = new int[segments];
        var rim = new int[segments];
        for (var i = 0; i < segments; i++)
        {
            mid[i] = b.Vertex(Circle(i, 0.3f, segments), Vector3.UnitY, 200);
            rim[i] = b.Vertex(Circle(i, 0.5f, segments), Vector3.UnitY, 0);
        }

        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            b.Triangle(centre, mid[i], mid[j], Vector3.UnitY);
            b.Triangle(mid[i], rim[i], rim[j], Vector3.UnitY);
            b.Triangle(mid[i], rim[j], mid[j], Vector3.UnitY);
        }

        return b;
    }

    private static MeshBuilder Diamond()
    {
        var b = new MeshBuilder();
        Vector3 top = new(0, 0.5f, 0), bottom = new(0, -0.5f, 0);
        Span<Vector3> waist = [new(0.5f, 0, 0), new(0, 0, 0.5f), new(-0.5f, 0, 0), new(0, 0, -0.5f)];
        for (var i = 0; i < 4; i++)
        {
            var a = waist[i];
            var c = waist[(i + 1) % 4];
            var side = (a + c) * 0.5f;
            // This is the exact face direction: the waist corners on +X and +Z average to (0.25,
            // 0, 0.25), and the added height makes it (0.25, 0.25, 0.25).
            b.FlatPolygon([a, c, top], side + new Vector3(0, 0.25f, 0));
            b.FlatPolygon([a, c, bottom], side - new Vector3(0, 0.25f, 0));
        }

        return b;
    }

    /// <summary>A flat arrow along +Z: a shaft and a head, each a prism of unit thickness.</summary>
    private static MeshBuilder Arrow()
    {
        var b = new MeshBuilder();
        Prism(b, [new(-0.2f, 0, -0.5f), new(0.2f, 0, -0.5f), new(0.2f, 0, 0.05f), new(-0.2f, 0, 0.05f)]);
        Prism(b, [new(-0.5f, 0, 0.05f), new(0.5f, 0, 0.05f), new(0, 0, 0.5f)]);
        return b;
    }

    /// <summary>
    /// The outline must be convex, with its corners in order. Side normals are turned away from the
    /// outline's own centre, not the origin as in FlatQuad: the back of the arrow's head lies at Z
    /// = 0.05 and must face -Z, towards the origin.
    /// </summary>
    private static void Prism(MeshBuilder b, ReadOnlySpan<Vector3> outline)
    {
        Span<Vector3> top = stackalloc Vector3[outline.Length];
        Span<Vector3> bottom = stackalloc Vector3[outline.Length];
        var centre = Vector3.Zero;
        for (var i = 0; i < outline.Length; i++)
        {
            top[i] = outline[i] + new Vector3(0, 0.5f, 0);
            bottom[i] = outline[i] - new Vector3(0, 0.5f, 0);
            centre += outline[i] / outline.Length;
        }

        b.FlatPolygon(top, Vector3.UnitY);
        b.FlatPolygon(bottom, -Vector3.UnitY);
        for (var i = 0; i < outline.Length; i++)
        {
            var j = (i + 1) % outline.Length;
            var edge = outline[j] - outline[i];
            var normal = Vector3.Normalize(new Vector3(edge.Z, 0, -edge.X));
            if (Vector3.Dot(normal, (outline[i] + outline[j]) * 0.5f - centre) < 0)
            {
                normal = -normal;
            }

            b.FlatPolygon([bottom[i], bottom[j], top[j], top[i]], normal);
        }
    }

    private static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    /// <summary>
    /// Starts on +X at i = 0 and turns towards +Z, at height 0; callers add their own height.
    /// </summary>
    private static Vector3 Circle(int i, float radius, int segments = Sides)
    {
        var a = 2 * MathF.PI * i / segments;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }
}
