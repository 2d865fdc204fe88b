/*
 * Checks the generated background loop by measuring its samples. AmbientLoop.Make gives
 * interleaved 16-bit stereo, from which Channel takes one side scaled to about -1 to 1, and Rms
 * turns such a side into a level. The tests share one loop, made once for the class, and only read
 * it.
 */
using Forecourt.Desktop.Audio;

namespace Forecourt.Desktop.Tests.Audio;

public class AmbientLoopTests
{
    private static readonly short[] Loop = AmbientLoop.Make();

    [Fact]
    public void The_loop_is_quiet_stereo_of_its_length()
    {
        var frames = Loop.Length / 2;
        Assert.Equal((int)(AmbientLoop.Seconds * AmbientLoop.Rate), frames);

        var (left, right) = (Channel(0), Channel(1));
        Assert.InRange(Rms(left), 0.005, 0.1);
        Assert.InRange(Rms(right), 0.005, 0.1);
        Assert.True(left.Max(Math.Abs) < 0.5, "the background never comes near full scale");

        // The two sides are heard apart: the traffic passes across and the birds sit here and there.
        var difference = Rms(left.Zip(right, (l, r) => l - r).ToArray());
        Assert.True(difference > 0.3 * Rms(left), $"left and right differ by {difference}");
    }

    [Fact]
    public void Its_end_runs_into_its_start_without_a_seam()
    {
        foreach (var side in new[] { Channel(0), Channel(1) })
        {
            var steps = new double[side.Length - 1];
            for (var i = 1; i < side.Length; i++)
            {
                steps[i - 1] = Math.Abs(side[i] - side[i - 1]);
            }

            Array.Sort(steps);
            var seam = Math.Abs(side[0] - side[^1]);
            // The limit is the step at the 99.9th percentile, not the largest: of 100,000 steps
            // about 100 may be bigger, so a single outlier inside the loop cannot excuse an
            // audible seam.
            var usual = steps[(int)(steps.Length * 0.999)];
            Assert.True(seam <= usual, $"the step over the seam ({seam}) is bigger than all but the rarest steps inside ({usual})");
        }
    }

    [Fact]
    public void Birds_sing_above_the_rumble()
    {
        // The rumble lies below a few hundred hertz: what changes sign often is the birds.
        var left = Channel(0);
        var fast = 0;
        for (var i = 2; i < left.Length; i++)
        {
            // The second difference is zero on an even slope and grows with the square of the
            // frequency: 0.100, 0.101, 0.102 bends by 0, but 0.100, 0.103, 0.100 by -0.006, which
            // counts.
            var bend = left[i] - (2 * left[i - 1]) + left[i - 2];
            if (Math.Abs(bend) > 0.002)
            {
                fast++;
            }
        }

        Assert.InRange(fast / (double)AmbientLoop.Rate, 0.05, 2.0 * AmbientLoop.Seconds);
    }

    private static double[] Channel(int side)
    {
        var result = new double[Loop.Length / 2];
        for (var i = 0; i < result.Length; i++)
        {
            // Frame i holds left at 2i and right at 2i + 1, so frame 3 of the right side is index
            // 7.
            result[i] = Loop[(2 * i) + side] / (double)short.MaxValue;
        }

        return result;
    }

    private static double Rms(double[] samples) => Math.Sqrt(samples.Sum(s => s * s) / samples.Length);
}
