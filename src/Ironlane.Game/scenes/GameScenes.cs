using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>Options of one run of the program that reach the game's content.</summary>
public sealed record GameOptions(bool AdsFill = true);

/// <summary>The build's scene list, in build order.</summary>
public static class GameScenes
{
    public static GameOptions Options { get; private set; } = new();

    public static SceneList List { get; } = new(
    [
        new SceneDefinition("Demo", BuildDemo),
    ], ResetProcessState);

    /// <summary>Applies the program's options; call after <see cref="ResetProcessState"/>.</summary>
    public static void Configure(GameOptions options) => Options = options;

    /// <summary>Every process-wide value of the game back as at program start.</summary>
    public static void ResetProcessState()
    {
        Options = new GameOptions();
    }

    private static void BuildDemo(SceneContent scene)
    {
        var cam = new SceneObject("Main Camera");
        cam.LocalPosition = new Vector3(0, 40, -90);
        cam.LocalRotation = Math3.LookRotation(new Vector3(0, -30, 90), Vector3.UnitY);
        cam.Add(new CameraView());
        scene.Add(cam);
        var ground = new SceneObject("Ground");
        ground.Add(new Shape(ShapeKind.Box, new Vector3(200, 1, 200), new Rgba(90, 140, 70)));
        scene.Add(ground);
        var colours = new[] { new Rgba(200, 60, 60), new Rgba(60, 120, 210), new Rgba(230, 190, 60), new Rgba(120, 200, 120) };
        var kinds = new[] { ShapeKind.Box, ShapeKind.Cylinder, ShapeKind.Sphere, ShapeKind.Cone };
        for (var i = 0; i < 4; i++)
        {
            var o = new SceneObject("Solid " + i);
            o.LocalPosition = new Vector3(-36 + i * 24, 8, 0);
            o.Add(new Shape(kinds[i], new Vector3(14, 14, 14), colours[i]));
            o.Add(new Animator { SpinSpeed = 40 });
            scene.Add(o);
        }
        var title = new SceneObject("Title");
        title.LocalPosition = new Vector3(640, 660, 0);
        title.Add(new Label { Text = "Ironlane", FontSize = 56, Size = new Vector2(800, 70), Outline = true });
        scene.Add(title);
    }
}
