using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Content.Lang;

/// <summary>
/// Every text a player sees goes through here, in the run's language (see <see cref="RunState.TextsOf"/>):
/// <c>Tr("Play")</c> for a fixed text, <c>TrFormat("LEVEL {0} - {1}", n, name)</c> for one built at run time,
/// <c>TrLater("SNOW")</c> where a table holds a text that is translated where it is shown. The texts
/// are the catalogue's msgids: the template (lang/ironlane.pot) is made from these calls. Translate when
/// a text is made or changes, never each frame: a lookup allocates nothing, a format does.
/// </summary>
public static class Texts
{
    /// <summary>The run's translations, or none outside a run.</summary>
    public static Translations Current =>
        GameHost.Current is { RunState: RunState run } host ? run.TextsOf(host) : Translations.English;

    /// <summary>A fixed text in the run's language.</summary>
    public static string Tr(string text) => Current.Get(text);

    /// <summary>A fixed text that reads differently by where it stands (<paramref name="context"/> tells the translator which).</summary>
    public static string TrIn(string context, string text) => Current.Get(context, text);

    /// <summary>Marks a text in a table for the catalogue; it is translated where it is shown (with <see cref="Tr"/>).</summary>
    public static string TrLater(string text) => text;

    /// <summary>A text built at run time: the format's translation, its placeholders filled (numbers written the one way everywhere).</summary>
    public static string TrFormat(string format, object? arg0) => Format(format, [arg0]);

    public static string TrFormat(string format, object? arg0, object? arg1) => Format(format, [arg0, arg1]);

    public static string TrFormat(string format, object? arg0, object? arg1, object? arg2) => Format(format, [arg0, arg1, arg2]);

    public static string TrFormat(string format, params object?[] args) => Format(format, args);

    private static string Format(string format, object?[] args)
    {
        var translated = Current.Get(format);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, translated, args);
        }
        catch (FormatException)
        {
            // A format the catalogue let through but the arguments do not fill: the English one always fits.
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
    }
}
