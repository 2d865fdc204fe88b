using Forecourt.Engine.Physics;

namespace Forecourt.Game.Fuel;

/// <summary>Who is on the other side of a contact: the shape's own object, then the object of its body.</summary>
internal static class ContactParty
{
    public static T? Find<T>(CollisionShape other) where T : class
    {
        var own = other.Object;
        if (own.Get<T>() is { } found)
        {
            return found;
        }

        var body = other.BodyObject;
        return body == own ? null : body.Get<T>();
    }

    public static bool HasTag(CollisionShape other, string tag) =>
        other.Object.Tag == tag || other.BodyObject.Tag == tag;
}
