using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironlane.Platform;
using Ironlane.Platform.Testing;

namespace Ironlane.Bench;

/// <summary>
/// The driving mission's town (some 740 solid boxes): one whole frame with the road driver at the
/// wheel, one move-and-slide of the vehicle against a building, and a ray along a street, each with
/// the fixed solids filed in the ground grid (<see cref="Grid"/>) or all looked at one by one.
/// </summary>
[MemoryDiagnoser]
public class SolidBenchmarks
{
    private HeadlessGame game = null!;
    private SolidWorld solids = null!;
    private string dir = "";

    [Params(true, false)]
    public bool Grid { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = DrivingBench.Open(out dir);
        if (!Grid)
        {
            foreach (var s in game.Host.Solids.Active.ToList())
            {
                s.Fixed = false;
            }
            // A box that comes and goes makes the world file its boxes again.
            var bump = new SceneObject("Bump");
            bump.Add(new SolidBox());
            game.Host.AddToScene(bump);
            game.Host.Remove(bump);
        }
        game.Step(600); // under way
        solids = game.Host.Solids;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(dir, true);
    }

    [Benchmark(Description = "a driving frame (road driver, vehicle, camera, culling)")]
    public void Frame() => game.Host.RunFrame();

    [Benchmark(Description = "move-and-slide into a building")]
    public Vector3 Move() => solids.MoveBox(DrivingMissions.Start, new Vector3(-30, 0, 0), new Vector2(1.25f, 2.7f), Vector3.UnitZ, 2).Position;

    [Benchmark(Description = "ray along a street, 600 long")]
    public float Ray() => solids.Raycast(new Vector3(DrivingTown.Coord(0), 1, DrivingTown.Coord(3)), Vector3.UnitX, 600, out var hit) ? hit.Distance : -1;
}
