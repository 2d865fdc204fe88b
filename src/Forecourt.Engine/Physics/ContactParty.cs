namespace Forecourt.Engine.Physics;

/// <summary>
/// Who is on the other side of a contact, asked one way everywhere. A shape may sit on a child of the
/// object whose body it belongs to (a car's front sensor, say), so there are two questions: what the
/// touching shape's own object is (<see cref="Own{T}"/>, <see cref="IsTagged"/>: a car's sensor is not
/// the car), and what the party as a whole is, its shape's object or else its body's (<see cref="Find{T}"/>,
/// <see cref="HasTag"/>).
/// </summary>
public static class ContactParty
{
    public static T? Own<T>(CollisionShape other)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(other);
        return other.Object.Get<T>();
    }

    public static bool IsTagged(CollisionShape other, string tag)
    {
        ArgumentNullException.ThrowIfNull(other);
        return other.Object.Tag == tag;
    }

    public static T? Find<T>(CollisionShape other)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(other);
        var own = other.Object;
        if (own.Get<T>() is { } found)
        {
            return found;
        }

        var body = other.BodyObject;
        return body == own ? null : body.Get<T>();
    }

    public static bool HasTag(CollisionShape other, string tag)
    {
        ArgumentNullException.ThrowIfNull(other);
        return other.Object.Tag == tag || other.BodyObject.Tag == tag;
    }
}
