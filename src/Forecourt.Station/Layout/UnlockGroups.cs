using Forecourt.Engine.Scenes;

namespace Forecourt.Station.Layout;

/// <summary>
/// Gathers the stations each build zone unlocks under one object named by the zone's id, which the
/// progression hides until the zone is paid. Areas build their stations shown; this is the one place
/// that says what a zone brings.
/// </summary>
public static class UnlockGroups
{
    public static readonly (string Zone, string[] Stations)[] Groups =
    [
        ("Lvl2", ["EnergySpawner"]),
        ("Lvl3", ["WashBay1", "WashSpawner", "WashPayPoint"]),
        ("Lvl4", ["Press"]),
        ("Lvl5", ["RepairBay1", "RepairSpawner", "RepairPayPoint"]),
        ("Wash2", ["WashBay2"]),
        ("Repair2", ["RepairBay2"]),
    ];

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var (zone, stations) in Groups)
        {
            var group = world.FindObject(zone) ?? world.CreateObject(zone);
            foreach (var name in stations)
            {
                if (world.FindObject(name) is { } station && station != group)
                {
                    station.SetParent(group, keepWorldPose: true);
                }
            }
        }
    }
}
