using System.Diagnostics;

namespace Forecourt.Desktop.Tests.Reliability;

/// <summary>
/// A file system of a few hundred kilobytes of its own (a tmpfs mounted for the test), which a test
/// fills to the last byte and frees again, as a player's disk fills and is cleaned up. Mounting needs
/// root on Linux; elsewhere <see cref="CannotMount"/> says why the test is skipped.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Probe = new(() =>
    {
        if (!OperatingSystem.IsLinux())
        {
            return "a small file system is mounted with Linux's tmpfs only";
        }

        try
        {
            using var disk = new SmallDisk(64);
            return null;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"no tmpfs can be mounted here ({e.Message})";
        }
    });

    private readonly string filler;

    public SmallDisk(int kilobytes)
    {
        Folder = Directory.CreateTempSubdirectory("forecourt-small-disk-").FullName;
        filler = Path.Combine(Folder, "filler");
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Folder) is { } problem)
        {
            Directory.Delete(Folder);
            throw new IOException(problem);
        }
    }

    /// <summary>Null where a test can mount one; otherwise the reason to skip.</summary>
    public static string? CannotMount => Probe.Value;

    public string Folder { get; }

    /// <summary>Takes every free byte, so the next write that needs room fails with "No space left on device".</summary>
    public void Fill()
    {
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var chunk = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(chunk);
            }
        }
        catch (IOException)
        {
            // Full: the last chunk did not fit; smaller ones may still.
        }

        try
        {
            while (true)
            {
                stream.Write(chunk.AsSpan(0, 1));
            }
        }
        catch (IOException)
        {
            // Full to the byte.
        }
    }

    public void Free() => File.Delete(filler);

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        Directory.Delete(Folder, recursive: true);
    }

    private static string? Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{program} exited {process.ExitCode}: {error.Trim()}";
    }
}
