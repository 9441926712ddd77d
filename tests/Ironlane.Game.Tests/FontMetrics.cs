using System.Buffers.Binary;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// The shipped font's own metrics, read from the TrueType file (its character map and horizontal
/// metrics), so tests can tell without a window how wide the renderer draws a text and which
/// characters the font has.
/// </summary>
public sealed class FontMetrics : ITextMeasure
{
    private readonly Dictionary<int, int> glyphOf = [];
    private readonly ushort[] advances;
    private readonly int unitsPerEm;

    private FontMetrics(byte[] ttf)
    {
        var tables = new Dictionary<string, int>();
        var count = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var at = 12 + i * 16;
            tables[System.Text.Encoding.ASCII.GetString(ttf, at, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(at + 8));
        }
        unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(tables["head"] + 18));
        var metrics = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(tables["hhea"] + 34));
        advances = new ushort[metrics];
        for (var i = 0; i < metrics; i++)
        {
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(tables["hmtx"] + i * 4));
        }
        ReadCharacterMap(ttf, tables["cmap"]);
    }

    /// <summary>The font the game ships (src/Ironlane/fonts).</summary>
    public static FontMetrics Shipped { get; } =
        new(File.ReadAllBytes(Path.Combine(SourceLayoutTests.RepositoryRoot(), "src", "Ironlane", "fonts", "DejaVuSans-Bold.ttf")));

    /// <summary>Whether the font has a glyph for the character.</summary>
    public bool Has(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>As raylib measures: each character's advance at the size, and a spacing of 2 % of the size between them.</summary>
    public float Width(ReadOnlySpan<char> line, float px)
    {
        var width = 0f;
        var n = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            var glyph = glyphOf.GetValueOrDefault(rune.Value);
            width += advances[Math.Min(glyph, advances.Length - 1)] * px / unitsPerEm;
            n++;
        }
        return n == 0 ? 0 : width + (n - 1) * px * 0.02f;
    }

    // The Unicode map of segments (format 4, the Basic Multilingual Plane).
    private void ReadCharacterMap(byte[] ttf, int cmap)
    {
        var subtables = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(cmap + 2));
        for (var s = 0; s < subtables; s++)
        {
            var platform = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(cmap + 4 + s * 8));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(cmap + 6 + s * 8));
            var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(cmap + 8 + s * 8));
            if (!(platform == 3 && encoding == 1 || platform == 0) || BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(at)) != 4)
            {
                continue;
            }
            var segments = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(at + 6)) / 2;
            var ends = at + 14;
            var starts = ends + segments * 2 + 2;
            var deltas = starts + segments * 2;
            var offsets = deltas + segments * 2;
            for (var i = 0; i < segments; i++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(ends + i * 2));
                int start = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(starts + i * 2));
                var delta = BinaryPrimitives.ReadInt16BigEndian(ttf.AsSpan(deltas + i * 2));
                int offset = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(offsets + i * 2));
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (offset == 0)
                    {
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        var g = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(offsets + i * 2 + offset + (c - start) * 2));
                        glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                    }
                    if (glyph != 0)
                    {
                        glyphOf[c] = glyph;
                    }
                }
            }
            return;
        }
    }
}
