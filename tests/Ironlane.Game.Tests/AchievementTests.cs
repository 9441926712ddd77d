/*
 * Feeds made-up battle, driving and sniper results to AchievementBook and checks what ends up in
 * the progress store, in the list of fresh announcements and on screen. Most tests call the book
 * directly on a GameRun's host, with the Won helper supplying an ordinary victory that a test
 * alters in the one respect it is about. Progress and Earned then read the run's own store by
 * achievement id. The first test instead plays a real battle to its end and the last one clicks
 * through the menu, so the wiring round the book is covered too. Results add up within one run, so
 * the order of calls inside a test matters to its expected numbers.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class AchievementTests
{
    /// <summary>
    /// The defaults are a victory that is unremarkable on purpose: one unit lost keeps NoLoss out,
    /// and 12 destroyed is the figure the kill tallies below are worked out from. Changing a
    /// default shifts those expected numbers.
    /// </summary>
    private static BattleEnd Won(float seconds = 90, int lost = 1, int kinds = 3, Difficulty difficulty = Difficulty.Normal, Challenge challenge = Challenge.None, int grade = 2) =>
        new(MatchOutcome.Victory, 4, new BattleRules(difficulty, challenge), grade, Deployed: 5, Lost: lost, Destroyed: 12, KindsDeployed: kinds, seconds, 0, CoinsEarned: 150);

    private static int Progress(GameRun run, string id) => AchievementBook.Progress(run.Store, AchievementBook.Find(id));

    private static bool Earned(GameRun run, string id) => AchievementBook.Earned(run.Store, AchievementBook.Find(id));

    [Fact]
    public void AWonBattleIsCountedKeptThroughARestartAndAnnounced()
    {
        // The enemy base is cut to 5 health and a bullet dropped on it from 22 above, so the
        // battle is won within a few frames. That early end with no unit lost is why Blitz and
        // NoLoss come along with FirstWin.
        using var run = new BattleRun(0, BattleRun.Quiet);
        run.Gm.Button2();
        run.Step(2);
        var home = run.Game.Find<EnemyHome>()!;
        home.ehomehealth = 5;
        run.Spawn(UnitTemplates.PlayerBullet, home.Owner.Position + new Vector3(0, 22, 0));
        run.Step(4);

        // A second store opened on the same directory sees only what reached the disk, which
        // stands in for a restart; reading run.Store would not prove that anything was saved.
        var saved = new ProgressStore(run.Dir, new GameLog());
        foreach (var id in new[] { "FirstWin", "NoLoss", "Blitz", "ThreeStars" })
        {
            Assert.True(AchievementBook.Earned(saved, AchievementBook.Find(id)), id);
        }
        Assert.Equal(1, AchievementBook.Progress(saved, AchievementBook.Find("Wins10")));
        Assert.Equal(1, AchievementBook.Progress(saved, AchievementBook.Find("AllKinds")));
        var toast = run.Game.FindObject("AchievementToast")!.FindDescendant("Banner")!;
        Assert.True(toast.Active);
        Assert.StartsWith("ACHIEVEMENT: FIRST VICTORY", toast.FindDescendant("Title")!.Get<Label>()!.Text, StringComparison.Ordinal);
        // Four achievements were earned, so four toasts follow one another; the one extra frame
        // lets the last of them go.
        run.Step(AchievementToast.ShowFrames * 4 + 1);
        Assert.False(toast.Active, "each toast goes after its three seconds, then the next");
    }

    [Fact]
    public void EachWayOfCountingKeepsWhatItShould()
    {
        using var run = new GameRun();
        var host = run.Game.Host;
        // All four battles last 200 seconds with one unit lost, so Blitz and NoLoss must stay
        // unearned. The fourth is a defeat with the most kinds, 7, which shows that a best is
        // taken from lost battles too, while Wins10 stays at 3. Kills come to 4 x 12 = 48, the
        // defeat included.
        AchievementBook.BattleEnded(host, Won(seconds: 200, kinds: 3));
        AchievementBook.BattleEnded(host, Won(seconds: 200, kinds: 6, difficulty: Difficulty.Hard));
        AchievementBook.BattleEnded(host, Won(seconds: 200, kinds: 2, challenge: Challenge.IronBase));
        AchievementBook.BattleEnded(host, Won(seconds: 200, kinds: 7) with { Outcome = MatchOutcome.Defeat });
        Assert.Equal(3, Progress(run, "Wins10"));            // a tally: defeats add no win
        Assert.Equal(7, Progress(run, "AllKinds"));          // a best: the largest of the battles
        Assert.Equal(48, Progress(run, "Destroyer"));        // every battle's kills count
        Assert.True(Earned(run, "HardWin"));
        Assert.True(Earned(run, "Challenger"));
        Assert.False(Earned(run, "Blitz"));
        Assert.False(Earned(run, "NoLoss"));

        // Surviving 400 seconds is six minutes and forty seconds: past the marks of Endless3 and
        // Endless6, short of Endless10. The battle is a defeat, so these do not depend on winning.
        AchievementBook.BattleEnded(host, new BattleEnd(MatchOutcome.Defeat, 29, new BattleRules(Difficulty.Normal, Challenge.Endless), 0, 30, 30, 120, 5, 400, Survived: 400, 90));
        Assert.True(Earned(run, "Endless3"));
        Assert.True(Earned(run, "Endless6"));
        Assert.False(Earned(run, "Endless10"));
        Assert.True(Earned(run, "EndlessKills"));

        // Both calls name mission 3 but differ in the next argument, so KnowTheTown gains one
        // member and EveryWheel two. The later call with 3 there completes EveryWheel.
        AchievementBook.DrivingFinished(host, 3, 1, 0.2f);
        AchievementBook.DrivingFinished(host, 3, 2, 0.6f);
        Assert.Equal(1, Progress(run, "KnowTheTown"));       // a set: the same mission twice is one
        Assert.Equal(2, Progress(run, "EveryWheel"));
        Assert.True(Earned(run, "RapidResponse"));
        AchievementBook.DrivingFinished(host, 5, 3, 0.2f);
        Assert.True(Earned(run, "EveryWheel"));

        // Five hits of six spoil NoMiss and four of four earn it. The lost third mission adds
        // nothing to Sharpshooter, which stays at 2, but its hits still count: 5 + 4 + 9 = 18.
        AchievementBook.SniperEnded(host, 2, won: true, shots: 6, hits: 5);
        Assert.False(Earned(run, "NoMiss"));
        AchievementBook.SniperEnded(host, 3, won: true, shots: 4, hits: 4);
        Assert.True(Earned(run, "NoMiss"));
        AchievementBook.SniperEnded(host, 4, won: false, shots: 9, hits: 9);
        Assert.Equal(2, Progress(run, "Sharpshooter"));
        Assert.Equal(18, Progress(run, "HundredHits"));
    }

    [Fact]
    public void APracticeBattleCountsNothing()
    {
        using var run = new GameRun();
        var host = run.Game.Host;
        // The flag is read from the host's BattleSetup, not from the battle's result, so it has to
        // be set before BattleEnded is called.
        BattleSetup.Of(host).Practice = true;
        AchievementBook.BattleEnded(host, Won(seconds: 30, lost: 0, difficulty: Difficulty.Hard, grade: 3));
        Assert.All(AchievementList.All, a => Assert.Equal(0, AchievementBook.Progress(run.Store, a)));
        Assert.Empty(RunState.Of(host).EarnedAchievements);

        BattleSetup.Of(host).Practice = false;
        // The same result with the flag off does earn FirstWin, so the zeros above come from
        // practice and not from a result that could earn nothing.
        AchievementBook.BattleEnded(host, Won(seconds: 30, lost: 0, difficulty: Difficulty.Hard, grade: 3));
        Assert.True(Earned(run, "FirstWin"));
    }

    [Fact]
    public void AnAchievementIsAnnouncedOnlyWhenItIsEarned()
    {
        using var run = new GameRun();
        var host = run.Game.Host;
        // This is the run's live list, so it fills as battles end. Clearing it between the two
        // wins leaves only what the second one announces, and the log must hold a single entry for
        // both.
        var announced = RunState.Of(host).EarnedAchievements;
        AchievementBook.BattleEnded(host, Won());
        Assert.Contains(announced, a => a.Id == "FirstWin");
        announced.Clear();
        AchievementBook.BattleEnded(host, Won());
        Assert.DoesNotContain(announced, a => a.Id == "FirstWin");
        Assert.Equal(1, host.Log.Entries.Count(e => e.Text.Contains("Achievement earned: " + AchievementBook.Find("FirstWin").Title)));
    }

    [Fact]
    public void OnlyAPlainWinOnTheLastLevelFinishesTheCampaign()
    {
        using var run = new GameRun();
        var host = run.Game.Host;
        // Two near misses come first: the last level won under a challenge, then a plain win one
        // level earlier. The Easy win that succeeds shows that the difficulty does not matter.
        AchievementBook.BattleEnded(host, Won(challenge: Challenge.IronBase) with { Level = GameManager.LastLevel });
        AchievementBook.BattleEnded(host, Won() with { Level = GameManager.LastLevel - 1 });
        Assert.False(Earned(run, "Campaign"));
        AchievementBook.BattleEnded(host, Won(difficulty: Difficulty.Easy) with { Level = GameManager.LastLevel });
        Assert.True(Earned(run, "Campaign"));
    }

    [Fact]
    public void CountsOfSavedProgressFollowTheStarsAndMedals()
    {
        using var run = new GameRun(seedStore: store =>
        {
            // Even levels get three stars on Easy and odd ones on Hard, which makes 15 Hard
            // levels, enough for HardTen, and shows that AllThreeStars accepts a mix of
            // difficulties. The medals value 7 has three bits set, so 30 levels give 90 medals.
            for (var level = 0; level < 30; level++)
            {
                store.Write(ProgressKeys.Grade(level, level % 2 == 0 ? Difficulty.Easy : Difficulty.Hard), 3);
                store.Write(ProgressKeys.Medals(level), 7);
            }
        });
        // The seeded values alone are not yet achievements; a battle's end is what makes the book
        // count them.
        AchievementBook.BattleEnded(run.Game.Host, Won());
        Assert.True(Earned(run, "AllThreeStars"));
        Assert.True(Earned(run, "HardTen"));
        Assert.True(Earned(run, "Medals30"));
        Assert.Equal(90, Progress(run, "Medals30"));
    }

    [Fact]
    public void ThereAreEnoughAchievementsInEveryFamilyAndNamesAreUnique()
    {
        Assert.True(AchievementList.All.Count >= 24);
        Assert.Equal(AchievementList.All.Count, AchievementList.All.Select(a => a.Id).Distinct().Count());
        Assert.All(Enum.GetValues<AchievementFamily>(), f => Assert.Contains(AchievementList.All, a => a.Family == f));
        // A set is saved as the bits of one int, one bit a member, so 31 is the most that fit
        // without the sign bit.
        Assert.All(AchievementList.All, a => Assert.True(a.Target > 0 && (a.Counting != AchievementCount.Set || a.Target <= 31), a.Id));
    }

    [Fact]
    public void TheScreenListsEachFamilyWithItsProgress()
    {
        // Bits 0 and 2 are set, so the screen must show two members of three, not the number 5.
        using var run = new GameRun(seedStore: store => store.Write(AchievementBook.Key(AchievementBook.Find("EveryWheel")), 0b101));
        run.ShowScene(SceneNames.MainMenu, 1280, 720);
        Assert.True(run.Game.Click("AchievementsButton"));
        run.Step(1);
        Assert.True(run.Game.Click("AchievementsTabDRIVING"));
        // Rows that are switched off are left out, so the count is of the rows the chosen tab
        // shows.
        var rows = run.Game.FindObject("AchievementsPanel")!.SelfAndDescendants().Where(o => o.Name.StartsWith("AchievementRow", StringComparison.Ordinal) && o.Active).ToArray();
        Assert.Equal(4, rows.Length);
        var wheel = rows.Single(r => r.FindDescendant("Title")!.Get<Label>()!.Text == "Every Wheel");
        Assert.Equal("2 / 3", wheel.FindDescendant("Count")!.Get<Label>()!.Text);
        Assert.True(run.Game.Press(Key.Escape));
        Assert.False(run.Game.FindObject("AchievementsPanel")!.Active);
    }
}
