using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Station.Areas;

namespace Forecourt.Station.Progress;

/// <summary>The kind of every key the station reads: the game's fixed keys and those of the station's build zones.</summary>
public static class StationSaveKinds
{
    public static IReadOnlyDictionary<string, SavedKind> All { get; } =
        SavedKeys.KindsWithZones(ProgressionArea.Zones.Select(zone => zone.Id));
}
