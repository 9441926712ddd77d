/*
 * Tests the driving mission from the HUD's clock and dialogs through targets, controls, solids,
 * the mini-map and the mission select. Most tests create a DrivingRun, which stores a level and
 * vehicle, loads the scene and runs two frames; the journeys start from a plain GameRun and reach
 * the drive through the menus. From there they press keys, click named buttons or place the
 * vehicle, step a counted number of frames and read scene objects and the store. Timing is exact
 * at 60 frames a second, so a step count that looks odd usually includes those two frames or the
 * one-frame delay between a touch and the HUD's answer.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>The driving mission's HUD: first frame, countdown, freezes and navigation.</summary>
public class DrivingHudTests
{
    /// <summary>Full volume is the player's master volume (0.6 here); the run comes in muted, so "unchanged" stays silent.</summary>
    [Theory]
    [InlineData(null, 0.6f)]
    [InlineData(0, 0.6f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    public void TheStoredSoundSwitchSetsTheVolume(int? soundOn, float volume)
    {
        // A missing switch and a stored 0 both mean sound on, while 1 and 2 mean off. The tune
        // callback runs after the scene loads but before its first frame, so the HUD has to lift
        // the mute set there.
        using var run = new DrivingRun(seedStore: s =>
        {
            if (soundOn is { } v)
            {
                s.WriteInt("soundOn", v);
            }
        }, tune: hud =>
        {
            hud.Game.Settings.MasterVolume = 0.6f;
            hud.Game.Muted = true;
        });
        Assert.Equal(volume, run.Game.Audio.MasterVolume, 3);
        Assert.Equal(volume == 0, run.Game.Host.Muted);
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 3, false)]
    [InlineData(0, 1, true)]
    [InlineData(4, 1, true)]
    [InlineData(-2, 1, true)]
    public void TheStoredVehicleIsDrivenAndABadOneFallsBackToTheFirst(int stored, int driven, bool logged)
    {
        using var run = new DrivingRun(level: 1, vehicle: stored);
        var hud = run.Hud;
        // The stored number counts from 1 and the array from 0, so vehicle 3 is index 2, and 0, 4
        // or -2 end at index 0.
        Assert.Same(hud.Ambulances[driven - 1], hud.CurrentVehicle);
        // Exactly one vehicle may be active; another left on would stand in the scene beside the
        // driven one.
        for (var i = 0; i < hud.Ambulances.Length; i++)
        {
            Assert.Equal(i == driven - 1, hud.Ambulances[i].Active);
        }
        Assert.Same(hud.CurrentVehicle.Get<PlayerTasks>(), hud.playerscript);
        Assert.Equal(stored, run.Store.ReadInt("Vehicle", 99)); // the stored value is kept
        Assert.Equal(logged, run.Game.Log.Entries.Any(e => e.Level == LogLevel.Info && e.Text.Contains("Stored vehicle", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1, 250, 0)]
    [InlineData(3, 250, 0)]
    [InlineData(4, 200, 0)]
    [InlineData(6, 200, 0)]
    [InlineData(7, 280, 0)]
    [InlineData(15, 280, 0)]
    [InlineData(0, DrivingMissions.FreeDriveTime, DrivingMissions.FreeDriveCheckPoint)]
    [InlineData(16, DrivingMissions.FreeDriveTime, DrivingMissions.FreeDriveCheckPoint)]
    [InlineData(-1, DrivingMissions.FreeDriveTime, DrivingMissions.FreeDriveCheckPoint)]
    public void TheLevelSetsTheTimeLimitAndCheckpointOnlyForMissionsOneToFifteen(int level, int time, int checkPoint)
    {
        // Both ends of each time band are tried: missions 1 to 3 have 250 seconds, 4 to 6 have 200
        // and 7 to 15 have 280. Just outside, at 0, -1 and 16, the free drive's values apply.
        using var run = new DrivingRun(level);
        // The full limit can still be read after the run's two frames because the first second has
        // not passed yet.
        Assert.Equal(time, run.Hud.levelTime);
        Assert.Equal(checkPoint, run.Hud.CheckPoint);
        Assert.Equal(1, run.Game.TimeScale);
        Assert.False(run.Hud.pauseDial.Active || run.Hud.gameOverDial.Active || run.Hud.levelCompleteDial.Active);
    }

    [Fact]
    public void TheStartBannerShowsForAMomentHoweverLongTheGameHasRun()
    {
        using var run = new GameRun();
        // The long wait before loading catches a banner timed by the game's total running time: it
        // would already be over when the drive starts.
        run.StepSeconds(30); // the splash, then the menu
        run.Store.WriteInt("level", 2);
        run.Game.LoadScene(SceneNames.Driving);
        run.Step(2);
        var banner = run.Game.FindObject("GoBanner")!;
        Assert.True(banner.Active);
        run.StepSeconds(1.6);
        Assert.False(banner.Active);
    }

    [Fact]
    public void TheFirstFrameShowsTheStoredTotal()
    {
        using var run = new DrivingRun(seedStore: s => s.WriteInt("TotalEarning", 1250));
        Assert.Equal("$ 1250", run.Hud.totalearningtext.Text);
    }

    /// <summary>A total below 0, which no play can leave, counts as 0 with a note: shown so, and the next target adds to 0.</summary>
    [Fact]
    public void ANegativeStoredTotalCountsAsNothing()
    {
        using var run = new DrivingRun(level: 1, seedStore: s => s.WriteInt("TotalEarning", -500));
        Assert.Equal("$ 0", run.Hud.totalearningtext.Text);
        Assert.Contains(run.Game.Log.Entries, e => e.Level == LogLevel.Info && e.Text.Contains("\"TotalEarning\" held -500", StringComparison.Ordinal));
        // The road driver works the controls from the HUD's object, so the target is reached by
        // driving and not by placing the vehicle.
        run.Hud.Owner.Add(new RoadDriver { hud = run.Hud, map = DrivingTown.Map });
        Assert.True(run.Game.StepUntil(() => run.Hud.levelCompleteDial.Active, 60 * 250));
        // Added to the raw -500 the reward would leave -250. Exactly one reward shows that the sum
        // started from 0.
        Assert.Equal(PlayerTasks.TargetReward, run.Store.ReadInt("TotalEarning", -1));
        Assert.Equal("$ 250", run.Hud.totalearningtext.Text);

        // The drive has replaced the bad total by now, so it is written again to check that the
        // mission select guards its own reading.
        run.Store.WriteInt("TotalEarning", -500);
        run.Game.LoadScene(SceneNames.DrivingSelect);
        run.Step(1);
        Assert.Equal("$ 0", run.Game.Find<DrivingSelect>()!.totalText.Text);
    }

    [Fact]
    public void TheClockCountsDownOnceASecondAndTimeUpFreezesTheGameASecondLater()
    {
        using var run = new DrivingRun(level: 4);
        var hud = run.Hud;
        var timer = hud.timerText;
        // The first frame (frame 1) has run and shows the limit: the label first changes one second after it.
        run.Step(58);
        Assert.Equal("200", timer.Text);
        run.Step(1);
        Assert.Equal("199", timer.Text);
        // One second has gone, and 198 more take the label from 199 to 1.
        run.StepSeconds(198);
        Assert.Equal("1", timer.Text);
        Assert.False(hud.gameOverDial.Active);
        Assert.True(run.Game.StepUntil(() => hud.levelTime == 0, 61));
        Assert.Equal("0", timer.Text);
        // The clock reaches 0 one frame before the dialog: the time-up step acts on the next
        // frame.
        Assert.False(hud.gameOverDial.Active);
        run.Step(1);
        Assert.True(hud.isGameOver);
        Assert.True(hud.gameOverDial.Active);
        Assert.True(hud.TimeUp.Owner.Active);
        // The dialog is shown while the game still runs. The freeze comes on the 60th frame after
        // it, so 59 frames must leave the time scale at 1.
        run.Step(59);
        Assert.Equal(1, run.Game.TimeScale);
        run.Step(1);
        Assert.Equal(0, run.Game.TimeScale);
        Assert.True(run.Game.Audio.Paused);
        // The clock stays at 0 and the time-up step does not open the dialog again.
        run.StepSeconds(3);
        Assert.Equal("0", timer.Text);
        Assert.Equal(0, hud.levelTime);
    }

    [Fact]
    public void PauseFreezesASecondLaterAndResumeRunsAgain()
    {
        using var run = new DrivingRun(level: 2);
        var hud = run.Hud;
        run.StepSeconds(3);
        Assert.True(run.Game.Click("PauseButton"));
        Assert.True(hud.pauseDial.Active);
        // The pause dialog opens at once but the freeze waits 60 frames, and both sides of that
        // boundary are checked.
        run.Step(59);
        Assert.Equal(1, run.Game.TimeScale);
        run.Step(1);
        Assert.Equal(0, run.Game.TimeScale);
        Assert.True(run.Game.Audio.Paused);
        // Read only after the freeze, because the clock still counts in the second between the
        // click and the freeze.
        var left = hud.levelTime;
        run.StepSeconds(5);
        Assert.Equal(left, hud.levelTime); // the countdown stands still
        Assert.True(run.Game.Click("ResumeButton"));
        Assert.False(hud.pauseDial.Active);
        Assert.Equal(1, run.Game.TimeScale);
        Assert.False(run.Game.Audio.Paused);
        // The two seconds after resuming take exactly 2 off the clock, so the five frozen seconds
        // are not caught up.
        run.StepSeconds(2);
        Assert.Equal(left - 2, hud.levelTime);
    }

    [Fact]
    public void AResumeBeforeThePausesFreezeCancelsIt()
    {
        using var run = new DrivingRun(level: 2);
        var hud = run.Hud;
        Assert.True(run.Game.Press(Key.Escape));
        run.StepSeconds(0.5);
        // Escape closes the pause half a second in, before the freeze is due. The two seconds that
        // follow would reveal a freeze left pending.
        Assert.True(run.Game.Press(Key.Escape));
        Assert.False(hud.pauseDial.Active);
        run.StepSeconds(2);
        Assert.Equal(1, run.Game.TimeScale);
        Assert.False(run.Game.Audio.Paused);

        // A pause after the resume freezes a full second after itself, not at the first one's moment.
        Assert.True(run.Game.Click("PauseButton"));
        run.StepSeconds(0.5);
        Assert.True(run.Game.Click("ResumeButton"));
        run.StepSeconds(0.2);
        // Counted from the first pause, this one comes at 0.7 seconds. At 1.2 seconds the first
        // pause's freeze would be overdue yet the game must run; at 1.75 the second pause's own
        // second is over and it must stand still.
        Assert.True(run.Game.Click("PauseButton"));
        run.StepSeconds(0.5);
        Assert.Equal(1, run.Game.TimeScale);
        run.StepSeconds(0.55);
        Assert.Equal(0, run.Game.TimeScale);
        Assert.True(hud.pauseDial.Active);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(15, false)]
    public void LevelCompleteShowsTheDialogAndFreezesTwoSecondsLaterWithANextButtonBeforeTheLastMission(int level, bool next)
    {
        using var run = new DrivingRun(level);
        var hud = run.Hud;
        // Called directly, so the dialog is tested without driving to a target.
        hud.OnLevelComplete();
        Assert.True(hud.levelCompleteDial.Active);
        // Mission 15 is the last, so it has no next one to offer.
        Assert.Equal(next, hud.nxtBtn.Active);
        // The freeze after a finished mission takes 120 frames, twice the wait of a pause or a
        // time-up.
        run.Step(119);
        Assert.Equal(1, run.Game.TimeScale);
        run.Step(1);
        Assert.Equal(0, run.Game.TimeScale);
        Assert.True(DrivingProgress.IsFinished(run.Store, level));
    }

    [Fact]
    public void NextMissionStoresTheNextLevelAndGoesThroughLoadingBackIntoTheDrive()
    {
        // Missions up to 3 count as unlocked beforehand, so finishing mission 4 must raise the
        // stored value to 4.
        using var run = new DrivingRun(level: 4, seedStore: s => s.WriteInt("levelUnlock", 3));
        run.Hud.OnLevelComplete();
        // Waits past the two-second freeze, so the click is made in a frozen game and has to set
        // the time scale back to 1.
        run.StepSeconds(2.5);
        Assert.True(run.Game.Click("NextButton"));
        run.Step(1);
        Assert.Equal(SceneNames.Loading, run.Game.ActiveScene);
        Assert.Equal(5, run.Store.ReadInt("level", -1));
        Assert.Equal(4, run.Store.ReadInt("levelUnlock", -1));
        Assert.Equal(1, run.Game.TimeScale);
        Assert.True(run.Game.Click("OkButton"));
        run.Step(2);
        Assert.Equal(SceneNames.Driving, run.Game.ActiveScene);
        // Mission 5 lies in the 200-second band, and the full limit shows that a new HUD has read
        // the new level.
        Assert.Equal(200, run.Game.Find<GamePlayCanvasManager>()!.levelTime);
    }

    /// <summary>Enter, R and M press a dialog's button only when a click on it could: never through a popup over the dialog.</summary>
    [Theory]
    [InlineData(false, Key.Enter)]
    [InlineData(true, Key.Enter)]
    [InlineData(false, Key.R)]
    [InlineData(true, Key.R)]
    [InlineData(false, Key.M)]
    [InlineData(true, Key.M)]
    public void TheDialogKeysDoNothingThroughAPopupOverTheDialog(bool popup, Key key)
    {
        using var run = new DrivingRun(level: 3);
        var hud = run.Hud;
        Assert.True(run.Game.Press(Key.Escape));
        Assert.True(hud.pauseDial.Active);
        if (popup)
        {
            GenericPopup.instance.ShowPopup("info", "Hello", "news", false);
        }
        run.Game.Press(key);
        run.Step(2);
        // With the popup up, no key may leave the drive. Without it R goes to the loading scene
        // and M to the menu, while Enter resumes in the same scene.
        var expected = popup ? SceneNames.Driving : key switch { Key.R => SceneNames.Loading, Key.M => SceneNames.MainMenu, _ => SceneNames.Driving };
        Assert.Equal(expected, run.Game.ActiveScene);
        // Enter never changes the scene here, so its effect shows only in the dialog: closed
        // without the popup, still open behind it.
        if (key == Key.Enter)
        {
            Assert.Equal(popup, hud.pauseDial.Active);
        }
    }

    [Fact]
    public void KeysWorkTheDialogs()
    {
        using var run = new DrivingRun(level: 3);
        var hud = run.Hud;
        // One second is left, so the 3.5 seconds cover the time-up, its dialog and the freeze
        // after it.
        hud.levelTime = 1;
        run.StepSeconds(3.5);
        Assert.True(hud.gameOverDial.Active);
        Assert.True(run.Game.Press(Key.Escape)); // heard, but a finished mission is not paused
        Assert.False(hud.pauseDial.Active);
        // Enter chooses the replay here: it goes through the loading scene and leaves the stored
        // level at 3.
        run.Game.Press(Key.Enter);
        run.Step(1);
        Assert.Equal(SceneNames.Loading, run.Game.ActiveScene);
        Assert.Equal(3, run.Store.ReadInt("level", -1));
    }
}

/// <summary>The vehicle's task script: targets, earnings, holds and the end of the mission.</summary>
public class DrivingTaskTests
{
    /// <summary>Puts the vehicle on the target: its trigger touches it at the end of the next frame, and the HUD sees it in the one after.</summary>
    private static void DriveInto(DrivingRun run, SceneObject target)
    {
        // One unit short of the centre is near enough for the trigger to touch the vehicle.
        run.Vehicle.Position = target.Position + new Vector3(0, 0, -1);
        run.Step(2);
    }

    [Fact]
    public void TheFirstFrameCollectsTargetsAndPickUpsAndShowsTheCurrentTarget()
    {
        using var run = new DrivingRun(level: 5);
        var tasks = run.Tasks;
        // Even a mission with a single target has the free drive's whole set in the scene; the
        // task script collects them all and shows the current one.
        Assert.Equal(DrivingMissions.FreeDriveTargets.Length, tasks.TargetPoints.Count);
        Assert.Equal(DrivingMissions.FreeDriveTargets.Length, tasks.fruitPoints.Count);
        Assert.Equal("targetobj", tasks.Targetobj.Tag);
        Assert.Equal("noob", tasks.fruitobj.Tag);
        Assert.True(tasks.TargetPoints[0].Active);
        Assert.False(tasks.TargetPoints[1].Active);
        Assert.All(tasks.TargetPoints, t => Assert.Equal("BigCube", t.Tag));
        // Mission 5's target stands at its own spot.
        Assert.Equal(DrivingMissions.Spots[4].Target, tasks.TargetPoints[0].Position);
    }

    [Fact]
    public void ReachingTheTargetWithCheckpointZeroEarnsAndFinishesTheMission()
    {
        using var run = new DrivingRun(level: 2, seedStore: s =>
        {
            s.WriteInt("TotalEarning", 100);
            s.WriteInt("Earning", 900); // left by an earlier mission: a new one starts from nothing
        });
        var tasks = run.Tasks;
        run.StepSeconds(1);
        DriveInto(run, tasks.TargetPoints[0]);
        // The old 900 must be gone, or this would read 1150. The total does carry over: 100 + 250
        // = 350.
        Assert.Equal(250, run.Store.ReadInt("Earning", -1));
        Assert.Equal(350, run.Store.ReadInt("TotalEarning", -1));
        Assert.Equal(350, run.Hud.totalearning);
        Assert.Equal("$ 350", run.Hud.totalearningtext.Text);
        Assert.Equal("You Have Earned:250", run.Hud.earningtext.Text);
        Assert.False(tasks.levelcomplete); // the HUD has taken it
        Assert.True(run.Vehicle.Get<Body>()!.Kinematic);
        // With checkpoint 0 the first target is also the last, so the pointer does not move on and
        // the target and its pick-up stay visible.
        Assert.Equal(0, tasks.targetpointer);
        Assert.True(tasks.TargetPoints[0].Active);
        Assert.True(tasks.fruitPoints[0].Active);
        // Counted from the frame of the touch, the dialog opens 60 frames later. One of those ran
        // inside DriveInto, so 58 more must not open it and the next one must.
        run.Step(58);
        Assert.False(tasks.LevelComplete.Active);
        run.Step(1);
        Assert.True(tasks.LevelComplete.Active);
        Assert.True(run.Hud.levelCompleteDial.Active);
        // The vehicle stays held.
        run.StepSeconds(1.5);
        // A target in mid-drive lets go after about two seconds. By now more than that has passed,
        // so the last target's hold is shown to be lasting.
        Assert.True(run.Vehicle.Get<Body>()!.Kinematic);
    }

    [Fact]
    public void WithCheckpointTwoEachTargetHidesItsPickUpHoldsTheVehicleAndTheThirdFinishes()
    {
        using var run = new DrivingRun(level: 0);
        Assert.Equal(2, run.Hud.CheckPoint);
        var tasks = run.Tasks;
        var body = run.Vehicle.Get<Body>()!;
        // Each target adds the mission's earnings so far to the total and not just its own 250:
        // 250, then 250 + 500 = 750, then 750 + 750 = 1500.
        var totals = new[] { 250, 750, 1500 };
        for (var n = 0; n < 3; n++)
        {
            var target = tasks.TargetPoints[n];
            // The next target is not shown in the very frame the previous one is reached, so a few
            // frames are allowed before driving into it.
            Assert.True(run.Game.StepUntil(() => target.Active, 5)); // the guide shows the next target
            DriveInto(run, target);
            Assert.Equal(250 * (n + 1), run.Store.ReadInt("Earning", -1));
            Assert.Equal(totals[n], run.Store.ReadInt("TotalEarning", -1));
            Assert.True(body.Kinematic);
            // The first two targets are put away and release the vehicle; the third ends the
            // mission and skips these steps.
            if (n < 2)
            {
                Assert.False(target.Active);
                Assert.False(tasks.fruitPoints[n].Active);
                Assert.Equal(n + 1, tasks.targetpointer);
                // The hold lasts 120 frames from the touch. One was used in DriveInto, so the
                // vehicle is still held after 118 more and free after the 119th.
                run.Step(118);
                Assert.True(body.Kinematic);
                run.Step(1);
                Assert.False(body.Kinematic);
                Assert.False(tasks.LevelComplete.Active);
            }
        }
        // The pointer stays on the last target instead of running past the end of the mission.
        Assert.Equal(2, tasks.targetpointer);
        run.StepSeconds(1.05);
        Assert.True(tasks.LevelComplete.Active);
        Assert.True(body.Kinematic);
    }

    [Fact]
    public void ContactsWithAnythingButATargetChangeNothing()
    {
        using var run = new DrivingRun(level: 1);
        var other = new SceneObject("Cone", "Untagged") { LocalPosition = run.Vehicle.Position + new Vector3(0, 0, 1) };
        // A trigger of radius 2 placed one unit away overlaps the vehicle at once, so contact does
        // happen and the tag alone decides that nothing follows.
        other.Add(new TriggerVolume(2));
        run.Game.Host.AddToScene(other);
        // This one carries the pick-ups' tag, which must not earn anything either.
        var tagged = new SceneObject("Sign", "noob") { LocalPosition = run.Vehicle.Position + new Vector3(1, 0, 0) };
        tagged.Add(new TriggerVolume(2));
        run.Game.Host.AddToScene(tagged);
        run.Step(3);
        Assert.Equal(0, run.Tasks.curentearning);
        // The key itself must be absent: a stored 0 would mean that a contact had been counted.
        Assert.False(run.Store.Contains("Earning"));
        Assert.False(run.Vehicle.Get<Body>()!.Kinematic);
        Assert.Equal("", run.Hud.earningtext.Text);
    }
}

/// <summary>Driving: the four controls, the vehicle's movement and solids, and the road driver.</summary>
public class DrivingVehicleTests
{
    [Fact]
    public void OnScreenControlsAndKeysSetTheFlagsTogether()
    {
        using var run = new DrivingRun(level: 1);
        var game = run.Game;
        Assert.True(game.Hold("UpControl"));
        run.Step(1);
        Assert.True(GamePlayCanvasManager.up);
        game.Press(Key.W);
        // The pointer lets go while W is still down. The flag belongs to both inputs together and
        // may clear only when the last of them is released.
        game.ReleasePointer();
        Assert.True(GamePlayCanvasManager.up); // the key still holds it
        game.Release(Key.W);
        Assert.False(GamePlayCanvasManager.up);

        // The flags are static, so they are read through functions after each event. No frame is
        // stepped: a key sets and clears its flag at once.
        foreach (var (key, flag) in new (Key, Func<bool>)[]
        {
            (Key.Up, () => GamePlayCanvasManager.up), (Key.Down, () => GamePlayCanvasManager.down),
            (Key.A, () => GamePlayCanvasManager.left), (Key.Right, () => GamePlayCanvasManager.right),
        })
        {
            game.Press(key);
            Assert.True(flag(), key.ToString());
            game.Release(key);
            Assert.False(flag(), key.ToString());
        }
        Assert.True(game.Hold("LeftControl"));
        Assert.True(GamePlayCanvasManager.left);
        game.ReleasePointer();
        Assert.False(GamePlayCanvasManager.left);
    }

    [Fact]
    public void TheVehicleDrivesOnTheFlagsAndStandsStillWhileFrozenOrHeld()
    {
        using var run = new DrivingRun(level: 1);
        var start = run.Vehicle.Position;
        // Up stays pressed until the end of the test, so when the vehicle stands still below it is
        // the freeze or the hold that stops it.
        run.Game.Press(Key.Up);
        run.StepSeconds(2);
        var moved = run.Vehicle.Position;
        Assert.True(moved.Z - start.Z > 5, $"moved only {moved.Z - start.Z}");
        Assert.True(run.Car.speed > 5);

        // Right turns toward the world's −x when heading +z.
        run.Game.Press(Key.Right);
        run.StepSeconds(0.3);
        run.Game.Release(Key.Right);
        Assert.True(run.Vehicle.Forward.X < -0.05f);

        // Only the time scale is changed, with the vehicle left free, to test the freeze apart
        // from the hold.
        run.Game.Host.Clock.TimeScale = 0;
        var frozen = run.Vehicle.Position;
        run.StepSeconds(1);
        Assert.Equal(frozen, run.Vehicle.Position);
        run.Game.Host.Clock.TimeScale = 1;

        // Time runs again here, so a vehicle that stays put is stopped by its body alone.
        run.Vehicle.Get<Body>()!.Kinematic = true;
        var held = run.Vehicle.Position;
        run.StepSeconds(1);
        Assert.Equal(held, run.Vehicle.Position);
        run.Game.Release(Key.Up);
    }

    [Fact]
    public void TheVehicleCannotDriveThroughABuilding()
    {
        using var run = new DrivingRun(level: 1);
        // Turn toward the block on the left of the start road and drive at it.
        run.Car.PlaceAt(DrivingMissions.Start, 90);
        run.Game.Press(Key.Up);
        run.StepSeconds(6);
        run.Game.Release(Key.Up);
        // The position may pass the block's edge by up to one unit. The speed must have dropped as
        // well, since a vehicle still pushing at full speed would not count as stopped.
        var x = run.Vehicle.Position.X;
        var blockEdge = DrivingTown.Coord(1) + (DrivingTown.Spacing - DrivingTown.RoadWidth) / 2;
        Assert.True(x < blockEdge + 1, $"drove to x = {x}, past the block's edge at {blockEdge}");
        Assert.True(run.Car.speed < 1);
        // The vehicle's own solid is left out, or the circle around its position would find the
        // vehicle itself.
        Assert.False(run.Game.Host.Solids.OverlapsCircle(run.Vehicle.Position, 1f, 2, ignore: run.Vehicle));
    }

    /// <summary>Every mission with every vehicle, and the free drive and a level past the last.</summary>
    public static TheoryData<int, int> EveryMissionAndVehicle()
    {
        // The free drive and a level past the last get one vehicle each; the loops add every
        // mission with every vehicle, so 15 missions and 3 vehicles make 47 runs.
        var data = new TheoryData<int, int> { { 0, 1 }, { 16, 2 } };
        for (var level = 1; level <= GamePlayCanvasManager.LastLevel; level++)
        {
            for (var vehicle = 1; vehicle <= DrivingVehicles.All.Length; vehicle++)
            {
                data.Add(level, vehicle);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryMissionAndVehicle))]
    public void TheRoadDriverFinishesTheMissionInTime(int level, int vehicle)
    {
        using var run = new DrivingRun(level, vehicle, autoplay: true);
        var hud = run.Hud;
        // The limit is saved before driving because levelTime is the running clock. Five seconds
        // are added so that a drive that fails still gets to its time-up dialog and the message
        // can say where it stopped.
        var limit = hud.levelTime;
        Assert.True(run.Game.StepUntil(() => hud.levelCompleteDial.Active || hud.gameOverDial.Active, 60 * (limit + 5)));
        Assert.True(hud.levelCompleteDial.Active, $"time up at {run.Vehicle.Position}");
        Assert.True(hud.levelTime > 0);
        // One target for checkpoint 0 gives 250, and three for checkpoint 2 give 750.
        Assert.Equal(250 * (hud.CheckPoint + 1), run.Store.ReadInt("Earning", -1));
        // An advert that finds no fill logs an error that has nothing to do with driving, so those
        // entries are passed over.
        Assert.DoesNotContain(run.Game.Log.Entries, e => e.Level == LogLevel.Error && !e.Text.Contains("no fill", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void MissionsGrowLongerAndEachStandsSomewhereElse()
    {
        var lengths = DrivingMissions.Lengths;
        Assert.Equal(15, lengths.Length);
        for (var m = 1; m < lengths.Length; m++)
        {
            // Equal lengths are allowed from one mission to the next; the last check below demands
            // real growth over the whole series.
            Assert.True(lengths[m] >= lengths[m - 1], $"mission {m + 1} is shorter than mission {m}");
        }
        // Targets are compared by position, so two missions sharing one spot would lower the count
        // below 15.
        Assert.Equal(15, DrivingMissions.Spots.Select(s => s.Target).Distinct().Count());
        Assert.True(lengths[^1] > lengths[0] * 1.8f);
    }
}

/// <summary>The mission select and the whole road from the main menu, by mouse and by keys.</summary>
public class DrivingJourneyTests
{
    [Fact]
    public void TheSelectStoresTheVehicleAndMissionMarksFinishedOnesAndShowsTheTotal()
    {
        using var run = new GameRun(seedStore: s =>
        {
            s.WriteInt("TotalEarning", 750);
            // The finished missions are bits of one number, with the mission's number as the bit:
            // 1 << 2 is mission 2, whose mark has index 1.
            s.WriteInt(DrivingProgress.Finished.Name, 1 << 2);
        });
        var game = run.Game;
        game.LoadScene(SceneNames.DrivingSelect);
        run.Step(1);
        var select = game.Find<DrivingSelect>()!;
        Assert.Equal("$ 750", select.totalText.Text);
        Assert.True(select.finishedMarks[1].Active);
        Assert.False(select.finishedMarks[0].Active);
        Assert.True(game.Click("VehicleButton3"));
        Assert.Equal(3, run.Store.ReadInt("Vehicle", -1));
        Assert.True(select.vehicleModels[2].Active && !select.vehicleModels[0].Active);
        Assert.True(game.Click("MissionButton7"));
        run.Step(1);
        Assert.Equal(SceneNames.Loading, game.ActiveScene);
        Assert.Equal(7, run.Store.ReadInt("level", -1));
        Assert.True(game.Click("OkButton"));
        run.Step(2);
        Assert.Equal(SceneNames.Driving, game.ActiveScene);
        var hud = game.Find<GamePlayCanvasManager>()!;
        Assert.Same(hud.Ambulances[2], hud.CurrentVehicle);
        Assert.Equal(280, hud.levelTime);
    }

    [Fact]
    public void EachVehicleCardShowsItsOwnVehicle()
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.DrivingSelect);
        run.Step(1);
        // The icon is looked up beneath each card, so the test follows what the player sees and
        // not the table of vehicles.
        var shown = Enumerable.Range(1, DrivingVehicles.All.Length)
            .Select(n => run.Game.FindObject("VehicleButton" + n)!.FindDescendant("Icon")!.Get<ImageBox>()!.Icon);
        Assert.Equal([Icon.Ambulance, Icon.Buggy, Icon.FireTruck], shown);
    }

    [Fact]
    public void ByMouseFromTheMenuThroughAMissionTheNextOneAPauseATimeUpAReplayAndBack()
    {
        using var run = new GameRun();
        var game = run.Game;
        // Waits out the splash, and the extra frame lets the menu start before it is clicked.
        run.StepSeconds(2.1);
        run.Step(1);
        Assert.True(game.Click("ModesButton"));
        Assert.True(game.Click("DrivingModeButton"));
        run.Step(1);
        Assert.True(game.Click("VehicleButton2"));
        Assert.True(game.Click("MissionButton1"));
        run.Step(1);
        Assert.True(game.Click("OkButton"));
        run.Step(2);
        Assert.Equal(SceneNames.Driving, game.ActiveScene);

        // Drive to the target with the road driver working the controls.
        var driver = game.Find<GamePlayCanvasManager>()!.Owner.Add(new RoadDriver { hud = game.Find<GamePlayCanvasManager>()!, map = DrivingTown.Map });
        var hud = game.Find<GamePlayCanvasManager>()!;
        Assert.True(game.StepUntil(() => hud.levelCompleteDial.Active, 60 * 250));
        Assert.Equal(250, run.Store.ReadInt("TotalEarning", -1));
        Assert.Equal("$ 250", hud.totalearningtext.Text);
        // Past the two-second freeze, so the next click has to work in a frozen game.
        run.StepSeconds(2.5);
        Assert.True(game.Click("NextButton"));
        run.Step(1);
        Assert.True(game.Click("OkButton"));
        run.Step(2);
        // The scene was loaded again, so the earlier HUD is gone from the game and must not be
        // read any more.
        hud = game.Find<GamePlayCanvasManager>()!;
        Assert.Equal(2, run.Store.ReadInt("level", -1));

        // Pause and resume, then let the clock run out.
        Assert.True(game.Click("PauseButton"));
        run.StepSeconds(1.5);
        Assert.True(game.Click("ResumeButton"));
        // Mission 2 allows 250 seconds; the five extra cover the frame in which the dialog opens.
        Assert.True(game.StepUntil(() => hud.gameOverDial.Active, 60 * 255));
        run.StepSeconds(1.5);
        Assert.Equal(0, game.TimeScale);
        Assert.True(game.Click("GameOverReplayButton"));
        run.Step(1);
        Assert.True(game.Click("OkButton"));
        run.Step(2);
        Assert.Equal(SceneNames.Driving, game.ActiveScene);
        // A replay keeps the mission, where the next button would have stored 3.
        Assert.Equal(2, run.Store.ReadInt("level", -1));
        Assert.True(game.Click("PauseButton"));
        run.StepSeconds(1.5);
        Assert.True(game.Click("PauseMenuButton"));
        run.Step(2);

        // The menu works: its timed panels open and its buttons answer.
        Assert.Equal(SceneNames.MainMenu, game.ActiveScene);
        // The drive was left while frozen. Had the time scale stayed at 0, the menu's timed panels
        // would never open.
        Assert.Equal(1, game.TimeScale);
        Assert.True(game.Click("UpgradeButton"));
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error && !e.Text.Contains("no fill", StringComparison.OrdinalIgnoreCase));
        _ = driver;
    }

    [Fact]
    public void ByKeysFromTheMenuToADriveAndBack()
    {
        using var run = new GameRun();
        var game = run.Game;
        run.StepSeconds(2.1);
        run.Step(1);
        Assert.True(game.Press(Key.M));
        Assert.True(game.Press(Key.D1));
        run.Step(1);
        Assert.Equal(SceneNames.DrivingSelect, game.ActiveScene);
        // On the select screen a number key chooses the vehicle, while the arrows move over the
        // missions: Right by one, Down by a row of five.
        game.Press(Key.D2);
        game.Press(Key.Right);
        game.Press(Key.Down);
        game.Press(Key.Enter); // mission 1 + 1 + 5 = 7
        run.Step(1);
        Assert.Equal(SceneNames.Loading, game.ActiveScene);
        Assert.Equal(7, run.Store.ReadInt("level", -1));
        Assert.Equal(2, run.Store.ReadInt("Vehicle", -1));
        // Enter stands for the OK button of the loading scene.
        game.Press(Key.Enter);
        run.Step(2);
        Assert.Equal(SceneNames.Driving, game.ActiveScene);
        var hud = game.Find<GamePlayCanvasManager>()!;
        var start = hud.CurrentVehicle.Position;
        game.Press(Key.W);
        run.StepSeconds(1);
        game.Release(Key.W);
        Assert.NotEqual(start, hud.CurrentVehicle.Position);
        game.Press(Key.Escape);
        // Waits for the pause to freeze the game, so M is tested as a way out of a frozen drive.
        run.StepSeconds(1.5);
        Assert.Equal(0, game.TimeScale);
        game.Press(Key.M);
        run.Step(2);
        Assert.Equal(SceneNames.MainMenu, game.ActiveScene);
        Assert.Equal(1, game.TimeScale);
    }
}

/// <summary>The HUD's mini-map: the town's roads with the vehicle's and the target's dots.</summary>
public class DrivingMiniMapTests
{
    /// <summary>
    /// Fails with a null reference if the object or its image is missing, which is enough to fail
    /// the test.
    /// </summary>
    private static CanvasRect RectOf(DrivingRun run, string name) => run.Game.FindObject(name)!.Get<ImageBox>()!.Rect;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(15)]
    public void BothDotsLieOnTheMapAndTheTargetsDotIsWhereTheGuidePoints(int level)
    {
        using var run = new DrivingRun(level);
        // One more frame places the dots from positions that the vehicle and the target have
        // already taken.
        run.Step(1);
        var frame = RectOf(run, "MiniMap");
        var car = RectOf(run, "MiniMapVehicle").Centre;
        var target = RectOf(run, "MiniMapTarget").Centre;
        Assert.True(frame.Contains(car) && frame.Contains(target), $"vehicle {car}, target {target}, map {frame}");

        // Seen from the start (facing north), what lies ahead is up the map and what lies to the right is right.
        var guide = TargetGuide.Current(run.Tasks)!.Position - run.Vehicle.Position;
        var ahead = Vector3.Dot(guide, run.Vehicle.Forward);
        // Forward × up points to the vehicle's right: facing (0, 0, 1) it gives (-1, 0, 0), so the
        // world's -x lies to the right.
        var right = Vector3.Dot(guide, Vector3.Cross(run.Vehicle.Forward, Vector3.UnitY));
        // Only the signs are compared, so the map's scale may change without breaking the test.
        Assert.Equal(MathF.Sign(ahead), MathF.Sign(target.Y - car.Y));
        Assert.Equal(MathF.Sign(right), MathF.Sign(target.X - car.X));
    }

    [Fact]
    public void TheVehiclesDotGoesUpTheMapDrivingNorthAndRightAfterTurningRight()
    {
        using var run = new DrivingRun(level: 1);
        var start = RectOf(run, "MiniMapVehicle").Centre;
        // Three seconds straight ahead: the dot must climb by more than 2 while moving sideways by
        // less than 1.
        run.Game.HoldKey(Key.Up, 180);
        var north = RectOf(run, "MiniMapVehicle").Centre;
        Assert.True(north.Y - start.Y > 2 && MathF.Abs(north.X - start.X) < 1, $"{start} -> {north}");

        // Up is held on its own so that the vehicle keeps driving through the turn and for a
        // second after it, long enough for the sideways way to show on the map.
        run.Game.Press(Key.Up);
        run.Game.HoldKey(Key.Right, 60);
        run.Game.Step(60);
        run.Game.Release(Key.Up);
        var turned = RectOf(run, "MiniMapVehicle").Centre;
        Assert.True(turned.X - north.X > 1, $"{north} -> {turned}");
    }

    [Fact]
    public void TheTargetsDotMovesOnToTheNextTargetOnceOneIsReached()
    {
        using var run = new DrivingRun(level: 0);
        var first = RectOf(run, "MiniMapTarget").Centre;
        run.Hud.Owner.Add(new RoadDriver { hud = run.Hud, map = DrivingTown.Map });
        Assert.True(run.Game.StepUntil(() => run.Tasks.targetpointer == 1, 60 * 120));
        // The pointer changes first; the map follows when it is drawn in the next frame.
        run.Step(1);
        var next = RectOf(run, "MiniMapTarget").Centre;
        // North (+z) is up the map; the town's −x, to a driver's right facing north, is right.
        var moved = run.Tasks.TargetPoints[1].Position - run.Tasks.TargetPoints[0].Position;
        Assert.True(Vector2.Distance(first, next) > 3, $"{first} -> {next}");
        // Rounding comes before the sign so that a tiny leftover such as 0.2 counts as no movement
        // and does not demand a direction of the dot.
        Assert.Equal(MathF.Sign(MathF.Round(moved.Z)), MathF.Sign(MathF.Round(next.Y - first.Y)));
        Assert.Equal(MathF.Sign(MathF.Round(-moved.X)), MathF.Sign(MathF.Round(next.X - first.X)));
        Assert.True(run.Game.FindObject("MiniMapTarget")!.Active);
    }
}

/// <summary>The direction controls stay clear of the advert banner along the bottom edge.</summary>
public class DrivingControlsLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 600)]
    [InlineData(1600, 900)]
    public void NoDirectionControlLiesUnderTheBanner(int width, int height)
    {
        using var run = new DrivingRun(level: 1, ads: true);
        // The canvas is set for the window size before the banner appears, so banner and controls
        // are measured in the same layout.
        run.Game.Host.CanvasSize = UiLayout.CanvasFor(width, height, 1).Size;
        // The banner does not show at once, so up to ten seconds are allowed.
        Assert.True(run.Game.StepUntil(() => run.Game.FindObject("Banner") is { ActiveInHierarchy: true }, 600));
        var banner = run.Game.FindObject("Banner")!.Get<ImageBox>()!.Rect;
        foreach (var name in new[] { "UpControl", "DownControl", "LeftControl", "RightControl" })
        {
            var control = run.Game.FindObject(name)!.Get<Button>()!.Rect;
            // Canvas y grows upward, so the bottom edge is the centre less half the height: a
            // control centred at 120 and 80 high ends at 80. Touching the banner's top is still
            // allowed.
            var bottom = control.Centre.Y - control.Size.Y / 2;
            var bannerTop = banner.Centre.Y + banner.Size.Y / 2;
            Assert.True(bottom >= bannerTop, $"{name} reaches down to {bottom}, under the banner's top at {bannerTop}");
        }
    }
}

/// <summary>The scenery culler hides only what is drawn: every solid of a hidden group stays in the way.</summary>
public class SceneryCullerTests
{
    [Fact]
    public void AHiddenGroupKeepsEverySolidEvenOneUnderADrawnPart()
    {
        using var run = new DrivingRun(level: 1);
        // Far enough from the camera for the culler to hide the group, and away from the town so
        // that the solid found at the end can only be the post's.
        var far = new Vector3(5000, 0, 5000);
        var group = new SceneObject("FarGroup") { LocalPosition = far };
        var sign = group.AddChild(new SceneObject("Sign"));
        sign.Add(new Shape(ShapeKind.Box, new Vector3(4, 2, 0.2f), Rgba.White));
        var post = sign.AddChild(new SceneObject("Post"));
        post.Add(new Shape(ShapeKind.Box, new Vector3(0.3f, 3, 0.3f), Rgba.White));
        // The solid sits on a drawn part that is itself the child of a drawn part. Switching off
        // the sign as a whole would take the post and its solid along, so the culler has to look
        // below the sign first.
        post.Add(new SolidBox(new Vector3(2, 3, 2), new Vector3(0, 1.5f, 0)) { Fixed = true });
        var wall = group.AddChild(new SceneObject("Wall") { LocalPosition = new Vector3(10, 0, 0) });
        wall.Add(new Shape(ShapeKind.Box, new Vector3(4, 3, 1), Rgba.White));
        var camera = run.Game.FindObject("Camera")!;
        run.Game.Host.AddToScene(group);
        // With an interval of 1 the two frames below are enough for the culler to look at the
        // group.
        group.Add(new SceneryCuller { cameraObj = camera, groups = [group], interval = 1 });
        run.Step(2);

        Assert.False(group.Get<SceneryCuller>()!.IsShown(0));
        // The wall carries no solid anywhere beneath it, so it can be switched off entirely; this
        // also proves that the culler has acted before the solid is tested.
        Assert.False(wall.ActiveInHierarchy); // drawn only: hidden
        Assert.True(run.Game.Host.Solids.OverlapsCircle(far, 0.5f, 2f), "the post's solid no longer stands in the way");
    }
}
