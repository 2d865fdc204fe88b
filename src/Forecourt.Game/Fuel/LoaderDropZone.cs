using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Fuel;

/// <summary>The personal loader's parking zone: a player pushing the loader into it leaves the loader there.</summary>
public sealed class LoaderDropZone : Component
{
    public SceneObject? personalLoader;
    internal SpawnPointObserve? loaderPoint;

    protected override void OnFirstFrame() => loaderPoint = Get<SpawnPointObserve>();

    /// <summary>Whether some parking zone of the world parks this object; the list is the caller's buffer.</summary>
    internal static bool IsPersonalLoader(World world, SceneObject pushed, List<LoaderDropZone> zones)
    {
        world.FindAll(zones, includeInactive: true);
        foreach (var zone in zones)
        {
            if (zone.personalLoader == pushed)
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnContactBegin(CollisionShape other)
    {
        if (loaderPoint is not { isFree: true } || !ContactParty.HasTag(other, Tags.Player))
        {
            return;
        }

        var pusher = ContactParty.Find<PlayerPushing>(other);
        if (pusher is { isPushing: true } && personalLoader is not null && pusher.GetPushingObject() == personalLoader)
        {
            pusher.BrakePushing();
        }
    }
}
