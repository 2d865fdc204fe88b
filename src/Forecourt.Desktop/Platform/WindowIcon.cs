using Raylib_cs;

namespace Forecourt.Desktop.Platform;

/// <summary>The window's icon, from the picture the downloads carry beside the program (a checkout has none, and keeps the default).</summary>
internal static class WindowIcon
{
    public static readonly string Path = System.IO.Path.Combine(AppContext.BaseDirectory, "forecourt.png");

    public static void Apply()
    {
        if (!File.Exists(Path))
        {
            return;
        }

        var image = Raylib.LoadImage(Path);
        if (Raylib.IsImageValid(image))
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }

        Raylib.UnloadImage(image);
    }
}
