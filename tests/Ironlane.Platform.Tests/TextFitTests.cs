namespace Ironlane.Platform.Tests;

/// <summary>How a label's text is laid into its box: as it is, smaller, or on two lines.</summary>
public class TextFitTests
{
    // Every character half the size wide, no spacing: "abcd" at 10 is 20 wide.
    private sealed class Even : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> line, float px) => line.Length * px / 2;
    }

    [Theory]
    // text, wrap, size, box width, box height -> size drawn, lines
    [InlineData("abcd", false, 10, 40, 14, 10, 1)]          // fits: as it is
    [InlineData("abcdefgh", false, 10, 30, 14, 7.5, 1)]     // too wide: smaller, to the width
    [InlineData("abcdefghijkl", false, 10, 30, 14, 5.8, 1)] // far too wide, no space: the least size, still too wide
    [InlineData("abcd efgh", false, 10, 30, 30, 10, 2)]     // a tall box: two lines at full size rather than smaller
    [InlineData("abcd efgh", false, 10, 30, 14, 6.6, 1)]    // a box one line tall: smaller
    [InlineData("ab cd ef gh", true, 10, 30, 24, 10, 2)]    // wrapping: the lines fit the height
    [InlineData("ab cd ef gh ij kl", true, 10, 30, 24, 7.2, 2)] // wrapping, too many lines: smaller, step by step, until they fit
    [InlineData("abcdefghijkl mn", true, 10, 30, 40, 5.8, 2)] // wrapping, a first word too wide even at the least size: no empty line before it
    [InlineData("one\ntwo", false, 10, 40, 30, 10, 2)]      // the text's own line breaks
    public void ATextIsDrawnAsItIsSmallerOrOnTwoLines(string text, bool wrap, float px, float width, float height, float drawn, int count)
    {
        var lines = new List<string>();
        var size = TextFit.Fit(text, wrap, px, width, height, new Even(), lines);
        Assert.Equal(drawn, size, 0.15f);
        Assert.Equal(count, lines.Count);
        Assert.True(size >= px * TextFit.Least - 0.01f);
        Assert.Equal(text.Replace("\n", " ", StringComparison.Ordinal), string.Join(" ", lines));
    }
}
