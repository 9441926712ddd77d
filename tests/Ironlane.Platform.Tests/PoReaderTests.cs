/*
 * Checks the way from a gettext file to the text a player sees: PoReader.Read turns a string or
 * bytes into entries, and Translations.From makes a lookup of them that falls back to the source
 * text. Bad input has two outcomes that the tests keep apart: a malformed file is refused whole
 * with a PoFormatException carrying a line, while a translation with altered placeholders is only
 * left out and listed in Problems. Generated languages and WholeNumberFormat, which is compared
 * with string.Format, are checked here too. Two random properties close the class, and no test
 * leaves state for another.
 */
using System.Text;
using CsCheck;

namespace Ironlane.Platform.Tests;

/// <summary>The translation file reader: what gettext files hold, read exactly; anything else refused with its line.</summary>
public class PoReaderTests
{
    [Fact]
    public void ReadsContextsContinuedStringsEscapesCommentsAndFlags()
    {
        const string po = """
            # a translator's comment
            msgid ""
            msgstr ""
            "Language: de\n"
            "Content-Type: text/plain; charset=UTF-8\n"

            #. a note from the code
            #: src/Menu.cs
            msgid "PLAY"
            msgstr "SPIELEN"

            msgctxt "key"
            msgid "Left"
            msgstr "Links"

            msgid "Left"
            msgstr "Linke"

            #, fuzzy, csharp-format
            msgid "LEVEL {0}"
            msgstr "STUFE {0}"

            msgid ""
            "Two lines,\n"
            "a \"quote\", a tab\t and a \\."
            msgstr "Zwei Zeilen,\nein \"Zitat\", ein Tab\t und ein \\."

            #~ msgid "Gone"
            #~ msgstr "Weg"
            """;
        // Windows line ends must count as one line break and leave no carriage return in a value.
        // The six entries are the header, PLAY, the two Lefts, LEVEL and the two-line text; the #~
        // pair at the end yields none.
        var entries = PoReader.Read(po.Replace("\n", "\r\n"));
        Assert.Equal(6, entries.Count);
        // The header's msgstr is empty on its own line, and the quoted lines after it are joined
        // on with nothing added; the line breaks come from the \n escapes.
        Assert.Equal("Language: de\nContent-Type: text/plain; charset=UTF-8\n", entries[0].Translation);
        Assert.Equal(("PLAY", "SPIELEN", 9), (entries[1].Id, entries[1].Translation, entries[1].Line));
        Assert.Equal(("key", "Links"), (entries[2].Context, entries[2].Translation));
        Assert.Equal((null, "Linke"), (entries[3].Context, entries[3].Translation));
        Assert.True(entries.Single(e => e.Id == "LEVEL {0}").Fuzzy);
        Assert.Contains("csharp-format", entries.Single(e => e.Id == "LEVEL {0}").Flags);
        Assert.Equal("Two lines,\na \"quote\", a tab\t and a \\.", entries[^1].Id);
        Assert.Equal("Zwei Zeilen,\nein \"Zitat\", ein Tab\t und ein \\.", entries[^1].Translation);

        // The lookup is keyed by context and id together, which is why "Left" can be both "Links"
        // under "key" and "Linke" with no context.
        var t = Translations.From("de", entries);
        Assert.Equal("SPIELEN", t.Get("PLAY"));
        Assert.Equal("Links", t.Get("key", "Left"));
        Assert.Equal("Linke", t.Get("Left"));
        Assert.Equal("LEVEL {0}", t.Get("LEVEL {0}")); // a fuzzy translation is a guess: English is shown, as gettext does
        Assert.Equal("Not here", t.Get("Not here"));
    }

    [Theory]
    [InlineData("msgid \"A\"\n", 1, "has no msgstr")]
    [InlineData("msgstr \"A\"\n", 1, "msgstr without a msgid")]
    [InlineData("msgid \"A\"\nmsgstr \"B\"\nmsgstr \"C\"\n", 3, "a second msgstr")]
    [InlineData("msgid \"A\nmsgstr \"B\"\n", 1, "not closed")]
    [InlineData("msgid \"A\\\"\nmsgstr \"B\"\n", 1, "not closed")]
    [InlineData("msgid \"A\\q\"\nmsgstr \"B\"\n", 1, "unknown escape")]
    [InlineData("msgid \"A\" x\nmsgstr \"B\"\n", 1, "after the closing quote")]
    [InlineData("msgid A\nmsgstr \"B\"\n", 1, "quoted string was expected")]
    [InlineData("msgid \"A\"\nmsgstr \"B\"\n\nmsgid \"A\"\nmsgstr \"C\"\n", 4, "appears twice")]
    [InlineData("msgid \"A\"\nmsgid \"B\"\nmsgstr \"C\"\n", 1, "has no msgstr")]
    [InlineData("\"loose\"\n", 1, "no msgid")]
    [InlineData("msgid \"A\"\nmsgid_plural \"As\"\nmsgstr[0] \"B\"\n", 2, "plural forms")]
    [InlineData("msgid \"A\"\nmsgstr \"B\"\nmsgfoo \"C\"\n", 3, "unknown keyword")]
    [InlineData("msgctxt \"k\"\nmsgstr \"B\"\n", 2, "msgstr without a msgid")]
    [InlineData("msgid \"\"\nmsgstr \"Content-Type: text/plain; charset=ISO-8859-1\\n\"\n", 1, "charset")]
    public void AFileOutOfShapeIsRefusedNamingItsLine(string text, int line, string says)
    {
        // Assert.Throws accepts this exact exception type only, so an index or argument error
        // leaking out of the reader fails the case.
        var ex = Assert.Throws<PoFormatException>(() => PoReader.Read(text));
        Assert.Equal(line, ex.Line);
        Assert.Contains(says, ex.Message);
    }

    [Fact]
    public void AnEntrysFlagsAreItsOwnAndTheNextEntryIsTranslated()
    {
        // The entry "G" follows "F" with no blank line between. A msgid after a complete entry
        // must therefore start a new one, and neither the flags nor the context "k" may carry over
        // to it.
        const string po = """
            #, fuzzy, csharp-format
            msgid "A {0}"
            msgstr "B {0}"

            msgid "C"
            msgstr "D"

            #, csharp-format
            msgctxt "k"
            msgid "E"
            msgstr "F"
            msgid "G"
            msgstr "H"
            """;
        var entries = PoReader.Read(po);
        Assert.Equal([true, false, false, false], entries.Select(e => e.Fuzzy));
        Assert.Equal(["fuzzy,csharp-format", "", "csharp-format", ""], entries.Select(e => string.Join(",", e.Flags)));
        var t = Translations.From("de", entries);
        // "A {0}" comes back in its source text because its entry is fuzzy. "G" is found without a
        // context, which shows that "k" ended with the entry before.
        Assert.Equal(("A {0}", "D", "F", "H"), (t.Get("A {0}"), t.Get("C"), t.Get("k", "E"), t.Get("G")));
    }

    [Fact]
    public void AnEntryNotYetTranslatedShowsItsEnglishText()
    {
        // An empty msgstr is valid to read but is not stored: of the two entries only QUIT counts,
        // and Has tells the missing one apart from a translation equal to its id.
        var t = Translations.From("de", PoReader.Read("msgid \"PLAY\"\nmsgstr \"\"\n\nmsgid \"QUIT\"\nmsgstr \"ENDE\"\n"));
        Assert.Equal(("PLAY", "ENDE", 1), (t.Get("PLAY"), t.Get("QUIT"), t.Count));
        Assert.False(t.Has(null, "PLAY"));
    }

    [Fact]
    public void BytesThatAreNotUtf8AreRefusedAndAByteOrderMarkIsAllowed()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, and 0x28 cannot continue it. The decoder has to
        // refuse this rather than put a replacement character in the text.
        Assert.Throws<PoFormatException>(() => PoReader.Read(new byte[] { (byte)'m', 0xC3, 0x28 }));
        // The three mark bytes have to be dropped before parsing, or the first line would not
        // begin with msgid.
        var withMark = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("msgid \"Ä\"\nmsgstr \"É\"\n")).ToArray();
        Assert.Equal("É", PoReader.Read(withMark).Single().Translation);
    }

    /// <summary>
    /// Order and repetition of placeholders are free, but the set must match, including alignment
    /// and number format: {1:00} turned into {1} is refused, as is {0,6} turned into {0}. Doubled
    /// braces are literal text and not placeholders. An unclosed or stray brace also leaves the
    /// translation out, since string.Format would throw on it.
    /// </summary>
    [Theory]
    [InlineData("LEVEL {0} - {1}", "{1} : NIVEAU {0}", true)]
    [InlineData("LEVEL {0}", "STUFE {0} {0}", true)]
    [InlineData("Best {0}:{1:00}", "Bestzeit {0}:{1:00}", true)]
    [InlineData("LEVEL {0}", "STUFE", false)]
    [InlineData("LEVEL {0}", "STUFE {1}", false)]
    [InlineData("Best {0}:{1:00}", "Bestzeit {0}:{1}", false)]
    [InlineData("LEVEL {0}", "STUFE {0", false)]
    [InlineData("LEVEL {0}", "STUFE {x}", false)]
    [InlineData("PLAY", "SPIELEN {0}", false)]
    [InlineData("PLAY", "SPIELEN }", false)]
    [InlineData("Braces {{0}}", "Klammern {{0}}", true)]
    [InlineData("SCORE {0,6}", "PUNKTE {0,6}", true)]
    [InlineData("SCORE {0,6}", "PUNKTE {0}", false)]
    public void ATranslationKeepsItsPlaceholdersOrIsLeftOut(string id, string translation, bool kept)
    {
        // The 7 is the entry's line, which the problem text has to quote so that a translator can
        // find the place.
        var t = Translations.From("de", [new PoEntry(null, id, translation, false, 7)]);
        Assert.Equal(kept ? translation : id, t.Get(id));
        Assert.Equal(kept ? 0 : 1, t.Problems.Count);
        if (!kept)
        {
            Assert.Contains(id, t.Problems[0]);
            Assert.Contains("line 7", t.Problems[0]);
        }
    }

    [Fact]
    public void ALanguageMadeByARuleMakesEachTextOnceAndKeepsIt()
    {
        var made = 0;
        // The counter proves that the rule runs once per text. The empty string must bypass it:
        // otherwise Get("") would give "[]" and the count would be 2.
        var t = Translations.Generated("qps", s => { made++; return "[" + s + "]"; });
        var first = t.Get("PLAY");
        Assert.Equal("[PLAY]", first);
        // The rule builds a new string at each call, so the same reference can come only from a
        // stored result.
        Assert.Same(first, t.Get("PLAY"));
        Assert.Equal("", t.Get(""));
        Assert.Equal(1, made);
    }

    [Theory]
    [InlineData("NEXT WAVE IN {0} s: {1} ENEMIES", 2, true)]
    [InlineData("{1} ENEMIES IN {0} s", 2, true)]
    [InlineData("{0}{0}{{0}}", 1, true)]
    [InlineData("plain", 1, true)]
    [InlineData("{1:00}", 2, false)]
    [InlineData("{0,4}", 1, false)]
    [InlineData("{0", 1, false)]
    [InlineData("}", 1, false)]
    public void AFormatOfPlainPlaceholdersFillsWithWholeNumbersAsStringFormatWould(string format, int count, bool plain)
    {
        // Parse returns null for whatever it does not cover, such as a number format, an alignment
        // or an unbalanced brace, so a caller has to be ready for null.
        var f = WholeNumberFormat.Parse(format);
        Assert.Equal(plain, f != null);
        if (f != null)
        {
            // The pairs cover zero, a negative number, both ends of int and a number of four
            // digits, which must get no group separator. With 7, "{0}{0}{{0}}" becomes "77{0}".
            foreach (var (a, b) in new[] { (0, 0), (7, -3), (int.MinValue, int.MaxValue), (1234, 10) })
            {
                object[] args = count == 1 ? [a] : [a, b];
                Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args), f.Fill(count, a, b));
            }
            // Asking for {1} with only one value gives null, where string.Format would throw.
            // Formats without {1} pass here with a plain null.
            Assert.Null(format.Contains("{1}") ? f.Fill(1, 5) : null);
        }
    }

    [Fact]
    public void WhatTheWriterQuotesTheReaderReadsBack()
    {
        // Surrogates are filtered out because a random one seldom has its partner and is not valid
        // text alone. Quotes, backslashes and line breaks stay in, and Quote has to escape them or
        // the line would end early.
        Gen.String[0, 40].Where(s => !s.Any(char.IsSurrogate)).Sample(s =>
        {
            // The added "!" keeps the translation from being empty and makes it differ from the
            // id, so swapped fields would show. For an empty s the file holds msgid "" and msgstr
            // "!".
            var po = "msgid " + PoReader.Quote(s) + "\nmsgstr " + PoReader.Quote(s + "!") + "\n";
            // SingleOrDefault throws if the text splits into two entries and gives null if none is
            // left; both fail the sample.
            var entry = PoReader.Read(po).SingleOrDefault(e => e.Id.Length > 0 || e.Translation.Length > 0);
            return entry != null && entry.Id == s && entry.Translation == s + "!";
        });
    }

    /// <summary>Any bytes at all: the reader reads them or refuses them with its own error, and nothing else.</summary>
    [Fact]
    public void AnyBytesAreReadOrRefusedWithTheReadersOwnError()
    {
        // Fragments of the syntax in random order get deeper into the parser than raw bytes, which
        // mostly fail at the first token. The two are mixed three to one.
        var pieces = Gen.OneOf(Gen.Const("msgid "), Gen.Const("msgstr "), Gen.Const("msgctxt "), Gen.Const("\""), Gen.Const("\\"),
            Gen.Const("\n"), Gen.Const("#, fuzzy\n"), Gen.Const("#~ "), Gen.Const("{0}"), Gen.Const("msgid_plural "), Gen.Const("\r\n"),
            Gen.String[0, 4]);
        Gen.Frequency((3, pieces.Array[0, 30].Select(p => Encoding.UTF8.GetBytes(string.Concat(p)))), (1, Gen.Byte.Array[0, 60])).Sample(bytes =>
        {
            try
            {
                var entries = PoReader.Read(bytes);
                // Entries that were read must also pass through the lookup without an exception.
                // Only PoFormatException is caught, so any other type fails the sample.
                Translations.From("xx", entries);
            }
            catch (PoFormatException)
            {
            }
        });
    }
}
