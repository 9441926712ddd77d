/*
 * Checks how game time and scene changes behave around a battle: the clock's last ticks, pausing
 * and resuming, links opened while paused, and restart or next. Pausing sets the time scale to 0,
 * so stepping frames goes on but moves nothing in the battle. Loading a scene replaces the
 * GameManager, so tests that change scene must find the new one and step its set-up frame before
 * reading it.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class ClockPauseNavigationTests
{
    [Fact]
    public void ClockRunsDownAndTheTickAfterZeroEndsInADraw()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        // Ticks come 0.1 s after set-up, then every second: the 120th at 119.1 s, the 121st at 120.1 s.
        run.Step(6);
        Assert.Equal(119, run.Gm.time);
        // Brings the count to 7145 frames after set-up, one short of the 120th tick at frame 7146
        // (119.1 seconds), so the clock still reads 1.
        run.Step(119 * 60 - 1);
        Assert.Equal(1, run.Gm.time);
        run.Step(1);
        Assert.Equal(0, run.Gm.time);
        run.Step(1);
        Assert.Equal("0", run.Gm.timetext.Text);
        // Together with the frame before it this reaches frame 7205. The next tick falls on 7206,
        // which pins the draw to that exact frame: zero on the clock does not end the match by
        // itself.
        run.Step(58);
        Assert.False(run.Gm.drawpanel.Active);
        run.Step(1);
        Assert.True(run.Gm.drawpanel.Active);
        Assert.Equal(0, run.Game.TimeScale);
    }

    [Fact]
    public void PauseStopsTheClockTheBarsAndTheBattlefieldUntilResume()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var tank = run.Spawn(UnitTemplates.EnemyTankUnit, new Vector3(0, 0, 200), 180);
        // Three seconds let the bar fill partly and the tank get moving; a full bar could not grow
        // after the resume, and the last checks need growth.
        run.StepSeconds(3);
        var time = run.Gm.time;
        var bar = run.Gm.c2elixerhealth;
        var at = tank.Position;
        Assert.True(run.Game.Click("PauseButton"));
        Assert.True(run.Gm.pausepanel.Active);
        Assert.Equal(0, run.Game.TimeScale);
        // These frames are stepped at time scale 0, so five seconds' worth of them must leave the
        // clock, bar and tank exactly as they were.
        run.StepSeconds(5);
        Assert.Equal(time, run.Gm.time);
        Assert.Equal(bar, run.Gm.c2elixerhealth);
        Assert.Equal(at, tank.Position);
        Assert.True(run.Game.Click("ResumeButton"));
        Assert.False(run.Gm.pausepanel.Active);
        run.StepSeconds(2);
        Assert.True(run.Gm.time < time);
        Assert.True(run.Gm.c2elixerhealth > bar);
        Assert.True(tank.Position.Z < at.Z);
    }

    [Fact]
    public void EscapeTogglesPause()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        run.Game.Press(Key.Escape);
        Assert.True(run.Gm.pausepanel.Active);
        run.Game.Press(Key.Escape);
        Assert.False(run.Gm.pausepanel.Active);
        Assert.Equal(1, run.Game.TimeScale);
    }

    [Fact]
    public void StoreLinksLeaveAPausedBattlePaused()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        run.Gm.Paused();
        var clock = run.Gm.time;
        run.Game.Click("RateButton");
        run.Game.Click("MoreGamesButton");
        run.StepSeconds(3);
        Assert.Equal(0, run.Game.TimeScale);
        Assert.True(run.Gm.pausepanel.Active);
        Assert.Equal(clock, run.Gm.time);
        // The opened pages are compared as a list, so both the order of the clicks and the absence
        // of further pages are checked.
        Assert.Equal([BuildSettings.StorePage, BuildSettings.DeveloperPage], run.Game.App.Opened);
        run.Game.Click("ResumeButton");
        Assert.Equal(1, run.Game.TimeScale);
    }

    [Fact]
    public void RestartReplaysTheSameLevelAndNextGoesOnByOne()
    {
        using var run = new BattleRun(5, BattleRun.Quiet);
        run.Gm.Paused();
        run.Game.Click("RestartButton");
        Assert.True(run.Gm.loading.Active);
        // The click shows the loading panel at once, but the scene changes in the next frame,
        // which also puts the time scale back to 1.
        run.Step();
        Assert.Equal(1, run.Game.TimeScale);
        var again = run.Game.Find<GameManager>()!;
        Assert.NotSame(run.Gm, again);
        // The new manager needs its own set-up frame before PlayedLevel holds the level.
        run.Step();
        Assert.Equal(5, again.PlayedLevel);

        again.OnNext();
        // One frame changes the scene and the second sets up the new battle. The Quiet tuning was
        // applied to the first manager alone, so these waits are the level's own.
        run.Step(2);
        Assert.Equal(6, run.Store.ReadInt("level", 0));
        var next = run.Game.Find<GameManager>()!;
        Assert.Equal(6, next.PlayedLevel);
        Assert.Equal((10f, 10f, 12f, 180f), (next.spawnwait, next.startwait, next.wavewait, next.time));
    }
}
