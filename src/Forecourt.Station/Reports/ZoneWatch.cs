using Forecourt.Engine.Scenes;
using Forecourt.Game.Progression;

namespace Forecourt.Station.Reports;

/// <summary>
/// Notes when each build zone of the scene gets built: a paid zone writes its id as a saved key, the
/// same key that shows it built after a restart. A zone built before watching began shows the time
/// watching began.
/// </summary>
public sealed class ZoneWatch
{
    private readonly List<BuildingObject> zones;
    private readonly double?[] builtAt;

    public ZoneWatch(World world)
    {
        zones = world.FindAll<BuildingObject>(includeInactive: true);
        builtAt = new double?[zones.Count];
    }

    public int Count => zones.Count;

    public int BuiltCount { get; private set; }

    /// <summary>Looks at every zone not yet built; seconds is the time of this look.</summary>
    public void Look(World world, double seconds)
    {
        for (var i = 0; i < zones.Count; i++)
        {
            if (builtAt[i] is null && world.Store.HasKey(zones[i].tagId))
            {
                builtAt[i] = seconds;
                BuiltCount++;
            }
        }
    }

    public ZoneBuild[] Builds()
    {
        var builds = new ZoneBuild[zones.Count];
        for (var i = 0; i < zones.Count; i++)
        {
            builds[i] = new ZoneBuild(zones[i].tagId, builtAt[i]);
        }

        return builds;
    }
}
