/*
 * Checks what a battle looks like once its set-up frame has run: cards, clock and wave waits for
 * the stored level, extra enemy tanks, score, coins and unit levels. BattleRun writes the level,
 * loads the scene and steps one frame, so most tests assert straight after constructing it. Values
 * that must exist before the game is created go through seedStore. Score and coins are static on
 * GameManager and so outlive a scene load, while the manager itself is replaced.
 */
namespace Ironlane.Game.Tests;

public class BattleSetupTests
{
    /// <summary>
    /// The rows sit on both sides of the changes: more cards at levels 3, 5 and 9, and the longer
    /// clock from level 6.
    /// </summary>
    [Theory]
    // level, cards offered (1..7), clock, final level
    [InlineData(0, "0111000", 120, false)]
    [InlineData(2, "0111000", 120, false)]
    [InlineData(3, "1111100", 120, false)]
    [InlineData(4, "1111100", 120, false)]
    [InlineData(5, "1111110", 120, false)]
    [InlineData(6, "1111110", 180, false)]
    [InlineData(8, "1111110", 180, false)]
    [InlineData(9, "1111111", 180, false)]
    [InlineData(29, "1111111", 180, true)]
    public void LevelOffersItsCardsAndClock(int level, string offered, float clock, bool final)
    {
        using var run = new BattleRun(level);
        for (var i = 0; i < 7; i++)
        {
            var shown = offered[i] == '1';
            Assert.Equal(shown, run.Card(i + 1).Owner.Active);
            // Each card has a lock that is the opposite of it, so "0111000" means buttons 2 to 4
            // are shown and locks 0, 4, 5 and 6 are on.
            Assert.Equal(!shown, run.Gm.cardlocks[i].Active);
        }
        Assert.True(run.Gm.Levels[level].Active);
        Assert.Equal(1, run.Gm.Levels.Count(l => l.Active));
        Assert.Equal(clock, run.Gm.time);
        Assert.Equal(final, run.Gm.done);
        Assert.Equal(level, run.Gm.Check);
    }

    [Theory]
    [InlineData(0, 12, 15, 15, 1)]
    [InlineData(7, 8, 8, 10, 1)]
    [InlineData(12, 8, 8, 10, 4)]
    [InlineData(22, 6, 8, 10, 4)]
    [InlineData(27, 6, 8, 8, 1)]
    [InlineData(29, 5, 10, 10, 4)]
    public void LevelTableRowSetsTheWaveWaits(int level, float spawn, float start, float wave, int checkPoint)
    {
        using var run = new BattleRun(level);
        Assert.Equal((spawn, start, wave, checkPoint), (run.Gm.spawnwait, run.Gm.startwait, run.Gm.wavewait, run.Gm.CheckPoint));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(8, 0, 0)]
    [InlineData(3, 1, 1)]   // first after 30 s, then every 40 s
    [InlineData(29, 1, 2)]  // first after 30 s, then every 30 s
    public void ExtraEnemyCardFollowsTheLevelTable(int level, int by31s, int by61s)
    {
        using var run = new BattleRun(level, BattleRun.Quiet);
        // Spawned copies carry this name. Count looks at units still on the field, so the first
        // tank must survive until the second is counted.
        const string name = "Enemy Heavy Tank(Clone)";
        // 1798 frames are 29.97 seconds. The steps after it reach about 31.5 and 61.5 seconds, so
        // a 40 second repeat (due at 70) still counts 1, while a 30 second repeat (due at 60)
        // counts 2.
        run.Step(29 * 60 + 58); // just before 30 s after set-up
        Assert.Equal(0, run.Count(name));
        run.StepSeconds(1.5);
        Assert.Equal(by31s, run.Count(name));
        run.StepSeconds(30);
        Assert.Equal(by61s, run.Count(name));
    }

    [Theory]
    [InlineData(30, 29)]
    [InlineData(1000, 29)]
    [InlineData(-4, 0)]
    public void AStoredLevelOutsideTheTablePlaysTheNearestLevel(int stored, int played)
    {
        using var run = new BattleRun(stored);
        // The level is clamped to the table's ends, 0 and 29, for play alone; the stored number
        // stays and the log mentions it.
        Assert.Equal(played, run.Gm.PlayedLevel);
        Assert.True(run.Gm.Levels[played].Active);
        Assert.Equal(stored, run.Store.ReadInt("level", 0)); // the save is left as it was
        Assert.Contains(run.Game.Log.Entries, e => e.Text.Contains($"Stored level {stored}"));
        run.StepSeconds(2);
        Assert.Equal(SceneNames.GamePlay, run.Game.ActiveScene);
    }

    [Fact]
    public void FirstBattleScoresTenAndRecordsTheHighScore()
    {
        using var run = new BattleRun(0);
        Assert.Equal("Score: 10", run.Gm.scoreText.Text);
        Assert.Equal("HighScore: 10", run.Gm.highscoretext.Text);
        Assert.Equal(10, run.Store.ReadFloat("HighScore", -1));
        Assert.Equal(10, run.Store.ReadFloat("CurrentScore", -1));
        // The set-up frame also saves: the scores are not just held in memory, the store's file is
        // there.
        Assert.True(File.Exists(run.Store.MainPath));
    }

    [Fact]
    public void ASecondBattleOfTheRunAddsTenToTheScore()
    {
        using var run = new BattleRun(0);
        run.Gm.AddScore(50);
        run.Game.LoadScene(SceneNames.GamePlay);
        run.Step();
        // 10 from the first set-up, 50 added here and 10 from the second set-up. The manager is
        // looked up again below because run.Gm belongs to the scene that was left.
        Assert.Equal(70, GameManager.score);
        Assert.Equal("Score: 70", run.Game.Find<GameManager>()!.scoreText.Text);
        Assert.Equal(10, run.Store.ReadFloat("CurrentScore", -1)); // only the first refresh ever writes it
    }

    [Fact]
    public void UnitLevelsAndCoinsAreLoadedFromTheStore()
    {
        using var run = new BattleRun(0, seedStore: s =>
        {
            s.WriteFloat("Coins", 345);
            s.WriteFloat("T2Level", 4);
            s.WriteFloat("SCLevel", 2);
        });
        Assert.Equal(345, GameManager.coins);
        Assert.Equal(4, GameManager.t2level);
        Assert.Equal("4", run.Gm.t2leveltext.Text);
        Assert.Equal("345", run.Gm.coinstext.Text);
    }
}
