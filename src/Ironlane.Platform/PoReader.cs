using System.Text;

namespace Ironlane.Platform;

/// <summary>A translation file that cannot be read: what is wrong and on which line.</summary>
public sealed class PoFormatException(int line, string message) : Exception(line > 0 ? $"line {line}: {message}" : message)
{
    /// <summary>The line (from 1) the fault was found on; 0 for the file as a whole.</summary>
    public int Line { get; } = line;
}

/// <summary>One entry of a translation file: the English text (and its context) and its translation.</summary>
public sealed record PoEntry(string? Context, string Id, string Translation, bool Fuzzy, int Line)
{
    /// <summary>The flags of its "#," comments (fuzzy, csharp-format ...).</summary>
    public IReadOnlyList<string> Flags { get; init; } = [];
}

/// <summary>
/// A strict reader of gettext translation files (.po and .pot): entries of msgctxt, msgid and msgstr,
/// strings continued over several lines, the C escapes, comments and flags. A file in any other shape
/// (unknown keywords, a string not closed, an escape it does not know, one entry twice, a charset other
/// than UTF-8, bytes that are not UTF-8, plural forms, which the game does not use) is refused whole with
/// a <see cref="PoFormatException"/> naming the line, and nothing else is ever thrown.
/// </summary>
public static class PoReader
{
    /// <summary>The most a translation file may hold.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads a file's bytes (UTF-8, a byte-order mark allowed).</summary>
    public static IReadOnlyList<PoEntry> Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes)
        {
            throw new PoFormatException(0, $"the file holds {bytes.Length} bytes, more than the {MaxBytes} a translation file may");
        }
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new PoFormatException(0, "the file is not UTF-8 text");
        }
        return Read(text);
    }

    /// <summary>Reads a file's text.</summary>
    public static IReadOnlyList<PoEntry> Read(string text)
    {
        var entries = new List<PoEntry>();
        var seen = new HashSet<(string, string)>();
        var pending = new Pending();
        var lineNo = 0;
        var pos = 0;
        while (pos <= text.Length)
        {
            var end = text.IndexOf('\n', pos);
            if (end < 0)
            {
                end = text.Length;
            }
            var line = text.AsSpan(pos, end - pos);
            pos = end + 1;
            lineNo++;
            if (line.EndsWith("\r"))
            {
                line = line[..^1];
            }
            ReadLine(line.Trim(), lineNo, pending, entries, seen);
            if (end == text.Length)
            {
                break;
            }
        }
        pending.Finish(entries, seen);
        CheckHeader(entries);
        return entries;
    }

    private enum Part { None, Context, Id, Translation }

    // The entry being read: its comments, then its strings as they come.
    private sealed class Pending
    {
        public Part Part;
        public int Start;
        public bool Fuzzy;
        public List<string> Flags = [];
        public StringBuilder? Context;
        public StringBuilder? Id;
        public StringBuilder? Translation;

        public bool HasStrings => Part != Part.None;

        public void Finish(List<PoEntry> entries, HashSet<(string, string)> seen)
        {
            if (Part == Part.None)
            {
                Reset();
                return;
            }
            if (Id == null)
            {
                throw new PoFormatException(Start, "msgctxt without a msgid");
            }
            if (Translation == null)
            {
                throw new PoFormatException(Start, $"msgid \"{Shorten(Id.ToString())}\" has no msgstr");
            }
            var context = Context?.ToString();
            var id = Id.ToString();
            if (!seen.Add((context ?? "\u0004", id)))
            {
                throw new PoFormatException(Start, $"msgid \"{Shorten(id)}\"{(context != null ? $" (context \"{context}\")" : "")} appears twice");
            }
            entries.Add(new PoEntry(context, id, Translation.ToString(), Fuzzy, Start) { Flags = Flags });
            Reset();
        }

        private void Reset()
        {
            Part = Part.None;
            Fuzzy = false;
            Flags = [];
            Context = Id = Translation = null;
        }
    }

    private static void ReadLine(ReadOnlySpan<char> line, int lineNo, Pending p, List<PoEntry> entries, HashSet<(string, string)> seen)
    {
        if (line.Length == 0)
        {
            p.Finish(entries, seen);
            return;
        }
        if (line[0] == '#')
        {
            if (line.StartsWith("#~"))
            {
                return; // an obsolete entry kept by the tools: not part of the catalogue
            }
            if (p.HasStrings)
            {
                // A comment after an entry's strings starts the next entry.
                p.Finish(entries, seen);
            }
            if (line.StartsWith("#,"))
            {
                foreach (var flag in line[2..].ToString().Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                {
                    p.Flags.Add(flag);
                    p.Fuzzy |= flag == "fuzzy";
                }
            }
            return;
        }
        if (line[0] == '"')
        {
            var target = p.Part switch
            {
                Part.Context => p.Context,
                Part.Id => p.Id,
                Part.Translation => p.Translation,
                _ => throw new PoFormatException(lineNo, "a string with no msgid, msgstr or msgctxt before it"),
            };
            ReadString(line, lineNo, target!);
            return;
        }
        var space = line.IndexOfAny(' ', '\t');
        var keyword = space < 0 ? line : line[..space];
        var rest = space < 0 ? [] : line[(space + 1)..].TrimStart();
        switch (keyword)
        {
            case "msgctxt":
                if (p.HasStrings)
                {
                    p.Finish(entries, seen);
                }
                p.Start = lineNo;
                p.Part = Part.Context;
                p.Context = new StringBuilder();
                ReadString(rest, lineNo, p.Context);
                break;
            case "msgid":
                if (p.Part is Part.Id or Part.Translation)
                {
                    p.Finish(entries, seen);
                }
                if (p.Part == Part.None)
                {
                    p.Start = lineNo;
                }
                p.Part = Part.Id;
                p.Id = new StringBuilder();
                ReadString(rest, lineNo, p.Id);
                break;
            case "msgstr":
                if (p.Part != Part.Id)
                {
                    throw new PoFormatException(lineNo, p.Part == Part.Translation ? "a second msgstr for one msgid" : "msgstr without a msgid");
                }
                p.Part = Part.Translation;
                p.Translation = new StringBuilder();
                ReadString(rest, lineNo, p.Translation);
                break;
            case "msgid_plural":
            case var k when k.StartsWith("msgstr["):
                throw new PoFormatException(lineNo, "plural forms are not used by this game: give each text its own msgid");
            default:
                throw new PoFormatException(lineNo, $"unknown keyword '{Shorten(keyword.ToString())}'");
        }
    }

    // A quoted string with the C escapes; nothing but spaces may follow the closing quote.
    private static void ReadString(ReadOnlySpan<char> s, int lineNo, StringBuilder into)
    {
        if (s.Length == 0 || s[0] != '"')
        {
            throw new PoFormatException(lineNo, "a quoted string was expected");
        }
        var i = 1;
        while (true)
        {
            if (i >= s.Length)
            {
                throw new PoFormatException(lineNo, "the string is not closed");
            }
            var c = s[i++];
            if (c == '"')
            {
                break;
            }
            if (c != '\\')
            {
                into.Append(c);
                continue;
            }
            if (i >= s.Length)
            {
                throw new PoFormatException(lineNo, "the string ends inside an escape");
            }
            var e = s[i++];
            into.Append(e switch
            {
                'n' => '\n',
                't' => '\t',
                'r' => '\r',
                '"' => '"',
                '\\' => '\\',
                '\'' => '\'',
                '?' => '?',
                'a' => '\a',
                'b' => '\b',
                'f' => '\f',
                'v' => '\v',
                _ => throw new PoFormatException(lineNo, $"unknown escape '\\{e}'"),
            });
        }
        if (!s[i..].Trim().IsEmpty)
        {
            throw new PoFormatException(lineNo, "text after the closing quote");
        }
    }

    // The header (the entry of the empty msgid) must say UTF-8 when it names a charset.
    private static void CheckHeader(List<PoEntry> entries)
    {
        var header = entries.FirstOrDefault(e => e.Id.Length == 0 && e.Context == null);
        if (header == null)
        {
            return;
        }
        foreach (var field in header.Translation.Split('\n'))
        {
            const string contentType = "Content-Type:";
            if (!field.StartsWith(contentType, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            var at = field.IndexOf("charset=", StringComparison.OrdinalIgnoreCase);
            if (at >= 0)
            {
                var charset = field[(at + 8)..].Trim().TrimEnd(';');
                if (!charset.Equals("UTF-8", StringComparison.OrdinalIgnoreCase) && !charset.Equals("CHARSET", StringComparison.Ordinal))
                {
                    throw new PoFormatException(header.Line, $"the header names the charset '{Shorten(charset)}': translation files are UTF-8");
                }
            }
        }
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>Writes a string as a .po quoted string (long or many-line ones over several lines, as the tools do).</summary>
    public static string Quote(string s)
    {
        var sb = new StringBuilder();
        var lines = SplitKeepingNewlines(s);
        if (lines.Count > 1)
        {
            sb.Append("\"\"\n");
        }
        for (var i = 0; i < lines.Count; i++)
        {
            if (i > 0)
            {
                sb.Append('\n');
            }
            sb.Append('"');
            foreach (var c in lines[i])
            {
                sb.Append(c switch
                {
                    '\n' => "\\n",
                    '\t' => "\\t",
                    '\r' => "\\r",
                    '"' => "\\\"",
                    '\\' => "\\\\",
                    _ => c.ToString(),
                });
            }
            sb.Append('"');
        }
        return sb.ToString();
    }

    private static List<string> SplitKeepingNewlines(string s)
    {
        var parts = new List<string>();
        var start = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '\n' && i < s.Length - 1)
            {
                parts.Add(s[start..(i + 1)]);
                start = i + 1;
            }
        }
        parts.Add(s[start..]);
        return parts;
    }
}
