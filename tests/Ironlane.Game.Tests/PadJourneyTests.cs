/*
 * Plays the game from its first screen to the end of a battle, a driving mission and a sniper
 * level, with pad taps and pad axis values as the only input. Each test builds a GameRun, lets a
 * PadWalk move the focus to named buttons and confirm them, and waits for the expected scene
 * before it looks up anything in it. After that the play differs: the battle taps the card buttons
 * in rotation, the drive turns a RoadDriver's choices into axis values, and the sniper level
 * steers by the angle to a target. An axis value stays in force until another call changes it, so
 * the drivers write zeros to let go.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>From the launch to a won battle, a finished driving mission and a won sniper level, by the pad alone.</summary>
public class PadJourneyTests
{
    private static readonly PadButton[] CardButtons =
        [PadButton.West, PadButton.North, PadButton.East, PadButton.LeftShoulder, PadButton.RightShoulder, PadButton.LeftTrigger, PadButton.RightTrigger];

    [Fact]
    public void FromTheLaunchToAWonBattle()
    {
        using var run = new GameRun(newPlayer: true);
        var walk = new PadWalk(run);
        walk.Press("PlayButton");
        walk.Press("LevelButton1");
        Assert.True(run.Game.StepUntil(() => run.Game.ActiveScene == SceneNames.GamePlay, 600));
        walk.Press("Briefing"); // the first battle's briefing: a press skips it
        var end = run.Game.Find<MatchEnd>()!;
        Tap(walk, PadButton.Select); // the speed, x2
        // 21600 frames, six minutes at 60 a second, is a limit and not a length: the loop leaves
        // once an outcome is set, and an undecided battle fails the Victory check below.
        for (var f = 0; f < 60 * 60 * 6 && end.Outcome == MatchOutcome.None; f++)
        {
            run.Step(1);
            if (f % 20 == 0)
            {
                // The cards take turns whether or not they are ready: frame 0 taps West, 20 North,
                // 120 the right trigger, and 140 starts again at West.
                run.Game.TapPad(CardButtons[f / 20 % CardButtons.Length]);
            }
        }
        Assert.Equal(MatchOutcome.Victory, end.Outcome);
        // Read before the press, because the press is what raises the stored level.
        var level = run.Store.ReadInt("level", -1);
        walk.Press("NextButton"); // on from the end panel, to the next level
        Assert.Equal(level + 1, run.Store.ReadInt("level", -1));
    }

    private static void Tap(PadWalk walk, PadButton b) => walk.Tap(b);

    [Fact]
    public void FromTheLaunchToAFinishedDrivingMission()
    {
        using var run = new GameRun();
        var walk = new PadWalk(run);
        Assert.True(run.Game.StepUntil(() => run.Game.ActiveScene == SceneNames.MainMenu, 600));
        run.StepSeconds(0.5);
        walk.Press("ModesButton");
        walk.Press("DrivingModeButton");
        Assert.True(run.Game.StepUntil(() => run.Game.ActiveScene == SceneNames.DrivingSelect, 600));
        Assert.Equal("MissionButton1", run.Game.Focused); // the screen's mark starts the focus
        walk.Tap(PadButton.South);
        Assert.True(run.Game.StepUntil(() => run.Game.ActiveScene == SceneNames.Loading, 600));
        walk.Press("OkButton");
        Assert.True(run.Game.StepUntil(() => run.Game.ActiveScene == SceneNames.Driving, 600));

        // The road driver finds the way; its choice goes to the pad's triggers and stick, nothing else.
        var hud = run.Game.Find<GamePlayCanvasManager>()!;
        var game = run.Game;
        // The driver sits on the HUD's own object and is stepped with the scene. Each choice
        // writes all three axes, so a direction no longer wanted goes back to 0, and left with
        // right together cancel out to 0.
        hud.Owner.Add(new RoadDriver
        {
            hud = hud, map = DrivingTown.Map, traffic = run.Game.Find<TrafficFlow>(),
            choice = (up, down, left, right) =>
            {
                game.SetPadAxis(PadAxis.RightTrigger, up ? 1 : 0);
                game.SetPadAxis(PadAxis.LeftTrigger, down ? 1 : 0);
                game.SetPadAxis(PadAxis.LeftX, (right ? 1 : 0) - (left ? 1 : 0));
            },
        });
        Assert.True(run.Game.StepUntil(() => hud.levelCompleteDial.ActiveInHierarchy, 60 * 60 * 5), "the mission was not finished");
        Assert.True(DrivingProgress.IsFinished(run.Store, 1));
        walk.Press("NextButton");
        Assert.True(run.Game.StepUntil(() => run.Store.ReadInt("level", -1) == 2, 600));
    }

    [Fact]
    public void FromTheLaunchToAWonSniperLevel()
    {
        using var run = new GameRun();
        var walk = new PadWalk(run);
        Assert.True(run.Game.StepUntil(() => run.Game.ActiveScene == SceneNames.MainMenu, 600));
        run.StepSeconds(0.5);
        walk.Press("ModesButton");
        walk.Press("SniperModeButton");
        walk.Press("SniperLevelButton1");
        Assert.True(run.Game.StepUntil(() => run.Game.ActiveScene == SceneNames.Loading, 600));
        walk.Press("OkButton");
        Assert.True(run.Game.StepUntil(() => run.Game.ActiveScene == SceneNames.Sniper, 600));
        var rifle = run.Game.Find<SniperRifle>()!;
        var mission = run.Game.Find<SniperMission>()!;
        var game = run.Game;
        game.SetPadAxis(PadAxis.LeftTrigger, 1); // scoped in
        // True between a trigger pull and its release one check later.
        var firing = false;
        // The condition given to StepUntil also plays the level: each check releases, aims and
        // perhaps fires, and answers true only once the panel of a completed level shows.
        var won = game.StepUntil(() =>
        {
            if (mission.completePanel.ActiveInHierarchy)
            {
                return true;
            }
            // The release comes before the next aim and pull, so that a new shot starts from a
            // trigger at rest.
            if (firing)
            {
                game.SetPadAxis(PadAxis.RightTrigger, 0);
                firing = false;
            }
            AimByStick(game, rifle, out var onTarget);
            if (onTarget && rifle.BoltReady && rifle.Live)
            {
                game.SetPadAxis(PadAxis.RightTrigger, 1);
                firing = true;
            }
            return false;
        }, 60 * 60 * 4);
        Assert.True(won, $"the level was not won (failed: {mission.failedPanel.ActiveInHierarchy})");
    }

    /// <summary>Pushes the left stick toward the nearest standing enemy in sight, as a player's thumb would; true when the cross-hair is on one.</summary>
    private static void AimByStick(Ironlane.Platform.Testing.HeadlessGame game, SniperRifle rifle, out bool onTarget)
    {
        // False both when nothing is in the sights and when the target there is already down.
        onTarget = rifle.InSights() is { Down: false };
        var eye = rifle.EyePosition;
        // A target counts only if the first solid on the line from the eye, within 2000 units and
        // leaving out the rifle's own object, belongs to that same target; one behind a wall is
        // passed over.
        var target = game.FindAll<SniperTarget>().Where(t => !t.Down && t.Owner.ActiveInHierarchy)
            .Where(t => game.Host.Solids.Raycast(eye, System.Numerics.Vector3.Normalize(t.AimPoint - eye), 2000, out var hit, ignore: rifle.Owner)
                && SniperRifle.TargetOf(hit.Solid.Owner) == t)
            .OrderBy(t => System.Numerics.Vector3.Distance(eye, t.AimPoint)).FirstOrDefault();
        if (target == null || onTarget)
        {
            game.SetPadAxis(PadAxis.LeftX, 0);
            game.SetPadAxis(PadAxis.LeftY, 0);
            return;
        }
        var rot = rifle.eye.Rotation;
        var d = System.Numerics.Vector3.Normalize(target.AimPoint - eye);
        // Both directions have length 1, so the dot product is the sine of the angle, and 57.3
        // turns it into degrees closely enough for small angles: 0.0175 gives about 1.
        var right = -System.Numerics.Vector3.Dot(d, Math3.Right(rot)) * 57.3f; // degrees to the right on screen
        var up = System.Numerics.Vector3.Dot(d, Math3.Up(rot)) * 57.3f;
        // One degree left gives a push of 0.2 + 0.8 * 0.5 = 0.6, and two or more give 1. The
        // vertical value is negated, so a target above gives a negative LeftY.
        game.SetPadAxis(PadAxis.LeftX, Stick(right));
        game.SetPadAxis(PadAxis.LeftY, -Stick(up));

        // Past the dead zone, in proportion to the angle left; full push beyond two degrees.
        static float Stick(float degrees) => degrees == 0 ? 0 : MathF.Sign(degrees) * (0.2f + 0.8f * Math.Clamp(MathF.Abs(degrees) / 2f, 0, 1));
    }
}
