using System.Numerics;
using Forecourt.Engine.Looks;

namespace Forecourt.Station.Looks;

/// <summary>
/// The morphing body of every customer car: a box with its four top corners dented by shapes 0-3
/// (front left, front right, rear left, rear right: the repair bay's damage) and flattened by shape 4
/// (the press's crush).
/// </summary>
public static class CarBodyMesh
{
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
            (_, corner, _) => new Vector3(corner.X * half.X * 0.15f, corner.Y > 0 ? -size.Y * 0.8f : 0f, corner.Z * half.Z * 0.05f));
    }

    private static Func<int, Vector3, Vector3, Vector3> Dent(bool front, bool left, Vector3 half) => (_, corner, _) =>
        corner.Y > 0 && corner.Z > 0 == front && corner.X < 0 == left
            ? new Vector3(-corner.X * half.X * 0.35f, -half.Y * 0.9f, -corner.Z * half.Z * 0.2f)
            : Vector3.Zero;
}
