namespace Forecourt.Desktop.Audio;

/// <summary>The waveform of a tone.</summary>
internal enum Shape
{
    Sine,
    Triangle,

    /// <summary>A square with its corners rounded off, so it buzzes without the harshness of a true one.</summary>
    SoftSquare,
}

/// <summary>
/// Builds one mono sound in memory from a few parts laid over each other: tones that glide between two
/// frequencies, bells (one tone bending another), and noise between two cut-off frequencies. Each part
/// rises over its attack and dies away exponentially, or holds and then fades, so nothing clicks.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 44100;

    // Every part ends with at least this fade, and the sound as a whole too.
    private const float EdgeSeconds = 0.004f;

    private readonly float[] samples;
    private uint noiseState;

    public Synth(float seconds, int seed = 1)
    {
        samples = new float[Math.Max(1, (int)(seconds * Rate))];
        noiseState = (uint)seed * 2654435761u | 1u;
    }

    /// <summary>
    /// A tone from <paramref name="at"/> for <paramref name="length"/> seconds, gliding from one frequency to
    /// another; <paramref name="decay"/> is the time in which it falls to a third, 0 to hold it to the end;
    /// <paramref name="release"/> fades its last seconds out.
    /// </summary>
    public Synth Tone(float at, float length, float from, float to, float level, Shape shape = Shape.Sine, float attack = 0.005f, float decay = 0f, float release = 0f)
    {
        var phase = 0.0;
        ForEach(at, length, attack, decay, release, (t, n, gain) =>
        {
            var frequency = from + (to - from) * (t / length);
            phase += frequency / Rate;
            return level * gain * Wave(shape, phase);
        });
        return this;
    }

    /// <summary>A bell or a ding: a tone whose phase a second tone (<paramref name="ratio"/> times higher) bends by up to <paramref name="depth"/>, the bending dying away faster than the tone.</summary>
    public Synth Bell(float at, float length, float frequency, float ratio, float depth, float level, float decay)
    {
        ForEach(at, length, 0.002f, decay, 0f, (t, n, gain) =>
        {
            var bend = depth * gain * MathF.Sin(2f * MathF.PI * frequency * ratio * t);
            return level * gain * MathF.Sin((2f * MathF.PI * frequency * t) + bend);
        });
        return this;
    }

    /// <summary>Noise between two cut-off frequencies (each a gentle slope), shaped like a tone.</summary>
    public Synth Noise(float at, float length, float lowCut, float highCut, float level, float attack = 0.005f, float decay = 0f, float release = 0f)
    {
        var high = new OnePole(lowCut);
        var low1 = new OnePole(highCut);
        var low2 = new OnePole(highCut);
        ForEach(at, length, attack, decay, release, (t, n, gain) =>
        {
            var white = NextNoise();
            var band = low2.Low(low1.Low(white - high.Low(white)));
            return level * gain * band * 2f;
        });
        return this;
    }

    /// <summary>The finished sound, scaled so its loudest sample is <paramref name="peak"/>, its ends faded.</summary>
    public float[] Finish(float peak)
    {
        var loudest = 0f;
        foreach (var s in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        var scale = loudest > 0f ? peak / loudest : 0f;
        var edge = (int)(EdgeSeconds * Rate);
        for (var i = 0; i < samples.Length; i++)
        {
            var fade = Math.Min(1f, Math.Min(i, samples.Length - 1 - i) / (float)edge);
            samples[i] *= scale * fade;
        }

        return samples;
    }

    internal static float Wave(Shape shape, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return shape switch
        {
            Shape.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Shape.SoftSquare => MathF.Tanh(3f * MathF.Sin(2f * MathF.PI * p)) / MathF.Tanh(3f),
            _ => MathF.Sin(2f * MathF.PI * p),
        };
    }

    private float NextNoise()
    {
        // xorshift: the same sound every start, and no allocation.
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState / (float)uint.MaxValue * 2f) - 1f;
    }

    /// <summary>
    /// Adds a part sample by sample: its time from its start, its sample index, and the envelope's gain there.
    /// The attack and the release are quarter sines, so a part fading out under the same part fading in
    /// keeps the loudness even: a hiss raised again as it ends runs on without a swell or a dip.
    /// </summary>
    private void ForEach(float at, float length, float attack, float decay, float release, Func<float, int, float, float> part)
    {
        var start = (int)(at * Rate);
        var count = Math.Min((int)(length * Rate), samples.Length - start);
        var edge = EdgeSeconds * Rate;
        for (var n = 0; n < count; n++)
        {
            var t = n / (float)Rate;
            var left = (count - n) / (float)Rate;
            var gain = t < attack ? QuarterSine(t / attack) : decay > 0f ? MathF.Exp(-(t - attack) / decay) : 1f;
            gain *= left < release ? QuarterSine(left / release) : 1f;
            gain *= Math.Min(1f, (count - n) / edge);
            samples[start + n] += part(t, n, gain);
        }
    }

    private static float QuarterSine(float x) => MathF.Sin(0.5f * MathF.PI * x);

    /// <summary>A one-pole low-pass filter; the high part of a signal is the signal less its low part.</summary>
    internal struct OnePole(float cutoff)
    {
        private readonly float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        private float state;

        public float Low(float input) => state += k * (input - state);
    }
}
