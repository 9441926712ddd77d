using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironlane.Platform;

namespace Ironlane.Bench;

/// <summary>
/// Path queries of one frame on which a whole group of enemies sets out: <see cref="Agents"/> agents
/// spread along one edge of a 160 x 160 town of blocks, yards and cover (1 m cells, 25,600 of them)
/// each ask for the way to a goal on the far side; the same agents on a level's first frame, when the
/// grid is new; the same number of queries each to a goal of its own; and the grid's build alone.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private readonly List<Vector3> corners = new(64);
    private NavGrid grid = null!;
    private Vector3[] starts = [];
    private Vector3 goal;
    private List<NavObstacle> town = [];

    [Params(12, 48)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        town = Town();
        grid = NavGrid.Build(new Vector2(-80, -80), new Vector2(80, 80), 1f, town, 0.6f);
        starts = new Vector3[Agents];
        for (var i = 0; i < Agents; i++)
        {
            starts[i] = new Vector3(-76 + 152f * i / Math.Max(1, Agents - 1), 0, -77);
        }
        goal = new Vector3(3, 0, 76);
    }

    /// <summary>Blocks of houses on a street grid, with walls and crates scattered in the yards.</summary>
    private static List<NavObstacle> Town()
    {
        var list = new List<NavObstacle>();
        var random = new GameRandom(11);
        for (var bx = -60; bx <= 60; bx += 30)
        {
            for (var bz = -60; bz <= 60; bz += 30)
            {
                list.Add(NavObstacle.FromBox(new Vector3(bx, 0, bz), new Vector3(16, 8, 12)));
                for (var k = 0; k < 4; k++)
                {
                    var at = new Vector3(bx + random.Range(-13f, 13f), 0, bz + random.Range(-13f, 13f));
                    list.Add(NavObstacle.FromBox(at, new Vector3(random.Range(1f, 6f), 2, random.Range(1f, 2f)), random.Range(0f, 180f)));
                }
            }
        }
        return list;
    }

    [Benchmark(Description = "one frame's path queries")]
    public int Queries()
    {
        var total = 0;
        foreach (var s in starts)
        {
            if (grid.FindPath(s, goal, corners))
            {
                total += corners.Count;
            }
        }
        return total;
    }

    [Benchmark(Description = "a level's first frame: grid build, then the queries")]
    public int FirstFrame()
    {
        var fresh = NavGrid.Build(new Vector2(-80, -80), new Vector2(80, 80), 1f, town, 0.6f);
        var total = 0;
        foreach (var s in starts)
        {
            if (fresh.FindPath(s, goal, corners))
            {
                total += corners.Count;
            }
        }
        return total;
    }

    [Benchmark(Description = "queries to a different goal each (A* every time)")]
    public int SpreadGoals()
    {
        var total = 0;
        for (var i = 0; i < starts.Length; i++)
        {
            if (grid.FindPath(starts[i], new Vector3(-70 + 140f * i / starts.Length, 0, 76), corners))
            {
                total += corners.Count;
            }
        }
        return total;
    }

    [Benchmark(Description = "grid build of the town")]
    public int Build() => NavGrid.Build(new Vector2(-80, -80), new Vector2(80, 80), 1f, town, 0.6f).WalkableCells;
}
