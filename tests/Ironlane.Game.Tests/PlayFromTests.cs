/*
 * Tests starting a new practice battle from a chosen frame of a recorded one, and the record
 * format that notes where such a branch came from. A branch is started on a fresh host, compared
 * by digest with a plain replay stopped at the same frame, played on by a bot, saved, and then
 * replayed as a record of its own. The remaining tests cover how practice ends without rewards,
 * which frames and altered records are refused, and how strictly the added record lines are
 * parsed. One recorded battle is shared by several tests and must stay unchanged.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class PlayFromTests
{
    /// <summary>
    /// Recorded once, on first use, because 2400 frames are costly to play for every case. A test
    /// that wants to alter it must work on a copy.
    /// </summary>
    private static readonly Lazy<BattleRecord> Original = new(() => ReplayTests.Record(level: 4, seed: 7, frames: 2400).Record);

    /// <summary>A fresh run on a throwaway store, as the program makes for a branch.</summary>
    private static GameHost NewHost(out string scratch)
    {
        scratch = Directory.CreateTempSubdirectory("ironlane-branch-").FullName;
        var log = new GameLog();
        // The seed differs from the recorded battle's 7, so a matching digest cannot come from the
        // host's own seed.
        return new GameHost(GameScenes.List, new ProgressStore(scratch, log), log, seed: 999);
    }

    private static BattleDigest DigestAt(BattleRecord record, int frame)
    {
        var player = ReplayTests.Play(record, out _);
        var host = player.Host;
        // Frame 0 runs no step at all, and a replay that ends early stops the loop. The digest is
        // taken before the player is stopped.
        while (player.Frame < frame && player.Step())
        {
        }
        var digest = BattleDigest.Of(host, host.Registry.FindScript<GameManager>()!);
        player.Stop();
        return digest;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(272)]    // between two checkpoints
    [InlineData(730)]    // while the battle stands paused
    [InlineData(1830)]
    [InlineData(2399)]   // the record's last frame
    public void ABranchStartsWhereTheOriginalStoodAndVerifiesOnItsOwn(int frame)
    {
        var original = Original.Value;
        var dataDir = Directory.CreateTempSubdirectory("ironlane-data-").FullName;
        // The expected state comes from an ordinary replay, not from the code that starts
        // branches.
        var expected = DigestAt(original, frame);
        var host = NewHost(out _);
        Assert.Null(BattleBranch.Start(host, original, frame, "battle-000007.replay", new GameOptions(AdsFill: false), dataDir));

        var gm = host.Registry.FindScript<GameManager>()!;
        Assert.Equal(expected, BattleDigest.Of(host, gm));
        Assert.True(BattleSetup.Of(host).Practice);
        Assert.False(ReplayPlayer.IsPlaying(host));

        // The player plays on: a pause and a resume, and the cards as they come ready.
        host.SpeedMultiplier = 1;
        // Exactly 900 frames are run, which the end frame below counts on. Escape at 100 and again
        // at 130 adds two presses of the player's own.
        for (var f = 1; f <= 900; f++)
        {
            host.RunFrame();
            if (f % 30 == 0)
            {
                BattleBot.PressReadyCard(host);
            }
            if (f is 100 or 130)
            {
                host.Input.PressKey(Key.Escape);
                host.Input.ReleaseKey(Key.Escape);
            }
        }
        var path = host.Registry.FindScript<BattleRecorder>()!.Save();
        Assert.NotNull(path);
        // The record goes to the data folder given to Start, not to the host's throwaway store.
        Assert.StartsWith(Path.Combine(dataDir, ReplayLibrary.FolderName), path);
        var branch = BattleRecord.Load(path, out var error);
        Assert.True(branch != null, error);
        Assert.Equal(("battle-000007.replay", frame), (branch.BranchOf, branch.BranchFrame));
        // Presses before the branch frame are copied from the original, while checks are kept up
        // to and including it, since a check at that frame still describes the shared state. For
        // frame 272 that means presses up to 271, checks up to 272 and an end at 1172.
        Assert.Equal(original.Inputs.Where(i => i.Frame < frame), branch.Inputs.Where(i => i.Frame < frame));
        Assert.Equal(original.Checks.Where(c => c.Frame <= frame), branch.Checks.Where(c => c.Frame <= frame));
        Assert.Equal(frame + 900, branch.EndFrame);
        Assert.True(branch.Inputs.Count(i => i.Frame >= frame) >= 3, "the branch's own presses are recorded");

        var replay = ReplayTests.Play(branch, out _);
        Assert.Null(replay.RunToEnd());
        // The replay verifies one state more than the record's list of checks holds.
        Assert.Equal(branch.Checks.Count + 1, replay.Verified);
        host.Shutdown();
    }

    [Theory]
    [InlineData("HomeButton", SceneNames.MainMenu)]
    [InlineData("RestartButton", SceneNames.GamePlay)] // "Play Again": the program plays the practice again
    public void ABranchSaysItIsPracticeAndItsEndKeepsNoCoinsAndClosesTheRun(string leave, string next)
    {
        var (record, _) = ReplayTests.Record(level: 0, seed: 5, frames: 600);
        var host = NewHost(out _);
        Assert.Null(BattleBranch.Start(host, record, 300, "battle-000003.replay", new GameOptions(AdsFill: false)));
        host.RunFrame();
        var banner = host.Registry.FindScript<PracticeBanner>()!;
        Assert.True(banner.band.ActiveInHierarchy);
        Assert.Equal("PRACTICE from battle-000003.replay at 0:05 - no coins, no unlocks", banner.line.Text);

        // Starts at 1 because one frame has already run for the banner. The limit of 8000 keeps an
        // undecided battle from running forever, and the null check after the loop then fails.
        for (var f = 1; f < 8000 && BattleSetup.Of(host).Result == null; f++)
        {
            host.RunFrame();
            if (f % 30 == 0)
            {
                BattleBot.PressReadyCard(host);
            }
        }
        var result = BattleSetup.Of(host).Result;
        Assert.NotNull(result);
        // The end panel is looked at one frame after the result is set.
        host.RunFrame();
        var end = host.Registry.FindScript<MatchEnd>()!;
        var shown = Assert.Single(end.summaries, s => s.panel.ActiveInHierarchy);
        Assert.Equal("none (practice)", shown.coins.Text);
        Assert.False(banner.band.ActiveInHierarchy);
        Assert.StartsWith("You: " + result, banner.endLine.Text);
        // Seconds are turned back into frames with rounding, so that a float just under a whole
        // number does not lose a frame.
        Assert.Equal((int)MathF.Round(end.Elapsed * GameClock.FramesPerSecond), result.Frames);

        // A panel with no such button passes as well as one that hides it.
        Assert.False(shown.panel.FindDescendant("NextButton")?.ActiveInHierarchy ?? false, "practice opens no next level");
        // Checked before the click, so that the request seen afterwards is known to come from
        // leaving.
        Assert.False(host.App.QuitRequested);
        Assert.True(shown.panel.FindDescendant(leave)!.Get<Button>()!.Click());
        host.RunFrame();
        Assert.True(host.App.QuitRequested, "leaving the battle ends the practice run");
        Assert.Equal(next, host.ActiveScene);
        Assert.True(BattleSetup.Of(host).Left);
        if (next == SceneNames.GamePlay)
        {
            Assert.Null(host.Registry.FindScript<BattleRecorder>()!.Record); // the scene the run closes on records nothing
        }
    }

    [Fact]
    public void AFramePastTheRecordOrARecordThatGoesAnotherWayIsNotPlayedFrom()
    {
        var original = Original.Value;
        var options = new GameOptions(AdsFill: false);
        // The allowed range is 0 to the end frame, both included: 2400 is accepted below, 2401 and
        // -1 are not.
        Assert.Contains("no frame 2401", BattleBranch.Start(NewHost(out _), original, 2401, "x.replay", options));
        Assert.Contains("no frame -1", BattleBranch.Start(NewHost(out _), original, -1, "x.replay", options));
        Assert.Null(BattleBranch.Start(NewHost(out _), original, original.EndFrame, "x.replay", options)); // the very end is a frame to play from

        // Writing the record out and parsing it again makes a separate copy, which leaves the
        // shared one untouched.
        var edited = BattleRecord.Parse(original.Format(), out _)!;
        var k = edited.Inputs.FindIndex(i => i.ButtonPath != null && i.Frame > 200);
        // The first button press after frame 200 is moved one frame later, so a start at 1800 has
        // to play through the change and finds that the battle no longer matches its checks.
        edited.Inputs[k] = edited.Inputs[k] with { Frame = edited.Inputs[k].Frame + 1 };
        var error = BattleBranch.Start(NewHost(out _), edited, 1800, "x.replay", options);
        Assert.NotNull(error);
        Assert.Contains("does not play back", error);
        // Before the moved press, the same record is still played from.
        Assert.Null(BattleBranch.Start(NewHost(out _), edited, edited.Inputs[k].Frame - 1, "x.replay", options));
    }

    /// <summary>
    /// The folder is dropped, the space and brackets become underscores, and leading dots go. A
    /// name with nothing left becomes "record", and the long one is cut to 64 characters, extension
    /// included.
    /// </summary>
    [Theory]
    [InlineData("battle-000007.replay", "battle-000007.replay")]
    [InlineData("/some/folder/my battle (2).replay", "my_battle__2_.replay")]
    [InlineData(".hidden.replay", "hidden.replay")]
    [InlineData("...", "record")]
    [InlineData("", "record")]
    [InlineData("a-very-long-name-that-someone-gave-their-favourite-battle-record-on-a-rainy-day.replay",
        "a-very-long-name-that-someone-gave-their-favourite-battle-record")]
    public void ABranchNamesItsOriginalByANameItsRecordLineAccepts(string file, string name)
    {
        Assert.Equal(name, BattleBranch.NameOf(file));
        Assert.True(BattleRecord.IsRecordName(name));
    }

    /// <summary>
    /// Each pair is a record's text and a part of the error it must give. The cases are a line too
    /// new for format 1, a repeated line, a name with a path in it, a frame below or above the
    /// range, a missing frame and a thirteenth month.
    /// </summary>
    public static TheoryData<string, string> BranchLines() => new()
    {
        { "ironlane-replay 1\ngame 1\nbranch battle-000001.replay 60\n", "not part of a format 1 record" },
        { "ironlane-replay 2\ngame 1\nbranch battle-000001.replay 60\nbranch battle-000001.replay 60\n", "twice" },
        { "ironlane-replay 2\ngame 1\nbranch ../progress.store 60\n", "names no record file" },
        { "ironlane-replay 2\ngame 1\nbranch battle-000001.replay -5\n", "names no record file" },
        { "ironlane-replay 2\ngame 1\nbranch battle-000001.replay 99999999\n", "names no record file" },
        { "ironlane-replay 2\ngame 1\nbranch battle-000001.replay\n", "not understood" },
        { "ironlane-replay 2\ngame 1\ndaily 2027-13-01\n", "not a date" },
        { "ironlane-replay 1\ngame 1\ndaily 2027-01-02\n", "not part of a format 1 record" },
    };

    [Theory]
    [MemberData(nameof(BranchLines))]
    public void TheNewLinesAreReadStrictly(string text, string message)
    {
        Assert.Null(BattleRecord.Parse(text, out var error));
        Assert.Contains(message, error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void ABranchPastItsOwnEndIsRefusedAndAFormatOneRecordStillReads()
    {
        var text = Original.Value.Format();
        var lines = text.Split('\n').ToList();
        // Frame 9000 is acceptable as a number but lies beyond this record's 2400 frames, so the
        // refusal comes from comparing it with the end.
        lines.Insert(3, "branch battle-000001.replay 9000");
        Assert.Null(BattleRecord.Parse(string.Join('\n', lines), out var error));
        Assert.Contains("past the record's end", error);

        // Only the first line is replaced; the rest, from its line break on, is the same battle,
        // which must still play back.
        var old = "ironlane-replay 1" + text[text.IndexOf('\n', StringComparison.Ordinal)..];
        var record = BattleRecord.Parse(old, out error);
        Assert.True(record != null, error);
        Assert.Null(record.BranchOf);
        Assert.Null(ReplayTests.Play(record, out _).RunToEnd());
    }
}
