using System.Numerics;

namespace Forecourt.Engine.Physics;

/// <summary>How a body and its object hand the pose to each other around a library step.</summary>
internal static class BodyMotion
{
    /// <summary>Before the step: kinematic bodies are driven toward their object, dynamic ones follow code moves and take their impulses.</summary>
    public static void BeforeStep(PhysicalBody body, float stepLength)
    {
        var rigid = body.Rigid!;
        var obj = body.Object;
        if (body.MassChanged)
        {
            body.MassChanged = false;
            rigid.SetMassInertia(body.Mass);
            rigid.AllowedMotion = body.AllowedMotion;
        }

        if (body.IsKinematic)
        {
            body.ClearImpulses();
            Drive(body, obj.Position, obj.Rotation, stepLength);
            return;
        }

        if (body.Placing || body.SeenPoseVersion != obj.PoseVersion)
        {
            body.Placing = false;
            Vector3 position = obj.Position;
            Quaternion rotation = obj.Rotation;
            if (position != (Vector3)rigid.Position)
            {
                rigid.Position = position;
            }

            if (rotation != (Quaternion)rigid.Orientation)
            {
                rigid.Orientation = rotation;
            }

            body.WrittenPosition = position;
            body.WrittenRotation = rotation;
        }

        if (body.Constraints == BodyConstraints.FreezeAll)
        {
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
            body.ClearImpulses();
            return;
        }

        if (body.PendingImpulse != Vector3.Zero)
        {
            rigid.Velocity += body.PendingImpulse / body.Mass;
            rigid.SetActivationState(true);
        }

        if (body.PendingAngularImpulse != Vector3.Zero)
        {
            rigid.AngularVelocity += Jitter2.LinearMath.JVector.Transform(body.PendingAngularImpulse, rigid.Data.InverseInertiaWorld);
            rigid.SetActivationState(true);
        }

        body.ClearImpulses();
        Vector3 spin = rigid.AngularVelocity;
        if (spin.LengthSquared() > body.MaxAngularSpeed * body.MaxAngularSpeed)
        {
            rigid.AngularVelocity = Vector3.Normalize(spin) * body.MaxAngularSpeed;
        }
    }

    /// <summary>After the step: a dynamic body's pose goes to its object (untouched while it rests).</summary>
    public static void AfterStep(PhysicalBody body)
    {
        var obj = body.Object;
        if (!body.IsKinematic)
        {
            var rigid = body.Rigid!;
            Vector3 position = rigid.Position;
            Quaternion rotation = rigid.Orientation;
            if (position != body.WrittenPosition || rotation != body.WrittenRotation)
            {
                obj.SetPositionAndRotation(position, rotation);
                body.WrittenPosition = position;
                body.WrittenRotation = rotation;
            }
        }

        body.SeenPoseVersion = obj.PoseVersion;
    }

    /// <summary>Velocities that carry the body onto the target pose in one step, so it pushes what is in the way.</summary>
    private static void Drive(PhysicalBody body, Vector3 target, Quaternion targetRotation, float stepLength)
    {
        var rigid = body.Rigid!;
        if (body.Placing)
        {
            body.Placing = false;
            rigid.Position = target;
            rigid.Orientation = targetRotation;
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
            return;
        }

        var velocity = (target - rigid.Position) / stepLength;
        var angular = TurnBetween(rigid.Orientation, targetRotation) / stepLength;
        rigid.Velocity = velocity;
        rigid.AngularVelocity = angular;
        if (velocity != Vector3.Zero || angular != Vector3.Zero)
        {
            rigid.SetActivationState(true);
        }
    }

    /// <summary>The rotation vector (axis times angle in radians) that turns one rotation into the other the short way.</summary>
    private static Vector3 TurnBetween(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * angle;
    }
}
