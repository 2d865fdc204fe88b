using Forecourt.Desktop.Audio;
using Forecourt.Engine.Audio;
using Forecourt.Game.Core;

namespace Forecourt.Desktop.Tests.Audio;

public class EffectRecipesTests
{
    public static TheoryData<string> AllCues => new(EffectRecipes.Cues);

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

    // The share of a sound's energy below about 500 Hz (two gentle low-pass slopes): near 1 for a rumble, near 0 for a chime.
    private static float LowShare(float[] samples)
    {
        var k = 1f - MathF.Exp(-2f * MathF.PI * 500f / Synth.Rate);
        float first = 0f, second = 0f, low = 0f, all = 0f;
        foreach (var s in samples)
        {
            first += k * (s - first);
            second += k * (first - second);
            low += second * second;
            all += s * s;
        }

        return all > 0f ? low / all : 0f;
    }
}
