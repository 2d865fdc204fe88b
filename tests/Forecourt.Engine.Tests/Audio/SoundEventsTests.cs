/*
 * Exercises the world's sound cue log through a real World: tests raise cues by name, then pull
 * them back with TryRead and a cursor that each reader holds for itself. The cursor starts at zero
 * and moves on with every successful read, so a reader picks up where it left off. CountOf totals
 * are checked alongside, because they cover cues that a late reader can no longer get. The last
 * test drives a Button and looks only at the count of its press cue.
 */
using System.Numerics;
using Forecourt.Engine.Audio;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Tests.Audio;

public class SoundEventsTests
{
    private const float Frame = GameClock.HeadlessFrame;

    /// <summary>
    /// Advances one frame after starting, so cues raised straight afterwards carry frame 1.
    /// </summary>
    private static World StartedWorld()
    {
        var world = new World();
        world.Start();
        world.Advance(Frame);
        return world;
    }

    [Fact]
    public void A_reader_gets_every_cue_once_in_order_with_where_and_when_it_was_raised()
    {
        var world = StartedWorld();
        var sounds = world.Sounds;
        sounds.Raise("thud", new Vector3(1, 2, 3));
        world.Advance(Frame);
        sounds.RaiseOnScreen("click");
        sounds.Raise("thud", Vector3.Zero, pitch: 1.5f);

        var cursor = 0L;
        var read = new List<SoundEvent>();
        while (sounds.TryRead(ref cursor, out var sound))
        {
            read.Add(sound);
        }

        Assert.Equal(
            [
                new SoundEvent("thud", new Vector3(1, 2, 3), false, 1f, 1),
                new SoundEvent("click", Vector3.Zero, true, 1f, 2),
                new SoundEvent("thud", Vector3.Zero, false, 1.5f, 2),
            ],
            read);
        // The cursor has caught up, yet stays usable: the click raised further down is the next
        // thing it returns.
        Assert.False(sounds.TryRead(ref cursor, out _));
        Assert.Equal((2, 1, 0), (sounds.CountOf("thud"), sounds.CountOf("click"), sounds.CountOf("never")));

        sounds.RaiseOnScreen("click");
        Assert.True(sounds.TryRead(ref cursor, out var next));
        Assert.Equal("click", next.Name);
    }

    [Fact]
    public void A_reader_left_far_behind_skips_to_the_last_cues_kept()
    {
        var sounds = StartedWorld().Sounds;
        for (var i = 0; i < SoundEvents.Capacity + 10; i++)
        {
            sounds.Raise("tick", new Vector3(i, 0, 0));
        }

        var cursor = 0L;
        // Cues 0 to 9 have been pushed out by the ten raised beyond Capacity, so a cursor at zero
        // lands on the one with X = 10. That read takes one of the kept cues, which leaves
        // Capacity - 1 for the loop.
        Assert.True(sounds.TryRead(ref cursor, out var oldest));
        Assert.Equal(10f, oldest.Position.X);
        var rest = 0;
        while (sounds.TryRead(ref cursor, out _))
        {
            rest++;
        }

        Assert.Equal(SoundEvents.Capacity - 1, rest);
        Assert.Equal(SoundEvents.Capacity + 10, sounds.CountOf("tick"));
    }

    [Fact]
    public void A_quick_run_of_a_cue_climbs_in_pitch_to_a_top_and_a_pause_starts_it_low_again()
    {
        var world = StartedWorld();
        var sounds = world.Sounds;
        var pitches = new List<float>();
        var cursor = 0L;
        // Raises one cue, reads on past cues of other names until it meets it, and notes its pitch
        // before letting frames pass. The gap therefore comes after the pick-up and affects the
        // next one.
        void PickUp(int framesAfter)
        {
            sounds.RaiseInStreak("note", Vector3.Zero);
            SoundEvent sound;
            do
            {
                Assert.True(sounds.TryRead(ref cursor, out sound));
            }
            while (sound.Name != "note");

            pitches.Add(sound.Pitch);
            for (var f = 0; f < framesAfter; f++)
            {
                world.Advance(Frame);
            }
        }

        for (var i = 0; i < 20; i++)
        {
            PickUp(framesAfter: 10);
        }

        // Another cue in between does not break the run.
        sounds.Raise("other", Vector3.Zero);
        // This is pick-up 20, still at the top pitch because only 10 frames passed since the last.
        // The 40 frames after it end the run, so pick-up 21 is back at 1.
        PickUp(framesAfter: 40);
        PickUp(framesAfter: 0);

        Assert.Equal(1f, pitches[0]);
        for (var i = 1; i < 12; i++)
        {
            Assert.True(pitches[i] > pitches[i - 1], $"pick-up {i} should sound higher than the one before");
        }

        // Pick-ups 12 to 20 repeat the pitch of number 11, including the one raised after the
        // other cue.
        Assert.All(pitches.Skip(12).Take(9), p => Assert.Equal(pitches[11], p));
        Assert.InRange(pitches[11], 2.5f, 3.1f);
        Assert.Equal(1f, pitches[^1]);
    }

    [Fact]
    public void A_screen_button_sounds_its_press_only_when_the_press_reaches_it()
    {
        var world = new World();
        var button = world.CreateObject("button").Add<Button>();
        world.Start();

        Assert.True(button.Click());
        button.Interactable = false;
        Assert.False(button.Click());
        button.Interactable = true;
        button.Object.SetActive(false);
        Assert.False(button.Click());

        Assert.Equal(1, world.Sounds.CountOf(UiSounds.Press));
    }
}
