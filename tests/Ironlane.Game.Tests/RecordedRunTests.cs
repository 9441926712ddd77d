using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// The benchmarks' fixed runs: the game's picture and the floor program's are paired frame by frame,
/// so each run must play the same frames every time, and the drive and the sniper level must stay in
/// play however long they are timed.
/// </summary>
public class RecordedRunTests
{
    [Theory]
    [InlineData(SceneNames.GamePlay)]
    [InlineData(SceneNames.Driving)]
    [InlineData(SceneNames.Sniper)]
    public void ARecordedRunPlaysTheSameFramesEveryTime(string scene)
    {
        var first = Trace(scene);
        var second = Trace(scene);
        Assert.Equal(first, second);
        Assert.True(first.Distinct().Count() > 10, "the run's picture moves");
    }

    /// <summary>Every 60th frame: the camera's place and how many solids stand active in the scene.</summary>
    private static List<(Vector3, int)> Trace(string scene)
    {
        using var run = RecordedRuns.Open(scene)!;
        var trace = new List<(Vector3, int)>();
        for (var i = 0; i < run.WarmUpFrames + 1200; i++)
        {
            run.PlayFrame();
            if (i % 60 == 0)
            {
                trace.Add((run.Host.ActiveCamera?.Owner.Position ?? default, Shapes(run.Host.Registry.Roots)));
            }
        }
        return trace;
    }

    private static int Shapes(ListView<SceneObject> objects)
    {
        var n = 0;
        foreach (var o in objects)
        {
            if (o.ActiveInHierarchy)
            {
                n += o.Get<Shape>() != null ? 1 : 0;
                n += Shapes(o.Children);
            }
        }
        return n;
    }

    [Fact]
    public void TheRecordedDriveNeverEnds()
    {
        using var run = new RecordedDrive();
        var hud = (GamePlayCanvasManager?)null;
        var reached = 0;
        var last = -1;
        for (var i = 0; i < 60 * 150; i++)
        {
            run.PlayFrame();
            hud ??= run.Host.Registry.FindScript<GamePlayCanvasManager>();
            if (hud != null && hud.playerscript.targetpointer != last)
            {
                reached++;
                last = hud.playerscript.targetpointer;
            }
        }
        Assert.NotNull(hud);
        Assert.False(hud.levelCompleteDial.ActiveInHierarchy, "the mission was completed");
        Assert.False(hud.isGameOver, "the clock ran out");
        Assert.True(reached >= 2, "the driver was given no second target in 150 s");
        Assert.Equal(SceneNames.Driving, run.Host.ActiveScene);
    }

    [Fact]
    public void TheRecordedSniperLevelBeginsAgainWhenItEnds()
    {
        using var run = new RecordedSniper();
        for (var i = 0; i < 60 * 120 && run.Restarts == 0; i++)
        {
            run.PlayFrame();
        }
        Assert.True(run.Restarts > 0, "the level never ended");
        run.PlayFrame();
        run.PlayFrame();
        var mission = run.Host.Registry.FindScript<SniperMission>()!;
        Assert.False(mission.completePanel.ActiveInHierarchy || mission.failedPanel.ActiveInHierarchy);
    }

    [Fact]
    public void ThereIsNoRecordedRunOfAMenu() => Assert.Null(RecordedRuns.Open(SceneNames.MainMenu));
}
