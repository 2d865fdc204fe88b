namespace Forecourt.Engine.Storage;

/// <summary>
/// One session per data folder: an exclusively opened lock file, held for the session's life. On Unix
/// .NET takes an flock on it, which also refuses a second open inside the same process. The file is
/// never deleted on release: deleting it would let two later sessions lock two different files.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;
    private const int SharingViolationWindows = unchecked((int)0x80070020);
    private const int LockViolationWindows = unchecked((int)0x80070021);

    private readonly FileStream stream;

    private FolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock, or throws <see cref="SaveFolderLockedException"/>; other IO failures pass through.</summary>
    public static FolderLock Acquire(SaveFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        try
        {
            return new FolderLock(new FileStream(files.Lock, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult is WouldBlockLinux or WouldBlockMac or SharingViolationWindows or LockViolationWindows)
        {
            throw new SaveFolderLockedException(files.Folder, e);
        }
    }

    public void Dispose() => stream.Dispose();
}
