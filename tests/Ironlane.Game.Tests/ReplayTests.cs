/*
 * Tests recording and replaying with fixed battles and hand-made records. Record plays a battle
 * with a bot, saves it and returns the parsed record with its text; Play starts a player for a
 * record in a fresh host, and RunToEnd then returns null or a description of the first difference.
 * Around these two, the tests cover interruptions such as adverts and popups, edited or broken
 * records, the watch button, and which files the folder keeps. Sibling tests can use both helpers.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class ReplayTests
{
    /// <summary>A recorded battle: cards pressed as a player would, a pause and a resume by key.</summary>
    internal static (BattleRecord Record, string Text) Record(int level, int seed, int frames)
    {
        using var run = new BattleRun(level, seed: seed);
        // Counts from 1, so frames: 300 makes 299 steps.
        for (var f = 1; f < frames; f++)
        {
            run.Step();
            if (f % 30 == 0)
            {
                BattleBot.PressReadyCard(run.Game.Host);
            }
            // The first Escape pauses and the second resumes 60 frames later. A run of 700 frames
            // or fewer has neither, and one that stops between the two would end paused.
            if (f == 700 || f == 760)
            {
                Assert.True(run.Game.Press(Key.Escape));
            }
        }
        var recorder = run.Game.Find<BattleRecorder>()!;
        var path = recorder.Save();
        Assert.NotNull(path);
        Assert.StartsWith(Path.Combine(run.Dir, "replays"), path);
        var text = File.ReadAllText(path);
        // Parses the very text that is returned, so callers can edit the text and compare it with
        // the record.
        var record = BattleRecord.Parse(text, out var error);
        Assert.True(record != null, error);
        return (record, text);
    }

    /// <summary>The recorder keeps each button's path while it still names it; anything else is another path.</summary>
    [Theory]
    [InlineData("Canvas/Cards/Card1", true)]
    [InlineData("Canvas/Cards/Card2", false)]
    [InlineData("Cards/Card1", false)]
    [InlineData("X/Canvas/Cards/Card1", false)]
    [InlineData("anvas/Cards/Card1", false)]
    [InlineData("CanvasCards/Card1", false)]
    [InlineData("Canvas/Cards/Card1/", false)]
    [InlineData("Canvas//Card1", false)]
    [InlineData("", false)]
    public void A_kept_path_names_its_button_only_while_it_is_the_buttons_own(string path, bool names)
    {
        // Builds Canvas/Cards/Card1. The rows differ from that path by a sibling, a missing or
        // extra part, or a single character, so a match on only the end or the length would be
        // caught.
        var root = new SceneObject("Canvas");
        var cards = root.AddChild(new SceneObject("Cards"));
        var card = cards.AddChild(new SceneObject("Card1"));
        Assert.Equal("Canvas/Cards/Card1", ScenePath.Of(card));
        Assert.Equal(names, ScenePath.Names(path, card));
        // Renaming the parent changes the card's path although the card itself is untouched, so
        // even the row that matched must now fail, while a newly made path matches again.
        cards.Name = "Deck";
        Assert.False(ScenePath.Names(path, card));
        Assert.True(ScenePath.Names(ScenePath.Of(card), card));
    }

    /// <summary>
    /// The player is returned before it has run, so the caller decides when to call RunToEnd. The
    /// store starts empty and the seed is fixed, which leaves the record as the only source of the
    /// battle's state. The folder's path is handed out for callers that want to look inside.
    /// </summary>
    internal static ReplayPlayer Play(BattleRecord record, out string dir)
    {
        dir = Directory.CreateTempSubdirectory("ironlane-replay-").FullName;
        var log = new GameLog();
        var host = new GameHost(GameScenes.List, new ProgressStore(dir, log), log, seed: 12345);
        return ReplayPlayer.Start(host, record);
    }

    [Fact]
    public void TheFingerprintOfWaitingWorkKeptThroughALateBattleEqualsOneWorkedOutFromEveryEntry()
    {
        // Shots and effects come and go (pooled copies among them), units die with their calls waiting.
        using var battle = new RecordedBattle();
        var scheduler = battle.Host.Scheduler;
        for (var second = 0; second < 60; second++)
        {
            // The digests are compared after every 60 steps, so a mismatch is pinned to the last
            // 60 of 3600.
            for (var i = 0; i < 60; i++)
            {
                battle.Step();
            }
            // One digest is worked out by visiting each waiting entry and the other is the
            // scheduler's kept value; they must agree whatever was added, run or cancelled in
            // between.
            Assert.Equal(scheduler.PendingDigestByWalk(), scheduler.PendingDigest());
        }
    }

    [Fact]
    public void ARecordedBattlePlaysBackToTheSameFingerprints()
    {
        var (record, _) = Record(level: 4, seed: 7, frames: 2400);
        // Makes sure the battle holds both kinds of input, keys and button presses, since a replay
        // without them would prove little.
        Assert.Contains(record.Inputs, i => i.Key == Key.Escape);
        Assert.Contains(record.Inputs, i => i.ButtonPath?.StartsWith("HUD/button", StringComparison.Ordinal) == true);
        // The battle makes 2399 steps, and 2399 / 60 rounds down to 39.
        Assert.True(record.Checks.Count >= 39);

        var player = Play(record, out var dir);
        Assert.Null(player.RunToEnd());
        // Each checkpoint was verified, and the end fingerprint adds one.
        Assert.Equal(record.Checks.Count + 1, player.Verified);
        Assert.Equal(record.EndFrame, player.Frame);
        Assert.False(File.Exists(Path.Combine(dir, ReplayLibrary.FolderName)), "watching records nothing");
    }

    [Fact]
    public void ABattleInterruptedByAnAdvertReplaysWithoutIt()
    {
        // With the advertising services filling, pausing shows a full-screen advert that suspends the
        // game; the presses that close it belong to the advert, and the replay (which shows none) agrees.
        using var run = new GameRun(seed: 11, ads: true);
        run.Store.WriteInt("level", 3);
        run.Game.LoadScene(SceneNames.GamePlay);
        run.Step(120);
        run.Game.Find<GameManager>()!.Restart(); // the first battle of a run is kept free of adverts
        run.Step();
        var suspendedFrames = 0;
        for (var f = 1; f < 2400; f++)
        {
            run.Step();
            // Counted so that the test cannot pass without an advert ever having stopped the game.
            suspendedFrames += run.Game.Host.Suspended ? 1 : 0;
            if (f % 30 == 0)
            {
                BattleBot.PressReadyCard(run.Game.Host);
            }
            // The order matters: the press at 600 pauses and brings up the advert, the one at 800
            // reaches only the advert, and the one at 820 resumes the battle.
            if (f is 600 or 800 or 820)
            {
                run.Game.Press(Key.Escape); // pause (an advert shows), close the advert, resume
            }
        }
        Assert.True(suspendedFrames > 60, "an advert suspended the game");
        var path = run.Game.Find<BattleRecorder>()!.Save();
        var record = BattleRecord.Load(path!, out var error);
        Assert.True(record != null, error);
        // Three presses were made but only those at 600 and 820 belong to the battle; recording
        // the one at 800 would make the replay resume too early.
        Assert.Equal(2, record.Inputs.Count(i => i.Key == Key.Escape));
        Assert.Null(Play(record, out _).RunToEnd());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABattleStartedWhileTheRateUsPopupWaitsReplays(bool fiveStars)
    {
        // The menu's fourth visit offers the popup; the player closes it (or rates) and plays at once,
        // while the popup's delayed calls (the later button, the store page) still wait.
        using var run = new GameRun(seed: 9);
        run.Step(1);
        // Each visit loads the menu afresh and steps twice, which lets the scene start before the
        // next one.
        for (var visit = 0; visit < 4; visit++)
        {
            run.Game.LoadScene(SceneNames.MainMenu);
            run.Step(2);
        }
        var rate = RateUs_instance.instance;
        Assert.True(rate.popUp.Active);
        // The two branches leave different delayed calls waiting: rating leads to the store page,
        // closing leads to the later button.
        if (fiveStars)
        {
            rate.btnRateClick(5);
        }
        else
        {
            Assert.True(run.Game.Press(Key.Escape));
            Assert.False(rate.popUp.Active);
        }
        run.Store.WriteInt("level", 1);
        run.Game.LoadScene(SceneNames.GamePlay);
        Assert.False(rate.popUp.Active);
        var opened = run.Game.App.Opened.Count; // a store page asked for opens as the menu closes, never later
        for (var f = 1; f < 600; f++)
        {
            run.Step();
            if (f % 30 == 0)
            {
                BattleBot.PressReadyCard(run.Game.Host);
            }
        }
        Assert.Equal(fiveStars ? 1 : 0, opened);
        // Still the same count after 599 frames of battle, so no delayed call opened a page during
        // play.
        Assert.Equal(opened, run.Game.App.Opened.Count);
        Assert.False(rate.popUp.Active);
        Assert.False(rate.LaterEnabled);
        var record = BattleRecord.Load(run.Game.Find<BattleRecorder>()!.Save()!, out var error);
        Assert.True(record != null, error);
        // The replay's host never showed the popup, so it can agree only if the popup's waiting
        // calls left no mark on the recorded battle.
        Assert.Null(Play(record, out _).RunToEnd());
    }

    [Fact]
    public void APressMovedByOneFrameIsCaughtAtTheNextCheckpoint()
    {
        var (record, _) = Record(level: 2, seed: 3, frames: 1500);
        // Takes the first button press after frame 200, when the battle is under way.
        var k = record.Inputs.FindIndex(i => i.ButtonPath != null && i.Frame > 200);
        var moved = record.Inputs[k];
        // The next press must be more than one frame later, or the move would make two presses
        // meet or swap. A press moved from 240 to 241 needs its successor at 242 or later.
        Assert.True(k + 1 == record.Inputs.Count || record.Inputs[k + 1].Frame > moved.Frame + 1);
        record.Inputs[k] = moved with { Frame = moved.Frame + 1 };
        // Checkpoints before the move are unaffected, so the first one after the new frame is
        // where the difference has to show.
        var expected = record.Checks.First(c => c.Frame > moved.Frame + 1).Frame;

        var difference = Play(record, out _).RunToEnd();
        Assert.NotNull(difference);
        // The space after the number keeps frame 30 from matching 300.
        Assert.Contains($"frame {expected} ", difference);
        Assert.Contains("units", difference);
    }

    [Theory]
    [InlineData("level", "the record names level 8, but its battle is played on level 3")]
    [InlineData("grade", "the record claims grade")]
    [InlineData("outcome", "the record claims a victory, but its battle ends in a")]
    public void ARecordWhoseLevelOrResultIsEditedStopsAtItsEnd(string edit, string message)
    {
        // 600 frames end before the pause at 700, so the record holds only card presses.
        var (_, text) = Record(level: 2, seed: 3, frames: 600);
        // The final newline is cut first; otherwise the last element would be empty instead of the
        // end line.
        var lines = text.TrimEnd('\n').Split('\n');
        var end = lines[^1].Split(' ');
        switch (edit)
        {
            case "level":
                // The text counts levels from 0 and the message from 1, so 7 is reported as level
                // 8 and the recorded 2 as level 3.
                lines[Array.FindIndex(lines, l => l.StartsWith("level ", StringComparison.Ordinal))] = "level 7";
                break;
            case "grade":
                // Adds a digit to the grade, so 1050 would become 10501.
                end[3] += "1";
                break;
            case "outcome":
                end[2] = "victory";
                break;
        }
        lines[^1] = string.Join(' ', end);
        // The edited text is still well formed and must parse; only playing the battle can expose
        // the false claim.
        var record = BattleRecord.Parse(string.Join('\n', lines) + "\n", out var error);
        Assert.True(record != null, error);
        var player = Play(record, out _);
        var difference = player.RunToEnd();
        Assert.Contains($"Replay differs at frame {record.EndFrame} ", difference);
        Assert.Contains(message, difference);
        // All fingerprints matched, the end one included, so the refusal comes from comparing the
        // claimed level or result and not from a battle that went differently.
        Assert.Equal(record.Checks.Count + 1, player.Verified);
    }

    [Fact]
    public void TheSameRecordReadsBackAsWritten()
    {
        var (record, text) = Record(level: 0, seed: 1, frames: 300);
        Assert.Equal(text, record.Format());
    }

    /// <summary>
    /// Each row pairs a text with words its error must contain. Several rows have no end line
    /// either, so the expected message, such as the one for a level given twice, shows that the bad
    /// line is reported before what is missing.
    /// </summary>
    public static TheoryData<string, string> BrokenRecords() => new()
    {
        { "", "empty" },
        { "hello world\n", "not a replay" },
        { "ironlane-replay 9\ngame 1.0.0\n", "newer version" },
        { "ironlane-replay x\n", "format version" },
        { "TRUNCATE", "incomplete" },
        { "ironlane-replay 1\ngame 1\nlevel 31\n", "level" },
        { "ironlane-replay 1\ngame 1\nstored ../../etc/passwd i 1\n", "not a value the battle reads" },
        { "ironlane-replay 1\ngame 1\ninput 50 button HUD/button1\ninput 40 button HUD/button1\n", "out of order" },
        { "ironlane-replay 1\ngame 1\ninput 5 key 3\n", "no button or key" },
        { "ironlane-replay 1\ngame 1\nrm -rf /\n", "not understood" },
        { "ironlane-replay 1\ngame 1\nlevel 2\nlevel 3\n", "twice" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void BrokenRecordsAreRefusedWithAClearMessage(string text, string message)
    {
        // The marker row needs a real record, which is made here and cut to half its length,
        // possibly in the middle of a line.
        if (text == "TRUNCATE")
        {
            var (_, full) = Record(level: 1, seed: 2, frames: 200);
            text = full[..(full.Length / 2)];
        }
        Assert.Null(BattleRecord.Parse(text, out var error));
        Assert.NotNull(error);
        Assert.Contains(message, error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void AMissingOrHugeFileIsRefusedWithoutTouchingIt()
    {
        var dir = Directory.CreateTempSubdirectory("ironlane-replay-").FullName;
        Assert.Null(BattleRecord.Load(Path.Combine(dir, "none.replay"), out var error));
        Assert.Contains("no replay file", error);
        var big = Path.Combine(dir, "big.replay");
        // One byte over the limit, the smallest size that must be refused.
        File.WriteAllBytes(big, new byte[BattleRecord.MaxBytes + 1]);
        Assert.Null(BattleRecord.Load(big, out error));
        Assert.Contains("too large", error);
        Assert.Equal(BattleRecord.MaxBytes + 1, new FileInfo(big).Length);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void TheEndPanelsWatchButtonWritesTheRecordAndAsksToShowIt()
    {
        using var run = new BattleRun(level: 0, seed: 4);
        run.Step(120);
        // Showing the draw panel directly stands for the end of a battle without playing one out,
        // and the outcome checked below follows from it.
        run.Gm.drawpanel.SetActive(true);
        Assert.True(run.Game.Click(BattleRecorder.WatchButtonName));
        var file = Assert.Single(run.Game.App.ReplaysWatched);
        var record = BattleRecord.Load(file, out var error);
        Assert.True(record != null, error);
        // The press that saves the record must stay out of it, or the replay would press the watch
        // button itself.
        Assert.DoesNotContain(record.Inputs, i => i.ButtonPath?.EndsWith(BattleRecorder.WatchButtonName, StringComparison.Ordinal) == true);
        Assert.Equal(BattleOutcome.Draw, record.Outcome);
    }

    [Fact]
    public void TheFolderKeepsTheLatestBattlesAndTheBestOfEachLevel()
    {
        var dir = Directory.CreateTempSubdirectory("ironlane-replay-").FullName;
        var library = new ReplayLibrary(dir);
        var bestOfLevel3 = "";
        for (var i = 0; i < 30; i++)
        {
            // The first five records are level 3 and the rest level 7. The second, with grade
            // 3050, is the best of its level and too old to be among the latest 20.
            var r = new BattleRecord { Level = i < 5 ? 3 : 7, Grade = i == 1 ? 3050 : 1000 + i, Outcome = BattleOutcome.Defeat };
            // Each record is written before the next path is asked for, because the files present
            // determine the next number.
            var path = library.NewPath();
            ReplayLibrary.Write(path, r);
            if (i == 1)
            {
                bestOfLevel3 = path;
            }
        }
        File.WriteAllText(Path.Combine(library.Folder, "battle-000000.replay"), "not a record");
        library.Prune();
        var kept = library.List();
        // The latest 20 are the records made for i from 10 to 29, and level 7's best is one of
        // them, so it adds nothing to the count.
        Assert.Equal(ReplayLibrary.KeepLatest + 2, kept.Count); // the latest 20, level 3's best, and the unreadable file
        Assert.Contains(bestOfLevel3, kept);
        Assert.Contains(Path.Combine(library.Folder, "battle-000000.replay"), kept);
        Directory.Delete(dir, true);
    }
}
