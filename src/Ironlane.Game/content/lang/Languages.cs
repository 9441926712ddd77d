using Ironlane.Platform;

namespace Ironlane.Game.Content.Lang;

/// <summary>A language the game speaks: its code, its name in itself, and its translation file.</summary>
public sealed record Language(string Code, string Name, string? File);

/// <summary>
/// The game's languages. English is the texts as written; the others come from the translation files
/// beside the program (lang/*.po); the pseudo-language (<see cref="Pseudo"/>) is made by rule, for
/// testing that every text is translated and still fits.
/// </summary>
public static class Languages
{
    public static readonly Language English = new("en", "English", null);

    /// <summary>The languages offered in Settings, in the order shown.</summary>
    public static readonly IReadOnlyList<Language> Offered =
    [
        English,
        new("de", "Deutsch", "de.po"),
        new("fr", "Français", "fr.po"),
        new("es", "Español", "es.po"),
        new("pt-BR", "Português (Brasil)", "pt_BR.po"),
    ];

    /// <summary>Every letter accented, each text 40 % longer, in brackets: shows untranslated and cut-off texts.</summary>
    public static readonly Language Pseudo = new("qps", "[Pšéúďó]", null);

    /// <summary>The folder the translation files are read from.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "lang");

    /// <summary>
    /// The language a code names (en, de, fr, es, pt-BR, pt_BR, qps; any case), or null. A system locale
    /// also names its language: "de-AT", "fr_CA.UTF-8", "pt_BR.utf8" ("pt" alone is Brazilian Portuguese).
    /// </summary>
    public static Language? Find(string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            return null;
        }
        var c = code.Trim();
        var dot = c.IndexOfAny(['.', '@']);
        if (dot >= 0)
        {
            c = c[..dot];
        }
        c = c.Replace('_', '-');
        if (c.Equals(Pseudo.Code, StringComparison.OrdinalIgnoreCase))
        {
            return Pseudo;
        }
        foreach (var l in Offered)
        {
            if (c.Equals(l.Code, StringComparison.OrdinalIgnoreCase))
            {
                return l;
            }
        }
        var dash = c.IndexOf('-');
        var lang = dash < 0 ? c : c[..dash];
        foreach (var l in Offered)
        {
            var own = l.Code.IndexOf('-') is var d && d < 0 ? l.Code : l.Code[..d];
            if (lang.Equals(own, StringComparison.OrdinalIgnoreCase))
            {
                return l;
            }
        }
        return null;
    }

    /// <summary>
    /// The translations of a language, read from its file in <paramref name="folder"/>. A file that is
    /// missing or cannot be read leaves the game in English with a message in the log; a translation
    /// whose placeholders are not its English text's is left out, named in the log.
    /// </summary>
    public static Translations Load(Language language, string folder, GameLog? log)
    {
        if (language == Pseudo)
        {
            return Translations.Generated(Pseudo.Code, PseudoText.Of);
        }
        if (language.File == null)
        {
            return Translations.NewEnglish();
        }
        var path = Path.Combine(folder, language.File);
        try
        {
            var bytes = File.ReadAllBytes(path);
            var t = Translations.From(language.Code, PoReader.Read(bytes));
            foreach (var p in t.Problems)
            {
                log?.Error($"The {language.Name} translations ({language.File}): {p}");
            }
            log?.Info($"Texts in {language.Name}: {t.Count} translated, the rest in English.");
            return t;
        }
        catch (PoFormatException ex)
        {
            log?.Error($"The {language.Name} translations ({path}) cannot be read ({ex.Message}): the game shows its texts in English.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log?.Error($"The {language.Name} translations ({path}) cannot be read ({ex.Message}): the game shows its texts in English.");
        }
        return Translations.NewEnglish();
    }
}
