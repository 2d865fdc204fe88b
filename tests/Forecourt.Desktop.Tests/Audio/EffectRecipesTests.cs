using System.Numerics;
using Forecourt.Desktop.Audio;
using Forecourt.Engine.Audio;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Desktop.Tests.Audio;

public class EffectRecipesTests
{
    // Long enough for 30 ms windows to tell its end from its loudest part: all but the interface's and the money's ticks.
    private static readonly int TailWindow = Synth.Rate * 30 / 1000;

    public static TheoryData<string> AllCues => new(EffectRecipes.Cues);

    public static TheoryData<string> LongCues => new(EffectRecipes.Cues.Where(c => EffectRecipes.Make(c).Length >= 5 * TailWindow));

    [Theory]
    [MemberData(nameof(AllCues))]
    public void Every_cue_is_a_short_sound_within_range_that_starts_and_ends_in_silence(string cue)
    {
        var samples = EffectRecipes.Make(cue);

        var seconds = samples.Length / (float)Synth.Rate;
        Assert.InRange(seconds, 0.02f, 1.5f);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        Assert.InRange(samples.Max(MathF.Abs), 0.1f, 0.8f);
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);

        // It rises from silence and falls back into it: neither its first nor its last millisecond clicks.
        var peak = samples.Max(MathF.Abs);
        var edge = Synth.Rate / 1000;
        Assert.True(samples.Take(edge).Max(MathF.Abs) < 0.5f * peak, $"{cue} starts abruptly");
        Assert.True(samples.TakeLast(edge).Max(MathF.Abs) < 0.5f * peak, $"{cue} stops abruptly");
    }

    [Fact]
    public void The_cues_the_game_and_the_interface_raise_all_have_a_sound_and_an_unknown_one_is_refused()
    {
        Assert.Equal(GameSounds.All.Length + 2, EffectRecipes.Cues.Distinct().Count());
        Assert.Contains(UiSounds.Press, EffectRecipes.Cues);
        Assert.Contains(UiSounds.Focus, EffectRecipes.Cues);
        Assert.Throws<ArgumentException>(() => EffectRecipes.Make("NoSuchCue"));
    }

    [Fact]
    public void Money_and_the_interface_sound_bright_and_the_machines_low()
    {
        string[] bright = [GameSounds.NotePicked, GameSounds.MoneySpent, GameSounds.CarPaid, UiSounds.Focus];
        string[] low = [GameSounds.BarrelPushed, GameSounds.PressCrunch, GameSounds.PumpFilling];

        Assert.All(bright, c => Assert.True(LowShare(EffectRecipes.Make(c)) < 0.05f, $"{c} has {LowShare(EffectRecipes.Make(c)):P0} of its energy low"));
        Assert.All(low, c => Assert.True(LowShare(EffectRecipes.Make(c)) > 0.3f, $"{c} has only {LowShare(EffectRecipes.Make(c)):P0} of its energy low"));
    }

    [Fact]
    public void No_two_cues_sound_alike()
    {
        var cues = EffectRecipes.Cues.ToArray();
        var made = cues.Select(EffectRecipes.Make).ToArray();
        for (var a = 0; a < cues.Length; a++)
        {
            for (var b = a + 1; b < cues.Length; b++)
            {
                var sameLength = Math.Abs(made[a].Length - made[b].Length) < Synth.Rate / 50;
                var sameRegister = Math.Abs(LowShare(made[a]) - LowShare(made[b])) < 0.02f;
                var samePitch = Math.Abs(Crossings(made[a]) - Crossings(made[b])) < 0.1f * Crossings(made[a]);
                Assert.False(sameLength && sameRegister && samePitch, $"{cues[a]} and {cues[b]} are as long, as low and as high as each other");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllCues))]
    public void Every_cue_is_heard_through_a_laptops_small_speakers(string cue)
    {
        // Such speakers leave out most of what is below about 200 Hz: a cue made of that is heard on headphones only.
        var above = Share(EffectRecipes.Make(cue), 200f, high: true);

        Assert.True(above >= 0.4f, $"{cue} has only {above:P0} of its energy above 200 Hz");
    }

    [Theory]
    [InlineData(144)]
    [InlineData(60)]
    [InlineData(30)]
    public void The_spray_raised_again_and_again_while_it_sprays_is_one_even_hiss(int framesPerSecond)
    {
        var hiss = EffectRecipes.Make(GameSounds.WashSpray);
        var heard = new float[4 * Synth.Rate];
        var step = 1f / framesPerSecond;
        var due = 0f;
        for (var time = 0f; time < 4f; time += step)
        {
            // As the wash bay paces it: due again an interval after it was due, raised in the first frame after.
            due -= step;
            if (due <= 0f)
            {
                due += GameSounds.WashSprayInterval;
                var start = (int)(time * Synth.Rate);
                for (var i = 0; i < hiss.Length && start + i < heard.Length; i++)
                {
                    heard[start + i] += hiss[i];
                }
            }
        }

        // The level in 20 ms windows from the first second to the third, in decibels: a steady noise
        // alone spreads by about 1.5 dB; a swell where two hisses overlap, or a dip between them, adds to it.
        var window = Synth.Rate / 50;
        var levels = new List<double>();
        for (var at = Synth.Rate; at + window <= 3 * Synth.Rate; at += window / 2)
        {
            levels.Add(10 * Math.Log10(Power(heard, at, window)));
        }

        Assert.InRange(levels.Max() - levels.Min(), 0.0, 2.5);
    }

    [Fact]
    public void A_quick_run_of_pick_ups_tops_out_below_the_ears_shrillest_band()
    {
        var world = new World();
        world.Start();
        var top = 1f;
        var cursor = 0L;
        for (var i = 0; i < 30; i++)
        {
            world.Sounds.RaiseInStreak(GameSounds.NotePicked, Vector3.Zero);
            while (world.Sounds.TryRead(ref cursor, out var sound))
            {
                top = MathF.Max(top, sound.Pitch);
            }

            world.Advance(0.15f);
        }

        // Played faster by the streak's pitch, as the audio device plays it.
        var note = EffectRecipes.Make(GameSounds.NotePicked);
        var played = new float[(int)(note.Length / top)];
        for (var i = 0; i < played.Length; i++)
        {
            played[i] = note[Math.Min(note.Length - 1, (int)(i * top))];
        }

        Assert.True(top > 2f, $"the run climbs (to {top:0.00} times the first note)");
        Assert.InRange(Crossings(played), 500f, 4000f);
    }

    [Theory]
    [MemberData(nameof(LongCues))]
    public void Every_cue_longer_than_a_tick_dies_away_rather_than_stopping_short(string cue)
    {
        var samples = EffectRecipes.Make(cue);
        var window = TailWindow;
        var loudest = 0.0;
        for (var at = 0; at + window <= samples.Length; at += window / 4)
        {
            loudest = Math.Max(loudest, Power(samples, at, window));
        }

        var tail = 10 * Math.Log10(Power(samples, samples.Length - window, window) / loudest);
        Assert.True(tail < -10, $"{cue}'s last 30 ms are only {-tail:0.0} dB under its loudest");
    }

    // Zero crossings a second from the moment the sound first reaches a third of its peak: a rough pitch.
    private static float Crossings(float[] samples)
    {
        var loud = samples.Max(MathF.Abs) / 3f;
        var crossings = 0;
        var counted = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (MathF.Abs(samples[i]) < loud && MathF.Abs(samples[i - 1]) < loud && counted == 0)
            {
                continue;
            }

            counted++;
            if (MathF.Sign(samples[i]) != MathF.Sign(samples[i - 1]))
            {
                crossings++;
            }
        }

        return counted > 0 ? crossings / (float)counted * Synth.Rate / 2f : 0f;
    }

    // The share of a sound's energy below about 500 Hz: near 1 for a rumble, near 0 for a chime.
    private static float LowShare(float[] samples) => Share(samples, 500f, high: false);

    // The share of a sound's energy below or above a frequency, through two gentle slopes.
    private static float Share(float[] samples, float cutoff, bool high)
    {
        var k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Synth.Rate);
        float first = 0f, second = 0f, kept = 0f, all = 0f;
        foreach (var s in samples)
        {
            first += k * (s - first);
            var stage = high ? s - first : first;
            second += k * (stage - second);
            var part = high ? stage - second : second;
            kept += part * part;
            all += s * s;
        }

        return all > 0f ? kept / all : 0f;
    }

    private static double Power(float[] samples, int start, int count)
    {
        var sum = 0.0;
        for (var i = start; i < start + count; i++)
        {
            sum += (double)samples[i] * samples[i];
        }

        return sum / count;
    }
}
