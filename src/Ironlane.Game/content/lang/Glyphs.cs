namespace Ironlane.Game.Content.Lang;

/// <summary>
/// The characters the renderer makes glyphs for: printable ASCII, Latin-1 Supplement and Latin
/// Extended-A (German, French, Spanish, Brazilian Portuguese and the pseudo-language's accents), and the
/// typographic marks translations use (dashes, quotes, the ellipsis, the bullet, the euro sign).
/// </summary>
public static class Glyphs
{
    private static readonly int[] Marks = [0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC];

    /// <summary>Every codepoint, in ascending order.</summary>
    public static readonly int[] Codepoints =
        [.. Enumerable.Range(0x20, 0x7F - 0x20), .. Enumerable.Range(0xA0, 0x180 - 0xA0), .. Marks];

    /// <summary>Whether the renderer has a glyph for the character.</summary>
    public static bool Has(int codepoint) => Array.BinarySearch(Codepoints, codepoint) >= 0;
}
