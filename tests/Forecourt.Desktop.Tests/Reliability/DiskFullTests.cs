using System.Text.Json;
using Forecourt.Desktop.Platform;
using Forecourt.Desktop.Tests.Commands;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Analytics;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;

namespace Forecourt.Desktop.Tests.Reliability;

/// <summary>
/// The station played by the bot on a data folder whose disk fills up and is freed again, with the
/// game's own writers on it (the store, the log file, the analytics file, the settings): play goes on
/// while the disk is full, each writer says so once, and everything is written again once it has room.
/// </summary>
[Collection(CommandCollection.Name)]
public sealed class DiskFullTests
{
    private const float Frame = GameClock.HeadlessFrame;

    [Fact]
    public void A_disk_that_fills_during_play_stops_no_handover_and_the_saves_resume_once_it_has_room()
    {
        if (SmallDisk.CannotMount is { } reason)
        {
            Assert.Skip(reason);
        }

        using var disk = new SmallDisk(512);
        var console = new LogCapture();
        var log = new Log();
        log.AddSink(console);
        var session = SaveSession.Open(disk.Folder, log);
        var file = FileSink.Open(Path.Combine(disk.Folder, "forecourt.log"), console);
        var analytics = JsonLinesAnalyticsClient.Create(disk.Folder, log);
        var settings = new SettingsFile(Path.Combine(disk.Folder, SettingsFile.FileName), log);
        var world = StationWorld.Create(2, session.Store, console, autoplay: true, new PlatformServices { Analytics = analytics });
        world.Log.AddSink(file);
        Play(world, session, 60);
        var savedBefore = SaveFileReader.Read(Path.Combine(disk.Folder, "save.dat"));
        Assert.Equal(SaveFileStatus.Ok, savedBefore.Status);

        disk.Fill();
        var moneyAtFull = session.Store.GetInt(SavedKeys.MoneyCount);
        var warningsAtFull = console.Lines.Count(l => l.Level == LogLevel.Warning);
        Play(world, session, 90);
        Assert.False(settings.Save(new Settings { UiScale = 1.25f }));

        Assert.Equal(0, world.Log.ErrorCount);
        Assert.NotEqual(moneyAtFull, session.Store.GetInt(SavedKeys.MoneyCount));
        Assert.True(analytics.Dropped > 0, "the bot took canisters while the disk was full");
        Assert.NotNull(session.SaveProblem);
        Assert.InRange(console.Lines.Count(l => l.Level == LogLevel.Warning) - warningsAtFull, 3, 6);
        Assert.False(File.Exists(settings.TemporaryPath));
        Assert.Equal(savedBefore.Values, SaveFileReader.Read(Path.Combine(disk.Folder, "save.dat")).Values);

        disk.Free();
        var eventsAtFree = analytics.Dropped;
        Play(world, session, 30);
        Assert.True(settings.Save(new Settings { UiScale = 1.25f }));
        world.Log.Info("freed");

        Assert.Null(session.SaveProblem);
        Assert.Equal(eventsAtFree, analytics.Dropped);
        Assert.Contains(console.Lines, l => l.Line.EndsWith("works again.", StringComparison.Ordinal));
        session.Store.Save();
        Assert.Equal(session.Store.Values, SaveFileReader.Read(Path.Combine(disk.Folder, "save.dat")).Values);
        Assert.All(File.ReadAllLines(analytics.Path), line => JsonDocument.Parse(line).Dispose());
        Assert.EndsWith("INFO  freed", File.ReadAllLines(Path.Combine(disk.Folder, "forecourt.log"))[^1]);

        // Quitting on a full disk: nothing throws, and the last good save stays as it was.
        var lastGood = File.ReadAllBytes(Path.Combine(disk.Folder, "save.dat"));
        Play(world, session, 5);
        disk.Fill();
        world.Quit();
        session.Dispose();
        file.Dispose();
        analytics.Dispose();
        Assert.Equal(lastGood, File.ReadAllBytes(Path.Combine(disk.Folder, "save.dat")));
    }

    private static void Play(World world, SaveSession session, int seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            world.Advance(Frame);
            session.Tick(Frame);
        }
    }
}
