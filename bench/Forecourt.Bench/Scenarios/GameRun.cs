using System.Diagnostics;
using System.Globalization;

namespace Forecourt.Bench.Scenarios;

/// <summary>
/// Runs the built game (Release) in its window for a number of frames, under xvfb-run when no display is
/// named, with an uncapped frame rate, and reads the figures it prints. A late-game run starts from the
/// save of a finished station with the bot at the controls, after the given game seconds played
/// headless on the given seed (so that the roads have filled); else the data folder is fresh.
/// </summary>
internal static class GameRun
{
    public static Dictionary<string, double> Frames(int frames, bool lateGame, int warmUpSeconds = 0, int seed = 1)
    {
        var folder = Directory.CreateTempSubdirectory("forecourt-bench-").FullName;
        try
        {
            if (lateGame)
            {
                FinishedSave.WriteTo(folder);
            }

            File.WriteAllText(Path.Combine(folder, "settings.json"), "{\"fpsCap\": -1, \"controlsHintShown\": true}");
            var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                info.FileName = "xvfb-run";
                foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
                {
                    info.ArgumentList.Add(a);
                }
            }
            else
            {
                info.FileName = "dotnet";
            }

            foreach (var a in new[] { Program, "--data-dir", folder, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture) })
            {
                info.ArgumentList.Add(a);
            }

            if (lateGame)
            {
                info.ArgumentList.Add("--autoplay");
                info.ArgumentList.Add("--warm-up");
                info.ArgumentList.Add(warmUpSeconds.ToString(CultureInfo.InvariantCulture));
            }

            using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
            var output = process.StandardOutput.ReadToEnd();
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"the game exited with {process.ExitCode}: {error}");
            }

            var figures = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (var line in output.Split('\n'))
            {
                var colon = line.IndexOf(':', StringComparison.Ordinal);
                if (colon > 0 && double.TryParse(line[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                {
                    figures[line[..colon].Trim()] = value;
                }
            }

            return figures;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Program
    {
        get
        {
            var root = new DirectoryInfo(AppContext.BaseDirectory);
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Forecourt.slnx")))
            {
                root = root.Parent;
            }

            var program = Path.Combine(root?.FullName ?? ".", "src", "Forecourt.Desktop", "bin", "Release", "net10.0", "forecourt.dll");
            return File.Exists(program)
                ? program
                : throw new FileNotFoundException($"Build the game first: dotnet build -c Release src/Forecourt.Desktop ({program} is missing)");
        }
    }
}
