using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Station.Areas;

namespace Forecourt.Desktop.Platform;

/// <summary>The kind of every key the station reads: the game's fixed keys and those of the station's build zones.</summary>
internal static class StationSaveKinds
{
    public static IReadOnlyDictionary<string, SavedKind> All { get; } =
        SavedKinds.WithZones(ProgressionArea.Zones.Select(zone => zone.Id));
}
