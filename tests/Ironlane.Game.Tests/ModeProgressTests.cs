/*
 * Plays short sniper, driving and battle missions and checks the progress they leave behind,
 * mostly by reading it back from disk while the run is still alive. A test seeds the store, takes
 * a shortcut to the moment that matters (a completed mission, a vehicle moved to its target, a
 * base left with little health), steps frames so that the game reacts, and then compares the
 * stored values. OnDisk does the reading back: it opens a second store on the run's directory. The
 * driving tests also check that a mission shows only one of its two end panels.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>Progress the modes make reaches the disk when it is made, and each mission ends one way.</summary>
public class ModeProgressTests
{
    /// <summary>What is on disk now: what a kill of the program at this moment would leave (the writer has had its few milliseconds).</summary>
    private static ProgressStore OnDisk(GameRun run)
    {
        // The value has to come from a second store on the same directory: asking run.Store would
        // also pass for a value that is held only in memory. The flush comes first so that writes
        // still queued are included.
        run.Store.Flush();
        return new ProgressStore(run.Dir, new GameLog());
    }

    [Theory]
    [InlineData(null, 2, 3)] // the program dies on the win panel
    [InlineData("NextButton", 3, 3)] // the win opened level 4 already: Next does not open level 5 too
    [InlineData("RestartButton", 2, 3)]
    [InlineData("HomeButton", 2, 3)]
    public void ASniperWinOpensTheNextLevelOnDiskAtOnceHoweverThePlayerLeaves(string? leaveBy, int level, int unlocked)
    {
        // Level 2 with ulevels at 2 is the newest open one, so the win raises ulevels to 3. Next
        // then moves level to 3 and must leave ulevels at 3.
        using var run = new SniperRun(2, s => s.WriteInt("ulevels", 2));
        run.Mission.Complete(); // every enemy down
        run.Step(1);
        Assert.True(run.Complete.ActiveInHierarchy);
        Assert.Equal(3, OnDisk(run).ReadInt("ulevels", -1));
        if (leaveBy != null)
        {
            Assert.True(run.Game.Click(leaveBy));
            run.Step(1);
        }
        var disk = OnDisk(run);
        Assert.Equal((level, unlocked), (disk.ReadInt("level", -1), disk.ReadInt("ulevels", -1)));
    }

    private static void DriveInto(DrivingRun run, SceneObject target)
    {
        // The vehicle is put one unit from the target along z, and the two frames after it let the
        // game notice the arrival.
        run.Vehicle.Position = target.Position + new Vector3(0, 0, -1);
        run.Step(2);
    }

    [Fact]
    public void EachDrivingTargetsEarningsAreOnDiskAtOnce()
    {
        using var run = new DrivingRun(level: 0, seedStore: s => s.WriteInt("TotalEarning", 100));
        var tasks = run.Tasks;
        for (var n = 0; n < 2; n++)
        {
            var target = tasks.TargetPoints[n];
            // Targets become active one after the other, so the vehicle is moved only once this
            // one is; otherwise the arrival might not count.
            Assert.True(run.Game.StepUntil(() => target.Active, 200));
            DriveInto(run, target);
            // The targets pay 250 and then 500 on top of the seeded 100: n = 0 gives 100 + 250 * 1
            // * 2 / 2 = 350, n = 1 gives 100 + 250 * 2 * 3 / 2 = 850.
            Assert.Equal(100 + 250 * (n + 1) * (n + 2) / 2, OnDisk(run).ReadInt("TotalEarning", -1));
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void TheFinalTargetStopsTheClockSoTheMissionHasOneOutcome(int secondsLeft)
    {
        using var run = new DrivingRun(level: 2);
        var hud = run.Hud;
        hud.levelTime = secondsLeft;
        DriveInto(run, run.Tasks.TargetPoints[0]);
        // Steps three seconds past the moment the clock would have run out, so a clock that kept
        // going would bring up the game-over panel as well.
        run.StepSeconds(secondsLeft + 3);
        Assert.True(hud.levelCompleteDial.Active);
        Assert.False(hud.gameOverDial.Active);
        Assert.False(hud.TimeUp.Owner.Active);
        Assert.Equal(secondsLeft, hud.levelTime); // the clock stood still from the target on
    }

    [Fact]
    public void ATargetReachedAfterTimeUpEarnsNothing()
    {
        using var run = new DrivingRun(level: 2, seedStore: s => s.WriteInt("TotalEarning", 100));
        var hud = run.Hud;
        hud.levelTime = 1;
        // The time-up has to happen before the vehicle arrives, since the order of the two decides
        // the outcome.
        Assert.True(run.Game.StepUntil(() => hud.isGameOver, 120));
        DriveInto(run, run.Tasks.TargetPoints[0]);
        run.StepSeconds(3);
        Assert.True(hud.gameOverDial.Active);
        Assert.False(hud.levelCompleteDial.Active);
        Assert.Equal(0, run.Store.ReadInt("Earning", 0));
        Assert.Equal(100, OnDisk(run).ReadInt("TotalEarning", -1));
    }

    [Theory]
    [InlineData(1, 250)]
    [InlineData(0, 150)]
    public void TheTimerShowsTheLimitFromTheFirstFrame(int level, int limit)
    {
        using var run = new DrivingRun(level);
        Assert.Equal(limit.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Hud.timerText.Text);
    }

    [Fact]
    public void ABattleWinsNextLevelIsOnDiskOnceTheVictoryPanelShows()
    {
        using var run = new BattleRun(0, BattleRun.Quiet, seedStore: s => s.WriteInt("ulevels", 0));
        run.Gm.Button2();
        run.Step(2);
        var home = run.Game.Find<EnemyHome>()!;
        // With this little health left, the one bullet spawned above the base can end the battle
        // within the 600 frames allowed.
        home.ehomehealth = 5;
        run.Spawn(UnitTemplates.PlayerBullet, home.Owner.Position + new Vector3(0, 22, 0));
        Assert.True(run.Game.StepUntil(() => run.Gm.completepanel.Active, 600));
        Assert.Equal(1, OnDisk(run).ReadInt("ulevels", -1));
    }

    [Theory]
    [InlineData(SceneNames.LevelSelection, "LevelButton")]
    [InlineData(SceneNames.SniperSelect, "SniperLevelButton")]
    public void ANegativeStoredUnlockCountsAsNoneAndSaysSoOnce(string scene, string button)
    {
        using var run = new GameRun(seedStore: s => s.WriteInt("ulevels", -4));
        run.Game.LoadScene(scene);
        run.Step(2);
        // The first button stays usable with nothing unlocked; the second would need a stored 1,
        // and -4 is taken as 0.
        Assert.True(run.Game.FindObject(button + "1")!.Get<Button>()!.ClickEnabled);
        Assert.False(run.Game.FindObject(button + "2")!.Get<Button>()!.ClickEnabled);
        Assert.Single(run.Game.Log.Entries, e => e.Level == LogLevel.Info && e.Text.Contains("\"ulevels\" held -4", StringComparison.Ordinal));
    }
}
