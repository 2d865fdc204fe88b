/*
 * Makes a folder refuse new files, so that tests can see how code behaves when it cannot write.
 * Probe tries the possible means on a scratch folder once, and the lazy Available keeps the answer
 * for Apply, Release and CanWork. A test marked with ReadOnlyFolderFactAttribute is skipped when
 * neither means works. Apply must be followed by Release before the folder can be deleted with its
 * contents, and TempFolder does that when disposed.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Forecourt.Engine.Tests.Storage;

/// <summary>
/// Makes a folder refuse new files. Permission bits do that for ordinary users; root ignores them, so
/// there the immutable attribute (chattr +i) serves when the file system and capabilities allow it.
/// </summary>
public static class ReadOnlyFolder
{
    private enum Method
    {
        None,
        Permissions,
        Immutable,
    }

    private static readonly Lazy<Method> Available = new(Probe);

    public static bool CanWork => Available.Value != Method.None;

    public static void Apply(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("Folders are made read-only with Unix means only.");
        }

        switch (Available.Value)
        {
            case Method.Permissions:
                // Without the write bit no entry can be created or removed, while read and execute
                // still let the folder be listed and entered.
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case Method.Immutable:
                Chattr("+i", folder);
                break;
            default:
                // Throwing here stops a test from going on with a folder that is still writable
                // and passing for the wrong reason.
                throw new InvalidOperationException("No way to make a folder read-only here.");
        }
    }

    /// <summary>Undoes <see cref="Apply"/>; harmless on a folder that was never made read-only.</summary>
    public static void Release(string folder)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(folder))
        {
            return;
        }

        // The attribute has to go first, because an immutable folder refuses the change of mode
        // below.
        if (Available.Value == Method.Immutable)
        {
            Chattr("-i", folder);
        }

        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static Method Probe()
    {
        if (OperatingSystem.IsWindows())
        {
            return Method.None;
        }

        var folder = Path.Combine(Path.GetTempPath(), "forecourt-tests", "probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Permission bits are tried by really writing, not by asking who the user is, so root
            // and file systems that ignore the bits are both found out.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            var permissions = Refuses(folder);
            // Write access returns before the second trial, so a refusal there can come only from
            // the attribute.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (permissions)
            {
                return Method.Permissions;
            }

            if (!Chattr("+i", folder))
            {
                return Method.None;
            }

            var immutable = Refuses(folder);
            // Cleared before the finally block runs, since an immutable folder cannot be deleted.
            Chattr("-i", folder);
            return immutable ? Method.Immutable : Method.None;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool Refuses(string folder)
    {
        try
        {
            // A successful write is removed again, leaving the folder empty for the next trial.
            File.WriteAllText(Path.Combine(folder, "probe"), "x");
            File.Delete(Path.Combine(folder, "probe"));
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool Chattr(string flag, string folder)
    {
        try
        {
            // Passing the arguments as a list keeps a path with spaces whole. Redirecting the
            // error stream keeps the tool's complaints out of the test output.
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, folder]) { RedirectStandardError = true, UseShellExecute = false });
            if (process is null)
            {
                return false;
            }

            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A test that needs a folder that refuses new files; skipped only where no way to make one exists.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        // Decided while the attribute is constructed, so the probe may run before any test body
        // does.
        if (!ReadOnlyFolder.CanWork)
        {
            Skip = "Neither permission bits nor the immutable attribute make a folder read-only here.";
        }
    }
}
