using System.Numerics;

namespace Forecourt.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (+Z forward) becomes Raylib's right-handed one:
/// Z is mirrored. A mirror turns every triangle's winding around, so the renderer culls front faces.
/// </summary>
internal static class EngineSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 point) => new(point.X, point.Y, -point.Z);

    /// <summary>An engine world matrix as Raylib takes it: mirrored, then transposed into Raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 engineWorld) => Matrix4x4.Transpose(engineWorld * Mirror);

    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
