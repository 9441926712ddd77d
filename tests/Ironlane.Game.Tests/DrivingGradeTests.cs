/*
 * Tests how a drive is graded, how its best results are stored and how bought upgrades tune a
 * vehicle. Some tests call the rules directly, while others step a headless game through the
 * mission select and the drive. What a player would keep is checked through a second
 * ProgressStore, or a second game, opened on the same directory as the first, so a value held only
 * in memory fails. Stored keys and on-screen names count vehicles and missions from 1, while the
 * arrays on the select screen count from 0.
 */
using Ironlane.Platform;
using Ironlane.Platform.Testing;

namespace Ironlane.Game.Tests;

/// <summary>The driving mission's stars and best times, and the vehicles' upgrades: the rules, and that they are kept.</summary>
public class DrivingGradeTests
{
    /// <summary>
    /// The stars add up independently once the drive is finished: one for finishing, one when left
    /// × 3 reaches the limit, one for no crashes. So 83 of 250 (249) with two crashes stays at 1,
    /// while 49 of 150 (147) without a crash still reaches 2.
    /// </summary>
    [Theory]
    [InlineData(false, 200, 250, 0, 0)] // not finished: nothing, however good the rest
    [InlineData(true, 0, 250, 4, 1)]    // finished on the last second, with crashes
    [InlineData(true, 83, 250, 2, 1)]   // just short of a third left
    [InlineData(true, 84, 250, 2, 2)]   // a third left (84 × 3 ≥ 250)
    [InlineData(true, 50, 150, 1, 2)]   // exactly a third
    [InlineData(true, 49, 150, 0, 2)]   // no crash, but short of a third
    [InlineData(true, 200, 280, 0, 3)]
    public void StarsForFinishingForAThirdOfTheClockLeftAndForNoCrash(bool finished, int left, int limit, int crashes, int stars) =>
        Assert.Equal(stars, DrivingGrade.Stars(finished, left, limit, crashes));

    /// <summary>
    /// The flag follows the time and not the stars: in the third row one star in 80 seconds leaves
    /// the stored 3 stars alone, replaces 100 with 80 and still reports a new best.
    /// </summary>
    [Theory]
    [InlineData(2, 100, 3, 90, 3, 90, true)]  // better on both
    [InlineData(2, 100, 1, 120, 2, 100, false)] // worse on both: the best are kept
    [InlineData(3, 100, 1, 80, 3, 80, true)]  // a faster time with fewer stars: each best kept apart
    [InlineData(0, 0, 1, 150, 1, 150, true)]  // the first
    public void TheBestGradeAndTheBestTimeAreKeptApartAndSavedAtOnce(int grade, int time, int stars, int seconds, int keptGrade, int keptTime, bool newBest)
    {
        var dir = Directory.CreateTempSubdirectory("ironlane-grade-").FullName;
        try
        {
            var store = new ProgressStore(dir, new GameLog());
            // With grade 0 neither key is written, so Record meets an empty store and must take
            // 150 seconds as the best instead of losing to a missing time read as 0.
            if (grade > 0)
            {
                store.WriteInt("DrivingGrade4", grade);
                store.WriteInt("DrivingBestTime4", time);
            }
            Assert.Equal(newBest, DrivingGrade.Record(store, 4, stars, seconds));
            // A fresh store on the same directory sees what Record has already written out. The
            // default of -1 tells a missing key from a stored 0.
            var onDisk = new ProgressStore(dir, new GameLog());
            Assert.Equal(keptGrade, onDisk.ReadInt("DrivingGrade4", -1));
            Assert.Equal(keptTime, onDisk.ReadInt("DrivingBestTime4", -1));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(99, -40, 7, 3, 0, 3)]  // too high a grade counts as three, a negative time as none, a level past the top as the top
    [InlineData(-2, 75, -1, 0, 75, 0)]
    public void StoredValuesOutOfRangeReadAsTheNearestSoundOnes(int grade, int time, int level, int readGrade, int readTime, int readLevel)
    {
        using var run = new GameRun(seedStore: s =>
        {
            s.WriteInt("DrivingGrade3", grade);
            s.WriteInt("DrivingBestTime3", time);
            s.WriteInt("Vehicle1Grip", level);
            // 5000 is plenty for a $ 200 level, so whether the buy button answers below depends on
            // the level alone.
            s.WriteInt("TotalEarning", 5000);
        });
        Assert.Equal(readGrade, DrivingGrade.Best(run.Store, 3));
        Assert.Equal(readTime, DrivingGrade.BestTime(run.Store, 3));
        Assert.Equal(readLevel, VehicleUpgrades.Level(run.Store, 1, UpgradeKind.Grip));
        run.Game.LoadScene(SceneNames.DrivingSelect);
        run.Step(1);
        var select = run.Game.Find<DrivingSelect>()!;
        // Index 2 is mission 3, the one seeded above. Grade 99 reads as 3 and marks it finished;
        // grade -2 reads as 0 and leaves the mark off.
        Assert.Equal(readGrade > 0, select.finishedMarks[2].Active);
        // At the top nothing more is sold; below it the next level is.
        Assert.Equal(readLevel == 3 ? "MAX" : "$ 200", select.upgradePrices[1].Text);
        Assert.Equal(readLevel < 3, run.Game.Click("BuyGripButton"));
    }

    [Fact]
    public void AFinishedDriveIsGradedAtTheTargetShownInTheDialogAndOnTheMissionSelectAfterARestart()
    {
        using var run = new DrivingRun(level: 2, vehicle: 1, autoplay: true);
        var traffic = run.Game.Find<TrafficFlow>()!;
        var result = run.Game.Find<DrivingResult>()!;
        // The earning changes on the frame the target is touched, which makes it the earliest sign
        // of success. The cap is the mission's 250 seconds at 60 frames each.
        Assert.True(run.Game.StepUntil(() => run.Tasks.curentearning > 0, 60 * 250));
        // The HUD notices the touch one frame after the task script does, and the grade is stored
        // then.
        run.Step(1);
        // On disk the moment the target is reached, before the dialog opens.
        var onDisk = new ProgressStore(run.Dir, new GameLog());
        // The expected stars come from this drive's own clock and crash count, because the road
        // driver's run decides both. The check for at least 2 makes sure the drive earned more
        // than the star for finishing.
        var stars = DrivingGrade.Stars(true, run.Hud.levelTime, 250, traffic.crashes);
        Assert.True(stars >= 2);
        Assert.Equal(stars, result.earned);
        Assert.Equal(stars, onDisk.ReadInt("DrivingGrade2", -1));
        var taken = 250 - run.Hud.levelTime;
        Assert.Equal(taken, onDisk.ReadInt("DrivingBestTime2", -1));
        Assert.False(run.Hud.levelCompleteDial.Active);
        // The dialog opens about a second after the target, so 1.2 seconds is just past it.
        run.StepSeconds(1.2);
        Assert.True(run.Hud.levelCompleteDial.Active);
        Assert.Equal(stars, result.stars.Count(s => s.IconColour == MatchEnd.StarOn));
        // The store held no earlier time, so the time taken is also the best and both clocks read
        // the same.
        Assert.StartsWith($"Time {DrivingGrade.Clock(taken)}    Best {DrivingGrade.Clock(taken)}", result.timeText.Text);
        Assert.True(result.newBest.Active);

        // Building a second game on the same directory stands for a restart: it can know the
        // result only from the saved progress.
        var again = HeadlessGame.Create(GameScenes.List, run.Dir, 1, failOnErrors: true);
        again.LoadScene(SceneNames.DrivingSelect);
        again.Step(1);
        var select = again.Find<DrivingSelect>()!;
        Assert.True(select.finishedMarks[1].Active);
        Assert.False(select.finishedMarks[0].Active);
        Assert.Equal(stars, Enumerable.Range(0, 3).Count(i => select.missionStars[1, i].IconColour == MatchEnd.StarOn));
        Assert.Equal(DrivingGrade.Clock(taken), select.bestTimes[1].Text);
        again.CheckErrors();
    }

    [Fact]
    public void ADriveThatRunsOutOfTimeIsNotGraded()
    {
        using var run = new DrivingRun(level: 2);
        // The clock is emptied before the vehicle is put on the target. In the other order the
        // touch would count as a finish and be graded.
        run.Hud.levelTime = 0;
        run.Step(2);
        run.Vehicle.Position = run.Tasks.TargetPoints[0].Position;
        run.StepSeconds(2);
        // -1 means no grade was given, which differs from a grade of 0 stars.
        Assert.Equal(-1, run.Game.Find<DrivingResult>()!.earned);
        Assert.Equal(-1, new ProgressStore(run.Dir, new GameLog()).ReadInt("DrivingGrade2", -1));
    }

    [Fact]
    public void UpgradesAreBoughtPerVehicleWithTheTotalKeptAtOnceAndTuneThatVehicleAfterARestart()
    {
        // The 1000 is spent exactly: 200 and 400 for two top speed levels leave 400, too little
        // for the third at 700; 200 for brakes and 200 for the second vehicle's grip bring it to
        // 0.
        using var run = new GameRun(seedStore: s => s.WriteInt("TotalEarning", 1000));
        var game = run.Game;
        game.LoadScene(SceneNames.DrivingSelect);
        run.Step(1);
        var select = game.Find<DrivingSelect>()!;
        Assert.Equal("$ 200", select.upgradePrices[0].Text);
        Assert.True(game.Click("BuyTopSpeedButton"));
        Assert.True(game.Click("BuyTopSpeedButton"));
        Assert.Equal("$ 700", select.upgradePrices[0].Text);
        Assert.Equal("Top speed 18.6  -  Turn 105", select.vehicleStats[0].Text);
        Assert.Equal("$ 400", select.totalText.Text);
        // Not enough left for the third level: the button does nothing.
        Assert.False(game.Click("BuyTopSpeedButton"));
        Assert.True(game.Click("BuyBrakesButton"));
        Assert.Equal("$ 200", select.totalText.Text);
        // Another vehicle has its own levels.
        Assert.True(game.Click("VehicleButton2"));
        Assert.Equal("$ 200", select.upgradePrices[0].Text);
        Assert.True(game.Click("BuyGripButton"));
        Assert.Equal("$ 0", select.totalText.Text);

        var onDisk = new ProgressStore(run.Dir, new GameLog());
        Assert.Equal(0, onDisk.ReadInt("TotalEarning", -1));
        Assert.Equal(2, onDisk.ReadInt("Vehicle1TopSpeed", -1));
        Assert.Equal(1, onDisk.ReadInt("Vehicle1Brakes", -1));
        // The default is 0 here because grip was not bought for this vehicle, so a missing key is
        // as good as a stored 0.
        Assert.Equal(0, onDisk.ReadInt("Vehicle1Grip", 0));
        Assert.Equal(1, onDisk.ReadInt("Vehicle2Grip", -1));

        // After a restart the select shows them, and the drive is tuned by them.
        var again = HeadlessGame.Create(GameScenes.List, run.Dir, 1, failOnErrors: true);
        again.LoadScene(SceneNames.DrivingSelect);
        again.Step(1);
        var select2 = again.Find<DrivingSelect>()!;
        // The buggy was chosen last: its grip has one level, its top speed none.
        Assert.Equal(2, select2.vehicle);
        // The first index of the pips is the upgrade, in the order of the prices (0 top speed, 1
        // grip), and the second is the level.
        Assert.Equal([MatchEnd.StarOn, MatchEnd.StarOff, MatchEnd.StarOff], Enumerable.Range(0, 3).Select(l => select2.upgradePips[1, l].Colour));
        Assert.All(Enumerable.Range(0, 3), l => Assert.Equal(MatchEnd.StarOff, select2.upgradePips[0, l].Colour));
        again.Store.WriteInt("level", 1);
        // The vehicle must be stored before the scene loads, since the HUD picks it from the
        // store. Two frames are run because the vehicle's scripts have their first frame after the
        // HUD's.
        VehicleDriver Drive(int vehicle)
        {
            again.Store.WriteInt("Vehicle", vehicle);
            again.LoadScene(SceneNames.Driving);
            again.Step(2);
            return again.Find<GamePlayCanvasManager>()!.CurrentVehicle.Get<VehicleDriver>()!;
        }
        var kinds = DrivingVehicles.All;
        var ambulance = Drive(1);
        // Two top speed levels multiply by 1.16 and one brake level by 1.15; grip, not bought,
        // stays at the vehicle's own value.
        Assert.Equal(kinds[0].TopSpeed * 1.16f, ambulance.topSpeed, 3);
        Assert.Equal(kinds[0].Braking * 1.15f, ambulance.braking, 3);
        Assert.Equal(kinds[0].Grip, ambulance.grip, 3);
        var buggy = Drive(2);
        // The ambulance's levels must not leak into the buggy: its top speed is untouched, and its
        // one grip level adds 2 instead of multiplying.
        Assert.Equal(kinds[1].TopSpeed, buggy.topSpeed, 3);
        Assert.Equal(kinds[1].Grip + 2, buggy.grip, 3);
        again.CheckErrors();
    }

    [Theory]
    [InlineData("Vehicle2Grip", 3, "turn")]
    [InlineData("Vehicle2TopSpeed", 3, "speed")]
    [InlineData("Vehicle2Brakes", 3, "stop")]
    public void EachUpgradeChangesTheHandling(string key, int level, string measure)
    {
        // Each measurement uses a new run with the same start, so the stored level is the only
        // difference between the two results.
        float Measure(int bought)
        {
            using var run = new DrivingRun(level: 1, vehicle: 2, seedStore: s => s.WriteInt(key, bought));
            // A long straight road north, clear of works and the river.
            run.Car.PlaceAt(DrivingTown.CrossingAt(3, 2), 0);
            // Setting the speed directly leaves acceleration out of the measurement.
            run.Car.speed = run.Car.topSpeed;
            switch (measure)
            {
                case "turn":
                    // Full steering at full speed: the tyres let it turn only so tightly.
                    run.Game.Press(Key.Up);
                    run.Game.Press(Key.Left);
                    run.StepSeconds(0.4);
                    // Slip above 1 shows that the tyres are the limit here; without it a better
                    // grip would not change the turn.
                    Assert.True(run.Car.slip > 1);
                    return Vector3Heading(run.Vehicle.Forward);
                case "speed":
                    return run.Car.topSpeed;
                default:
                    // Metres from full speed to a stop.
                    var start = run.Vehicle.Position;
                    run.Game.Press(Key.Down);
                    run.Game.StepUntil(() => run.Car.speed <= 0.3f, 600);
                    return System.Numerics.Vector3.Distance(start, run.Vehicle.Position);
            }
        }
        var plain = Measure(0);
        var upgraded = Measure(level);
        switch (measure)
        {
            // Shorter is better for stopping, so this comparison runs the other way. A plain 40
            // metres must fall below 30, while a plain turn of 40 degrees must exceed 46.
            case "stop":
                Assert.True(upgraded < plain * 0.75f, $"{upgraded} against {plain}");
                break;
            default:
                Assert.True(upgraded > plain * 1.15f, $"{upgraded} against {plain}");
                break;
        }
    }

    [Fact]
    public void TheSpeedometerShowsKilometresAnHourAndABarUpToTopSpeed()
    {
        using var run = new DrivingRun(level: 1, vehicle: 2);
        var meter = run.Game.Find<Speedometer>()!;
        Assert.Equal("0", meter.speedText.Text);
        run.Car.PlaceAt(DrivingTown.CrossingAt(3, 2), 0);
        run.Game.Press(Key.Up);
        run.StepSeconds(1.5);
        var kmh = (int)MathF.Round(run.Car.speed * 3.6f);
        // The range makes sure the vehicle is really moving, so the text is not compared at a
        // standstill. At 10 metres a second the meter would read 36.
        Assert.InRange(kmh, 30, 60);
        Assert.Equal(kmh.ToString(System.Globalization.CultureInfo.InvariantCulture), meter.speedText.Text);
        Assert.Equal(run.Car.speed / run.Car.topSpeed, meter.bar.Fill, 3);
    }

    /// <summary>
    /// Degrees away from +z, the same for left and right. The value peaks at 180, so a larger
    /// result means a tighter turn only while the vehicle has turned less than half a circle.
    /// </summary>
    private static float Vector3Heading(System.Numerics.Vector3 f) => MathF.Abs(MathF.Atan2(f.X, f.Z) * 180 / MathF.PI);
}
