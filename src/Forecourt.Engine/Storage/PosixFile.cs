using System.Runtime.InteropServices;

namespace Forecourt.Engine.Storage;

/// <summary>
/// Writes a whole file and flushes it to disk through the C library on Unix, on a bare descriptor: the
/// store is written out every few seconds, and .NET's file handle is an object each time.
/// </summary>
internal static partial class PosixFile
{
    private const int Interrupted = 4;

    // Read and write for everyone, less the umask: what .NET gives a file it creates.
    private const int NewFileMode = 0x1B6;

    /// <summary>Creates or truncates the file and writes the bytes; throws <see cref="IOException"/> naming the cause.</summary>
    /// <exception cref="DllNotFoundException">No C library under that name.</exception>
    public static unsafe void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        var descriptor = Create(path, NewFileMode);
        if (descriptor < 0)
        {
            throw Failure(path);
        }

        try
        {
            fixed (byte* start = bytes)
            {
                var done = 0;
                while (done < bytes.Length)
                {
                    var written = Write(descriptor, start + done, (nuint)(bytes.Length - done));
                    if (written < 0)
                    {
                        if (Marshal.GetLastPInvokeError() == Interrupted)
                        {
                            continue;
                        }

                        throw Failure(path);
                    }

                    done += (int)written;
                }
            }

            if (Fsync(descriptor) != 0)
            {
                throw Failure(path);
            }
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    private static IOException Failure(string path) =>
        new($"Could not write {path}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");

    [LibraryImport("libc", EntryPoint = "creat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Create(string path, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint Write(int descriptor, byte* bytes, nuint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}
