using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

/// <summary>
/// A camera rig: while shown (object active, component enabled), the highest-priority rig drives the
/// camera to its follow target plus the offset (in world axes), looking at its look-at target. Without
/// a follow target the rig's own position is used, without a look-at target its own rotation.
/// </summary>
public sealed class CameraRig : Component
{
    public int Priority { get; set; }

    public SceneObject? Follow { get; set; }

    public SceneObject? LookAt { get; set; }

    public Vector3 Offset { get; set; } = new(0, 14, -11);

    public float FieldOfView { get; set; } = 50f;

    /// <summary>Moves the point watched off the targets (in world axes), so they show off the screen's centre.</summary>
    public Vector3 TargetOffset { get; set; }

    /// <summary>The pose this rig asks of the camera now.</summary>
    public (Vector3 Position, Quaternion Rotation) DesiredPose()
    {
        var position = SceneObject.Exists(Follow) ? Follow!.Position + TargetOffset + Offset : Object.Position;
        var rotation = Object.Rotation;
        if (SceneObject.Exists(LookAt))
        {
            var toTarget = LookAt!.Position + TargetOffset - position;
            if (toTarget.LengthSquared() > 1e-10f)
            {
                rotation = VectorMath.LookRotation(toTarget);
            }
        }

        return (position, rotation);
    }

    protected internal override void OnEnable() => World.Cameras.Show(this);

    protected internal override void OnDisable() => World.Cameras.Hide(this);
}
