using System.Numerics;
using Forecourt.Engine.Looks;

namespace Forecourt.Station.Looks;

/// <summary>The press's floor door: two leaves that slide apart, the west one by shape 0 and the east one by shape 1.</summary>
public static class PlatformDoorMesh
{
    public static MorphMesh Build(Vector3 size)
    {
        var leaf = size with { X = size.X / 2f };
        var mesh = new BoxMesh();
        var west = mesh.AddBox(new Vector3(-leaf.X / 2f, 0, 0), leaf);
        mesh.AddBox(new Vector3(leaf.X / 2f, 0, 0), leaf);
        return mesh.Build(
            (box, _, _) => box == west ? new Vector3(-leaf.X * 0.95f, 0, 0) : Vector3.Zero,
            (box, _, _) => box != west ? new Vector3(leaf.X * 0.95f, 0, 0) : Vector3.Zero);
    }
}
