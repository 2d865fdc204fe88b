using System.Runtime.InteropServices;

namespace Forecourt.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to disk, so a rename into it survives a power cut. .NET opens no folders
/// as streams, hence the small native call on Unix; Windows journals renames itself.
/// </summary>
public static partial class DirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>True when the folder was flushed (or needs no flush on this platform).</summary>
    public static bool Flush(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        try
        {
            var descriptor = Open(folder, ReadOnly);
            if (descriptor < 0)
            {
                return false;
            }

            var synced = Fsync(descriptor) == 0;
            _ = Close(descriptor);
            return synced;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A Unix without a C library under that name: the save still stands, only less durably.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
