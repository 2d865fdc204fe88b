using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

/// <summary>
/// A camera rig: while shown (object active, component enabled), the highest-priority rig drives the
/// camera to its follow target plus the offset (in world axes), looking at its look-at target. Without
/// a follow target the rig's own position is used, without a look-at target its own rotation. With a
/// lead, the point watched runs ahead of a moving follow target, so the screen shows more of where it goes.
/// </summary>
public sealed class CameraRig : Component
{
    // Frames see the target move in 50 Hz physics steps, so its speed from one frame to the next jitters;
    // the lead follows the speed this quickly (per second) and reads smooth.
    private const float LeadEase = 2.5f;

    // A target that moves faster than this was placed (a load, a respawn), not walked.
    private const float MaxTrackedSpeed = 40f;

    private Vector3 lead;
    private Vector3 lastFollowPosition;
    private bool tracking;

    public int Priority { get; set; }

    public SceneObject? Follow { get; set; }

    public SceneObject? LookAt { get; set; }

    public Vector3 Offset { get; set; } = new(0, 14, -11);

    public float FieldOfView { get; set; } = 50f;

    /// <summary>Moves the point watched off the targets (in world axes), so they show off the screen's centre.</summary>
    public Vector3 TargetOffset { get; set; }

    /// <summary>Seconds of the follow target's ground speed that the point watched runs ahead of it; 0 keeps it on the target.</summary>
    public float LeadSeconds { get; set; }

    /// <summary>The furthest the point watched runs ahead of the follow target.</summary>
    public float MaxLead { get; set; } = 4f;

    /// <summary>How far ahead of the follow target the point watched is now.</summary>
    public Vector3 Lead => lead;

    /// <summary>The pose this rig asks of the camera now, after a display frame of the given length.</summary>
    public (Vector3 Position, Quaternion Rotation) DesiredPose(float deltaTime)
    {
        TrackLead(deltaTime);
        var watched = TargetOffset + lead;
        var position = SceneObject.Exists(Follow) ? Follow!.Position + watched + Offset : Object.Position;
        var rotation = Object.Rotation;
        if (SceneObject.Exists(LookAt))
        {
            var toTarget = LookAt!.Position + watched - position;
            if (toTarget.LengthSquared() > 1e-10f)
            {
                rotation = VectorMath.LookRotation(toTarget);
            }
        }

        return (position, rotation);
    }

    protected internal override void OnEnable() => World.Cameras.Show(this);

    private void TrackLead(float deltaTime)
    {
        if (LeadSeconds <= 0f || !SceneObject.Exists(Follow) || deltaTime <= 0f)
        {
            return;
        }

        var at = Follow!.Position;
        var moved = at - lastFollowPosition;
        lastFollowPosition = at;
        moved.Y = 0f;
        if (!tracking || moved.Length() > MaxTrackedSpeed * deltaTime)
        {
            tracking = true;
            return;
        }

        var wanted = moved / deltaTime * LeadSeconds;
        if (wanted.Length() > MaxLead)
        {
            wanted = Vector3.Normalize(wanted) * MaxLead;
        }

        lead = Vector3.Lerp(lead, wanted, 1f - MathF.Exp(-LeadEase * deltaTime));
    }

    protected internal override void OnDisable() => World.Cameras.Hide(this);
}
