using System.Text;

namespace Ironlane.Platform;

/// <summary>
/// One language's texts: the English text (and its context, for a word that reads two ways) to the
/// translation shown in its place. Whatever it does not hold shows in English. Made once from a
/// translation file's entries; a lookup reads a table and allocates nothing.
/// </summary>
public sealed class Translations
{
    private readonly Dictionary<(string Context, string Id), string> texts;
    private readonly Func<string, string>? rule;

    // The formats made of translated texts, each parsed once; null on the one instance shared outside runs.
    private readonly Dictionary<string, CompositeFormat>? formats;
    private readonly Dictionary<string, WholeNumberFormat?>? numberFormats;

    private Translations(Dictionary<(string, string), string> texts, string code, IReadOnlyList<string> problems, Func<string, string>? rule = null, bool shared = false)
    {
        this.texts = texts;
        this.rule = rule;
        formats = shared ? null : [];
        numberFormats = shared ? null : [];
        Code = code;
        Problems = problems;
    }

    /// <summary>No translation: every text shows as it is written (for what runs outside a game's run; it keeps nothing).</summary>
    public static Translations English { get; } = new([], "en", [], shared: true);

    /// <summary>No translation, for one run: it keeps the formats it parses.</summary>
    public static Translations NewEnglish() => new([], "en", []);

    /// <summary>The language's code (en, de, pt-BR ...).</summary>
    public string Code { get; }

    /// <summary>How many texts it translates.</summary>
    public int Count => texts.Count;

    /// <summary>Entries left out when it was made (a translation whose placeholders differ from its English text), each naming its msgid.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>
    /// The translations of a file's entries. Entries marked fuzzy (a translator's guess) and empty
    /// translations are left out, as gettext leaves them out; so is any translation whose placeholders
    /// ({0}, {1:0.0} ...) are not those of its English text, or whose braces do not make a format.
    /// </summary>
    public static Translations From(string code, IEnumerable<PoEntry> entries)
    {
        var table = new Dictionary<(string, string), string>();
        var problems = new List<string>();
        foreach (var e in entries)
        {
            if (e.Id.Length == 0 || e.Translation.Length == 0 || e.Fuzzy)
            {
                continue;
            }
            if (PlaceholderProblem(e.Id, e.Translation) is { } problem)
            {
                problems.Add($"line {e.Line}: msgid \"{e.Id}\": {problem}; the English text is kept");
                continue;
            }
            table[(e.Context ?? "", e.Id)] = e.Translation;
        }
        return new Translations(table, code, problems);
    }

    /// <summary>
    /// A language made by a rule rather than a file (the pseudo-language): each text goes through
    /// <paramref name="rule"/> the first time it is asked for, and the result is kept.
    /// </summary>
    public static Translations Generated(string code, Func<string, string> rule) => new([], code, [], rule);

    /// <summary>Whether it is made by a rule (see <see cref="Generated"/>).</summary>
    public bool IsGenerated => rule != null;

    /// <summary>The text to show for <paramref name="id"/>: its translation, or the English text itself.</summary>
    public string Get(string id) => Get("", id);

    /// <summary>The text to show for <paramref name="id"/> in <paramref name="context"/>.</summary>
    public string Get(string context, string id)
    {
        if (texts.TryGetValue((context, id), out var t))
        {
            return t;
        }
        if (rule == null || id.Length == 0)
        {
            return id;
        }
        t = rule(id);
        texts[(context, id)] = t;
        return t;
    }

    /// <summary>
    /// The translation of a format (see <see cref="Get(string)"/>), parsed once and kept, so filling it in
    /// makes nothing but the text. A translation that does not parse gives the English format.
    /// </summary>
    public CompositeFormat FormatOf(string id)
    {
        if (formats != null && formats.TryGetValue(id, out var known))
        {
            return known;
        }
        CompositeFormat made;
        try
        {
            made = CompositeFormat.Parse(Get(id));
        }
        catch (FormatException)
        {
            made = CompositeFormat.Parse(id);
        }
        formats?.Add(id, made);
        return made;
    }

    /// <summary>
    /// The translation of a format whose placeholders are all plain ("{0}", no alignment or format of their
    /// own), ready to take whole numbers with one allocation, the text; null for any other format.
    /// </summary>
    public WholeNumberFormat? WholeNumberFormatOf(string id)
    {
        if (numberFormats != null && numberFormats.TryGetValue(id, out var known))
        {
            return known;
        }
        var made = WholeNumberFormat.Parse(Get(id)) ?? (Get(id) == id ? null : WholeNumberFormat.Parse(id));
        numberFormats?.Add(id, made);
        return made;
    }

    /// <summary>Whether it holds a translation of the text.</summary>
    public bool Has(string? context, string id) => texts.ContainsKey((context ?? "", id));

    /// <summary>
    /// Why a translation cannot stand for its English text, or null when it can: its placeholders must be
    /// the English text's (in any order, any number of times), and its braces must make a format.
    /// </summary>
    public static string? PlaceholderProblem(string id, string translation)
    {
        var wanted = Placeholders(id);
        var got = Placeholders(translation);
        if (got == null)
        {
            return wanted == null ? null : "its braces do not make a format (a { or } on its own is written {{ or }})";
        }
        if (wanted == null)
        {
            return null; // an English text that is no format: its braces are shown as they are
        }
        if (!wanted.SetEquals(got))
        {
            return $"its placeholders {Show(got)} are not the English text's {Show(wanted)}";
        }
        return null;
    }

    private static string Show(SortedSet<string> set) => set.Count == 0 ? "(none)" : string.Join(" ", set);

    /// <summary>A format's placeholders as written ("{0}", "{1:0.0}"), or null when its braces do not make a format.</summary>
    public static SortedSet<string>? Placeholders(string s)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '}')
            {
                if (i + 1 < s.Length && s[i + 1] == '}')
                {
                    i++;
                    continue;
                }
                return null;
            }
            if (c != '{')
            {
                continue;
            }
            if (i + 1 < s.Length && s[i + 1] == '{')
            {
                i++;
                continue;
            }
            var close = s.IndexOf('}', i + 1);
            if (close < 0)
            {
                return null;
            }
            var inner = s.AsSpan(i + 1, close - i - 1);
            var digits = 0;
            while (digits < inner.Length && char.IsAsciiDigit(inner[digits]))
            {
                digits++;
            }
            if (digits == 0 || digits > 2 || (digits < inner.Length && inner[digits] is not (':' or ',')) || inner.Contains('{'))
            {
                return null;
            }
            found.Add(new StringBuilder().Append('{').Append(inner).Append('}').ToString());
            i = close;
        }
        return found;
    }
}

/// <summary>
/// A format of plain placeholders cut into its literal pieces: filling it with whole numbers writes the
/// text in one go, with no boxing and no number strings on the way (HUD lines that change each second).
/// </summary>
public sealed class WholeNumberFormat
{
    private readonly string[] pieces;
    private readonly int[] slots;

    private WholeNumberFormat(string[] pieces, int[] slots)
    {
        this.pieces = pieces;
        this.slots = slots;
    }

    /// <summary>The format cut into pieces, or null when it is not one of plain placeholders (or not a format).</summary>
    public static WholeNumberFormat? Parse(string format)
    {
        var pieces = new List<string>();
        var slots = new List<int>();
        var piece = new StringBuilder();
        for (var i = 0; i < format.Length; i++)
        {
            var c = format[i];
            if ((c == '{' || c == '}') && i + 1 < format.Length && format[i + 1] == c)
            {
                piece.Append(c);
                i++;
                continue;
            }
            if (c == '}')
            {
                return null;
            }
            if (c != '{')
            {
                piece.Append(c);
                continue;
            }
            var close = format.IndexOf('}', i);
            if (close < 0 || close - i - 1 is < 1 or > 2 || !int.TryParse(format.AsSpan(i + 1, close - i - 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var slot))
            {
                return null;
            }
            pieces.Add(piece.ToString());
            piece.Clear();
            slots.Add(slot);
            i = close;
        }
        pieces.Add(piece.ToString());
        return new WholeNumberFormat([.. pieces], [.. slots]);
    }

    /// <summary>The format filled with up to three whole numbers; null when it asks for one more than given.</summary>
    public string? Fill(int count, int arg0, int arg1 = 0, int arg2 = 0)
    {
        var length = 0;
        foreach (var p in pieces)
        {
            length += p.Length;
        }
        foreach (var slot in slots)
        {
            if (slot >= count)
            {
                return null;
            }
            length += Digits(slot == 0 ? arg0 : slot == 1 ? arg1 : arg2);
        }
        return string.Create(length, (this, arg0, arg1, arg2), static (span, state) =>
        {
            var (f, a0, a1, a2) = state;
            var at = 0;
            for (var i = 0; i < f.pieces.Length; i++)
            {
                f.pieces[i].AsSpan().CopyTo(span[at..]);
                at += f.pieces[i].Length;
                if (i < f.slots.Length)
                {
                    var value = f.slots[i] == 0 ? a0 : f.slots[i] == 1 ? a1 : a2;
                    value.TryFormat(span[at..], out var written, default, System.Globalization.CultureInfo.InvariantCulture);
                    at += written;
                }
            }
        });
    }

    private static int Digits(int n)
    {
        var digits = n < 0 ? 2 : 1;
        for (var v = Math.Abs((long)n); v >= 10; v /= 10)
        {
            digits++;
        }
        return digits;
    }
}
