using Forecourt.Engine.Scenes;
using Forecourt.Game.Services;

namespace Forecourt.Station.Areas;

/// <summary>
/// The analytics forwarder every sender reaches, with its marker and the layout switch beside it. The
/// station has one layout, so the switch holds no objects. Without an analytics client in the world's
/// services the forwarder drops the events.
/// </summary>
public static class AnalyticsArea
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var analytics = world.CreateObject("GameAnalytics");
        analytics.Add<GameAnalyticsManager>();
        analytics.Add<AnalyticsInit>();
        analytics.Add<ABAnaliticsScripts>();
    }
}
