namespace Forecourt.Desktop.Audio;

/// <summary>
/// The station's quiet background, made in code: far traffic (a low rumble that swells as cars pass
/// from one side to the other) and birds chirping here and there. Stereo, 16-bit, and it loops without
/// a seam: the traffic's filters run round the loop twice, and every swell and chirp wraps round its end.
/// </summary>
internal static class AmbientLoop
{
    public const int Rate = Synth.Rate;
    public const float Seconds = 24f;

    /// <summary>The loop as interleaved left and right samples.</summary>
    public static short[] Make(int seed = 1)
    {
        var frames = (int)(Seconds * Rate);
        var left = new float[frames];
        var right = new float[frames];
        var random = new Random(seed);
        AddRumble(left, right, random);
        for (var i = 0; i < 3; i++)
        {
            AddPassingCar(left, right, random, Seconds * (i + (float)random.NextDouble() * 0.6f) / 3f);
        }

        for (var i = 0; i < 9; i++)
        {
            AddBird(left, right, random, (float)random.NextDouble() * Seconds);
        }

        var stereo = new short[frames * 2];
        for (var n = 0; n < frames; n++)
        {
            stereo[2 * n] = ToShort(left[n]);
            stereo[(2 * n) + 1] = ToShort(right[n]);
        }

        return stereo;
    }

    private static short ToShort(float sample) => (short)(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    // Two slow swells whose periods divide the loop, so the rumble's level loops too.
    private static void AddRumble(float[] left, float[] right, Random random)
    {
        var frames = left.Length;
        var lowL = new Synth.OnePole(220f);
        var lowL2 = new Synth.OnePole(220f);
        var lowR = new Synth.OnePole(220f);
        var lowR2 = new Synth.OnePole(220f);
        var seed = random.Next();
        for (var pass = 0; pass < 2; pass++)
        {
            // The same noise both times: the filters enter the second pass as they will leave it.
            var noise = new Random(seed);
            for (var n = 0; n < frames; n++)
            {
                var l = lowL2.Low(lowL.Low(Noise(noise)));
                var r = lowR2.Low(lowR.Low(Noise(noise)));
                if (pass == 0)
                {
                    continue;
                }

                var t = n / (float)Rate;
                var swell = 0.75f + (0.15f * MathF.Sin(2f * MathF.PI * t / 8f)) + (0.1f * MathF.Sin(2f * MathF.PI * t / 12f));
                left[n] += 0.5f * swell * l;
                right[n] += 0.5f * swell * r;
            }
        }
    }

    // A car on the far road: a band of noise rising and falling over a few seconds, moving across.
    private static void AddPassingCar(float[] left, float[] right, Random random, float centre)
    {
        var frames = left.Length;
        var fromLeft = random.Next(2) == 0;
        var width = 2.2f + (float)random.NextDouble();
        var high = new Synth.OnePole(250f);
        var low = new Synth.OnePole(1100f);
        var noise = new Random(random.Next());
        var span = (int)(width * 3f * Rate);
        var start = (int)((centre - (width * 1.5f)) * Rate);
        for (var k = 0; k < span; k++)
        {
            var white = Noise(noise);
            var band = low.Low(white - high.Low(white));
            var x = ((k / (float)Rate) - (width * 1.5f)) / width;
            var level = 0.5f * MathF.Exp(-x * x * 2f);
            var pan = Math.Clamp(x * 0.6f, -1f, 1f) * (fromLeft ? 1f : -1f);
            var n = Wrap(start + k, frames);
            left[n] += level * band * (1f - pan) * 0.5f;
            right[n] += level * band * (1f + pan) * 0.5f;
        }
    }

    // A short trill: a few chirps, each a quick sweep up and back.
    private static void AddBird(float[] left, float[] right, Random random, float at)
    {
        var frames = left.Length;
        var pitch = 2600f + ((float)random.NextDouble() * 2200f);
        var chirps = 2 + random.Next(4);
        var pan = ((float)random.NextDouble() * 1.6f) - 0.8f;
        var level = 0.05f + ((float)random.NextDouble() * 0.05f);
        var chirpLength = 0.06f + ((float)random.NextDouble() * 0.05f);
        var spacing = chirpLength + 0.04f + ((float)random.NextDouble() * 0.05f);
        for (var c = 0; c < chirps; c++)
        {
            var start = (int)((at + (c * spacing)) * Rate);
            var count = (int)(chirpLength * Rate);
            var phase = 0.0;
            for (var k = 0; k < count; k++)
            {
                var u = k / (float)count;
                var frequency = pitch * (1f + (0.35f * MathF.Sin(MathF.PI * u)));
                phase += frequency / Rate;
                var envelope = MathF.Sin(MathF.PI * u);
                var sample = level * envelope * envelope * MathF.Sin(2f * MathF.PI * (float)(phase - Math.Floor(phase)));
                var n = Wrap(start + k, frames);
                left[n] += sample * (1f - pan) * 0.5f;
                right[n] += sample * (1f + pan) * 0.5f;
            }
        }
    }

    private static int Wrap(int n, int frames) => ((n % frames) + frames) % frames;

    private static float Noise(Random random) => ((float)random.NextDouble() * 2f) - 1f;
}
