namespace Forecourt.Engine.Storage;

/// <summary>
/// Replaces the main save file so that at every moment a complete file stands under its name: write a
/// temporary file beside it, flush it to disk, rename it over the main file (never delete first), flush
/// the folder. With a backup asked for, the old main file becomes the backup in the same step.
/// </summary>
public static class AtomicFile
{
    public static void Write(SaveFiles files, ReadOnlySpan<byte> bytes, bool keepBackup)
    {
        ArgumentNullException.ThrowIfNull(files);
        WriteFlushed(files.Temp, bytes);

        if (keepBackup && File.Exists(files.Main))
        {
            // On Unix this links the old file as the backup, then renames the temporary file over it.
            File.Replace(files.Temp, files.Main, files.Backup, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(files.Temp, files.Main, overwrite: true);
        }

        // The new file is already in place; a folder that refuses a flush only weakens durability after a power cut.
        _ = DirectorySync.Flush(files.Folder);
    }

    private static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                PosixFile.WriteFlushed(path, bytes);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No C library under that name: written through .NET's handle instead.
            }
        }

        // A bare handle rather than a stream: the store is written out every few seconds, and a stream's buffers are garbage.
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }
}
