using System.Runtime.InteropServices;

namespace Ironlane;

/// <summary>The language the desktop program asks the game for: the command line's, and the system's.</summary>
public static partial class DesktopLanguage
{
    /// <summary>
    /// The language --lang names, or null when none was given. A code the game does not speak is told on
    /// <paramref name="say"/> and gives English, whatever the settings say.
    /// </summary>
    public static string? Asked(string? code, TextWriter say)
    {
        if (code == null)
        {
            return null;
        }
        if (Languages.Find(code) is { } language)
        {
            return language.Code;
        }
        say.WriteLine($"ironlane: --lang {code}: the game does not speak that language; it speaks en, de, fr, es and pt-BR. Showing English.");
        return Languages.English.Code;
    }

    /// <summary>
    /// The system's language for the texts: the locale variables in the order the C library reads them
    /// (LC_ALL, LC_MESSAGES, LANG, then the first of LANGUAGE). The program runs with the invariant
    /// culture (numbers and dates read the same everywhere), so the culture itself tells nothing.
    /// Windows sets none of these for a program started from its desktop, so there the user's own
    /// language for the system's texts comes next (<paramref name="userLocale"/>, e.g. "de-DE").
    /// </summary>
    public static string? System(Func<string, string?>? variable = null, Func<string?>? userLocale = null)
    {
        variable ??= Environment.GetEnvironmentVariable;
        userLocale ??= WindowsUserLocale;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            if (variable(name) is { Length: > 0 } v)
            {
                return v;
            }
        }
        if (variable("LANGUAGE") is { Length: > 0 } list)
        {
            return list.Split(':')[0];
        }
        return userLocale() is { Length: > 0 } locale ? locale : null;
    }

    /// <summary>The Windows user's locale name ("pt-BR"), or null elsewhere or when it cannot be read.</summary>
    private static unsafe string? WindowsUserLocale()
    {
        if (!OperatingSystem.IsWindows())
        {
            return null;
        }
        try
        {
            char* name = stackalloc char[LocaleNameMaxLength];
            int written = GetUserDefaultLocaleName(name, LocaleNameMaxLength);
            return written > 1 ? new string(name, 0, written - 1) : null; // the count includes the closing zero
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private const int LocaleNameMaxLength = 85;

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int GetUserDefaultLocaleName(char* name, int size);
}
