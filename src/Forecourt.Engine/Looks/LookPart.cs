using System.Numerics;
using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Looks;

/// <summary>One primitive of a look, placed in its object's local space. Scenes may change pose, size, colour and visibility at any time.</summary>
public sealed class LookPart
{
    private float innerRatio = 0.75f;

    public LookPart(PartShape shape, Vector3 size, Rgba color)
    {
        if (shape == PartShape.Morph)
        {
            throw new ArgumentException("Morph parts are made with a morph mesh", nameof(shape));
        }

        Shape = shape;
        Size = size;
        Color = color;
    }

    public LookPart(MorphMesh mesh, Vector3 scale, Rgba color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Shape = PartShape.Morph;
        Mesh = mesh;
        Size = scale;
        Color = color;
    }

    public PartShape Shape { get; }

    /// <summary>The vertex data of a morph part; null for primitives.</summary>
    public MorphMesh? Mesh { get; }

    public Vector3 Offset { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Size { get; set; }

    public Rgba Color { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>The joint of the look's rig that the part hangs on, its offset and rotation then in the joint's space; -1 for none.</summary>
    public int Joint { get; set; } = -1;

    /// <summary>Inner diameter of a ring as a fraction of its outer diameter, in (0, 1).</summary>
    public float InnerRatio
    {
        get => innerRatio;
        set
        {
            if (!(value > 0f && value < 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A ring's inner ratio lies strictly between 0 and 1");
            }

            innerRatio = value;
        }
    }

    /// <summary>The part's transform within its object (scale, rotation, offset).</summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Offset);

    /// <summary>Radius of a sphere around the object's origin that holds the part (for culling).</summary>
    public float BoundingRadius
    {
        get
        {
            var extent = Mesh is null ? 0.5f * Size.Length() : Mesh.BoundingRadius * MathF.Max(MathF.Abs(Size.X), MathF.Max(MathF.Abs(Size.Y), MathF.Abs(Size.Z)));
            return Offset.Length() + extent;
        }
    }
}
