/*
 * Checks the platform's small helpers one at a time: number text, seeded random draws, labels,
 * vector and facing maths, the filter on opened addresses, silent audio and the particle ring. The
 * tests call the helpers directly, without a running world. Several of them check how a result
 * comes about as well as its value: that a string is the same instance, that a text is not made
 * until read, or that nothing is allocated.
 */
using System.Numerics;

namespace Ironlane.Platform.Tests;

public class HelperTests
{
    [Theory]
    [InlineData(120f, "120")]
    [InlineData(0.5f, "0.5")]
    [InlineData(100.2f, "100.2")]
    [InlineData(150.5f, "150.5")]
    [InlineData(-3f, "-3")]
    [InlineData(1234567f, "1234567")]
    [InlineData(0.1f, "0.1")]
    public void GeneralNumberFormat(float value, string text) => Assert.Equal(text, NumberText.Format(value));

    /// <summary>
    /// A null prefix adds nothing, as in plain string joining. The last row has eight digits, one
    /// more than the format's seven, so it rounds and turns to exponent form.
    /// </summary>
    [Theory]
    [InlineData("Score: ", 1234567f, "Score: 1234567")]
    [InlineData("x", 0.1f, "x0.1")]
    [InlineData("", -3f, "-3")]
    [InlineData(null, 150.5f, "150.5")]
    [InlineData("Best ", 12345678f, "Best 1.234568E+07")]
    public void APrefixedNumberIsThePrefixThenTheGeneralFormat(string? prefix, float value, string text)
    {
        Assert.Equal(text, NumberText.Format(prefix, value));
        // The cast drops the fraction, so 150.5 is checked here as 150 through the integer
        // overload.
        Assert.Equal(prefix + ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture), NumberText.Format(prefix, (int)value));
    }

    [Fact]
    public void RandomIndexCoversTheRangeAndFloatsIncludeBothEnds()
    {
        var r = new GameRandom(3);
        var seen = new int[4];
        for (var i = 0; i < 4000; i++)
        {
            seen[r.Index(4)]++;
        }
        // 4000 draws over four slots average 1000 each, and the bounds allow 150 either way. The
        // fixed seed makes the counts repeat from run to run.
        Assert.All(seen, n => Assert.InRange(n, 850, 1150));
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(r.Range(4f, 5f), 4f, 5f);
        }
        // An empty range gives 0 instead of throwing, and a range of no width gives its one value.
        Assert.Equal(0, r.Index(0));
        Assert.Equal(7f, r.Range(7f, 7f));
    }

    [Fact]
    public void SameSeedSameSequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        // The sequences are lazy, so draws from the two generators may alternate during the
        // comparison; they match only if neither generator disturbs the other.
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => a.Range(0, 30)), Enumerable.Range(0, 50).Select(_ => b.Range(0, 30)));
    }

    [Fact]
    public void LabelDoesNotFormatAnUnchangedNumberAgain()
    {
        var label = new Label();
        label.SetNumber(120f, "Score: ");
        var text = label.Text;
        label.SetNumber(120f, "Score: ");
        // Compares references: a text formatted again would be equal but would be a new string.
        Assert.Same(text, label.Text);
        label.SetNumber(120.5f, "Score: ");
        Assert.Equal("Score: 120.5", label.Text);
        // A plain text in between must make the label forget its last number, or setting 120.5
        // again would be skipped as unchanged and leave "x".
        label.Text = "x";
        label.SetNumber(120.5f, "Score: ");
        Assert.Equal("Score: 120.5", label.Text);
    }

    /// <summary>Whole numbers a HUD counts through come from a table, written as any other number is.</summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(103f, "103")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1000")]
    [InlineData(-0f, "-0")]
    [InlineData(-1f, "-1")]
    [InlineData(2.5f, "2.5")]
    [InlineData(float.NaN, "NaN")]
    public void WholeNumbersReadAsEveryNumberDoes(float value, string text)
    {
        Assert.Equal(text, NumberText.Format(value));
        Assert.Equal(value.ToString("G7", System.Globalization.CultureInfo.InvariantCulture), NumberText.Format(value));
        // Whole values from 0 to 999 must share one string between the float and int overloads.
        // Negative zero passes the first two tests, since it equals 0, and needs the sign test to
        // keep it out: it reads "-0" as a float but "0" as an int.
        if (value is >= 0 and < 1000 && value == MathF.Floor(value) && !float.IsNegative(value))
        {
            Assert.Same(NumberText.Format(value), NumberText.Format((int)value));
        }
        Assert.Equal(((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture), NumberText.Format((int)value));
    }

    /// <summary>
    /// A number or a text made later is written out when read, and reads as the last thing set, in any
    /// order of plain texts, numbers and texts made later; set and never read, it costs nothing.
    /// </summary>
    [Fact]
    public void ALabelWritesItsTextWhenReadAndAlwaysTheLastOneSet()
    {
        var made = 0;
        var label = new Label();
        string Wave() { made++; return "WAVE " + made.ToString(System.Globalization.CultureInfo.InvariantCulture); }
        // Kept in one delegate because passing the method by name would create a new one at each
        // call, which would spoil the allocation count below.
        Func<string> wave = Wave;

        label.SetLater(wave);
        label.SetLater(wave);
        Assert.Equal(0, made);
        Assert.Equal("WAVE 1", label.Text);
        Assert.Equal("WAVE 1", label.Text); // made once, kept
        label.SetInteger(7, "x");
        Assert.Equal("x7", label.Text);
        // This text is replaced before anyone reads it, so the maker does not run and the count
        // stays at 1.
        label.SetLater(wave);
        label.SetInteger(7, "x"); // the same number as before, but a text came between
        Assert.Equal("x7", label.Text);
        label.SetLater(wave);
        label.Text = "plain";
        Assert.Equal("plain", label.Text);
        label.SetNumber(2.5f);
        label.SetLater(wave);
        Assert.Equal("WAVE 2", label.Text);
        // The same number as before the "WAVE 2" text, so it has to be written again although its
        // value has not changed.
        label.SetNumber(2.5f);
        Assert.Equal("2.5", label.Text);
        Assert.Equal(2, made);

        // Counts this thread's allocations alone, so tests running on other threads do not disturb
        // the figure. Nothing in the loop reads the label, so no number is formatted and no wave
        // text is made.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            label.SetInteger(i);
            label.SetLater(wave);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal(2, made);
    }

    [Fact]
    public void MoveTowardsNeverOvershoots()
    {
        Assert.Equal(new Vector3(0, 0, 2), Math3.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 2));
        // One unit is left and the step allows two, so the result stops on the target itself.
        Assert.Equal(new Vector3(0, 0, 10), Math3.MoveTowards(new Vector3(0, 0, 9), new Vector3(0, 0, 10), 2));
        Assert.Equal(Vector3.Zero, Math3.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 0));
    }

    [Fact]
    public void FacingTurnsTheForwardAxisOntoTheTarget()
    {
        var o = new SceneObject("Turret");
        o.FaceTowards(new Vector3(10, 0, 0));
        Assert.Equal(1f, o.Forward.X, 4);
        // A half turn about Y gives a forward Z of -1, so angles are in degrees and an unturned
        // object faces +Z. Comparing to four decimals leaves room for rounding in the sines.
        Assert.Equal(-1f, Math3.Forward(Math3.Euler(0, 180, 0)).Z, 4);
    }

    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("market://details?id=com.ironlane.game", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("javascript:alert(1)", false)]
    public void OnlyWebAndStoreAddressesAreOpened(string url, bool opened)
    {
        var app = new RecordingAppServices();
        app.OpenUrl(url);
        // The recorder is new for each row, so its list holds either the one address let through
        // or nothing.
        Assert.Equal(opened, app.Opened.Count == 1);
    }

    [Theory]
    // plays, of which every third a "boom": names kept, the last name kept
    [InlineData(5, 5, "boom")]
    [InlineData(SilentAudio.Remembered * 3 + 1, SilentAudio.Remembered, "click")]
    public void SilentAudioKeepsTheLatestPlaysInOrderAndCountsThemAll(int plays, int kept, string last)
    {
        var audio = new SilentAudio();
        var click = new AudioClip("click", ClipShape.Tone, 440, 0.1f);
        var boom = new AudioClip("boom", ClipShape.Tone, 80, 0.1f);
        for (var i = 0; i < plays; i++)
        {
            audio.PlayOneShot(i % 3 == 1 ? boom : click, 1);
        }
        // A play while paused must leave no trace: the checks below expect the counts and the last
        // name from before it.
        audio.Paused = true;
        audio.PlayOneShot(boom, 1);

        Assert.Equal(kept, audio.Played.Count);
        Assert.Equal(last, audio.Played[^1]);
        // The list holds the tail of the plays, so its first entry is play number plays - kept,
        // and the pattern is rebuilt from there.
        Assert.Equal(Enumerable.Range(plays - kept, kept).Select(i => i % 3 == 1 ? "boom" : "click"), audio.Played);
        Assert.Equal(plays, audio.PlayedCount);
        // Booms fall on plays 1, 4, 7 and so on: five plays give (5 + 1) / 3 = 2. Plays that have
        // dropped out of the list still count.
        Assert.Equal((plays + 1) / 3, audio.PlaysOf("boom"));
        Assert.Equal(0, audio.PlaysOf("tick"));
    }
}

public class ParticleFieldTests
{
    [Fact]
    public void TheRingTakesNothingUnwatchedReusesItsOldestSlotsAndLetsSpecksDie()
    {
        var field = new ParticleField();
        field.Advance(1 / 60f, 1000);
        field.Emit(new Particle { Life = 1 });
        field.Advance(1 / 60f, 1001);
        Assert.Equal(0, field.Live); // no picture has shown it: nothing is made

        field.LastDrawnFrame = 1001;
        for (var i = 0; i < ParticleField.Capacity + 50; i++)
        {
            field.Emit(new Particle { Life = i < 50 ? 0.05f : 5f, Velocity = new System.Numerics.Vector3(0, 10, 0) });
        }
        field.Advance(1 / 60f, 1002);
        Assert.Equal(ParticleField.Capacity, field.Live); // the first fifty were written over
        for (var f = 0; f < 60 * 6; f++)
        {
            // The drawn frame must keep pace with the advanced one so that the field still counts
            // as watched. The 360 frames add up to six seconds, longer than the longest life of
            // five.
            field.LastDrawnFrame = 1003 + f;
            field.Advance(1 / 60f, 1003 + f);
        }
        Assert.Equal(0, field.Live);

        // An empty ring that takes a speck again moves it on as before.
        field.LastDrawnFrame = 2000;
        field.Emit(new Particle { Life = 1, Velocity = new System.Numerics.Vector3(0, 6, 0) });
        field.Advance(0.5f, 2000);
        Assert.Equal(1, field.Live);
        // Capacity + 50 specks were taken before this one, and the one refused at the start used
        // no slot, so the ring has wrapped to this index. Half a second at speed 6 gives a height
        // of 3.
        Assert.Equal(3f, field.All[(ParticleField.Capacity + 50) % ParticleField.Capacity].Position.Y);
        var a = field.Next();
        Assert.InRange(a, 0, 1);
        Assert.NotEqual(a, field.Next());
    }
}
