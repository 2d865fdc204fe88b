/*
 * Runs the built game under a sound setup of the test's own making and checks its exit code, its
 * printed notice and its sound counters. The theory writes an ALSA configuration into the test's
 * folder, hands it to the child process through environment variables, and reads the counters back
 * with Count. The exit code is checked first, so a failed start shows its own output instead of a
 * missing counter.
 */
using System.Text.RegularExpressions;

namespace Forecourt.Desktop.Tests.Window;

/// <summary>The window's sound: silent and working without an audio device, playing what the game raises with one.</summary>
public sealed class SoundWindowTests : WindowTestBase
{
    private const string SilentLine = "No audio device could be opened: the game runs silent.";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_plays_with_or_without_an_audio_device_and_counts_the_sounds_it_played(bool device)
    {
        if (GameProcess.NoWindowReason is { } skipReason)
        {
            Assert.Skip(skipReason);
        }

        // The sound library's configuration decides: a device that takes the sound and drops it, or none at all.
        Directory.CreateDirectory(Folder);
        var config = Path.Combine(Folder, "alsa.conf");
        File.WriteAllText(config, device ? "pcm.!default { type null }\n" : "\n");
        // ALSA_CONFIG_PATH replaces the machine's own configuration, and the PulseAudio and JACK
        // entries keep a sound server of the desktop from supplying a device in the silent case.
        var environment = new Dictionary<string, string?>
        {
            ["ALSA_CONFIG_PATH"] = config,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(Folder, "no-pulse"),
            ["JACK_NO_START_SERVER"] = "1",
        };

        var (code, output, error) = GameProcess.Run(true, environment, "--data-dir", Folder, "--verbose", "--autoplay", "--frames", "240");

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        var raised = Count(output, "sounds-raised");
        var played = Count(output, "sounds-played");
        Assert.True(raised > 0, $"the bot's first seconds raise sounds: {output}");
        if (device)
        {
            Assert.DoesNotContain(SilentLine, output);
            // Playing fewer sounds than were raised is accepted, playing none is not.
            Assert.InRange(played, 1, raised);
        }
        else
        {
            // The notice must come once for the run, not once for each sound.
            Assert.Single(Regex.Matches(output, Regex.Escape(SilentLine)));
            Assert.Equal(0, played);
            Assert.DoesNotContain("ALSA", output + error);
        }
    }

    private static int Count(string output, string name)
    {
        var match = Regex.Match(output, name + @": (\d+)");
        Assert.True(match.Success, $"the summary names {name}: {output}");
        return int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
