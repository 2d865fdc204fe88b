using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Station;

namespace Forecourt.Desktop.Platform;

/// <summary>A started world holding the whole station, as a fresh process would have it.</summary>
internal static class StationWorld
{
    public static World Create(int seed, ISavedValues store, ILogSink sink)
    {
        GameStatics.Reset();
        var world = new World(seed, store);
        world.Log.AddSink(sink);
        StationScene.Build(world);
        world.Start();
        return world;
    }
}
