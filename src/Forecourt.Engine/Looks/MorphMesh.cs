using System.Numerics;

namespace Forecourt.Engine.Looks;

/// <summary>
/// Vertex data with blend shapes: base positions, triangles, and per shape a delta for every vertex. A
/// shape at weight 100 adds its whole delta (weights are on the 0-100 scale of skinned meshes).
/// </summary>
public sealed class MorphMesh
{
    /// <summary>Renderers index vertices with 16 bits.</summary>
    public const int MaxVertices = 65535;

    private readonly Vector3[] vertices;
    private readonly int[] indices;
    private readonly List<Vector3[]> shapes = [];

    public MorphMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length == 0 || vertices.Length > MaxVertices)
        {
            throw new ArgumentException($"A morph mesh has 1 to {MaxVertices} vertices, not {vertices.Length}", nameof(vertices));
        }

        if (indices.Length == 0 || indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Indices come in whole triangles; {indices.Length} is not a positive multiple of 3", nameof(indices));
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {vertices.Length} vertices", nameof(indices));
            }
        }

        this.vertices = (Vector3[])vertices.Clone();
        this.indices = (int[])indices.Clone();
        BoundingRadius = Reach(this.vertices, null);
    }

    public ReadOnlySpan<Vector3> BaseVertices => vertices;

    public ReadOnlySpan<int> Indices => indices;

    public int VertexCount => vertices.Length;

    public int ShapeCount => shapes.Count;

    /// <summary>Distance from the mesh origin that holds every vertex with every shape fully on.</summary>
    public float BoundingRadius { get; private set; }

    /// <summary>Adds a blend shape; returns its index, the index a skinned mesh weight uses.</summary>
    public int AddShape(Vector3[] deltas)
    {
        ArgumentNullException.ThrowIfNull(deltas);
        if (deltas.Length != vertices.Length)
        {
            throw new ArgumentException($"A blend shape has one delta per vertex: {vertices.Length}, not {deltas.Length}", nameof(deltas));
        }

        shapes.Add((Vector3[])deltas.Clone());
        BoundingRadius = Reach(vertices, shapes);
        return shapes.Count - 1;
    }

    /// <summary>Positions for the given weights (0-100 each; missing weights count as 0).</summary>
    public void Blend(ReadOnlySpan<float> weights, Span<Vector3> positions)
    {
        if (positions.Length < vertices.Length)
        {
            throw new ArgumentException($"Room for {vertices.Length} positions is needed", nameof(positions));
        }

        vertices.AsSpan().CopyTo(positions);
        var count = Math.Min(weights.Length, shapes.Count);
        for (var s = 0; s < count; s++)
        {
            var w = weights[s];
            if (w == 0f || !float.IsFinite(w))
            {
                continue;
            }

            var k = w * 0.01f;
            var deltas = shapes[s];
            for (var i = 0; i < deltas.Length; i++)
            {
                positions[i] += deltas[i] * k;
            }
        }
    }

    /// <summary>Smooth vertex normals of the given positions (area-weighted face normals, counter-clockwise fronts).</summary>
    public void ComputeNormals(ReadOnlySpan<Vector3> positions, Span<Vector3> normals)
    {
        if (positions.Length < vertices.Length || normals.Length < vertices.Length)
        {
            throw new ArgumentException($"Room for {vertices.Length} positions and normals is needed");
        }

        normals[..vertices.Length].Clear();
        for (var t = 0; t < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (var i = 0; i < vertices.Length; i++)
        {
            var n = normals[i];
            var length = n.Length();
            normals[i] = length > 1e-12f ? n / length : Vector3.UnitY;
        }
    }

    private static float Reach(Vector3[] vertices, List<Vector3[]>? shapes)
    {
        var max = 0f;
        for (var i = 0; i < vertices.Length; i++)
        {
            var extra = 0f;
            if (shapes is not null)
            {
                foreach (var shape in shapes)
                {
                    extra += shape[i].Length();
                }
            }

            max = MathF.Max(max, vertices[i].Length() + extra);
        }

        return max;
    }
}
