namespace Ironlane;

/// <summary>The language the desktop program asks the game for: the command line's, and the system's.</summary>
public static class DesktopLanguage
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
    /// </summary>
    public static string? System(Func<string, string?>? variable = null)
    {
        variable ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            if (variable(name) is { Length: > 0 } v)
            {
                return v;
            }
        }
        return variable("LANGUAGE") is { Length: > 0 } list ? list.Split(':')[0] : null;
    }
}
