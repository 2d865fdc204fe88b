using System.Runtime.InteropServices;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// The language the player's system is set to, as a locale name ("de_DE.UTF-8", "de-AT"). The program
/// runs with invariant globalization, so .NET's current culture does not say it: on Windows it is asked
/// of the system, elsewhere it is read from the locale variables, in the order the C library reads them.
/// </summary>
internal static partial class SystemLanguage
{
    private const int LocaleNameMaxLength = 85;

    public static string? Detect() =>
        OperatingSystem.IsWindows() ? WindowsLocale() : FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>LANGUAGE is a list and counts first, but not under the C locale (gettext's rule); "C" and "POSIX" say nothing.</summary>
    internal static string? FromEnvironment(Func<string, string?> variable)
    {
        string? locale = null;
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (variable(name) is { Length: > 0 } value)
            {
                locale = value;
                break;
            }
        }

        if (locale is "C" or "POSIX" || (locale is not null && locale.StartsWith("C.", StringComparison.Ordinal)))
        {
            return null;
        }

        if (variable("LANGUAGE") is { Length: > 0 } list)
        {
            return list.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(l => Forecourt.Game.Texts.Languages.FromLocale(l) is not null) ?? locale;
        }

        return locale;
    }

    private static unsafe string? WindowsLocale()
    {
        var buffer = stackalloc char[LocaleNameMaxLength];

        // The length counts the closing NUL; 0 is a failure.
        var length = GetUserDefaultLocaleName(buffer, LocaleNameMaxLength);
        return length > 1 ? new string(buffer, 0, length - 1) : null;
    }

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int GetUserDefaultLocaleName(char* name, int length);
}
