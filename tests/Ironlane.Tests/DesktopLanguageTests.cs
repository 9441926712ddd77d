/*
 * Checks which language is requested, first from --lang through DesktopLanguage.Asked, then from
 * the system through DesktopLanguage.System. Asked answers with one of the game's own codes, while
 * System returns the locale text as it found it. The variable lookup and the user's locale are
 * passed in as functions, so these tests do not depend on the machine's settings.
 */
namespace Ironlane.Tests;

/// <summary>The language the program asks for: --lang, and the system's locale.</summary>
public class DesktopLanguageTests
{
    [Theory]
    [InlineData("de", "de", false)]
    [InlineData("pt_BR", "pt-BR", false)]
    [InlineData("PT-br", "pt-BR", false)]
    [InlineData("en", "en", false)]
    [InlineData("klingon", "en", true)]
    public void LangTakesTheGamesCodesAndAnUnknownOneGivesEnglishWithAWord(string code, string asked, bool told)
    {
        var cl = CommandLine.Parse(["--lang", code], out var error);
        Assert.Null(error);
        var say = new StringWriter();
        Assert.Equal(asked, DesktopLanguage.Asked(cl!.Language, say));
        // An unknown code is no parse error: English is used, and the message written to say
        // repeats the code.
        Assert.Equal(told, say.ToString().Contains(code, StringComparison.Ordinal));
        // Without --lang the answer is null, not English.
        Assert.Null(DesktopLanguage.Asked(null, say));
        Assert.Null(CommandLine.Parse(["--lang"], out var missing));
        Assert.Contains("--lang", missing);
    }

    [Theory]
    [InlineData("fr_FR.UTF-8", null, "de_DE.UTF-8", "fr_FR.UTF-8")]
    [InlineData(null, "es_ES.UTF-8", "de_DE.UTF-8", "es_ES.UTF-8")]
    [InlineData(null, null, "de_DE.UTF-8", "de_DE.UTF-8")]
    [InlineData(null, null, null, "pt_BR")]
    public void TheSystemsLanguageComesFromTheLocaleVariablesInTheirOrder(string? all, string? messages, string? lang, string expected)
    {
        // LANGUAGE is set in each row but wins only when the other three are null, and only its
        // first entry, pt_BR, is taken.
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang, ["LANGUAGE"] = "pt_BR:pt" };
        Assert.Equal(expected, DesktopLanguage.System(n => vars.GetValueOrDefault(n)));
    }

    [Theory]
    [InlineData(null, null, null)]
    [InlineData(null, "de-DE", "de-DE")]
    [InlineData("", "fr-FR", "fr-FR")]
    [InlineData("es_ES.UTF-8", "de-DE", "es_ES.UTF-8")]
    public void WithoutLocaleVariablesTheUsersOwnLocaleIsAskedNext(string? lang, string? user, string? expected)
    {
        // An empty LANG counts as unset, so the user's locale is used; a filled one wins over it.
        Assert.Equal(expected, DesktopLanguage.System(n => n == "LANG" ? lang : null, () => user));
    }
}
