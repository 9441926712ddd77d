using BenchmarkDotNet.Attributes;
using Ironlane.Platform.Testing;

namespace Ironlane.Bench;

/// <summary>
/// One frame of the driving mission under way, the road driver at the wheel on the last mission:
/// with the town's traffic driving, and with every traffic car taken out of the scene. The drive never
/// ends: the clock is set far off, and before the vehicle reaches its target the next one is named,
/// a mission spot away, so every frame measured is one of driving.
/// </summary>
[MemoryDiagnoser]
public class DrivingBenchmarks
{
    private HeadlessGame game = null!;
    private string dir = "";

    [Params(true, false)]
    public bool Traffic { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = DrivingBench.Open(out dir);
        if (!Traffic)
        {
            var flow = game.Find<TrafficFlow>()!;
            foreach (var car in flow.cars)
            {
                game.Host.Remove(car.Body);
            }
            flow.cars.Clear();
        }
        hud = game.Find<GamePlayCanvasManager>()!;
        game.Step(2);
        hud.levelTime = 1_000_000;
        game.Step(600); // under way
    }

    private GamePlayCanvasManager hud = null!;
    private int frames;
    private int spot;

    /// <summary>Names another target, far along the roads, once the vehicle comes near the one it drives to.</summary>
    private void KeepDriving()
    {
        var tasks = hud.playerscript;
        var target = tasks.TargetPoints[tasks.targetpointer];
        if (System.Numerics.Vector3.Distance(target.Position, hud.CurrentVehicle.Position) > 40)
        {
            return;
        }
        target.SetActive(false);
        tasks.targetpointer = (tasks.targetpointer + 1) % tasks.TargetPoints.Count;
        spot = (spot + 7) % DrivingMissions.Spots.Length;
        tasks.TargetPoints[tasks.targetpointer].Position = DrivingMissions.Spots[spot].Target;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(dir, true);
    }

    [Benchmark(Description = "a driving frame (road driver, traffic, camera, culling)")]
    public void Frame()
    {
        if (++frames % 30 == 0)
        {
            KeepDriving();
        }
        game.Host.RunFrame();
    }
}
