using System.Text;

namespace Ironlane.Game.Content.Lang;

/// <summary>
/// The pseudo-language's rule: every letter that has an accented form takes it (a → á, C → Ç ...), the
/// text grows by 40 % (a word of "~" at its end), and brackets stand round it, so a text
/// that was not translated shows plain and a text cut short loses its closing bracket. Placeholders
/// ({0}, {1:0.0}) and line breaks stay as they are.
/// </summary>
public static class PseudoText
{
    private const string Plain = "aAcCdDeEgGhHiIjJkKlLnNoOrRsStTuUwWyYzZ";
    private const string Accented = "áÁçÇďĎéÉĝĜĥĤíÍĵĴķĶĺĹñÑóÓŕŔšŠţŢúÚŵŴýÝžŽ";

    /// <summary>Letters the rule leaves alone: they have no accented form in the fonts' ranges.</summary>
    public const string Unaccented = "bBfFmMpPqQvVxX";

    /// <summary>The accented form of a letter, or the letter itself.</summary>
    public static char Accent(char c)
    {
        var i = Plain.IndexOf(c);
        return i < 0 ? c : Accented[i];
    }

    /// <summary>The pseudo-language's form of an English text.</summary>
    public static string Of(string text)
    {
        var sb = new StringBuilder(text.Length * 2 + 4);
        sb.Append('[');
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '{' && i + 1 < text.Length && text[i + 1] != '{' && text.IndexOf('}', i) is var close and > 0)
            {
                sb.Append(text, i, close - i + 1);
                i = close;
                continue;
            }
            sb.Append(Accent(c));
        }
        // 40 % longer: the padding goes at the end (before a final line break, so lines stay lines).
        var pad = Math.Max(1, (int)MathF.Ceiling(text.Length * 0.4f));
        var end = sb.Length;
        while (end > 1 && sb[end - 1] == '\n')
        {
            end--;
        }
        // The padding is a word of its own, so a text that may wrap can break before it.
        sb.Insert(end, " " + new string('~', pad));
        sb.Insert(end + pad + 1, ']');
        return sb.ToString();
    }
}
