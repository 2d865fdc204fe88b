using Forecourt.Engine.Scenes;

namespace Forecourt.Station.Areas;

/// <summary>
/// How one area finds what another built, while the station is laid out: by the name the other area
/// gave it. A name the layout does not hold is a fault of the layout, so it fails the build at start-up
/// with that name instead of leaving a silent gap in play.
/// </summary>
public static class StationLookup
{
    public static SceneObject Required(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindObject(name) ?? throw new InvalidOperationException($"The station's layout has no object named '{name}', which another part of it needs");
    }

    public static T Required<T>(World world, string name)
        where T : class =>
        Required(world, name).Get<T>() ?? throw new InvalidOperationException($"The station's '{name}' has no {typeof(T).Name}, which another part of it needs");
}
