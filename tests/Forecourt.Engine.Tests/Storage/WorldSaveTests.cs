using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Tests.Storage;

/// <summary>The session's store under a running world: pause and quit reach the disk, plain sets wait for the autosave.</summary>
public class WorldSaveTests
{
    /// <summary>Writes its object's x at pause and quit and counts frames into the store, as the game's writers do.</summary>
    private sealed class PositionWriter : Component
    {
        private int frames;

        protected internal override void OnFrame() => World.Store.SetInt("frames", ++frames);

        protected internal override void OnPause(bool paused) => World.Store.SetFloat("PlayerPosX", Object.Position.X);

        protected internal override void OnQuit() => World.Store.SetFloat("PlayerPosX", -Object.Position.X);
    }

    private static SavedValue? OnDisk(TempFolder folder, string key) =>
        SaveFileReader.Read(folder.File("save.dat")).Values.TryGetValue(key, out var value) ? value : null;

    [Fact]
    public void Pause_and_quit_write_what_their_hooks_set_and_the_autosave_carries_the_rest()
    {
        using var folder = new TempFolder();
        var log = new SessionLog();
        using (var session = SaveSession.Open(folder.Path, log.Log))
        {
            var world = new World(7, session.Store);
            world.CreateObject("player").Add<PositionWriter>().Object.LocalPosition = new Vector3(4.5f, 0f, 1f);
            world.Start();

            // Real time in sixteenths of a second, so the interval ends on an exact frame.
            const double RealFrame = 1.0 / 16.0;
            void Frames(int count)
            {
                for (var i = 0; i < count; i++)
                {
                    world.Advance(GameClock.HeadlessFrame);
                    session.Tick(RealFrame);
                }
            }

            Frames(60);
            Assert.Null(OnDisk(folder, "frames"));

            world.Pause(true);
            Assert.Equal(4.5f, OnDisk(folder, "PlayerPosX")?.Float);
            Assert.Equal(60, OnDisk(folder, "frames")?.Int);

            // The write at pause restarted the interval: the next autosave comes a full interval later.
            var interval = (int)(SaveSession.AutosaveSeconds / RealFrame);
            Frames(interval);
            Assert.Equal(60, OnDisk(folder, "frames")?.Int);
            Frames(1);
            Assert.Equal(61 + interval, OnDisk(folder, "frames")?.Int);

            Frames(1);
            world.Quit();
            Assert.Equal(-4.5f, OnDisk(folder, "PlayerPosX")?.Float);
            Assert.Equal(62 + interval, OnDisk(folder, "frames")?.Int);
        }

        Assert.Empty(log.Warnings);
    }
}
