/*
 * Grows vertex and index lists on the CPU, then copies them into one GPU mesh. Callers either join
 * shared vertices through Vertex and Triangle, or use FlatPolygon and FlatQuad, which give each
 * face vertices of its own. Positions, normals and alphas run in step, one entry per vertex, while
 * indices takes three entries per triangle. Upload comes last, and its caller must unload the
 * mesh.
 */
using System.Numerics;
using Raylib_cs;

namespace Forecourt.Desktop.Rendering;

/// <summary>
/// Collects indexed triangles for a lean low-poly mesh. Every triangle is wound so that its front faces
/// along the normal given with it, so no shape can end up inside out.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<byte> alphas = [];
    private readonly List<ushort> indices = [];

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, byte alpha = 255)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        alphas.Add(alpha);
        return positions.Count - 1;
    }

    public Vector3 NormalOf(int vertex) => normals[vertex];

    /// <summary>
    /// Corners may come in either order: if their cross product points against outward, b and c are
    /// swapped. Just the sign counts, so outward may have any length.
    /// </summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(face, outward) < 0)
        {
            (b, c) = (c, b);
        }

        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>A flat-shaded polygon (convex, corners in order) with its own vertices.</summary>
    public void FlatPolygon(ReadOnlySpan<Vector3> corners, Vector3 normal)
    {
        var first = Vertex(corners[0], normal);
        for (var i = 1; i < corners.Length; i++)
        {
            Vertex(corners[i], normal);
        }

        // A fan from the first corner: four corners give triangles (0, 1, 2) and (0, 2, 3).
        for (var i = 1; i + 1 < corners.Length; i++)
        {
            Triangle(first, first + i, first + i + 1, normal);
        }
    }

    /// <summary>
    /// The normal is turned away from the origin, so this suits only faces of a shape built around
    /// the origin.
    /// </summary>
    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var centre = (a + b + c + d) * 0.25f;
        FlatPolygon([a, b, c, d], Vector3.Dot(normal, centre) >= 0 ? normal : -normal);
    }

    /// <summary>Uploads the mesh once; dynamic meshes keep their buffers open for per-frame updates.</summary>
    public unsafe Mesh Upload(bool dynamic = false, bool withAlpha = false)
    {
        // Triangle's casts to 16 bits would wrap beyond this count, so a larger mesh is refused
        // before anything is allocated.
        if (positions.Count > ushort.MaxValue)
        {
            throw new InvalidOperationException($"A mesh holds at most {ushort.MaxValue} vertices, not {positions.Count}");
        }

        var mesh = new Mesh(positions.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        for (var i = 0; i < positions.Count; i++)
        {
            v[i] = positions[i];
            n[i] = normals[i];
        }

        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < indices.Count; i++)
        {
            idx[i] = indices[i];
        }

        // Without this the mesh gets no colour buffer, and the alphas given to Vertex are dropped.
        if (withAlpha)
        {
            mesh.AllocColors();
            var colors = mesh.ColorsAs<Color>();
            for (var i = 0; i < alphas.Count; i++)
            {
                colors[i] = new Color((byte)255, (byte)255, (byte)255, alphas[i]);
            }
        }

        Raylib.UploadMesh(ref mesh, dynamic);
        return mesh;
    }
}
