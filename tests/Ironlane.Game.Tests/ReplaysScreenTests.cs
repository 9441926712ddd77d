/*
 * Checks the main menu's replays panel and daily button by clicking through a GameRun and reading
 * the labels back. Keep writes record files straight into the run's directory, so no battle has to
 * be played, and Menu returns a run that already stands in the main menu. The tests put files on
 * disk before opening the panel or tab that lists them. What a click asked for is then read from
 * the App's ReplaysWatched and RunsAsked.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class ReplaysScreenTests
{
    /// <summary>A kept record as the replays folder holds one (its battle is not played here).</summary>
    private static string Keep(string dir, int level, BattleOutcome outcome, int grade, int frames, string? daily = null, string? branchOf = null)
    {
        var library = new ReplayLibrary(dir);
        // Level counts from 0 and the screen from 1, so 27 is listed as "Level 28". Lengths are
        // frames at 60 a second: 8221 reads as 2:17, and a branch at frame 600 as "from 0:10".
        var record = new BattleRecord { Level = level, Outcome = outcome, Grade = grade, EndFrame = frames, Daily = daily, BranchOf = branchOf, BranchFrame = branchOf != null ? 600 : 0 };
        if (daily != null)
        {
            // The row's difficulty comes from the record's stored values: with this one it reads
            // HARD, while the branched record, which has none, reads NORMAL.
            record.Stored.Add(new RecordedValue(ProgressKeys.ChosenDifficulty.Name, false, (int)Difficulty.Hard, 0));
        }
        var path = library.NewPath();
        ReplayLibrary.Write(path, record);
        return path;
    }

    private static GameRun Menu(string? today = null)
    {
        var run = new GameRun();
        if (today != null)
        {
            // Set before the menu loads, so the daily button finds its date; with a null date the
            // options stay untouched and the button refuses its click.
            GameScenes.Configure(GameScenes.Options with { Today = today });
        }
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        return run;
    }

    [Fact]
    public void TheKeptBattlesAreListedNewestFirstAndEachActionAsksForItsOwnRun()
    {
        using var run = new GameRun();
        var oldest = Keep(run.Dir, 4, BattleOutcome.Victory, 23_150, 3000);
        // These six bring the total to nine, more than the seven rows of a page, which pushes the
        // oldest battle onto page 2.
        for (var i = 0; i < 6; i++)
        {
            Keep(run.Dir, 1, BattleOutcome.Defeat, 1000, 1200);
        }
        Keep(run.Dir, 2, BattleOutcome.Unfinished, 40, 700, branchOf: "battle-000001.replay");
        var daily = Keep(run.Dir, 27, BattleOutcome.Victory, 33_090, 8221, daily: "2027-01-02");
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);

        Assert.True(run.Game.Click("ReplaysButton"));
        var screen = run.Game.Find<ReplaysScreen>()!;
        Assert.True(screen.panel.ActiveInHierarchy);
        Assert.Equal(9, screen.Entries.Count);
        var top = screen.rows[0];
        Assert.Equal(("Level 28", "DAILY 01-02 HARD", "Victory", "***", "2:17"), (top.level.Text, top.rules.Text, top.outcome.Text, top.stars.Text, top.length.Text));
        Assert.Equal("NORMAL (from 0:10)", screen.rows[1].rules.Text);
        Assert.False(screen.rows[1].send.ClickEnabled, "an unfinished battle is no challenge");

        Assert.True(run.Game.Click("WatchButton0"));
        Assert.Equal([daily], run.Game.App.ReplaysWatched);
        Assert.True(run.Game.Click("PlayFromButton0"));
        // Single also shows that the watch click asked for no run; it went to ReplaysWatched
        // instead.
        Assert.Equal($"--replay {daily} --from 0", Assert.Single(run.Game.App.RunsAsked));

        Assert.True(run.Game.Click("SendButton0"));
        var challenge = Path.Combine(run.Dir, ChallengeFile.FolderName, "battle-000009" + ChallengeFile.Extension);
        Assert.Contains(challenge, screen.status.Text);
        // Sending keeps the record's text unchanged under the same number, here the ninth file
        // written.
        Assert.Equal(File.ReadAllText(daily), File.ReadAllText(challenge));

        // The last page holds the oldest battle; deleting asks once more.
        Assert.True(run.Game.Click("ReplaysNextButton"));
        Assert.Equal("Page 2 of 2", screen.pageText.Text);
        // Page 2 starts at the eighth entry, so row 1 is the ninth and oldest, kept with level 4.
        Assert.Equal("Level 5", screen.rows[1].level.Text);
        Assert.True(run.Game.Click("DeleteButton1"));
        Assert.True(File.Exists(oldest));
        Assert.True(run.Game.Click("DeleteButton1"));
        Assert.False(File.Exists(oldest));
        // Eight entries still need two pages, so the view stays on page 2 with one row left.
        Assert.Equal(8, screen.Entries.Count);
        Assert.Equal("Page 2 of 2", screen.pageText.Text);

        // The challenges tab lists the challenge files; taking one on asks for its own run.
        Assert.True(run.Game.Click("ChallengesTab"));
        Assert.Equal(challenge, Assert.Single(screen.Entries).Path);
        Assert.False(screen.rows[0].send.Owner.ActiveInHierarchy);
        Assert.True(run.Game.Click("PlayFromButton0"));
        // The list already holds the --replay run from above, so the last entry is the one to
        // read.
        Assert.Equal($"--challenge {challenge}", run.Game.App.RunsAsked[^1]);

        Assert.True(run.Game.Press(Key.Escape));
        run.Step(1);
        Assert.False(screen.panel.ActiveInHierarchy);
    }

    [Fact]
    public void AnEmptyFolderOrAnUnreadableRecordIsShownAsSuch()
    {
        using var run = Menu();
        Directory.CreateDirectory(Path.Combine(run.Dir, ReplayLibrary.FolderName));
        Assert.True(run.Game.Click("ReplaysButton"));
        var screen = run.Game.Find<ReplaysScreen>()!;
        Assert.Contains("No battles kept yet", screen.empty.Text);
        Assert.False(screen.rows[0].root.ActiveInHierarchy);

        // The file arrives while the panel is open, and switching tabs away and back makes the
        // list read the folder again. A record that cannot be read must keep a row with its file
        // name rather than vanish.
        File.WriteAllText(Path.Combine(run.Dir, ReplayLibrary.FolderName, "battle-000001.replay"), "ironlane-replay 2\ngarbage\n");
        Assert.True(run.Game.Click("ChallengesTab"));
        Assert.True(run.Game.Click("KeptTab"));
        Assert.Equal("unreadable: battle-000001.replay", screen.rows[0].rules.Text);
        Assert.False(screen.rows[0].watch.ClickEnabled);
        Assert.False(screen.rows[0].play.ClickEnabled);
    }

    [Fact]
    public void TheDailyButtonNamesTheDaysBattleAndItsBestAndAsksForIt()
    {
        using var run = Menu(today: "2027-01-02");
        var daily = run.Game.Find<DailyButton>()!;
        // The expected caption comes from the same plan the date yields, so the test holds
        // whichever level that is.
        var plan = DailyBattle.For(new DateOnly(2027, 1, 2));
        Assert.Equal($"Level {plan.Level + 1} - {plan.Rules.Caption}\nNot played yet today", daily.line.Text);
        Assert.True(run.Game.Click("DailyButton"));
        Assert.Equal("--daily --date 2027-01-02", Assert.Single(run.Game.App.RunsAsked));

        // Another run keeps the day's best; the menu shows it within a couple of seconds.
        DailyBest.Offer(run.Dir, new DailyBest("2027-01-02", BattleOutcome.Victory, 2, 23_100, 8221));
        // Nothing is clicked or reloaded here: the button has to pick up the new best by itself
        // while frames run.
        run.StepSeconds(2.1);
        Assert.EndsWith("Best: victory, 2 stars in 2:17", daily.line.Text);

        using var noDate = Menu();
        // A false Click means the button did not take it; this second run was given no date.
        Assert.False(noDate.Game.Click("DailyButton"));
        Assert.Contains("No date", noDate.Game.Find<DailyButton>()!.line.Text);
    }
}
