/*
 * Sorts a path into missing, damaged or whatever SaveFileFormat.Decode makes of its bytes;
 * SaveLoadPlan reads both the main file and the backup this way.
 */
namespace Forecourt.Engine.Storage;

/// <summary>Reads one save file from disk; a file that cannot be read counts as damaged, never as an error.</summary>
public static class SaveFileReader
{
    public static SaveFileContent Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
        {
            return Directory.Exists(path) ? SaveFileContent.Damaged("a folder stands where the file should be") : SaveFileContent.Missing;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Checked before the buffer is allocated, so an oversized file costs no memory.
            if (stream.Length > SaveFileFormat.HeaderSize + SaveFileFormat.MaxBodyBytes)
            {
                return SaveFileContent.Damaged($"{stream.Length} bytes, far larger than any save");
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return SaveFileFormat.Decode(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file deleted after the check above also lands here, as damaged rather than
            // missing, and so does one that shrinks while ReadExactly runs.
            return SaveFileContent.Damaged($"it cannot be read ({e.Message})");
        }
    }
}
