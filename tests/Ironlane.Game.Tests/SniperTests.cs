/*
 * Drives the sniper mode frame by frame and checks the choice of level, the panels, the mission
 * rules, the rifle, whole played levels and the way there from the menu. Tests that begin inside a
 * level build a SniperRun, which stores the level, loads the scene and runs one frame; the level
 * select and journey tests start from a plain GameRun. A test changes input or state, steps frames
 * where the scene has to react, then reads the scene, the store or the log. Frame counts stand for
 * time at 60 a second, so 60 * 60 * 6 is six minutes. Stored levels count from 0, while buttons
 * and messages count from 1.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class SniperSetupTests
{
    /// <summary>
    /// Each case gives the stored level, the level played and its checkpoint. A number outside 0 to
    /// 14 is brought to the nearer end: 15 plays 14 and -1 plays 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(12, 12, 4)]
    [InlineData(14, 14, 4)]
    [InlineData(15, 14, 4)] // not a sniper level: the nearest one is played
    [InlineData(-1, 0, 1)]
    public void TheStoredLevelPicksTheLevelTheSpotAndTheGroupCount(int stored, int played, int checkPoint)
    {
        using var run = new SniperRun(stored);
        Assert.Equal(played, run.Gm.Check);
        Assert.Equal(checkPoint, run.Gm.CheckPoint);
        var spawn = run.Gm.SpwanPlayer[played];
        Assert.Equal(spawn.Position, run.Gm.Player.Position);
        Assert.Equal(spawn.Rotation, run.Gm.Player.Rotation);
        // Exactly one level object may be active, the one played; a second one would put two towns
        // in the scene together.
        for (var i = 0; i < run.Gm.Levels.Length; i++)
        {
            Assert.Equal(i == played, run.Gm.Levels[i].ActiveInHierarchy);
        }
        // The correction applies to play only and is not written back: a stored 15 still reads 15.
        // The default of 99 matches no case, so a lost key could not pass for a kept one.
        Assert.Equal(stored, run.Store.ReadInt("level", 99));
        // The log note must appear just when the level was corrected. Stored 15 needs the info
        // entry, while stored 12 must leave none, so both sides of the equality are tested.
        Assert.Equal(stored != played, run.Game.Log.Entries.Any(e => e.Level == LogLevel.Info && e.Text.Contains($"Stored level {stored} is not a sniper level", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Checks the level data rather than play: the groups are examined where they are placed,
    /// including those not sent yet, so a badly placed enemy or wall is found without waiting for
    /// its wave.
    /// </summary>
    [Fact]
    public void EveryLevelHoldsAsManyGroupsAsItsCheckpointCountAndEachEnemyHasAWayToTheGateClearOfWalls()
    {
        for (var level = 0; level < GameManagerScriptForSniper.LevelCount; level++)
        {
            using var run = new SniperRun(level);
            Assert.Equal(run.Gm.CheckPoint, run.Mission.groups.Length);
            // Collects the footprints of the level's solid boxes. Boxes that belong to a person
            // are mapped to null and dropped by OfType, because otherwise an enemy's own body
            // would count as a wall at the start of its path.
            var obstacles = run.Gm.Levels[level].SelfAndDescendants()
                .Select(o => o.Get<SolidBox>() is { } b && SniperPeople.PersonOf(o) == null ? NavObstacle.FromSolid(b) : null)
                .OfType<NavObstacle>().ToList();
            foreach (var group in run.Mission.groups)
            {
                foreach (var e in group.Children)
                {
                    Assert.Equal(SniperTags.Enemy, e.Tag);
                    var agent = e.Get<PathAgent>()!;
                    var corners = new List<Vector3>();
                    // FindPath fills the corners list as well as returning success, so the walk
                    // below relies on this call having run first for the same enemy.
                    Assert.True(agent.Surface!.FindPath(e.Position, run.Mission.goal.Position, corners), $"level {level + 1}: {e.Name} has no way to the gate");
                    // Walked straight from corner to corner, the way never enters a solid's footprint.
                    var at = e.Position;
                    foreach (var c in corners)
                    {
                        // Samples each leg at steps of 2 percent, so a leg 10 long is tested about
                        // every 0.2. Solids much thinner than that spacing could slip between two
                        // samples on a long leg.
                        for (var t = 0f; t <= 1f; t += 0.02f)
                        {
                            var p = Vector3.Lerp(at, c, t);
                            Assert.DoesNotContain(obstacles, o => o.Contains(new Vector2(p.X, p.Z)));
                        }
                        // The next leg starts at the corner just reached; without this each corner
                        // would be tested along a straight line from the enemy's start, which is
                        // not the way walked.
                        at = c;
                    }
                }
            }
        }
    }
}

/// <summary>
/// Clicks the pause and mission panels by button name and follows what they do to the time scale,
/// the store and the active scene. Mission panels are switched on directly where only their buttons
/// matter, which spares playing the level.
/// </summary>
public class SniperPanelTests
{
    [Fact]
    public void PauseFreezesTheEnemiesAndResumeSetsThemWalking()
    {
        using var run = new SniperRun(0);
        run.SendFirstGroup();
        // Half a second of walking first, so that the enemy is known to be under way and standing
        // still afterwards can be put down to the pause.
        run.Step(30);
        var enemy = run.Standing()[0].Owner;
        Assert.True(run.Game.Click("PauseButton"));
        Assert.True(run.Gm.PauseDail.ActiveInHierarchy);
        Assert.Equal(0, run.Game.TimeScale);
        var at = enemy.Position;
        // Frames still run while paused, two seconds' worth here, but at a time scale of 0 they
        // must not move the enemy at all; the positions are compared exactly.
        run.Step(120);
        Assert.Equal(at, enemy.Position);
        Assert.True(run.Game.Click("ResumeButton"));
        Assert.Equal(1, run.Game.TimeScale);
        run.Step(60);
        var walked = Vector3.Distance(at, enemy.Position);
        // Sixty frames are one second, so the distance cannot exceed the agent's speed, with 0.01
        // for rounding. The upper bound also catches an enemy that makes up the paused time in one
        // jump.
        Assert.InRange(walked, 1.5f, enemy.Get<PathAgent>()!.Speed + 0.01f);
    }

    [Fact]
    public void EscapePausesAndResumesButLeavesAMissionPanelAlone()
    {
        using var run = new SniperRun(0);
        run.Game.Press(Key.Escape);
        Assert.True(run.Gm.PauseDail.ActiveInHierarchy);
        run.Game.Press(Key.Escape);
        Assert.False(run.Gm.PauseDail.ActiveInHierarchy);
        Assert.Equal(1, run.Game.TimeScale);
        // The failed panel is shown without failing the mission. Escape must then not lay the
        // pause popup over it, which is why the popup is still expected to be closed after the
        // key.
        run.Failed.SetActive(true);
        run.Game.Press(Key.Escape);
        Assert.False(run.Gm.PauseDail.ActiveInHierarchy);
    }

    /// <summary>
    /// Both ways out start from a time scale of 0. Leaving has to set it back to 1, or the next
    /// screen would open with its clock stopped.
    /// </summary>
    [Theory]
    [InlineData("RestartButton", SceneNames.Loading)]
    [InlineData("HomeButton", SceneNames.MainMenu)]
    public void LeavingFromThePausePopupLeavesTheGameRunning(string button, string scene)
    {
        using var run = new SniperRun(3);
        Assert.True(run.Game.Click("PauseButton"));
        Assert.True(run.Game.Click(button));
        run.Step(1);
        Assert.Equal(scene, run.Game.ActiveScene);
        Assert.Equal(1, run.Game.TimeScale);
        Assert.Equal(3, run.Store.ReadInt("level", 0));
        // The screen reached is not frozen: its timed work runs.
        var time = run.Game.Time;
        run.Step(30);
        Assert.True(run.Game.Time > time);
    }

    [Fact]
    public void RestartGoesThroughTheLoadingScreenBackToTheSameLevel()
    {
        // Level 5 is neither the first level nor the default of the store, so finding Check at 5
        // after the reload shows that the stored choice was carried through the loading screen.
        using var run = new SniperRun(5);
        run.Failed.SetActive(true);
        Assert.True(run.Game.Click("RestartButton"));
        run.Step(1);
        Assert.Equal(SceneNames.Loading, run.Game.ActiveScene);
        run.Step(5);
        Assert.True(run.Game.Click("OkButton"));
        run.Step(2);
        Assert.Equal(SceneNames.Sniper, run.Game.ActiveScene);
        Assert.Equal(5, run.Game.Find<GameManagerScriptForSniper>()!.Check);
    }

    /// <summary>
    /// The two numbers rise by one independently: level 2 with unlock 2 gives 3 and 3, and level 2
    /// with unlock 6 gives 3 and 7. The unlock is not tied to the level just won.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, 3)] // the highest open level
    [InlineData(2, 6, 3, 7)] // an older level: the unlock goes up all the same
    public void NextRaisesTheLevelAndTheUnlockAndPlaysOnThroughTheLoadingScreen(int level, int unlocked, int nextLevel, int nextUnlocked)
    {
        using var run = new SniperRun(level, s => s.WriteInt("ulevels", unlocked));
        run.Complete.SetActive(true);
        Assert.True(run.Game.Click("NextButton"));
        // Both values are read before any frame is stepped, so they must be written by the click
        // itself. The sniper scene loaded later takes its level from the store.
        Assert.Equal(nextLevel, run.Store.ReadInt("level", 0));
        Assert.Equal(nextUnlocked, run.Store.ReadInt("ulevels", 0));
        run.Step(1);
        Assert.Equal(SceneNames.Loading, run.Game.ActiveScene);
        run.Step(5);
        Assert.True(run.Game.Click("OkButton"));
        run.Step(2);
        Assert.Equal(SceneNames.Sniper, run.Game.ActiveScene);
        Assert.Equal(nextLevel, run.Game.Find<GameManagerScriptForSniper>()!.Check);
    }

    [Fact]
    public void RateAndMoreGamesOpenTheTwoStorePages()
    {
        using var run = new SniperRun(0);
        Assert.True(run.Game.Click("PauseButton"));
        Assert.True(run.Game.Click("RateButton"));
        Assert.True(run.Game.Click("MoreGamesButton"));
        Assert.Equal([BuildSettings.SniperRatePage, BuildSettings.SniperMoreGamesPage], run.Game.App.Opened);
    }
}

public class SniperMissionTests
{
    /// <summary>
    /// Makes a bare scene object with a tag and a trigger volume, and no enemy script. Whatever the
    /// gate does with it can therefore depend only on the tag and the contact.
    /// </summary>
    private static SceneObject Walker(SniperRun run, string tag, Vector3 at)
    {
        var o = new SceneObject("Walker", tag) { LocalPosition = at };
        o.Add(new TriggerVolume(0.5f));
        return run.Game.Host.AddToScene(o);
    }

    [Fact]
    public void OnlyAnEnemyWalkingIntoTheGateFailsTheMissionAndEveryOneDoesAgain()
    {
        using var run = new SniperRun(0);
        var goal = run.Mission.goal.Position + new Vector3(0, 1, 0);
        var friend = Walker(run, "Untagged", goal + new Vector3(0, 0, 10));
        // One frame passes with the walker 10 away from the gate, so the move that follows is an
        // entry into the gate and not an object that was there from the start.
        run.Step(1);
        friend.Position = goal;
        run.Step(1);
        Assert.False(run.Failed.ActiveInHierarchy);

        var enemy = Walker(run, SniperTags.Enemy, goal + new Vector3(0, 0, 10));
        run.Step(1);
        enemy.Position = goal;
        run.Step(1);
        Assert.True(run.Failed.ActiveInHierarchy);
        // Failing shows the panel but leaves the time scale at 1, unlike the pause popup, which
        // sets it to 0.
        Assert.Equal(1, run.Game.TimeScale);

        // Still armed: the panel comes back on the next enemy's contact.
        run.Failed.SetActive(false);
        var second = Walker(run, SniperTags.Enemy, goal + new Vector3(0, 0, 10));
        run.Step(1);
        second.Position = goal;
        run.Step(1);
        Assert.True(run.Failed.ActiveInHierarchy);
    }

    /// <summary>
    /// The destination is taken once, on the enemy's first frame. Moving the goal later must not
    /// redirect enemies already walking, which the unchanged destination after 30 more frames
    /// shows.
    /// </summary>
    [Fact]
    public void AnEnemyHeadsOnceForWhereTheGoalStoodOnItsFirstFrame()
    {
        using var run = new SniperRun(0);
        var goal = run.Mission.goal;
        var start = goal.Position;
        run.SendFirstGroup();
        run.Step(1);
        var agent = run.Standing()[0].agent;
        Assert.Equal(start, agent.Destination);
        goal.Position = start + new Vector3(20, 0, 20);
        run.Step(30);
        Assert.Equal(start, agent.Destination);
    }

    /// <summary>
    /// Follows level 2 through its two groups of three. The counter goes from 6 to 3 when the first
    /// group falls, the second group sets out only afterwards, and the level is won only when that
    /// one has fallen too.
    /// </summary>
    [Fact]
    public void GroupsSetOutOneAfterAnotherAndTheLastFallWinsTheLevel()
    {
        using var run = new SniperRun(1);
        Assert.Equal(2, run.Mission.GroupCount);
        run.Step(1);
        Assert.Equal("ENEMIES LEFT 6", run.Mission.enemiesText.Text); // both groups, before either sets out
        run.SendFirstGroup();
        run.Step(1);
        var first = run.Standing();
        Assert.Equal(3, first.Count);
        Assert.False(run.Mission.groups[1].Active);
        foreach (var t in first)
        {
            // Hit is called directly, without the rifle, so this test depends on the mission's
            // counting alone and not on aim, walls or the bolt.
            t.Hit();
        }
        run.Step(1);
        Assert.Equal("ENEMIES LEFT 3", run.Mission.enemiesText.Text);
        Assert.Equal("WAVE 1 / 2", run.Mission.waveText.Text);
        Assert.True(run.Game.StepUntil(() => run.Mission.sent == 2, 600));
        run.Step(1);
        var second = run.Standing();
        Assert.Equal(3, second.Count);
        Assert.False(run.Complete.ActiveInHierarchy);
        foreach (var t in second)
        {
            t.Hit();
        }
        Assert.True(run.Game.StepUntil(() => run.Complete.ActiveInHierarchy, 300));
        Assert.False(run.Failed.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(14, false)]
    public void AfterTheLastLevelTheCompletePanelOffersNoNextLevel(int level, bool next)
    {
        using var run = new SniperRun(level);
        // Calls the mission's Complete without playing. Level 14 is the last index, so there the
        // button for the next level must be hidden, while on level 0 it must show.
        run.Mission.Complete();
        Assert.True(run.Complete.ActiveInHierarchy);
        Assert.Equal(next, run.Mission.nextButton!.ActiveInHierarchy);
    }

    [Fact]
    public void AHitEnemyFallsAndStopsWhereItStood()
    {
        using var run = new SniperRun(0);
        run.SendFirstGroup();
        // A second of walking gives the enemy speed, so the test would notice if it slid on after
        // the hit.
        run.Step(60);
        var target = run.Standing()[0];
        var at = target.Owner.Position;
        target.Hit();
        run.Step(120);
        Assert.True(target.Down);
        // Only X and Z are compared, to three decimals, because the fall may change the height;
        // staying put means staying on the same spot of ground.
        Assert.Equal(at.X, target.Owner.Position.X, 3);
        Assert.Equal(at.Z, target.Owner.Position.Z, 3);
        // Lying on its back: its up axis now lies along the ground.
        Assert.InRange(MathF.Abs(Math3.Up(target.Owner.Rotation).Y), 0, 0.05f);
        Assert.False(target.body.Enabled);
    }
}

public class SniperShootingTests
{
    /// <summary>A standing enemy placed in the open in front of the shooter, facing it, and the rifle turned onto it.</summary>
    private static SniperTarget EnemyInTheOpen(SniperRun run, Vector3 at)
    {
        run.SendFirstGroup();
        // The order matters: an enemy picks its destination on its first frame, so stopping the
        // agent before that frame would be undone by it and the target would walk away from the
        // aim.
        run.Step(1); // the enemies' first frame: they set out
        var target = run.Standing()[0];
        target.agent.Stop();
        target.Owner.Position = at;
        Assert.True(run.Rifle.AimAt(target.AimPoint));
        return target;
    }

    private static SceneObject Wall(SniperRun run, Vector3 at, Vector3 size)
    {
        var wall = new SceneObject("TestWall") { LocalPosition = at };
        // The box is shifted up by half its height so that the given position is its foot: a
        // height of 3 gives a shift of 1.5 and a wall from 0 to 3.
        wall.Add(new SolidBox(size, new Vector3(0, size.Y / 2, 0)));
        return run.Game.Host.AddToScene(wall);
    }

    [Fact]
    public void AShotThroughTheCrossHairBringsDownTheEnemyInTheOpen()
    {
        using var run = new SniperRun(0);
        var target = EnemyInTheOpen(run, new Vector3(2, 0, 12));
        run.ClickToFire();
        Assert.Equal(1, run.Rifle.shots);
        Assert.True(target.Down);
    }

    [Fact]
    public void CoverBetweenTheShooterAndTheEnemyTakesTheShot()
    {
        using var run = new SniperRun(0);
        var target = EnemyInTheOpen(run, new Vector3(2, 0, 12));
        // A wall just in front of the enemy, taller than it: the line from the rooftop meets the wall first.
        var wall = Wall(run, new Vector3(2, 0, 10.5f), new Vector3(4, 3, 0.5f));
        run.ClickToFire();
        // A shot into cover still counts as fired. The count separates a blocked shot from a click
        // that never reached the rifle, which would also leave the enemy standing.
        Assert.Equal(1, run.Rifle.shots);
        Assert.False(target.Down);

        // Around the cover: the wall goes, the bolt cycles, the next shot hits.
        run.Game.Host.Remove(wall);
        // Seventy frames are about 1.17 seconds, enough for the bolt. The rifle is not aimed
        // again, so the second shot goes along the same line, now free.
        run.Step(70);
        run.ClickToFire();
        Assert.Equal(2, run.Rifle.shots);
        Assert.True(target.Down);
    }

    [Fact]
    public void SpaceFiresToo()
    {
        using var run = new SniperRun(0);
        var target = EnemyInTheOpen(run, new Vector3(-3, 0, 14));
        run.Game.Press(Key.Space);
        run.Game.Release(Key.Space);
        run.Step(1);
        Assert.Equal(1, run.Rifle.shots);
        Assert.True(target.Down);
    }

    /// <summary>
    /// The second press comes 22 frames after the first, about 0.37 seconds, and must be refused.
    /// The third comes 74 frames after the first, about 1.23 seconds, and must fire, which puts the
    /// bolt's time between the two.
    /// </summary>
    [Fact]
    public void TheBoltCyclesForAboutASecondBetweenShots()
    {
        using var run = new SniperRun(0);
        EnemyInTheOpen(run, new Vector3(-30, 0, 90));
        run.ClickToFire();
        run.Step(20);
        run.ClickToFire();
        Assert.Equal(1, run.Rifle.shots);
        Assert.False(run.Rifle.BoltReady);
        run.Step(50);
        run.ClickToFire();
        Assert.Equal(2, run.Rifle.shots);
    }

    [Fact]
    public void APressOnTheHudsPauseButtonPausesAndDoesNotFire()
    {
        using var run = new SniperRun(0);
        Assert.True(run.Game.Click("PauseButton"));
        Assert.Equal(0, run.Rifle.shots);
        Assert.True(run.Gm.PauseDail.ActiveInHierarchy);
        // Paused, a press anywhere fires nothing.
        run.ClickToFire();
        Assert.Equal(0, run.Rifle.shots);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRightButtonOrShiftHoldsTheScopeAndTheWheelChangesTheMagnification(bool shift)
    {
        using var run = new SniperRun(0);
        run.Step(2);
        // Taken while unscoped, as the reference for every later field of view in this test.
        var wide = run.Rifle.view.FieldOfView;
        void HoldScope(bool down)
        {
            if (!shift)
            {
                run.Game.Pointer.SetButton(PointerButton.Right, down);
            }
            else if (down)
            {
                run.Game.Press(Key.Shift);
            }
            else
            {
                run.Game.Release(Key.Shift);
            }
        }

        HoldScope(true);
        run.Step(1);
        Assert.True(run.Rifle.scoped);
        Assert.True(run.Rifle.scope.ActiveInHierarchy);
        Assert.True(run.Game.Pointer.LockRequested);
        // Magnification divides the field of view: at a zoom of 4 it is a quarter of the wide one.
        Assert.Equal(wide / run.Rifle.zoom, run.Rifle.view.FieldOfView, 3);
        var zoom = run.Rifle.zoom;
        run.Game.Pointer.Scroll(2);
        run.Step(1);
        Assert.True(run.Rifle.zoom > zoom);
        // Far more notches than the range holds, so the zoom must stop exactly at its minimum and
        // not pass below it.
        run.Game.Pointer.Scroll(-40);
        run.Step(1);
        Assert.Equal(run.Rifle.minZoom, run.Rifle.zoom);

        HoldScope(false);
        run.Step(1);
        Assert.False(run.Rifle.scoped);
        Assert.False(run.Game.Pointer.LockRequested);
        Assert.Equal(wide, run.Rifle.view.FieldOfView);
    }

    [Fact]
    public void TheMouseTurnsTheViewOnlyWithinTheSpotsLimits()
    {
        using var run = new SniperRun(0);
        run.Step(5);
        var spot = run.Gm.SpwanPlayer[0].Get<ShooterSpot>()!;
        run.Game.Pointer.MoveTo(new Vector2(640, 360));
        // This frame settles the pointer at a known place, so the yaw read next comes from the
        // move of 50 alone: 50 times the sensitivity.
        run.Step(1);
        run.Game.Pointer.MoveBy(new Vector2(50, 0));
        run.Step(1);
        Assert.Equal(50 * run.Rifle.sensitivity, run.Rifle.yaw, 3);
        // Twenty moves of 400 add up to 8000 each way, well beyond the limits. The yaw must end
        // exactly on YawLimit and the pitch on minus PitchDown, so both are clamped.
        for (var i = 0; i < 20; i++)
        {
            run.Game.Pointer.MoveBy(new Vector2(400, -400));
            run.Step(1);
        }
        Assert.Equal(spot.YawLimit, run.Rifle.yaw);
        Assert.Equal(-spot.PitchDown, run.Rifle.pitch);
    }
}

public class SniperPlayTests
{
    /// <summary>
    /// Built from LevelCount, so a level added to the game is played by the scripted shooter
    /// without a change here.
    /// </summary>
    public static TheoryData<int> AllLevels => [.. Enumerable.Range(0, GameManagerScriptForSniper.LevelCount)];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void AScriptedShooterWinsTheLevelSparingThePassersBy(int level)
    {
        using var run = new SniperRun(level);
        Assert.True(run.PlayWithBot(60 * 60 * 6), "no panel after six minutes");
        // Read before the assertion so that a lost level reports its own reason along with the
        // number of enemies left.
        var message = run.Failed.FindDescendant("Message")!.Get<Label>()!.Text;
        Assert.True(run.Complete.ActiveInHierarchy, $"level {level + 1} failed with {run.Standing().Count} standing: {message}");
        Assert.Empty(run.Standing());
        Assert.All(run.Game.FindAll<SniperCivilian>(), c => Assert.False(c.Hurt));
        Assert.Equal(SniperLevels.Plans[level].Civilians, run.Game.FindAll<SniperCivilian>().Count(c => c.Owner.ActiveInHierarchy));
    }

    /// <summary>
    /// The flag tells which way the level is lost. Levels 0 and 2 have no gunmen, so an enemy
    /// reaches the gate and health stays full; on 7 and 14 health runs out before that.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(7, true)] // gunmen from level 4 on: they shoot the idle shooter down first
    [InlineData(14, true)]
    public void DoingNothingFailsTheLevelAtTheGateOrByTheGunmen(int level, bool shotDown)
    {
        using var run = new SniperRun(level);
        Assert.True(run.Game.StepUntil(() => run.Failed.ActiveInHierarchy, 60 * 60 * 3));
        var message = run.Failed.FindDescendant("Message")!.Get<Label>()!.Text;
        var health = run.Game.Find<ShooterHealth>()!;
        if (shotDown)
        {
            Assert.Equal(0, health.health);
            Assert.StartsWith("You were shot down", message, StringComparison.Ordinal);
        }
        else
        {
            var goal = run.Mission.goal.Position;
            // The enemy that failed the level is still standing close to the goal; 3.5 leaves room
            // for the size of the gate and the body.
            Assert.Contains(run.Standing(), t => Vector3.Distance(t.Owner.Position, goal) < 3.5f);
            Assert.StartsWith("An enemy reached the gate", message, StringComparison.Ordinal);
            Assert.Equal(health.maxHealth, health.health);
        }
        Assert.False(run.Complete.ActiveInHierarchy);
    }
}

public class SniperLevelSelectTests
{
    [Fact]
    public void LevelsOpenByTheStoredUnlockAndChoosingOneStoresItAndPlaysIt()
    {
        using var run = new GameRun(seedStore: s => s.WriteInt("ulevels", 3));
        run.Game.LoadScene(SceneNames.SniperSelect);
        run.Step(2);
        for (var i = 1; i <= GameManagerScriptForSniper.LevelCount; i++)
        {
            var button = run.Game.FindObject("SniperLevelButton" + i)!;
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), button.FindDescendant("Number")!.Get<Label>()!.Text);
            // An unlock of 3 is the highest open index, and button i stands for index i - 1, so
            // buttons 1 to 4 take clicks and 5 to 15 do not.
            Assert.Equal(i <= 4, button.Get<Button>()!.ClickEnabled);
        }
        Assert.False(run.Game.Click("SniperLevelButton5"));
        Assert.True(run.Game.Click("SniperLevelButton4"));
        Assert.Equal(3, run.Store.ReadInt("level", 0));
        run.Step(1);
        Assert.Equal(SceneNames.Loading, run.Game.ActiveScene);
        run.Step(5);
        Assert.True(run.Game.Click("OkButton"));
        run.Step(2);
        Assert.Equal(SceneNames.Sniper, run.Game.ActiveScene);
        Assert.Equal(3, run.Game.Find<GameManagerScriptForSniper>()!.Check);
    }
}

public class SniperJourneyTests
{
    /// <summary>Runs frames with the scripted shooter until a mission panel shows.</summary>
    private static void PlayUntilPanel(GameRun run, bool shoot)
    {
        // The pattern tolerates a scene without a mission, where Find gives null, and simply goes
        // on stepping. The limit is four minutes of frames.
        Assert.True(run.Game.StepUntil(() =>
        {
            if (shoot)
            {
                SniperBot.Act(run.Game.Host);
            }
            return run.Game.Find<SniperMission>() is { } m && (m.completePanel.ActiveInHierarchy || m.failedPanel.ActiveInHierarchy);
        }, 60 * 60 * 4));
        SniperBot.Act(run.Game.Host); // the shooter lets go of the scope
        run.Step(1); // the rifle sees the panel and lets go of the cursor
    }

    [Fact]
    public void FromTheMenuByMouseAPlayerWinsGoesOnFailsRestartsPausesAndGoesHome()
    {
        using var run = new GameRun();
        var game = run.Game;
        // The first screen gives way to the menu by itself: no click is made in these 2.1 seconds
        // and the frame after them.
        run.StepSeconds(2.1);
        run.Step(1);
        Assert.Equal(SceneNames.MainMenu, game.ActiveScene);

        Assert.True(game.Click("ModesButton"));
        Assert.True(game.Click("SniperModeButton"));
        run.Step(2);
        Assert.Equal(SceneNames.SniperSelect, game.ActiveScene);
        Assert.True(game.Click("SniperLevelButton1"));
        run.Step(2);
        Assert.Equal(SceneNames.Loading, game.ActiveScene);
        Assert.True(game.Click("OkButton"));
        run.Step(2);
        Assert.Equal(SceneNames.Sniper, game.ActiveScene);

        // Level 1 won, on to level 2 (by the loading screen), which is left to fail.
        PlayUntilPanel(run, shoot: true);
        Assert.True(game.Find<SniperMission>()!.completePanel.ActiveInHierarchy);
        Assert.True(game.Click("NextButton"));
        run.Step(2);
        Assert.True(game.Click("OkButton"));
        run.Step(2);
        // Check counts from 0, so 1 is level 2, the one the next button leads to after level 1 is
        // won.
        Assert.Equal(1, game.Find<GameManagerScriptForSniper>()!.Check);
        PlayUntilPanel(run, shoot: false);
        Assert.True(game.Find<SniperMission>()!.failedPanel.ActiveInHierarchy);

        Assert.True(game.Click("RestartButton"));
        run.Step(2);
        Assert.True(game.Click("OkButton"));
        run.Step(2);
        Assert.Equal(SceneNames.Sniper, game.ActiveScene);
        Assert.Equal(1, game.Find<GameManagerScriptForSniper>()!.Check);

        Assert.True(game.Click("PauseButton"));
        Assert.Equal(0, game.TimeScale);
        Assert.True(game.Click("ResumeButton"));
        Assert.Equal(1, game.TimeScale);
        // Goes home from a paused game on purpose: the time scale is 0 at the click and has to be
        // 1 in the menu.
        Assert.True(game.Click("PauseButton"));
        Assert.True(game.Click("HomeButton"));
        run.Step(2);
        Assert.Equal(SceneNames.MainMenu, game.ActiveScene);
        Assert.Equal(1, game.TimeScale);
        Assert.False(game.Pointer.LockRequested);

        // The menu works: the battle's level select opens.
        Assert.True(game.Click("PlayButton"));
        run.Step(2);
        Assert.Equal(SceneNames.LevelSelection, game.ActiveScene);
    }
}
