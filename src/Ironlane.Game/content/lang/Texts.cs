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

    /// <summary>Marks a text of a context for the catalogue; it is translated where it is shown (with <see cref="TrIn"/>).</summary>
    public static string TrLaterIn(string context, string text)
    {
        _ = context; // read by the template's maker
        return text;
    }

    /// <summary>
    /// A text built at run time: the format's translation, its placeholders filled (numbers written the one
    /// way everywhere). The format is parsed once per run and the values are not boxed, so a HUD line that
    /// changes each second costs only its text.
    /// </summary>
    public static string TrFormat(string format, int arg0) =>
        Current.WholeNumberFormatOf(format)?.Fill(1, arg0) ?? TrFormat<int>(format, arg0);

    public static string TrFormat(string format, int arg0, int arg1) =>
        Current.WholeNumberFormatOf(format)?.Fill(2, arg0, arg1) ?? TrFormat<int, int>(format, arg0, arg1);

    public static string TrFormat<T0>(string format, T0 arg0) => string.Format(CultureInfo.InvariantCulture, Current.FormatOf(format), arg0);

    public static string TrFormat<T0, T1>(string format, T0 arg0, T1 arg1) => string.Format(CultureInfo.InvariantCulture, Current.FormatOf(format), arg0, arg1);

    public static string TrFormat<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) =>
        string.Format(CultureInfo.InvariantCulture, Current.FormatOf(format), arg0, arg1, arg2);

    public static string TrFormat(string format, params object?[] args)
    {
        var translated = Current.FormatOf(format);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, translated, args);
        }
        catch (FormatException)
        {
            // More placeholders than values: the English format always fits its values.
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
    }
}
