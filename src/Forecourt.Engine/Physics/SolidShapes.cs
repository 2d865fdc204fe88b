using System.Numerics;
using Jitter2.Dynamics;

namespace Forecourt.Engine.Physics;

/// <summary>
/// Keeps the library's world in line with the scene's solid shapes before every step: a solid shape that
/// is on sits on its body's library body, or on a static library body of its own when it has no body;
/// a shape that is off, a trigger volume, or one whose body is out of the world is in no library body.
/// Size, place, turn and layer changes re-seat the shape, which also drops the library's cached contacts.
/// </summary>
internal sealed class SolidShapes(Jitter2.World jitter)
{
    public void Reconcile(List<CollisionShape> shapes)
    {
        foreach (var shape in shapes)
        {
            if (!shape.IsActiveAndEnabled)
            {
                Detach(shape.Link);
                continue;
            }

            // The contact pass reads the owner found here.
            shape.Owner = shape.Body;
            if (shape.IsTrigger || shape.Owner is { InWorld: false })
            {
                Detach(shape.Link);
                continue;
            }

            shape.Place();
            if (shape.Owner is { } body)
            {
                Seat(shape, body.Rigid!, body);
            }
            else
            {
                Seat(shape, StaticCarrier(shape), null);
            }
        }
    }

    /// <summary>A destroyed shape leaves the library world at once, with its static body.</summary>
    public void Forget(CollisionShape shape)
    {
        Detach(shape.Link);
        if (shape.Link?.StaticCarrier is { } carrier)
        {
            jitter.Remove(carrier);
            shape.Link.StaticCarrier = null;
        }
    }

    private void Seat(CollisionShape shape, RigidBody carrier, PhysicalBody? body)
    {
        var link = shape.Link ??= new ShapeLink(shape);
        var (offset, turn) = RelativePose(shape, body);
        var layer = shape.Object.Layer;
        var geometry = shape.Geometry;
        if (link.RigidBody == carrier && link.Matches(geometry, offset, turn, layer))
        {
            return;
        }

        if (link.RigidBody == carrier)
        {
            carrier.RemoveShape(link, MassInertiaUpdateMode.Preserve);
        }
        else
        {
            Detach(link);
        }

        link.Set(geometry, offset, turn, layer);
        carrier.AddShape(link, MassInertiaUpdateMode.Preserve);
        if (body is not null)
        {
            body.MassChanged = true;
        }
    }

    /// <summary>A static shape's own library body, placed on the shape; the shape sits at its centre.</summary>
    private RigidBody StaticCarrier(CollisionShape shape)
    {
        var link = shape.Link ??= new ShapeLink(shape);
        var carrier = link.StaticCarrier;
        if (carrier is null)
        {
            Detach(link);
            carrier = jitter.CreateRigidBody();
            LibraryRoom.ForBody(jitter, carrier, LibraryRoom.ContactsPerStaticBody);
            carrier.MotionType = MotionType.Static;
            link.StaticCarrier = carrier;
        }

        Vector3 position = carrier.Position;
        Quaternion rotation = carrier.Orientation;
        if (position != shape.WorldCentre || rotation != shape.WorldRotation)
        {
            carrier.Position = shape.WorldCentre;
            carrier.Orientation = shape.WorldRotation;
        }

        return carrier;
    }

    private static (Vector3 Offset, Quaternion Turn) RelativePose(CollisionShape shape, PhysicalBody? body)
    {
        if (body is null)
        {
            return (Vector3.Zero, Quaternion.Identity);
        }

        var bodyObject = body.Object;
        if (bodyObject == shape.Object)
        {
            // Exact for the common case, so a moving body never re-seats its own shapes through rounding.
            return (shape.Center * Vector3.Abs(bodyObject.LossyScale), Quaternion.Identity);
        }

        var inverse = Quaternion.Conjugate(bodyObject.Rotation);
        return (Vector3.Transform(shape.WorldCentre - bodyObject.Position, inverse), Quaternion.Normalize(inverse * shape.WorldRotation));
    }

    private void Detach(ShapeLink? link)
    {
        if (link?.RigidBody is not { } carrier)
        {
            return;
        }

        // A static body stays, bare, for the shape's next time on: a new one each time would allocate.
        carrier.RemoveShape(link, MassInertiaUpdateMode.Preserve);
        if (carrier != link.StaticCarrier && carrier.Tag is PhysicalBody body)
        {
            body.MassChanged = true;
        }
    }
}
