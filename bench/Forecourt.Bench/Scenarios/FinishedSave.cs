using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Station;
using Forecourt.Station.Progress;

namespace Forecourt.Bench.Scenarios;

/// <summary>A data folder holding the save of a finished station, so the game starts into the late-game scene.</summary>
internal static class FinishedSave
{
    public static void WriteTo(string folder)
    {
        using var session = SaveSession.Open(folder, new Log());
        GameStatics.Reset();
        var world = new World(seed: 1, session.Store);
        StationScene.Build(world);
        FinishedStation.Write(world);
        session.Store.Save();
        GameStatics.Reset();
    }
}
