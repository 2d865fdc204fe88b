using System.Numerics;
using Forecourt.Engine.Looks;

namespace Forecourt.Station.Looks;

/// <summary>
/// The morphing body of every customer car: a box with its four top corners dented by shapes 0-3
/// (front left, front right, rear left, rear right: the repair bay's damage) and flattened by shape 4
/// (the press's crush). What stands on the body (cabin glass, roof panel) sinks with the crush through
/// its own shape 4, so a pressed car is flat from wheels to roof.
/// </summary>
public static class CarBodyMesh
{
    /// <summary>How far shape 4 brings the body's top down, as a share of its height.</summary>
    public const float CrushShare = 0.8f;

    private const int Dents = 4;
    public static MorphMesh Build(Vector3 size)
    {
        var half = size / 2f;
        var mesh = new BoxMesh();
        mesh.AddBox(Vector3.Zero, size);
        return mesh.Build(
            Dent(front: true, left: true, half),
            Dent(front: true, left: false, half),
            Dent(front: false, left: true, half),
            Dent(front: false, left: false, half),
            (_, corner, _) => new Vector3(corner.X * half.X * 0.15f, corner.Y > 0 ? -size.Y * CrushShare : 0f, corner.Z * half.Z * 0.05f));
    }

    /// <summary>
    /// A box standing on the body, untouched by the dents; crushed, its bottom sinks by bottomDrop and its
    /// top by topDrop, so it lies flat on the crushed body.
    /// </summary>
    public static MorphMesh OnTop(Vector3 size, float bottomDrop, float topDrop)
    {
        var mesh = new BoxMesh();
        mesh.AddBox(Vector3.Zero, size);
        var shapes = new Func<int, Vector3, Vector3, Vector3>[Dents + 1];
        for (var i = 0; i < Dents; i++)
        {
            shapes[i] = (_, _, _) => Vector3.Zero;
        }

        shapes[Dents] = (_, corner, _) => new Vector3(0, -(corner.Y > 0 ? topDrop : bottomDrop), 0);
        return mesh.Build(shapes);
    }

    private static Func<int, Vector3, Vector3, Vector3> Dent(bool front, bool left, Vector3 half) => (_, corner, _) =>
        corner.Y > 0 && corner.Z > 0 == front && corner.X < 0 == left
            ? new Vector3(-corner.X * half.X * 0.35f, -half.Y * 0.9f, -corner.Z * half.Z * 0.2f)
            : Vector3.Zero;
}
