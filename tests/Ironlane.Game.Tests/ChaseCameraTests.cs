/*
 * Checks cameras and driving controls against what happens within a single frame. The driving
 * tests run the same mission with the scene's roots in two orders and compare the paths, since a
 * camera that read the vehicle before it moved would trail it by a frame. A wall test checks that
 * the camera stays on the vehicle's side of an obstacle. The remaining tests hold the static
 * direction flags to being cleared on leaving a mission, and the battle camera to reacting to a
 * unit moved late in the frame.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>The driving camera: where it stands and looks each frame, built in either order, and at a wall.</summary>
public sealed class ChaseCameraTests
{
    /// <summary>The game's scenes with the driving mission's camera built before its vehicles.</summary>
    private static SceneList CameraFirst() => GameScenes.List with
    {
        Scenes = [.. GameScenes.List.Scenes.Select(d => d.Name != SceneNames.Driving ? d : new SceneDefinition(d.Name, scene =>
        {
            // The scene is built into a container of its own first, so its roots can be put in
            // another order before the real scene receives them.
            var built = new SceneContent();
            d.Build(built);
            var camera = built.Roots.Where(r => r.SelfAndDescendants().Any(o => o.Get<ChaseCamera>() != null)).ToList();
            // Without a camera root the order would stay as it was and the comparison would prove
            // nothing.
            Assert.NotEmpty(camera);
            // Camera roots go first; the others follow in their former order.
            foreach (var root in camera.Concat(built.Roots.Except(camera)))
            {
                scene.Add(root);
            }
        }))],
    };

    /// <summary>Where the camera aims for the vehicle as it stands now: ahead of it, above the road.</summary>
    private static Vector3 AimFor(SceneObject vehicle, ChaseCamera cam)
    {
        var f = vehicle.Forward;
        // The height is dropped before normalizing, so a vehicle pitched on a slope does not tilt
        // the aim up or down.
        var fwd = Vector3.Normalize(new Vector3(f.X, 0, f.Z));
        return vehicle.Position + fwd * cam.lookAhead + new Vector3(0, 1, 0);
    }

    /// <summary>
    /// Drives 120 frames with Up held, steering left from frame 40 to 79, and returns where camera
    /// and vehicle stood after each. The turn matters: on a straight line a late camera would still
    /// look the right way.
    /// </summary>
    private static List<(Vector3 Camera, Vector3 Vehicle)> Drive(DrivingRun run)
    {
        var cam = run.Game.Find<ChaseCamera>()!;
        var path = new List<(Vector3, Vector3)>();
        run.Game.Press(Key.Up);
        for (var f = 0; f < 120; f++)
        {
            if (f == 40)
            {
                run.Game.Press(Key.Left);
            }
            if (f == 80)
            {
                run.Game.Release(Key.Left);
            }
            run.Step();
            var eye = cam.Owner.Position;
            var look = Vector3.Normalize(AimFor(run.Vehicle, cam) - eye);
            // A dot product of 0.99999 allows an angle of about a quarter of a degree.
            Assert.True(Vector3.Dot(look, cam.Owner.Forward) > 0.99999f, $"frame {f}: the camera looks where the vehicle was, not where it is");
            path.Add((eye, run.Vehicle.Position));
        }
        run.Game.Release(Key.Up);
        // A vehicle that stood still would satisfy the aim check on any build order.
        Assert.True(Vector3.Distance(path[0].Item2, path[^1].Item2) > 10, "the vehicle drove off");
        return path;
    }

    [Fact]
    public void TheCameraFollowsTheVehiclesPositionOfTheSameFrameWhicheverIsBuiltFirst()
    {
        using var vehiclesFirst = new DrivingRun();
        using var cameraFirst = new DrivingRun(scenes: CameraFirst());
        var a = Drive(vehiclesFirst);
        var b = Drive(cameraFirst);
        // Compares the positions frame by frame and without tolerance, so a lag of one frame in
        // either order shows.
        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AtAWallBehindTheVehicleTheCameraComesInFrontOfIt(bool cameraFirst)
    {
        using var run = new DrivingRun(scenes: cameraFirst ? CameraFirst() : null);
        var cam = run.Game.Find<ChaseCamera>()!;
        var vehicle = run.Vehicle;
        var f = vehicle.Forward;
        var fwd = Vector3.Normalize(new Vector3(f.X, 0, f.Z));
        // A wall across the road 6 behind the vehicle, well inside the camera's 14.
        var wall = new SceneObject("Wall") { Position = vehicle.Position - fwd * 6 + new Vector3(0, 5, 0), Rotation = vehicle.Rotation };
        wall.Add(new SolidBox(new Vector3(40, 10, 1)));
        run.Game.Host.AddToScene(wall);
        // A second and a half at 60 frames a second lets the camera come to rest before it is
        // measured.
        run.Step(90);
        var pivot = vehicle.Position + new Vector3(0, 2, 0);
        var eye = cam.Owner.Position;
        var back = eye - pivot;
        // The ray runs from above the vehicle exactly as far as the camera. The vehicle is
        // ignored, as its own body could otherwise count as the obstacle.
        Assert.False(run.Game.Host.Solids.Raycast(pivot, back, back.Length(), out _, ignore: vehicle), $"the camera at {eye} stands behind the wall");
        // The upper bound is the wall's distance; the lower one keeps the camera from being pushed
        // into the vehicle.
        Assert.InRange(Vector3.Distance(eye, pivot), 3f, 6f);
    }
}

/// <summary>The driving HUD's published direction flags when the mission is left with controls held.</summary>
public sealed class DrivingFlagsTests
{
    private static readonly Key[] Directions = [Key.Up, Key.Down, Key.Left, Key.Right];

    /// <summary>
    /// Listed in the same order as the keys above. The flags are static, so they outlive the scene
    /// that set them unless something clears them.
    /// </summary>
    private static bool[] Flags() => [GamePlayCanvasManager.up, GamePlayCanvasManager.down, GamePlayCanvasManager.left, GamePlayCanvasManager.right];

    [Theory]
    [InlineData("PauseMenuButton", SceneNames.MainMenu)]
    [InlineData("PauseReplayButton", SceneNames.Loading)]
    public void LeavingWithEveryControlHeldLetsThemAllGo(string exit, string reached)
    {
        using var run = new DrivingRun();
        foreach (var key in Directions)
        {
            run.Game.Press(key);
        }
        run.Step();
        // Shows that the flags were really set, so finding them false later means something. The
        // keys are not released in between: only leaving can have cleared them.
        Assert.Equal([true, true, true, true], Flags());
        Assert.True(run.Game.Click("PauseButton"));
        run.Step();
        Assert.True(run.Game.Click(exit));
        run.Step();
        Assert.Equal(reached, run.Game.ActiveScene);
        Assert.Equal([false, false, false, false], Flags());
    }
}

/// <summary>The battle camera's follow reads where the nearest player unit stands at the end of the frame.</summary>
public sealed class BattleFollowTests
{
    /// <summary>Moves a unit during the frame, after the enemy home's own frame work (it is made later).</summary>
    private sealed class Carry : Script
    {
        public SceneObject unit = null!;
        public Vector3 to;

        /// <summary>
        /// Puts the unit back at the target each frame, whatever its own movement did.
        /// </summary>
        protected override void OnFrame() => unit.Position = to;
    }

    [Fact]
    public void AUnitThatComesNearInAFrameTurnsTheCameraInThatFrame()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var gm = run.Gm;
        var home = Battlefield.EnemyHomePosition;
        // Starts 60 beyond the far distance, so the camera rests in the follow view.
        var unit = run.Game.Host.Spawn(UnitTemplates.Soldier, home - new Vector3(0, 0, EnemyHome.CameraFar + 60), Quaternion.Identity);
        run.Step(30);
        var before = gm.maincam.Position;
        Assert.Equal(gm.pos2.Position, before); // far off: the follow view
        var carry = new SceneObject("Carry");
        carry.Add(new Carry { unit = unit, to = home - new Vector3(0, 0, EnemyHome.CameraNear - 100) });
        run.Game.Host.AddToScene(carry);
        // One frame only: a camera that had read the unit's position before it was carried would
        // not have moved yet.
        run.Step(1);
        var moved = gm.maincam.Position - before;
        Assert.True(moved.Length() > 0.3f, $"the camera stayed at {before} though the unit came within {EnemyHome.CameraNear - 100} this frame");
        // A positive dot product means the movement has a part toward the near view, not merely
        // that the camera moved.
        Assert.True(Vector3.Dot(moved, gm.pos1.Position - before) > 0, "the camera moves toward the near view");
    }
}
