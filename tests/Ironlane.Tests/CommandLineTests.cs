/*
 * Checks how the program's arguments become settings and where its data folder lies.
 * CommandLine.Parse returns either the settings with a null error, or null with a message for the
 * user, and most tests look at both sides of that. The data folder tests change environment
 * variables, which belong to the whole process, so they save the old values first and put them
 * back in a finally block.
 */
namespace Ironlane.Tests;

public class CommandLineTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        var cl = CommandLine.Parse(["--frames", "30", "--data-dir", "/tmp/x", "--seed", "-4", "--scene", "GamePlay", "--screenshot", "a.png", "--ads", "off", "--autoplay"], out var error);
        Assert.Null(error);
        Assert.Equal(30, cl!.Frames);
        Assert.Equal("/tmp/x", cl.DataDir);
        Assert.Equal(-4, cl.Seed);
        Assert.Equal("GamePlay", cl.Scene);
        Assert.Equal("a.png", cl.Screenshot);
        Assert.True(cl.AdsOff);
        Assert.True(cl.AutoPlay);
        // Headless was not among the arguments, so it stays off.
        Assert.False(cl.Headless);
    }

    /// <summary>
    /// Each row is one way to go wrong: a missing or malformed value, a number out of range, an
    /// unknown option, or options that do not go together. For example, --screenshot is refused
    /// without --frames and also with --headless, and --date needs --daily and a real day written
    /// as yyyy-MM-dd.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "x")]
    [InlineData("--ads", "maybe")]
    [InlineData("--quality", "ultra")]
    [InlineData("--quality")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--headless", "--frames", "3", "--screenshot", "a.png")]
    [InlineData("--wat")]
    [InlineData("--from", "30")]
    [InlineData("--replay", "a.replay", "--from", "-1")]
    [InlineData("--replay", "a.replay", "--from", "99999999")]
    [InlineData("--date", "2027-01-02")]
    [InlineData("--daily", "--date", "2027-1-2")]
    [InlineData("--daily", "--date", "2027-02-30")]
    [InlineData("--daily", "--challenge", "a.challenge")]
    [InlineData("--replay", "a.replay", "--challenge", "a.challenge")]
    [InlineData("--challenge")]
    [InlineData("--balance", "--threads", "0")]
    [InlineData("--balance", "--threads", "2", "--workers", "2")]
    public void RejectsMistakesWithAMessage(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("auto", Ironlane.Platform.GraphicsQuality.Auto)]
    [InlineData("low", Ironlane.Platform.GraphicsQuality.Low)]
    [InlineData("medium", Ironlane.Platform.GraphicsQuality.Medium)]
    [InlineData("high", Ironlane.Platform.GraphicsQuality.High)]
    public void QualityIsChosenForTheRun(string value, Ironlane.Platform.GraphicsQuality quality)
    {
        Assert.Equal(quality, CommandLine.Parse(["--quality", value], out _)!.Quality);
        // Without the option Quality is null, which keeps "not asked" apart from an explicit Auto.
        Assert.Null(CommandLine.Parse([], out _)!.Quality);
    }

    /// <summary>
    /// The first value is the option the message has to name; the rest are the arguments. In the
    /// --workers row --frames is valid alone, so the message must single out --workers.
    /// </summary>
    [Theory]
    [InlineData("--levels", "--levels", "0-3")]
    [InlineData("--seeds", "--headless", "--seeds", "2")]
    [InlineData("--workers", "--workers", "4", "--frames", "10")]
    [InlineData("--out", "--out", "report")]
    [InlineData("--paced", "--paced", "--headless")]
    [InlineData("--paced", "--balance", "--paced")]
    public void OptionsOfAnotherModeAreRefusedWithoutIt(string named, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(named + " belongs to", error);
        // The same options pass once their mode is present; --paced goes with --benchmark, not
        // with --balance.
        Assert.NotNull(CommandLine.Parse(["--balance", "--levels", "0-3", "--seeds", "2", "--workers", "4", "--out", "r"], out _));
        Assert.NotNull(CommandLine.Parse(["--benchmark", "100", "--paced"], out _));
    }

    [Fact]
    public void DataFolderFollowsXdgDataHome()
    {
        // Null when the variable was not set; setting it back to null removes it again.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/ironlane", CommandLine.DefaultDataDir());
            // A relative path is ignored, and the folder falls back to the one under the home
            // directory.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/not/allowed");
            Assert.EndsWith(Path.Combine(".local", "share", "ironlane"), CommandLine.DefaultDataDir());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }

    /// <summary>
    /// The first value is one more than int.MaxValue and the second is far beyond it; both must
    /// name the limit rather than be reported as not a number.
    /// </summary>
    [Theory]
    [InlineData("2147483648")]
    [InlineData("99999999999999")]
    public void TooManyFramesSaysWhatTheLimitIs(string frames)
    {
        Assert.Null(CommandLine.Parse(["--frames", frames], out var error));
        Assert.Contains("at most 2147483647", error);
        // The limit itself is still accepted.
        Assert.Equal(int.MaxValue, CommandLine.Parse(["--frames", "2147483647"], out _)!.Frames);
    }

    [Theory]
    [InlineData("/no/such/home", "/no/such/home/.local/share/ironlane")]
    [InlineData("relative/home", null)]
    [InlineData("", null)]
    public void WithoutXdgDataHomeTheDataFolderIsAlwaysAbsolute(string home, string? expected)
    {
        // Both variables are saved before either is changed, so the finally block can restore them
        // whatever fails.
        var (oldXdg, oldHome) = (Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"));
        try
        {
            // XDG_DATA_HOME would win over HOME, so it has to be removed for HOME to be tried.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Environment.SetEnvironmentVariable("HOME", home);
            var dir = CommandLine.DefaultDataDir();
            if (expected != null)
            {
                // The home folder need not exist: the path is only put together here.
                Assert.Equal(expected, dir);
            }
            else
            {
                // the account's home from the system, or none at all (the program then refuses with NoDataDir)
                Assert.True(dir == null || Path.IsPathRooted(dir), dir);
            }
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }
}
