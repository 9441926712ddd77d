using System.Text;
using System.Text.RegularExpressions;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// Makes the translators' template (ironlane.pot) from the game's and the desktop program's sources: every text given to
/// <c>Tr</c>, <c>TrIn</c>, <c>TrFormat</c> or <c>TrLater</c> as a written string, with the files it
/// stands in. Run <c>bash scripts/lang-template.sh</c> to write it again after changing texts.
/// </summary>
public static partial class CatalogueTemplate
{
    public static string LangFolder => Path.Combine(SourceLayoutTests.RepositoryRoot(), "src", "Ironlane.Game", "content", "lang");

    // The game's texts, and the few the desktop program draws itself.
    private static readonly string[] Projects = ["Ironlane.Game", "Ironlane"];

    public static string TemplatePath => Path.Combine(LangFolder, "ironlane.pot");

    /// <summary>One text of the template: its context (or null), its msgid, whether it is a format, the files it is in.</summary>
    public sealed record Entry(string? Context, string Id, bool Format, SortedSet<string> Files);

    [GeneratedRegex("""\b(?<call>Tr|TrLater|TrFormat)\(\s*(?<id>"(?:[^"\\\n]|\\.)*")|\b(?:TrIn|TrLaterIn)\(\s*(?<ctx>"(?:[^"\\\n]|\\.)*")\s*,\s*(?<id>"(?:[^"\\\n]|\\.)*")""")]
    private static partial Regex Call();

    [GeneratedRegex("""\b(?:Tr|TrLater|TrFormat|TrIn|TrLaterIn)\(\s*(?<arg>\$@?"|@\$?")""")]
    private static partial Regex BuiltCall();

    /// <summary>The entries the sources call for, in the order first met (files in name order).</summary>
    public static IReadOnlyList<Entry> FromSources(out IReadOnlyList<string> faults)
    {
        var root = SourceLayoutTests.RepositoryRoot();
        var found = new Dictionary<(string?, string), Entry>();
        var order = new List<Entry>();
        var bad = new List<string>();
        foreach (var file in Projects.SelectMany(p => Directory.EnumerateFiles(Path.Combine(root, "src", p), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            var text = File.ReadAllText(file);
            foreach (Match m in BuiltCall().Matches(text))
            {
                bad.Add($"{relative}:{LineOf(text, m.Index)}: a text built with $\"...\" or @\"...\" goes to the catalogue as a TrFormat with placeholders");
            }
            foreach (Match m in Call().Matches(text))
            {
                var id = Unquote(m.Groups["id"].Value);
                var context = m.Groups["ctx"].Success ? Unquote(m.Groups["ctx"].Value) : null;
                var format = m.Groups["call"].Value == "TrFormat" || Translations.Placeholders(id) is { Count: > 0 };
                if (id.Length == 0)
                {
                    continue;
                }
                if (!found.TryGetValue((context, id), out var e))
                {
                    e = new Entry(context, id, format, new SortedSet<string>(StringComparer.Ordinal));
                    found[(context, id)] = e;
                    order.Add(e);
                }
                else if (format && !e.Format)
                {
                    e = e with { Format = true };
                    found[(context, id)] = e;
                    order[order.FindIndex(x => x.Context == context && x.Id == id)] = e;
                }
                e.Files.Add(relative);
            }
        }
        faults = bad;
        return order;
    }

    private static int LineOf(string text, int index) => text.AsSpan(0, index).Count('\n') + 1;

    // A C# regular string literal's text (the escapes the game's texts use).
    private static string Unquote(string literal)
    {
        var s = literal[1..^1];
        var sb = new StringBuilder();
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\')
            {
                sb.Append(s[i]);
                continue;
            }
            var e = s[++i];
            switch (e)
            {
                case 'n': sb.Append('\n'); break;
                case 't': sb.Append('\t'); break;
                case 'r': sb.Append('\r'); break;
                case '0': sb.Append('\0'); break;
                case 'u':
                    sb.Append((char)Convert.ToInt32(s.Substring(i + 1, 4), 16));
                    i += 4;
                    break;
                default: sb.Append(e); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>The template's text for these entries.</summary>
    public static string Write(IEnumerable<Entry> entries)
    {
        var sb = new StringBuilder();
        sb.Append("# Ironlane's texts, for translators. Made from the game's sources by scripts/lang-template.sh: do not edit.\n");
        sb.Append("# Copy it to LANG.po (de.po, pt_BR.po ...) or merge it into one (msgmerge -U de.po ironlane.pot) and fill in the msgstr lines.\n");
        sb.Append("# {0}, {1} ... stand for what the game puts in at run time: keep each of them in the translation.\n");
        sb.Append("msgid \"\"\nmsgstr \"\"\n\"MIME-Version: 1.0\\n\"\n\"Content-Type: text/plain; charset=UTF-8\\n\"\n\"Content-Transfer-Encoding: 8bit\\n\"\n");
        foreach (var e in entries)
        {
            sb.Append('\n');
            foreach (var f in e.Files)
            {
                sb.Append("#: ").Append(f).Append('\n');
            }
            if (e.Format)
            {
                sb.Append("#, csharp-format\n");
            }
            if (e.Context != null)
            {
                sb.Append("msgctxt ").Append(PoReader.Quote(e.Context)).Append('\n');
            }
            sb.Append("msgid ").Append(PoReader.Quote(e.Id)).Append('\n');
            sb.Append("msgstr \"\"\n");
        }
        return sb.ToString();
    }
}
