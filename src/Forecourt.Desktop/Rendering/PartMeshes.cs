/*
 * Chooses a mesh by the part's shape and pairs it with the matrix that fits that mesh to the part.
 * Capsules need a matrix built here, because their mesh may already be taller than one unit.
 */
using System.Numerics;
using Forecourt.Engine.Looks;
using Raylib_cs;

namespace Forecourt.Desktop.Rendering;

/// <summary>The shared unit mesh that draws a primitive part, and the part's transform within its object for that mesh.</summary>
internal sealed class PartMeshes : IDisposable
{
    /// <summary>
    /// Filled by RingFor and freed in Dispose. The 75 percent ring never enters it, since
    /// Primitives owns that one.
    /// </summary>
    private readonly Dictionary<int, Mesh> rings = [];

    public PrimitiveMeshes Primitives { get; } = new();

    public Mesh For(LookPart part, out Matrix4x4 local)
    {
        switch (part.Shape)
        {
            case PartShape.Capsule:
                var mesh = Primitives.Capsule(part.Size, out var capsuleScale);
                local = Matrix4x4.CreateScale(capsuleScale) * Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Offset);
                return mesh;
            case PartShape.Ring:
                local = part.LocalMatrix;
                return Primitives.RingFor(part.InnerRatio, rings);
            default:
                local = part.LocalMatrix;
                return Primitives.Get(part.Shape);
        }
    }

    public void Dispose()
    {
        Primitives.Dispose();
        foreach (var mesh in rings.Values)
        {
            Raylib.UnloadMesh(mesh);
        }
    }
}
