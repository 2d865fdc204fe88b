/*
 * Gives each window test a data folder path of its own, removes the folder afterwards, and offers
 * helpers for the save lock and for screenshot pixels.
 */
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;
using StbImageSharp;

namespace Forecourt.Desktop.Tests.Window;

/// <summary>A fresh data folder for each window test, and reading the screenshots it takes.</summary>
public abstract class WindowTestBase : IDisposable
{
    protected string Folder { get; } = Path.Combine(Path.GetTempPath(), "forecourt-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Finds out by opening a session itself, which is released again before the method returns; an
    /// exception other than the lock's goes on to the test.
    /// </summary>
    protected bool IsLocked()
    {
        try
        {
            using var session = SaveSession.Open(Folder, new Log());
            return false;
        }
        catch (SaveFolderLockedException)
        {
            return true;
        }
    }

    protected static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        // Rows follow one another at three bytes a pixel, so the image must be loaded as
        // RedGreenBlue. In a 1280 wide image, (200, 650) starts at (650 * 1280 + 200) * 3 =
        // 2496600.
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// The right and bottom bounds are exclusive, and the search stops at the first pixel that
    /// passes.
    /// </summary>
    protected static bool Any(ImageResult image, int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                if (test(r, g, b))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
