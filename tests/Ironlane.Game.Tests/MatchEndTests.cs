/*
 * Follows a battle from its deciding moment to the end panel and the stars kept for the level.
 * Victory and defeat are forced by leaving a base a few points of health and spawning one bullet
 * on it, a draw by setting the clock to zero. The tests then step through the closing shot and
 * read the MatchEnd component, the panels' labels and the progress store. Others call StarGrade
 * directly for its limits and its keeping of the best result, or open level select to see the
 * stored grades as stars.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class MatchEndTests
{
    /// <summary>
    /// Spawns the shot 22 above the base's position and runs one step, in which it is meant to
    /// strike. The base's health must be set low beforehand for one shot to decide the match.
    /// </summary>
    private static void Shoot(BattleRun run, SceneObject home, Template shot)
    {
        run.Spawn(shot, home.Position + new Vector3(0, 22, 0));
        run.Step(1);
    }

    /// <summary>
    /// Leaves the enemy base 5 health, so a single player bullet brings it down and ends the match
    /// as a victory.
    /// </summary>
    private static void WinNow(BattleRun run)
    {
        var home = run.Game.Find<EnemyHome>()!;
        home.ehomehealth = 5;
        Shoot(run, home.Owner, UnitTemplates.PlayerBullet);
    }

    private static MatchEnd End(BattleRun run) => run.Game.Find<MatchEnd>()!;

    private static SceneObject Hud(BattleRun run) => run.Game.FindObject("HUD")!;

    [Fact]
    public void AVictoryShowsItsCaptionOverTheClosingShotThenThePanelWithItsStatistics()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        // Deploys one unit, which the statistics below count as "1" deployed and "0" lost.
        run.Gm.Button2();
        run.Step(2);
        WinNow(run);
        run.Step(1);

        var end = End(run);
        Assert.Equal(MatchOutcome.Victory, end.Outcome);
        Assert.False(Hud(run).Active);
        // The badge is searched for through every root, not just under the HUD, so one left active
        // anywhere in the scene fails.
        Assert.DoesNotContain(run.Game.Host.Registry.Roots.SelectMany(r => r.SelfAndDescendants()), o => o.Name == "LevelBadge" && o.ActiveInHierarchy);
        var caption = run.Game.FindObject("OutcomeCaption")!;
        Assert.True(caption.Active);
        Assert.Equal("VICTORY", caption.FindDescendant("Title")!.Get<Label>()!.Text);
        Assert.True(run.Game.Find<EnemyHome>()!.Owner.Get<FallenHome>()!.Fallen);
        Assert.False(run.Game.Find<EnemyHome>()!.Owner.FindDescendant("Standing")!.Active);
        Assert.False(run.Game.Find<EnemyHome>()!.Owner.FindDescendant("Name")!.Active);
        // Only the fallen base loses its name plate; the player's stays up.
        Assert.True(run.Game.Find<PlayerHome>()!.Owner.FindDescendant("Name")!.Active);

        // By 6.2 seconds after the hit the closing shot is over: the caption has gone and the
        // panel has taken its place.
        run.StepSeconds(6.2);
        Assert.True(run.Gm.completepanel.Active);
        Assert.False(caption.Active);
        // Each statistic's label is named after the statistic with "Value" added, so UnitsLost is
        // read from UnitsLostValue.
        string Value(string name) => run.Gm.completepanel.FindDescendant(name + "Value")!.Get<Label>()!.Text;
        Assert.Equal("1", Value("UnitsDeployed"));
        Assert.Equal("0", Value("UnitsLost"));
        Assert.Equal("100", Value("YourBase"));
        Assert.Equal("0", Value("EnemyBase"));
        Assert.Equal("+101", Value("CoinsEarned"));
        Assert.Equal("0:00", Value("BattleTime"));
        // Untouched base and a full clock: three stars, kept for the level.
        Assert.Equal(3, end.Grade);
        Assert.All(run.Gm.completepanel.Descendants("Star").Select(s => s.Get<ImageBox>()!.IconColour), c => Assert.Equal(MatchEnd.StarOn, c));
        // A new store opened on the same folder sees only what was saved, so this proves the grade
        // reached the disk.
        Assert.Equal(3, StarGrade.Best(new ProgressStore(run.Dir, new GameLog()), 0));
    }

    [Fact]
    public void UnitsFacingEachOtherBehindTheOpenEndPanelQueueNoMoreCalls()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        // A tank and an enemy tank within range of each other, both firing until the match is decided.
        var tank = run.Spawn(UnitTemplates.T90, new Vector3(0, 0, 0));
        var enemy = run.Spawn(UnitTemplates.EnemyTankUnit, new Vector3(0, 0, 150), 180);
        run.Step(2);
        WinNow(run);
        run.StepSeconds(6.2);
        Assert.True(run.Gm.completepanel.Active);
        // Time stands still behind the panel, yet both tanks remain in the scene and within range,
        // so neither lacks a target. That is the situation in which repeated firing calls could
        // pile up.
        Assert.Equal(0, run.Game.TimeScale);
        Assert.False(tank.IsRemoved || enemy.IsRemoved);
        Assert.True(tank.Get<PlayerController>()!.dist <= UnitKinds.TankRange);
        Assert.True(enemy.Get<EnemyController>()!.distt <= UnitKinds.TankRange);

        run.Step(2);
        // The count is taken after two steps with the panel open and compared after 60 more
        // seconds. Any call queued per frame would make it grow.
        var pending = run.Game.Host.Scheduler.Pending;
        run.StepSeconds(60);
        Assert.Equal(pending, run.Game.Host.Scheduler.Pending);
    }

    /// <summary>
    /// The cases sit on the limits. 50 of 100 health keeps the base's star and 49 loses it; 40 of
    /// 120 seconds keeps the clock's star and 39 loses it. With both lost, 10 health and 5 seconds,
    /// the victory's own star remains.
    /// </summary>
    [Theory]
    // base health left, seconds on the clock left (of 120), stars
    [InlineData(100, 120, 3)]
    [InlineData(50, 40, 3)]
    [InlineData(49, 40, 2)]
    [InlineData(100, 39, 2)]
    [InlineData(10, 5, 1)]
    public void TheGradeCountsTheVictoryTheBaseAndTheClock(float baseLeft, float clockLeft, int stars) =>
        Assert.Equal(stars, StarGrade.Of(baseLeft, 100, clockLeft, 120));

    [Fact]
    public void OnlyABetterGradeReplacesTheBestOne()
    {
        using var run = new GameRun();
        Assert.Equal(0, StarGrade.Best(run.Store, 4));
        Assert.True(StarGrade.Keep(run.Store, 4, 2));
        // Keep answers whether it stored the grade: 1 after 2 is refused and the best stays 2,
        // then 3 replaces it.
        Assert.False(StarGrade.Keep(run.Store, 4, 1));
        Assert.Equal(2, StarGrade.Best(run.Store, 4));
        Assert.True(StarGrade.Keep(run.Store, 4, 3));
        // Read by its raw key from a fresh store, which pins both the name, LevelGrade plus the
        // level's index, and the saving.
        Assert.Equal(3, new ProgressStore(run.Dir, new GameLog()).ReadInt("LevelGrade4", 0));
        // An edited save never shows more than three stars or fewer than none.
        run.Store.WriteInt("LevelGrade5", 9);
        run.Store.WriteInt("LevelGrade6", -2);
        Assert.Equal(3, StarGrade.Best(run.Store, 5));
        Assert.Equal(0, StarGrade.Best(run.Store, 6));
    }

    [Fact]
    public void ADefeatCountsTheLossesAndGivesNoGrade()
    {
        using var run = new BattleRun(2, BattleRun.Quiet);
        var home = run.Game.Find<PlayerHome>()!;
        // With 4 health left, one enemy bullet is enough to lose the base.
        home.phomehealth = 4;
        Shoot(run, home.Owner, UnitTemplates.EnemyBullet);
        run.Step(1);
        var end = End(run);
        Assert.Equal(MatchOutcome.Defeat, end.Outcome);
        Assert.Equal("DEFEAT", run.Game.FindObject("OutcomeCaption")!.FindDescendant("Title")!.Get<Label>()!.Text);
        Assert.False(Hud(run).Active);
        run.StepSeconds(6.2);
        Assert.True(run.Gm.failedpanel.Active);
        Assert.Equal("0", run.Gm.failedpanel.FindDescendant("YourBaseValue")!.Get<Label>()!.Text);
        Assert.Equal(0, end.Grade);
        // A lost battle leaves the level's entry at 0, the same answer as for a level not yet won.
        Assert.Equal(0, StarGrade.Best(run.Store, 2));
    }

    [Fact]
    public void ADrawPutsTheHudAwayAndFillsItsPanel()
    {
        using var run = new BattleRun(0, gm => { BattleRun.Quiet(gm); });
        // With the clock run out and both bases standing, the match is a draw. The panel opens
        // within 1.2 seconds and without the caption a victory or defeat gets.
        run.Gm.time = 0;
        run.StepSeconds(1.2);
        Assert.True(run.Gm.drawpanel.Active);
        run.Step(1);
        Assert.Equal(MatchOutcome.Draw, End(run).Outcome);
        Assert.False(Hud(run).Active);
        Assert.False(run.Game.FindObject("OutcomeCaption")!.Active);
        Assert.Equal("100", run.Gm.drawpanel.FindDescendant("EnemyBaseValue")!.Get<Label>()!.Text);
    }

    [Fact]
    public void LevelSelectShowsEachLevelsBestGrade()
    {
        // Stored levels count from 0 and buttons from 1, so LevelGrade0 lights three stars on
        // LevelButton1 and LevelGrade1 one star on LevelButton2.
        using var run = new GameRun(seedStore: s => { s.WriteInt("ulevels", 3); s.WriteInt("LevelGrade0", 3); s.WriteInt("LevelGrade1", 1); });
        run.Game.LoadScene(SceneNames.LevelSelection);
        run.Step(2);
        int Lit(int level) => run.Game.FindObject("LevelButton" + level)!.Descendants("Star")
            .Count(s => s.ActiveInHierarchy && s.Get<ImageBox>()!.IconColour == MatchEnd.StarOn);
        Assert.Equal(3, Lit(1));
        Assert.Equal(1, Lit(2));
        Assert.Equal(0, Lit(3));
        // The caption shows on a level without a grade and gives way to the stars on a graded one.
        Assert.True(run.Game.FindObject("LevelButton3")!.FindDescendant("Caption")!.ActiveInHierarchy);
        Assert.False(run.Game.FindObject("LevelButton1")!.FindDescendant("Caption")!.ActiveInHierarchy);
    }
}

/// <summary>
/// The search starts at the object itself, so it is returned too if its name and picture match. The
/// prefix is compared by ordinal, and objects without an ImageBox are passed over, which keeps
/// labels and plain containers out of the star counts.
/// </summary>
internal static class SceneObjectQueries
{
    /// <summary>Pictures among the descendants whose name starts with <paramref name="prefix"/>.</summary>
    public static IEnumerable<SceneObject> Descendants(this SceneObject o, string prefix) =>
        o.SelfAndDescendants().Where(d => d.Name.StartsWith(prefix, StringComparison.Ordinal) && d.Get<ImageBox>() != null);
}
