/*
 * Tests the driving mission's audio by pressing keys and stepping frames, then asking the game's
 * audio which loops are running and how often a sound was played. Loops are looked up by name and
 * are absent when silent, so a null result means the sound has stopped. Most drives start from
 * Straight, which gives the vehicle room to reach speed without hitting anything.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>The driving mission's sound: the loops that follow the vehicle, the siren and horn, and the calls of the clock and the targets.</summary>
public class DrivingSoundTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it.
    /// </summary>
    private static DrivingRun Straight(int vehicle)
    {
        var run = new DrivingRun(level: 1, vehicle: vehicle);
        // A long straight road north, clear of works and the river.
        run.Car.PlaceAt(DrivingTown.CrossingAt(3, 2), 0);
        return run;
    }

    [Fact]
    public void TheEnginesPitchClimbsWithTheSpeedAndTheTyresSquealOnlyInAHardTurn()
    {
        using var run = Straight(2);
        var audio = run.Game.Audio;
        run.Step(1);
        Assert.Equal(DrivingSounds.Theme, audio.Music);
        var idle = audio.LoopOf("engine")!.Value;
        Assert.Equal(0.7f, idle.Pitch, 3);
        run.Game.Press(Key.Up);
        run.StepSeconds(3.5);
        var flat = audio.LoopOf("engine")!.Value;
        Assert.True(flat.Pitch > 1.4f, $"pitch {flat.Pitch} at {run.Car.speed}");
        Assert.True(flat.Volume > idle.Volume);
        // Full speed alone must not squeal: the loop is missing until the steering key is added.
        Assert.Null(audio.LoopOf("tyres"));
        run.Game.Press(Key.Left);
        run.StepSeconds(0.2);
        Assert.True(audio.LoopOf("tyres")!.Value.Volume > 0.5f);
        run.Game.Release(Key.Left);
        run.Game.Release(Key.Up);
        run.Step(1);
        Assert.Null(audio.LoopOf("tyres"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheSirenKeySwitchesTheSirenAndItsFlashingLightsOnTheAmbulanceAndTheFireTruckOnly(int vehicle, bool siren)
    {
        using var run = Straight(vehicle);
        var sound = run.Game.Find<DrivingSound>()!;
        var audio = run.Game.Audio;
        // Pressed and released before any frame runs, so the switch has to react to the press
        // itself and not to a key found down during a frame.
        run.Game.Press(Key.Q);
        run.Game.Release(Key.Q);
        run.Step(1);
        Assert.Equal(siren, sound.SirenOn);
        Assert.Equal(siren, audio.LoopOf("siren") != null);
        if (!siren)
        {
            return;
        }
        var lights = sound.LightsShown.ToArray();
        Assert.Equal(2, lights.Length);
        Assert.NotEqual(lights[0], lights[1]);
        // One flash interval swaps the two lights, so each must show the opposite of what was
        // recorded.
        run.StepSeconds(sound.flash);
        Assert.Equal([!lights[0], !lights[1]], sound.LightsShown);
        run.Game.Press(Key.Q);
        run.Game.Release(Key.Q);
        run.Step(1);
        Assert.False(sound.SirenOn);
        Assert.Null(audio.LoopOf("siren"));
        // With the siren off both lights are shown steadily, not left in the middle of a flash.
        Assert.All(sound.LightsShown, Assert.True);
    }

    [Fact]
    public void TheHornSoundsOnItsKey()
    {
        using var run = Straight(2);
        run.Game.Press(Key.H);
        run.Game.Release(Key.H);
        run.Game.Press(Key.H);
        // No frame is stepped here, so each press plays the horn at once, and the release lets the
        // second press count.
        Assert.Equal(2, run.Game.Audio.PlaysOf("horn"));
    }

    [Fact]
    public void TheLastTenSecondsTickAndTimeUpIsCalledOnce()
    {
        using var run = Straight(1);
        run.Hud.levelTime = 12;
        // Of 12 seconds the last ten tick. The 2.5 seconds beyond zero give a repeated tick or
        // call time to show up in the counts.
        run.StepSeconds(14.5);
        Assert.True(run.Hud.isGameOver);
        Assert.Equal(10, run.Game.Audio.PlaysOf("clock tick"));
        Assert.Equal(1, run.Game.Audio.PlaysOf("time up"));
        Assert.Empty(run.Game.Audio.Loops);
    }

    [Fact]
    public void EachTargetChimesAndTheLoopsStopWithADialogAndWhenTheDriveIsLeft()
    {
        // The free drive has further targets, so reaching the first one does not end the mission.
        using var run = new DrivingRun(level: 0, vehicle: 1);
        var audio = run.Game.Audio;
        run.Step(1);
        Assert.Contains("engine", audio.Loops);
        run.Vehicle.Position = run.Tasks.TargetPoints[0].Position;
        run.Step(2);
        Assert.Equal(1, audio.PlaysOf("arrival"));
        run.Hud.OnGamePause();
        run.Step(1);
        Assert.Empty(audio.Loops);
        run.Hud.OnGameResume();
        // Long enough to outlast the two-second hold that the target put on the vehicle.
        run.StepSeconds(2.5);
        Assert.Contains("engine", audio.Loops);
        run.Game.Press(Key.Q);
        run.Step(1);
        Assert.Contains("siren", audio.Loops);
        // The drive is left with engine and siren both running, so leaving the scene itself has to
        // stop them.
        run.Hud.MainMenu();
        run.Step(2);
        Assert.Empty(audio.Loops);
    }
}
