using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Station;
using Forecourt.Station.Autoplay;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// A started world holding the whole station, as a fresh process would have it, with the bot at the
/// controls if asked. A replay puts its input where the bot would join, so
/// that what the bot did inside a frame happens at the same place in the frame.
/// </summary>
internal static class StationWorld
{
    public static World Create(int seed, ISavedValues store, ILogSink sink, bool autoplay, PlatformServices services, Action<World>? inBotsPlace = null)
    {
        GameStatics.Reset();
        var world = new World(seed, store);
        world.Log.AddSink(sink);
        services.Register(world, seed);
        StationScene.Build(world);
        if (autoplay)
        {
            AutoplayBot.AddTo(world);
        }

        inBotsPlace?.Invoke(world);

        world.Start();
        return world;
    }
}
