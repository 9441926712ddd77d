/*
 * Checks the dangers of the sniper mode and its rewards: gunmen who shoot back, civilians who must
 * be spared, scores and stars, bullets that fly and drop, and what the player sees and hears.
 * Scene tests build a SniperRun, send the first group where enemies are needed, place people by
 * hand through Stand, and then step frames or fire the rifle directly. The star rule and the
 * ballistics are also tested as plain calculations without a scene. Saved grades are checked in
 * the store and again in a second game started from a copy of the save folder.
 */
using System.Numerics;
using Ironlane.Platform;
using Ironlane.Platform.Testing;

namespace Ironlane.Game.Tests;

/// <summary>What shoots back, what must not be shot, and what a shot earns.</summary>
public class SniperThreatTests
{
    /// <summary>Puts a person in the open before the gate, facing the shooter, standing.</summary>
    private static void Stand(SceneObject person, float x = 0, float z = 22)
    {
        // The agent is stopped, or it would carry the person away from the new place on the next
        // frame. It stays enabled, so a test can send the person on later with SetDestination.
        person.Get<PathAgent>()!.Stop();
        person.Position = new Vector3(x, 0, z);
        person.Rotation = Quaternion.Identity;
    }

    private static string FailMessage(SniperRun run) => run.Failed.FindDescendant("Message")!.Get<Label>()!.Text;

    [Fact]
    public void AGunmanWhoSeesTheShooterStopsAimsAndTakesHealthUntilTheLevelIsLost()
    {
        using var run = new SniperRun(3);
        run.SendFirstGroup();
        var gunmen = run.Game.FindAll<SniperGunman>().Where(g => g.Owner.ActiveInHierarchy).ToList();
        Assert.NotEmpty(gunmen);
        // The beret marks a gunman for the player, so the test holds it both ways: no gunman
        // without one, and no ordinary enemy with one.
        Assert.All(run.Game.FindAll<SniperTarget>(), t => Assert.Equal(t.Owner.Get<SniperGunman>() != null, t.Owner.FindDescendant("Beret") != null));
        var gunman = gunmen[0];
        var health = run.Game.Find<ShooterHealth>()!;
        // The others wait far off behind the town.
        foreach (var t in run.Standing().Where(t => t != gunman.target))
        {
            Stand(t.Owner, t.Owner.Position.X, 128);
            // With their agents off the others can neither reach the gate nor come into range, so
            // the health lost below is the work of this one gunman.
            t.agent.Enabled = false;
        }
        gunman.target.agent.SetDestination(new Vector3(0, 0, 20));
        Assert.True(run.Game.FindObject("HealthPlate")!.ActiveInHierarchy);
        Assert.True(run.Game.StepUntil(() => gunman.aiming, 60 * 40));
        Assert.True(run.Game.StepUntil(() => run.Game.FindObject("AimWarning")!.ActiveInHierarchy, 30));
        Assert.True(gunman.Standing);
        Assert.True(gunman.glint.ActiveInHierarchy);
        Assert.False(gunman.target.Walking);
        var at = gunman.Owner.Position;
        // Health is still full when aiming has begun: the warning and the glint come before the
        // shot and give the player time to act.
        Assert.Equal(100, health.health);

        Assert.True(run.Game.StepUntil(() => health.health < 100, 60 * 3));
        // One shot takes 25, from 100 to 75. Four shots therefore empty the bar, which is why the
        // gunman's count must be 4 when the level is lost.
        Assert.Equal(75, health.health);
        Assert.Equal(at, gunman.Owner.Position);
        Assert.True(run.Game.FindObject("DamageFlash")!.ActiveInHierarchy);
        Assert.Equal(1, run.Game.Audio.PlaysOf("hurt"));
        Assert.Equal("HEALTH 75", run.Game.FindObject("HealthText")!.Get<Label>()!.Text);
        run.StepSeconds(0.5);
        Assert.False(run.Game.FindObject("DamageFlash")!.ActiveInHierarchy);

        // Paused, he holds his fire.
        run.Gm.Pause();
        // Five seconds of frames, longer than the three allowed for his first shot, so a gunman
        // who ignored the pause would have fired by now.
        run.Step(60 * 5);
        Assert.Equal(75, health.health);
        run.Gm.Resume();

        Assert.True(run.Game.StepUntil(() => run.Failed.ActiveInHierarchy, 60 * 20));
        Assert.Equal(0, health.health);
        Assert.Equal(4, gunman.fired);
        Assert.StartsWith("You were shot down.", FailMessage(run), StringComparison.Ordinal);
        Assert.False(run.Complete.ActiveInHierarchy);
        // No more shots land on a lost level.
        run.Step(60 * 5);
        Assert.Equal(4, gunman.fired);
    }

    [Fact]
    public void AGunmanBehindCoverDoesNotSeeTheShooterAndWalksOnWhenHeLosesSight()
    {
        using var run = new SniperRun(3);
        run.SendFirstGroup();
        var gunman = run.Game.FindAll<SniperGunman>().First(g => g.Owner.ActiveInHierarchy);
        var eye = run.Rifle.EyePosition;
        Stand(gunman.Owner, 0, 40);
        Assert.True(gunman.Sees(eye));
        // A wall between him and the spot blocks the line; people in it do not.
        var wall = run.Game.Host.Spawn(new Template("TestWall", () =>
        {
            var o = new SceneObject("TestWall");
            o.Add(new SolidBox(new Vector3(12, 30, 1)));
            return o;
        }), new Vector3(0, 0, 30), Quaternion.Identity);
        // Asked straight after the spawn, without a frame between: the line of sight is tested
        // against the solids in the scene at the moment of the call.
        Assert.False(gunman.Sees(eye));
        // The wall is moved out of the line and not removed, because it comes back below to cut
        // off a gunman who is already standing to aim.
        wall.Position = new Vector3(0, 0, -200);
        run.Step(1);
        Assert.True(gunman.Sees(eye));
        Assert.False(gunman.Sees(eye + new Vector3(0, 0, 200))); // out of his range

        gunman.target.agent.SetDestination(run.Mission.goal.Position);
        Assert.True(run.Game.StepUntil(() => gunman.Standing, 60 * 2));
        wall.Position = new Vector3(0, 0, 30);
        // He does not stay where he lost sight. Within five seconds he walks on and his glint goes
        // out, so cover holds him up only for a while.
        Assert.True(run.Game.StepUntil(() => gunman.target.Walking, 60 * 5));
        Assert.False(gunman.glint.ActiveInHierarchy);
    }

    /// <summary>The first group's gunmen (four or more), stood in a row in the open, 8 apart.</summary>
    private static List<SniperGunman> LinedUpGunmen(SniperRun run)
    {
        run.SendFirstGroup();
        var gunmen = run.Game.FindAll<SniperGunman>().Where(g => g.Owner.ActiveInHierarchy).ToList();
        // The tests that use the row need more gunmen than may aim together; with two or fewer,
        // the limit of two could not be told from a lack of men.
        Assert.True(gunmen.Count >= 4);
        for (var i = 0; i < gunmen.Count; i++)
        {
            // Gives x of -20, -12, -4, 4 and so on at z 45, far enough apart that they do not
            // stand in one another's place.
            Stand(gunmen[i].Owner, -20 + i * 8, 45);
        }
        return gunmen;
    }

    [Fact]
    public void NoMoreThanTwoGunmenTakeAimAtOnce()
    {
        using var run = new SniperRun(13);
        var gunmen = LinedUpGunmen(run);
        var most = 0;
        var shots = 0;
        // Looks at every frame for eight seconds, or until the level is lost. A check at the end
        // alone would miss a moment in which three were aiming.
        for (var f = 0; f < 60 * 8 && !run.Failed.ActiveInHierarchy; f++)
        {
            run.Step(1);
            most = Math.Max(most, gunmen.Count(g => g.aiming));
            shots = gunmen.Sum(g => g.fired);
        }
        // Exactly 2 says two things: the limit was never passed and it was reached, so gunmen do
        // aim in pairs.
        Assert.Equal(2, most);
        Assert.True(gunmen.Count(g => g.fired > 0) > 2, "each takes his turn");
        Assert.True(shots >= 4);
    }

    [Fact]
    public void AGunmanWhoFallsWhileAimingLeavesHisTurnToAnother()
    {
        using var run = new SniperRun(13);
        var gunmen = LinedUpGunmen(run);
        Assert.True(run.Game.StepUntil(() => gunmen.Count(g => g.aiming) == 2, 60 * 5));
        // The list is fixed before anyone is hit. A lazy query would be run again later, when the
        // fallen no longer aim, and the check below would then pass on an empty sequence.
        var fallen = gunmen.Where(g => g.aiming).ToList();
        foreach (var g in fallen)
        {
            g.target.Hit();
        }
        run.Step(1);
        Assert.DoesNotContain(fallen, g => g.aiming);
        // The fallen have just been shown not to aim, so the two counted here within a second must
        // be others.
        Assert.True(run.Game.StepUntil(() => gunmen.Count(g => g.aiming) == 2, 60), "two others take aim in their place");
    }

    [Fact]
    public void ShootingACivilianFailsTheLevelWithItsOwnMessage()
    {
        using var run = new SniperRun(1);
        var civilians = run.Game.FindAll<SniperCivilian>().Where(c => c.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(2, civilians.Count);
        Assert.All(civilians, c => Assert.Equal(SniperTags.Civilian, c.Owner.Tag));
        Assert.All(civilians, c => Assert.Null(c.Owner.FindDescendant("Rifle")));
        var civilian = civilians[0];
        // They walk their rounds.
        var from = civilian.Owner.Position;
        run.Step(120);
        Assert.True(Vector3.Distance(from, civilian.Owner.Position) > 1.5f);

        Stand(civilian.Owner);
        run.Step(1);
        Assert.True(run.Rifle.AimAt(civilian.AimPoint));
        // Fire acts within the call: the civilian is hurt and the panel shown before another frame
        // runs. Only the tally is read after a step.
        run.Rifle.Fire();
        Assert.True(civilian.Hurt);
        Assert.True(run.Failed.ActiveInHierarchy);
        Assert.StartsWith("You shot a civilian.", FailMessage(run), StringComparison.Ordinal);
        Assert.Equal(1, run.Game.Audio.PlaysOf("civilian hit"));
        run.Step(1);
        var tally = run.Game.Find<SniperTally>()!;
        Assert.True(tally.civilianHurt);
        Assert.Equal(0, tally.grade);
        // A lost level earns grade 0 and leaves no best grade in the store for level index 1.
        Assert.Equal(0, SniperStars.Best(run.Store, 1));
    }

    [Fact]
    public void TheFirstReasonToFailKeepsThePanel()
    {
        using var run = new SniperRun(1);
        var civilian = run.Game.FindAll<SniperCivilian>().First(c => c.Owner.ActiveInHierarchy);
        civilian.Hit();
        // Five times the full health of 100, yet nothing is taken: once the level is lost, damage
        // is ignored, so it cannot replace the message already on the panel.
        run.Game.Find<ShooterHealth>()!.Damage(500);
        Assert.StartsWith("You shot a civilian.", FailMessage(run), StringComparison.Ordinal);
        Assert.Equal(100, run.Game.Find<ShooterHealth>()!.health);
    }

    [Theory]
    // on the head, score, caption, sound
    [InlineData(false, 100, "HIT +100", "hit")]
    [InlineData(true, 200, "HEAD SHOT +200", "head shot")]
    public void AHitScoresAndAHeadShotScoresABonusEachWithItsMarkAndSound(bool head, int score, string caption, string sound)
    {
        using var run = new SniperRun(0);
        run.SendFirstGroup();
        var target = run.Standing()[0];
        Stand(target.Owner, 4, 30);
        run.Step(1);
        Assert.True(run.Rifle.AimAt(head ? target.HeadPoint : target.AimPoint));
        run.Rifle.Fire();
        Assert.True(target.Down);
        var tally = run.Game.Find<SniperTally>()!;
        // In order: shots, hits, head shots, score. A head shot counts as a hit as well, and its
        // bonus of 100 comes on top of the usual 100.
        Assert.Equal((1, 1, head ? 1 : 0, score), (tally.shots, tally.hits, tally.headShots, tally.score));
        Assert.Equal(caption, tally.markerText.Text);
        Assert.True(tally.marker.ActiveInHierarchy);
        Assert.Equal(1, run.Game.Audio.PlaysOf(sound));
        // The tally and its marker change with the shot, but the score label on the screen is read
        // only after a frame.
        run.Step(1);
        Assert.Equal($"SCORE {score}", run.Game.FindObject("ScoreText")!.Get<Label>()!.Text);
        run.StepSeconds(1);
        Assert.False(tally.marker.ActiveInHierarchy);
        // The shot's crack, its echo and the bolt.
        Assert.Equal((1, 1, 1), (run.Game.Audio.PlaysOf("sniper shot"), run.Game.Audio.PlaysOf("sniper echo"), run.Game.Audio.PlaysOf("bolt")));
    }

    [Fact]
    public void AnEnemyNearTheGateShowsItsMarkAndTheBandAndSoundsTheAlarmOnce()
    {
        using var run = new SniperRun(0);
        run.SendFirstGroup();
        var target = run.Standing()[0];
        var band = run.Game.FindObject("GateWarning")!;
        run.Step(1);
        Assert.False(band.ActiveInHierarchy);
        Assert.False(target.warning!.ActiveInHierarchy);
        Stand(target.Owner, 0, 20);
        run.Step(2);
        Assert.True(band.ActiveInHierarchy);
        Assert.True(target.warning.ActiveInHierarchy);
        run.Step(30);
        // The enemy has stood near the gate for 32 frames, yet the alarm has sounded once: it goes
        // with the start of the danger and is not repeated while the danger lasts.
        Assert.Equal(1, run.Game.Audio.PlaysOf("gate alarm"));
        Assert.True(run.Rifle.AimAt(target.AimPoint));
        run.Rifle.Fire();
        run.Step(1);
        // With the only near enemy down, the band and the mark must be gone after one frame,
        // without waiting for the body to disappear.
        Assert.False(band.ActiveInHierarchy);
        Assert.False(target.warning.ActiveInHierarchy);
    }

    [Fact]
    public void EnemiesWearTheirGlowOnlyWhileTheScopeIsUp()
    {
        using var run = new SniperRun(0);
        run.SendFirstGroup();
        run.Step(1);
        var targets = run.Standing();
        Assert.All(targets, t => Assert.False(t.outline!.ActiveInHierarchy));
        run.Game.Press(Key.Shift);
        run.Step(2);
        Assert.All(targets, t => Assert.True(t.outline!.ActiveInHierarchy));
        run.Game.Release(Key.Shift);
        run.Step(2);
        Assert.All(targets, t => Assert.False(t.outline!.ActiveInHierarchy));
    }
}

public class SniperStarTests
{
    /// <summary>
    /// A win gives one star, at least 75 percent of shots hitting gives one, and harming no
    /// civilian while taking no damage gives one together. So 3 of 4 is enough, 22 of 30 is 73.3
    /// percent and is not, and a loss gives 0 whatever the rest. Without a shot the accuracy star
    /// is withheld, which leaves 2.
    /// </summary>
    [Theory]
    // won, shots, hits, a civilian hurt, damage taken, stars
    [InlineData(true, 4, 4, false, false, 3)]
    [InlineData(true, 4, 3, false, false, 3)] // 75 % is enough
    [InlineData(true, 30, 22, false, false, 2)] // 73 % is not
    [InlineData(true, 4, 4, false, true, 2)]
    [InlineData(true, 4, 4, true, false, 2)]
    [InlineData(true, 10, 3, true, true, 1)]
    [InlineData(false, 4, 4, false, false, 0)]
    [InlineData(true, 0, 0, false, false, 2)] // no shot fired: no accuracy to speak of
    public void StarsForTheWinTheAccuracyAndAClearRecord(bool won, int shots, int hits, bool civilian, bool damaged, int stars) =>
        Assert.Equal(stars, SniperStars.Of(won, shots, hits, civilian, damaged));

    [Fact]
    public void AWinsGradeIsSavedAtOnceSurvivesARestartAndShowsInTheLevelSelect()
    {
        // The saved files are copied out before the run tidies its folder away: the next start reads only them.
        var dir = Directory.CreateTempSubdirectory("ironlane-sniper-").FullName;
        int grade;
        // The key's number is the level index, one below the button's: SniperGrade1 belongs to
        // button 2. The 9 is above the highest grade on purpose, for the level select to cut down.
        using (var run = new SniperRun(0, s => { s.WriteInt("SniperGrade1", 2); s.WriteInt("SniperGrade2", 9); }))
        {
            Assert.True(run.PlayWithBot(60 * 60 * 4));
            Assert.True(run.Complete.ActiveInHierarchy);
            run.Step(1);
            var tally = run.Game.Find<SniperTally>()!;
            grade = tally.grade;
            // Two stars are certain for this win: the first level has no gunmen to do damage, and
            // a civilian shot would have failed it. The third depends on the bot's accuracy.
            Assert.InRange(grade, 2, 3);
            // A second store reads the same folder while the first game is still running, so the
            // grade must already be on disk and not wait for the game to close.
            Assert.Equal(grade, new ProgressStore(run.Dir, new GameLog()).ReadInt("SniperGrade0", 0));
            foreach (var f in Directory.GetFiles(run.Dir))
            {
                File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            }
            var panel = run.Complete;
            Assert.Equal(tally.shots.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.FindDescendant("ShotsValue")!.Get<Label>()!.Text);
            Assert.Equal("3", panel.FindDescendant("HitsValue")!.Get<Label>()!.Text);
            Assert.EndsWith(" %", panel.FindDescendant("AccuracyValue")!.Get<Label>()!.Text, StringComparison.Ordinal);
            Assert.Matches(@"^\d+:\d\d$", panel.FindDescendant("TimeValue")!.Get<Label>()!.Text);
            for (var i = 0; i < 3; i++)
            {
                // Star i is lit while i is below the grade: a grade of 2 lights stars 0 and 1 and
                // leaves star 2 off.
                Assert.Equal(i < grade ? SniperTally.StarOn : SniperTally.StarOff, tally.complete.stars[i].IconColour);
            }
        }

        var again = HeadlessGame.Create(GameScenes.List, dir, 1, failOnErrors: true);
        again.Store.WriteInt("ulevels", 3);
        again.LoadScene(SceneNames.SniperSelect);
        again.Step(2);
        // Counts the stars of a button that have the lit colour. Buttons count from 1, so Lit(1)
        // shows the grade stored under SniperGrade0.
        int Lit(int level) => Enumerable.Range(1, 3).Count(k =>
            again.FindObject("SniperLevelButton" + level)!.FindDescendant("Star" + k)!.Get<ImageBox>()!.IconColour == SniperTally.StarOn);
        Assert.Equal(grade, Lit(1));
        Assert.Equal(2, Lit(2));
        Assert.Equal(3, Lit(3)); // an edited save shows no more than three
        Assert.Equal(0, Lit(4));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void OnlyABetterGradeReplacesTheBest()
    {
        using var run = new GameRun();
        // Keep tells whether it stored the grade. After a 2, neither a lower 1 nor an equal 2 is
        // stored, so the best stays 2; a negative value in the store reads as 0.
        Assert.True(SniperStars.Keep(run.Store, 6, 2));
        Assert.False(SniperStars.Keep(run.Store, 6, 1));
        Assert.False(SniperStars.Keep(run.Store, 6, 2));
        Assert.Equal(2, SniperStars.Best(run.Store, 6));
        run.Store.WriteInt("SniperGrade7", -4);
        Assert.Equal(0, SniperStars.Best(run.Store, 7));
    }
}

public class SniperBallisticsTests
{
    /// <summary>
    /// Places to try for the target, six depths by eleven offsets, in order of preference: far off,
    /// and near the middle first.
    /// </summary>
    private static readonly float[] Depths = [95, 90, 100, 85, 105, 80];
    private static readonly float[] Across = [0, 4, -4, 8, -8, 12, -12, 16, -16, 20, -20];

    /// <summary>
    /// Index 9 is the last level where a shot lands at once, and 10 the first where the bullet has
    /// a flight, so the two cases hold both sides of the border.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(14, true)]
    public void OnTheLastFiveLevelsTheBulletFliesDropsAndDriftsAndTheHudShowsTheWind(int level, bool flies)
    {
        using var run = new SniperRun(level);
        run.SendFirstGroup();
        run.Step(1);
        Assert.Equal(flies, run.Rifle.Air != null);
        Assert.Equal(flies, run.Game.FindObject("AirReadout")!.ActiveInHierarchy);
        var target = run.Standing()[0];
        target.agent.Stop();
        target.Owner.Rotation = Quaternion.Identity;
        // Far off in the open, where the line of sight reaches the chest.
        var open = (from z in Depths from x in Across select new Vector3(x, 0, z))
            .FirstOrDefault(p =>
            {
                target.Owner.Position = p;
                return run.Rifle.AimAt(target.AimPoint) && run.Rifle.InSights() == target;
            });
        // FirstOrDefault gives the zero vector when no place fits. No depth in the list is 0, so
        // zero cannot be a real place and safely means that none was found.
        Assert.NotEqual(Vector3.Zero, open);
        target.Owner.Position = open;
        run.Step(1);
        // Straight at the chest: at once on the early levels; far off in flight, low and wide, it misses.
        Assert.True(run.Rifle.AimAt(target.AimPoint));
        run.Rifle.Fire();
        Assert.Equal(!flies, target.Down);
        if (!flies)
        {
            return;
        }
        Assert.Equal(1, run.Rifle.InFlight);
        Assert.StartsWith("WIND ", run.Game.FindObject("WindText")!.Get<Label>()!.Text, StringComparison.Ordinal);
        Assert.Matches(@"^RANGE \d+ m$", run.Game.FindObject("RangeText")!.Get<Label>()!.Text);
        // One second is more than the flight of at most half a second expected below, so the
        // bullet has ended its flight and missed.
        run.Step(60);
        Assert.Equal(0, run.Rifle.InFlight);
        Assert.False(target.Down);

        // Led for the drop and the wind, the same shot lands after its flight.
        var air = run.Rifle.Air!;
        // Lead takes the target's place as a function of time; this target stands still, so the
        // function ignores the time. It returns the direction to fire in and the time of flight.
        var (dir, flight) = air.Lead(run.Rifle.EyePosition, _ => target.AimPoint);
        Assert.InRange(flight, 0.25f, 0.5f);
        // Drop under gravity is half of gravity times the time squared. With a gravity of 10 and a
        // flight of 0.4 seconds it would be 0.8; it must exceed 0.3, or the straight shot above
        // could have hit.
        var drop = 0.5f * air.Gravity * flight * flight;
        Assert.True(drop > 0.3f, $"drop {drop}");
        run.StepSeconds(1.2);
        // AimAt wants a point while Lead gives a direction, so a point 100 along that direction is
        // used.
        Assert.True(run.Rifle.AimAt(run.Rifle.EyePosition + dir * 100));
        run.Rifle.Fire();
        Assert.False(target.Down);
        Assert.True(run.Game.StepUntil(() => target.Down, 60));
        // Two shots were fired and one hit is counted, so the first bullet was not credited later.
        Assert.InRange(run.Game.Find<SniperTally>()!.hits, 1, 1);
    }

    [Fact]
    public void TheLeadMeetsAMovingPointWhereTheBulletIs()
    {
        var air = new SniperBallistics { Wind = new Vector3(5, 0, 0) };
        var origin = new Vector3(0, 15, -10);
        // The target walks along X at 3 a second: after 0.4 seconds it has gone from -10 to -8.8.
        // The wind blows along the same axis, so Lead has to solve for both together.
        Vector3 Walker(float t) => new Vector3(-10 + 3 * t, 1.8f, 110);
        var (dir, flight) = air.Lead(origin, Walker);
        var landed = air.PositionAt(origin, dir * air.MuzzleSpeed, flight);
        Assert.True(Vector3.Distance(landed, Walker(flight)) < 0.05f, $"{landed} against {Walker(flight)}");
        // Without gravity the shot would pass above the target. The target is 13.2 below the
        // muzzle, so the straight line must end higher than -13.2 by the amount of the drop.
        Assert.True(dir.Y * air.MuzzleSpeed * flight > Walker(flight).Y - origin.Y, "aimed above the line for the drop");
    }
}

public class SniperReadabilityTests
{
    [Fact]
    public void TheControlHintFollowsTheBindingsAndEachPlaceHasItsSkyAndAmbience()
    {
        using var run = new SniperRun(8);
        run.Step(1);
        var hint = run.Game.FindObject("Controls")!.Get<Label>()!;
        Assert.Contains("Left button / Space: fire", hint.Text, StringComparison.Ordinal);
        // Binding a key replaces the key of that action and leaves the mouse button, so the hint
        // changes from Space to F and still names the left button.
        Assert.Equal(BindOutcome.Bound, run.Game.Host.Settings.Bindings.BindKey(Controls.Sniper.Fire, Key.F));
        run.Step(1);
        Assert.Contains("Left button / F: fire", hint.Text, StringComparison.Ordinal);
        Assert.Equal("docks ambience", run.Game.Audio.Music?.Name);
        Assert.NotNull(run.Game.Audio.LoopOf("docks bed"));
        Assert.True(run.Game.FindObject("HealthPlate")!.ActiveInHierarchy);
        // A second game beside the first one, which stays open: its rifle and levels are read
        // again below.
        using var first = new SniperRun(0);
        first.Step(1);
        Assert.False(first.Game.FindObject("HealthPlate")!.ActiveInHierarchy); // no gunmen, nothing to fear
        Assert.Equal(["streets bed"], first.Game.Audio.Loops);
        first.Gm.Home();
        first.Step(2);
        Assert.Empty(first.Game.Audio.Loops); // the bed goes with the level
        Assert.Equal(SniperLooks.Sky(SniperTime.Night), run.Rifle.view.Background);
        // Each level brings its air (sky, fog and sun) for the renderer, the night's dark over the dusk's.
        var airs = run.Gm.Levels.Select(l => l.Get<Atmosphere>()!).ToList();
        Assert.All(airs, Assert.NotNull);
        // Compares the colour at the top of the sky: the night of level 9 has less blue than level
        // 1 and less red than level 5.
        Assert.True(airs[8].Zenith.B < airs[0].Zenith.B && airs[8].Zenith.R < airs[4].Zenith.R);
    }

    [Fact]
    public void AnEnemyAHundredMetresOffStandsAtLeastEighteenPixelsTallUnscopedAt1280By720()
    {
        using var run = new SniperRun(0);
        run.SendFirstGroup();
        var target = run.Standing()[0];
        var view = run.Rifle.view;
        Assert.False(run.Rifle.scoped);
        var height = target.body.HalfExtents.Y * 2;
        // At 100 metres the view is 2 * 100 * tan(half the angle) high, and dividing by 360 turns
        // the full angle in degrees into half of it in radians. For an enemy 1.8 tall, 18 pixels
        // need an angle of about 39.6 degrees or less; 40 would give 17.8.
        var pixels = 720 / (2 * MathF.Tan(view.FieldOfView * MathF.PI / 360)) * height / 100;
        Assert.True(pixels >= 18, $"{pixels:0.0} px");
        // Passers-by stand as tall, and look nothing like the enemies: no rifle, no helmet, bright shirts.
        using var town = new SniperRun(2);
        var civilian = town.Game.FindAll<SniperCivilian>().First(c => c.Owner.ActiveInHierarchy);
        Assert.Equal(height, civilian.body.HalfExtents.Y * 2, 0.1f);
        Assert.Null(civilian.Owner.FindDescendant("Helmet"));
        // The shirt in the scene has already been tinted by the level's light, so the palette is
        // put through the same grading before comparing; the raw colours need not match.
        Assert.Contains(civilian.Owner.FindDescendant("Shirt")!.Get<Shape>()!.Colour, SniperFigures.ShirtColours.Select(c => SniperLooks.Graded(c, SniperLooks.PeopleLight(SniperLevels.Plans[2].Time))));
    }
}
