namespace Forecourt.Engine.Storage;

public enum DesktopPlatform
{
    Linux,
    Windows,
    MacOs,
}

/// <summary>The platform's own folder for the game's saves, logs and settings, unless a setting names another.</summary>
public static class DataFolder
{
    public const string GameFolderName = "Forecourt";

    public static DesktopPlatform Current =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOs
        : DesktopPlatform.Linux;

    /// <summary>
    /// The given folder (from the command line) as a full path, or the platform's folder when none is
    /// given; throws <see cref="InvalidDataFolderException"/> with a message for the player otherwise.
    /// </summary>
    public static string Choose(string? given) =>
        given is null
            ? Resolve(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
            : Validate(given);

    /// <summary>
    /// XDG_DATA_HOME (only when absolute, as the XDG rules say) or ~/.local/share on Linux and other
    /// Unix systems, %APPDATA% on Windows, ~/Library/Application Support on macOS; then "Forecourt".
    /// </summary>
    public static string Resolve(DesktopPlatform platform, Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(home);
        var appData = Absolute(environment("APPDATA"));
        var xdg = Absolute(environment("XDG_DATA_HOME"));
        var fromHome = platform switch
        {
            DesktopPlatform.Windows => appData is null,
            DesktopPlatform.MacOs => true,
            _ => xdg is null,
        };

        // A relative home would put the saves wherever the game happens to be started.
        if (fromHome && Absolute(home) is null)
        {
            throw new InvalidDataFolderException("No home folder is known, so there is no place for saves. Name a data folder with --data-dir.");
        }

        var root = platform switch
        {
            DesktopPlatform.Windows => appData ?? Path.Combine(home, "AppData", "Roaming"),
            DesktopPlatform.MacOs => Path.Combine(home, "Library", "Application Support"),
            _ => xdg ?? Path.Combine(home, ".local", "share"),
        };
        return Path.Combine(root, GameFolderName);
    }

    /// <summary>
    /// A folder named by the player: made absolute, and refused when it cannot be a folder at all. A
    /// folder that merely cannot be written is not refused here: the game then runs without saving.
    /// </summary>
    public static string Validate(string given)
    {
        ArgumentNullException.ThrowIfNull(given);
        if (string.IsNullOrWhiteSpace(given))
        {
            throw new InvalidDataFolderException("The data folder is empty. Name a folder, or leave the option out to use the usual one.");
        }

        if (given.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            throw new InvalidDataFolderException($"\"{SaveText.Escape(given)}\" holds characters that no folder name may hold.");
        }

        string full;
        try
        {
            full = Path.GetFullPath(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new InvalidDataFolderException($"\"{SaveText.Escape(given)}\" is not a usable folder name ({e.Message}).");
        }

        for (var path = full; path is not null; path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                throw new InvalidDataFolderException(path == full
                    ? $"The data folder \"{full}\" is a file, not a folder."
                    : $"The data folder \"{full}\" cannot be made: \"{path}\" is a file, not a folder.");
            }
        }

        return full;
    }

    private static string? Absolute(string? path) => string.IsNullOrEmpty(path) || !Path.IsPathRooted(path) ? null : path;
}
