/*
 * Starts the game as a child process and judges it by its screenshot, console output, log,
 * settings file and exit code. The drawing and size tests run a few frames and then inspect the
 * PNG, either by sampled pixels or through Size. The two refusal tests set up an obstacle, a held
 * data folder or an unreachable display, and expect a particular exit code with a helpful message.
 * Tests that need a window skip when neither a display nor xvfb-run is there.
 */
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;
using StbImageSharp;

namespace Forecourt.Desktop.Tests.Window;

/// <summary>The real window on a virtual display: what a short run draws, and how the program refuses to start.</summary>
public sealed class WindowTests : WindowTestBase
{
    [Fact]
    public void A_short_run_draws_the_lit_scene_and_the_money_counter_into_its_screenshot()
    {
        if (GameProcess.NoWindowReason is { } skipReason)
        {
            Assert.Skip(skipReason);
        }

        var shot = Path.Combine(Folder, "shot.png");

        var (code, output, error) = GameProcess.Run(true, null, "--data-dir", Folder, "--frames", "30", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        Assert.Contains("first-frame-ms:", output);

        // The game's own log lines are for the log file; the console keeps to the run's figures.
        Assert.DoesNotContain("Start 1", output);
        Assert.Contains("Start 1", File.ReadAllText(Path.Combine(Folder, "forecourt.log")));
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);

        // The scene: many shades (lit faces differ), the ground's green among them.
        var colours = new HashSet<int>();
        var greenish = 0;
        // Sampling starts below the money counter and takes every third pixel each way: 207 rows
        // of 427, or 88,389 samples, so the 5000 green ones asked for are about 6 percent.
        for (var y = 100; y < 720; y += 3)
        {
            for (var x = 0; x < 1280; x += 3)
            {
                var (r, g, b) = Pixel(image, x, y);
                // Packing the channels into one integer gives each colour its own key, so the
                // set's size is the number of different shades.
                colours.Add((r << 16) | (g << 8) | b);
                greenish += g > r + 10 && g > b + 20 ? 1 : 0;
            }
        }

        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the scene looks flat");
        Assert.True(greenish > 5000, $"only {greenish} ground-green samples");

        // The money counter top left: a dark panel holding the bluish-green note icon and light digits.
        var (pr, pg, pb) = Pixel(image, 24, 18);
        // A sum below 150 means the three channels average under 50.
        Assert.True(pr + pg + pb < 150, $"panel pixel ({pr},{pg},{pb}) is not dark");
        Assert.True(Any(image, 25, 20, 90, 60, (r, g, b) => r < 30 && g > 130 && b > 90 && b < 140), "the note icon is drawn");
        Assert.True(Any(image, 70, 20, 200, 60, (r, g, b) => r > 220 && g > 220 && b > 220), "the digits are drawn");
    }

    [Fact]
    public void The_window_opens_at_the_size_it_was_left_at_and_a_size_given_for_one_run_is_not_remembered()
    {
        if (GameProcess.NoWindowReason is { } skipReason)
        {
            Assert.Skip(skipReason);
        }

        Directory.CreateDirectory(Folder);
        var settings = Path.Combine(Folder, "settings.json");
        // The file stands in place before the first start, as if an earlier run had left this
        // size.
        File.WriteAllText(settings, "{\"window\": {\"width\": 1000, \"height\": 640}}");
        var shot = Path.Combine(Folder, "shot.png");

        var (code, output, error) = GameProcess.Run(true, null, "--data-dir", Folder, "--frames", "10", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {error}{output}");
        Assert.Equal((1000, 640), Size(shot));

        (code, output, error) = GameProcess.Run(true, null, "--data-dir", Folder, "--frames", "10", "--screenshot", shot, "--width", "1100");
        Assert.True(code == 0, $"exit {code}: {error}{output}");
        // Only the width is overridden, so the height still comes from the settings file.
        Assert.Equal((1100, 640), Size(shot));
        Assert.Contains("\"width\": 1000", File.ReadAllText(settings));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits()
    {
        if (GameProcess.NoWindowReason is { } skipReason)
        {
            Assert.Skip(skipReason);
        }

        // The test process itself holds the data folder until the method ends, so the child finds
        // it taken whatever the timing; no second window has to be kept alive.
        using var first = SaveSession.Open(Folder, new Log());

        var (code, _, error) = GameProcess.Run(true, null, "--data-dir", Folder, "--frames", "5");

        Assert.Equal(4, code);
        Assert.Contains("already running", error);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4242")]
    public void Without_a_display_the_game_names_xvfb_run_and_simulate(string? display)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "only X systems name their display in the environment");

        // A display that is named but cannot be reached used to crash the window library.
        var (code, _, error) = GameProcess.Run(false, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--data-dir", Folder);

        // This code differs from the 4 of an occupied data folder, so a caller can tell the two
        // refusals apart.
        Assert.Equal(3, code);
        Assert.Contains("xvfb-run", error);
        Assert.Contains("simulate", error);
    }

    private static (int Width, int Height) Size(string png)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        return (image.Width, image.Height);
    }
}
