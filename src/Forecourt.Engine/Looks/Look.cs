using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Looks;

/// <summary>
/// What an object looks like: primitive and morph parts with colours, in the object's local space. The
/// renderer only reads looks; behaviour never depends on them.
/// </summary>
public sealed class Look : Component
{
    public List<LookPart> Parts { get; } = [];

    /// <summary>A soft dark disc on the ground under the object (characters and cars).</summary>
    public bool BlobShadow { get; set; }

    /// <summary>Radius of the blob shadow in world units, before the object's scale.</summary>
    public float ShadowRadius { get; set; } = 0.6f;

    /// <summary>
    /// Drawn turned toward the camera: forward opposite to the camera's forward, up along the camera's
    /// up, whatever the object's own rotation.
    /// </summary>
    public bool Billboard { get; set; }

    /// <summary>The joints that move the parts which name one; a look with a rig is drawn posed, never merged with the still ones.</summary>
    public Rig? Rig { get; set; }

    /// <summary>Shown as a silhouette where something nearer hides it, so the player is never lost behind a building.</summary>
    public bool SeenThrough { get; set; }

    /// <summary>How far from its object the look is drawn, in world space: a sway the game never sees (a carried stack rocking with a stride).</summary>
    public Vector3 DisplayOffset { get; set; }

    public LookPart Add(PartShape shape, Vector3 offset, Vector3 size, Rgba color) => Add(shape, offset, size, color, Quaternion.Identity);

    public LookPart Add(PartShape shape, Vector3 offset, Vector3 size, Rgba color, Quaternion rotation)
    {
        var part = new LookPart(shape, size, color) { Offset = offset, Rotation = rotation };
        Parts.Add(part);
        return part;
    }

    public LookPart AddMorph(MorphMesh mesh, Vector3 offset, Rgba color)
    {
        var part = new LookPart(mesh, Vector3.One, color) { Offset = offset };
        Parts.Add(part);
        return part;
    }

    /// <summary>Radius of a sphere around the object's origin that holds every part, before the object's scale.</summary>
    public float BoundingRadius
    {
        get
        {
            var radius = BlobShadow ? ShadowRadius : 0f;
            for (var i = 0; i < Parts.Count; i++)
            {
                var part = Parts[i];
                var reach = Rig is { } rig && part.Joint >= 0 ? rig.ReachOf(part.Joint) : 0f;
                radius = MathF.Max(radius, reach + part.BoundingRadius);
            }

            return radius;
        }
    }
}
