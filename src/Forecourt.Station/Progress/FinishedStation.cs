using System.Globalization;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Progression;
using Forecourt.Station.Areas;

namespace Forecourt.Station.Progress;

/// <summary>
/// Writes the saved progress of a station whose every build zone is paid and whose every member of
/// staff is hired, as a long game would have left it, so the next start builds the late-game station
/// through the zones' and the shop's own loading. Call between <see cref="StationScene.Build"/> and
/// the world's start.
/// </summary>
public static class FinishedStation
{
    public static void Write(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var store = world.Store;
        var level = 1;
        foreach (var (id, _, _, _) in ProgressionArea.Zones)
        {
            store.SetString(id, id);
            store.SetInt(id + "Price", 0);
            if (id.StartsWith("Lvl", StringComparison.Ordinal) && int.TryParse(id.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out var zoneLevel))
            {
                level = Math.Max(level, zoneLevel);
            }
        }

        store.SetInt(SavedKeys.Lvl, level);
        if (world.FindFirst<UpgradeStaff>(includeInactive: true) is { } staff)
        {
            // The shop counts 1 + the number hired.
            store.SetInt(SavedKeys.CashierUpCount, staff.allCashiers.Length + 1);
            store.SetInt(SavedKeys.BarelLoaderCount, staff.allBarelLoaders.Length + 1);
            store.SetInt(SavedKeys.CanisterCurrierCount, staff.allCanisterCurriers.Length + 1);
        }
    }
}
