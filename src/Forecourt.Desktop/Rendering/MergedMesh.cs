using System.Numerics;
using Forecourt.Engine.Maths;
using Raylib_cs;

namespace Forecourt.Desktop.Rendering;

/// <summary>
/// Gathers parts already placed in Raylib's space, with their colours in the vertices, into static
/// meshes of at most 65,535 vertices (16-bit indices); its buffers are kept from one merge to the next.
/// </summary>
internal sealed class MergedMesh
{
    // Room for a full mesh from the start, so merging while the game runs never grows a buffer.
    private readonly List<Vector3> positions = new(ushort.MaxValue);
    private readonly List<Vector3> normals = new(ushort.MaxValue);
    private readonly List<Color> colors = new(ushort.MaxValue);
    private readonly List<ushort> indices = new(4 * ushort.MaxValue);

    /// <summary>Adds a unit mesh placed by an engine world matrix; a full mesh goes to the list first.</summary>
    public unsafe void Add(Mesh source, in Matrix4x4 engineWorld, Rgba color, List<Mesh> done)
    {
        if (positions.Count + source.VertexCount > ushort.MaxValue)
        {
            Flush(done);
        }

        // Baked as the draw would place it: mirrored into Raylib's space, normals by the inverse transpose.
        var world = engineWorld * EngineSpace.Mirror;
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = positions.Count;
        var vertices = source.VerticesAs<Vector3>();
        var sourceNormals = source.NormalsAs<Vector3>();
        var tint = new Color(color.R, color.G, color.B, color.A);
        for (var i = 0; i < source.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(vertices[i], world));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(sourceNormals[i], normalMatrix)));
            colors.Add(tint);
        }

        var sourceIndices = source.IndicesAs<ushort>();
        for (var i = 0; i < source.TriangleCount * 3; i++)
        {
            indices.Add((ushort)(first + sourceIndices[i]));
        }
    }

    /// <summary>Uploads what was gathered as one static mesh, when there is anything, and starts again.</summary>
    public void Flush(List<Mesh> done)
    {
        if (positions.Count > 0)
        {
            var mesh = new Mesh(positions.Count, indices.Count / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            Copy(positions, mesh.VerticesAs<Vector3>());
            Copy(normals, mesh.NormalsAs<Vector3>());
            Copy(colors, mesh.ColorsAs<Color>());
            Copy(indices, mesh.IndicesAs<ushort>());
            Raylib.UploadMesh(ref mesh, false);
            done.Add(mesh);
        }

        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
    }

    private static void Copy<T>(List<T> from, Span<T> to)
    {
        for (var i = 0; i < from.Count; i++)
        {
            to[i] = from[i];
        }
    }
}
