using Forecourt.Engine.Audio;
using Forecourt.Game.Core;

namespace Forecourt.Desktop.Audio;

/// <summary>
/// How each of the game's cues sounds, made in code at start-up: short, soft at the edges, and each in
/// a register of its own (money high and bright, machines low, the interface tiny), so that a player
/// tells them apart without looking. The loudness of a cue is the peak it is made to.
/// </summary>
internal static class EffectRecipes
{
    // Notes of the tempered scale, in Hz.
    private const float C5 = 523.25f;
    private const float E5 = 659.25f;
    private const float G5 = 783.99f;
    private const float C6 = 1046.5f;
    private const float E6 = 1318.5f;
    private const float G6 = 1568f;
    private const float C7 = 2093f;
    private const float E7 = 2637.02f;

    /// <summary>Every cue that has a sound: the game's and the interface's.</summary>
    public static IEnumerable<string> Cues => GameSounds.All.Append(UiSounds.Press).Append(UiSounds.Focus);

    /// <summary>The samples of a cue at <see cref="Synth.Rate"/>, mono, within -1 and 1.</summary>
    /// <exception cref="ArgumentException">A cue no recipe knows.</exception>
    public static float[] Make(string cue) => cue switch
    {
        // A quick run of pick-ups plays this up to a twelfth higher: from C6 it tops out near 3 kHz, not in the ear's shrillest band.
        GameSounds.NotePicked => new Synth(0.22f)
            .Tone(0f, 0.22f, C6, C6, 1f, decay: 0.07f)
            .Tone(0f, 0.16f, G6, G6, 0.45f, decay: 0.04f)
            .Noise(0f, 0.02f, 3000f, 7000f, 0.25f, attack: 0.001f, decay: 0.006f)
            .Finish(0.5f),
        GameSounds.MoneySpent => new Synth(0.045f)
            .Tone(0f, 0.045f, 2700f, 2200f, 1f, Shape.Triangle, attack: 0.001f, decay: 0.012f)
            .Noise(0f, 0.01f, 3000f, 8000f, 0.4f, attack: 0.0005f, decay: 0.003f)
            .Finish(0.3f),
        GameSounds.ZoneBuilt => Fanfare(),
        GameSounds.BarrelPushed => new Synth(0.4f, seed: 2)
            .Bell(0f, 0.4f, 180f, 2.76f, 3f, 0.8f, decay: 0.12f)
            .Noise(0f, 0.4f, 60f, 420f, 1f, attack: 0.02f, decay: 0.14f)
            .Finish(0.6f),
        GameSounds.CanisterOut => new Synth(0.28f, seed: 3)
            .Noise(0f, 0.28f, 700f, 5000f, 1f, attack: 0.004f, decay: 0.06f)
            .Tone(0.01f, 0.12f, 320f, 560f, 0.6f, decay: 0.04f)
            .Finish(0.45f),
        GameSounds.PumpFilling => Glugs(),
        GameSounds.PumpDone => new Synth(0.7f)
            .Bell(0f, 0.7f, E6, 3.01f, 1.2f, 0.8f, decay: 0.22f)
            .Bell(0.14f, 0.56f, C6 * 1.5f, 3.01f, 1.2f, 0.8f, decay: 0.22f)
            .Finish(0.5f),
        GameSounds.ChargeFilling => new Synth(1.3f, seed: 4)
            .Tone(0f, 1.3f, 220f, 440f, 0.7f, Shape.Triangle, attack: 0.25f, release: 0.3f)
            .Tone(0f, 1.3f, 660f, 1320f, 0.2f, attack: 0.4f, release: 0.3f)
            .Noise(0.1f, 1.2f, 3000f, 8000f, 0.12f, attack: 0.3f, release: 0.3f)
            .Finish(0.35f),
        GameSounds.ChargeDone => new Synth(0.35f)
            .Tone(0f, 0.12f, 880f, 880f, 0.8f, Shape.Triangle, decay: 0.05f)
            .Tone(0.1f, 0.25f, 1320f, 1320f, 0.8f, Shape.Triangle, decay: 0.08f)
            .Finish(0.45f),
        GameSounds.CarArrived => new Synth(0.36f)
            .Tone(0f, 0.12f, 392f, 392f, 0.6f, Shape.SoftSquare, attack: 0.01f, release: 0.03f)
            .Tone(0f, 0.12f, 494f, 494f, 0.5f, Shape.SoftSquare, attack: 0.01f, release: 0.03f)
            .Tone(0.18f, 0.16f, 392f, 392f, 0.6f, Shape.SoftSquare, attack: 0.01f, release: 0.05f)
            .Tone(0.18f, 0.16f, 494f, 494f, 0.5f, Shape.SoftSquare, attack: 0.01f, release: 0.05f)
            .Finish(0.3f),
        GameSounds.CarPaid => new Synth(0.75f, seed: 5)
            .Noise(0f, 0.06f, 1000f, 6000f, 1f, attack: 0.001f, decay: 0.02f)
            .Bell(0.06f, 0.69f, C7, 1.5f, 2f, 0.7f, decay: 0.25f)
            .Bell(0.06f, 0.69f, E7, 1.5f, 2f, 0.5f, decay: 0.2f)
            .Finish(0.55f),
        GameSounds.WashSpray => Spray(),
        GameSounds.PressCrunch => Crunch(),
        GameSounds.RepairDone => new Synth(0.8f, seed: 7)
            .Noise(0f, 0.015f, 2000f, 6000f, 1f, attack: 0.001f, decay: 0.004f)
            .Noise(0.05f, 0.015f, 2000f, 6000f, 1f, attack: 0.001f, decay: 0.004f)
            .Noise(0.1f, 0.015f, 2000f, 6000f, 1f, attack: 0.001f, decay: 0.004f)
            .Bell(0.16f, 0.64f, G6, 2f, 1f, 0.7f, decay: 0.2f)
            .Bell(0.26f, 0.54f, C7, 2f, 1f, 0.7f, decay: 0.2f)
            .Finish(0.5f),
        GameSounds.StaffHired => new Synth(0.7f)
            .Bell(0f, 0.7f, G5, 2f, 0.8f, 0.8f, decay: 0.22f)
            .Bell(0.09f, 0.61f, C6, 2f, 0.8f, 0.8f, decay: 0.22f)
            .Bell(0.18f, 0.52f, E6, 2f, 0.8f, 0.8f, decay: 0.25f)
            .Finish(0.5f),
        GameSounds.BuffStarted => new Synth(0.7f)
            .Tone(0f, 0.4f, 400f, 1600f, 0.7f, Shape.Triangle, attack: 0.05f, decay: 0.3f)
            .Bell(0.35f, 0.35f, C7, 2f, 1f, 0.5f, decay: 0.12f)
            .Bell(0.42f, 0.28f, E7, 2f, 1f, 0.5f, decay: 0.12f)
            .Finish(0.5f),
        GameSounds.BuffEnded => new Synth(0.5f)
            .Tone(0f, 0.5f, 1200f, 380f, 0.7f, Shape.Triangle, attack: 0.02f, decay: 0.25f)
            .Finish(0.4f),
        UiSounds.Press => new Synth(0.06f, seed: 8)
            .Tone(0f, 0.06f, 1000f, 650f, 1f, attack: 0.001f, decay: 0.018f)
            .Noise(0f, 0.008f, 2000f, 7000f, 0.5f, attack: 0.0005f, decay: 0.002f)
            .Finish(0.35f),
        UiSounds.Focus => new Synth(0.03f)
            .Tone(0f, 0.03f, 1800f, 1800f, 1f, attack: 0.001f, decay: 0.008f)
            .Finish(0.18f),
        _ => throw new ArgumentException($"No sound is made for the cue '{cue}'", nameof(cue)),
    };

    // Four rising notes, the last held, over a quiet octave below and a sparkle.
    private static float[] Fanfare()
    {
        var synth = new Synth(1f, seed: 9);
        float[] notes = [C5, E5, G5, C6];
        for (var i = 0; i < notes.Length; i++)
        {
            var at = i * 0.09f;
            var length = i == notes.Length - 1 ? 0.64f : 0.16f;
            synth.Tone(at, length, notes[i], notes[i], 0.55f, Shape.SoftSquare, attack: 0.008f, decay: i == notes.Length - 1 ? 0.3f : 0.1f);
            synth.Tone(at, length, notes[i] * 0.5f, notes[i] * 0.5f, 0.3f, Shape.Triangle, attack: 0.008f, decay: 0.2f);
        }

        return synth.Noise(0.27f, 0.6f, 6000f, 12000f, 0.15f, attack: 0.01f, decay: 0.2f).Finish(0.6f);
    }

    // Water from the lance, raised again every interval while it sprays: each hiss fades out as the next
    // fades in, so a long wash is one even rush rather than a pulse.
    private static float[] Spray()
    {
        const float Crossfade = 0.12f;
        var length = GameSounds.WashSprayInterval + Crossfade;
        return new Synth(length, seed: 6)
            .Noise(0f, length, 600f, 4500f, 1f, attack: Crossfade, release: Crossfade)
            .Noise(0f, length, 5000f, 9000f, 0.2f, attack: Crossfade, release: Crossfade)
            .Finish(0.22f);
    }

    // Fuel running into a tank: a run of gulps, each a bubble rising in pitch, over a quiet hum. The gulps
    // sit above 200 Hz, where a laptop's speakers still play; the hum below them is only a bed.
    private static float[] Glugs()
    {
        var synth = new Synth(1.4f, seed: 10).Tone(0f, 1.4f, 110f, 120f, 0.07f, Shape.SoftSquare, attack: 0.1f, decay: 1f);
        for (var i = 0; i < 10; i++)
        {
            var at = 0.04f + i * 0.13f;
            var fade = MathF.Exp(-i * 0.12f);
            synth.Tone(at, 0.09f, 280f, 520f, 0.7f * fade, attack: 0.008f, decay: 0.03f);
            synth.Noise(at, 0.08f, 300f, 1200f, 0.35f * fade, attack: 0.01f, decay: 0.025f);
        }

        return synth.Finish(0.45f);
    }

    // Metal giving way: a thud, a groan, and crackles scattered over half a second. The thud falls from
    // 160 Hz to 80 and no lower: a laptop's speakers leave out what is below, and with it the press.
    private static float[] Crunch()
    {
        var synth = new Synth(0.75f, seed: 11)
            .Tone(0f, 0.4f, 160f, 80f, 0.75f, attack: 0.003f, decay: 0.1f)
            .Bell(0.02f, 0.7f, 140f, 1.41f, 4f, 0.5f, decay: 0.25f);
        var random = new Random(11);
        for (var i = 0; i < 14; i++)
        {
            var at = (float)(random.NextDouble() * 0.55);
            synth.Noise(at, 0.05f, 250f, 3500f, 0.7f + (float)random.NextDouble() * 0.6f, attack: 0.001f, decay: 0.015f);
        }

        return synth.Finish(0.7f);
    }
}
