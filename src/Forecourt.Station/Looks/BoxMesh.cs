using System.Numerics;
using Forecourt.Engine.Looks;

namespace Forecourt.Station.Looks;

/// <summary>Builds morph meshes out of boxes with flat faces; shapes are deltas computed per vertex from where it sits in its box.</summary>
internal sealed class BoxMesh
{
    private static readonly Vector3[] Corners =
    [
        new(-1, -1, -1), new(1, -1, -1), new(1, 1, -1), new(-1, 1, -1),
        new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1),
    ];

    // Each face as four corners, wound clockwise seen from outside (left-handed world).
    private static readonly int[][] Faces =
    [
        [0, 3, 2, 1], [4, 5, 6, 7], [0, 4, 7, 3], [1, 2, 6, 5], [3, 7, 6, 2], [0, 1, 5, 4],
    ];

    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> corners = [];
    private readonly List<int> boxes = [];
    private readonly List<int> indices = [];

    public int VertexCount => vertices.Count;

    /// <summary>Adds a box; returns its number, by which shape functions tell boxes apart.</summary>
    public int AddBox(Vector3 centre, Vector3 size)
    {
        var box = boxes.Count == 0 ? 0 : boxes[^1] + 1;
        foreach (var face in Faces)
        {
            var first = vertices.Count;
            foreach (var corner in face)
            {
                vertices.Add(centre + Corners[corner] * size / 2f);
                corners.Add(Corners[corner]);
                boxes.Add(box);
            }

            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }

        return box;
    }

    /// <summary>The mesh with one blend shape per function; each gets a vertex's box, its corner (each axis -1 or 1) and its position.</summary>
    public MorphMesh Build(params Func<int, Vector3, Vector3, Vector3>[] shapes)
    {
        var mesh = new MorphMesh([.. vertices], [.. indices]);
        foreach (var shape in shapes)
        {
            var deltas = new Vector3[vertices.Count];
            for (var i = 0; i < deltas.Length; i++)
            {
                deltas[i] = shape(boxes[i], corners[i], vertices[i]);
            }

            mesh.AddShape(deltas);
        }

        return mesh;
    }
}
