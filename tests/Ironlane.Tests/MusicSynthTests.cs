/*
 * Renders both themes and checks their length, level and loop join, then checks note names on
 * their own.
 */
using Ironlane.Platform;

namespace Ironlane.Tests;

public class MusicSynthTests
{
    public static TheoryData<string> Themes => ["menu", "battle"];

    private static MusicTrack Theme(string name) => name == "menu" ? Music.MenuTheme : Music.BattleTheme;

    [Theory]
    [MemberData(nameof(Themes))]
    public void ThemesLoopOverTheirWholeScoreWithinFullScale(string name)
    {
        var track = Theme(name);
        int Beats(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        // Melody and bass hold one token a beat, chords one for four beats: 64 melody tokens need
        // 16 chords.
        Assert.Equal(Beats(track.Melody), Beats(track.Bass));
        Assert.Equal(Beats(track.Melody), Beats(track.Chords) * 4);
        var samples = MusicSynth.Render(track, 22050);
        // At a tempo of 120, 8 beats last 4 s, which is 88200 samples; the cast drops any
        // fraction.
        Assert.Equal((int)(Beats(track.Melody) * 60.0 / track.Tempo * 22050), samples.Length);
        Assert.All(samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        Assert.True(samples.Max(MathF.Abs) > 0.2f, "the theme is almost silent");
        // A seamless loop: the last and the first samples are close (notes wrap around).
        Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.2f);
    }

    /// <summary>
    /// A rest, an unknown letter and a name without an octave give 0 and do not throw.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A3", 220.0)]
    [InlineData("C4", 261.63)]
    [InlineData("F#3", 185.0)]
    [InlineData("Bb2", 116.54)]
    [InlineData("-", 0)]
    [InlineData("H4", 0)]
    [InlineData("C", 0)]
    public void NoteNamesGiveTheirPitch(string note, double hz) => Assert.Equal(hz, MusicSynth.Frequency(note), 0.01);
}
