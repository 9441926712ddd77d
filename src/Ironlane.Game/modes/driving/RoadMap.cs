using System.Numerics;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// A town's roads as a graph: crossings (nodes, on the ground) joined by straight open roads (edges).
/// Used to route a driver, and by the mission table to rank places by how far they are to drive.
/// </summary>
public sealed class RoadMap
{
    private readonly List<Vector3> nodes = [];
    private readonly List<(int A, int B)> edges = [];
    private readonly List<List<int>> links = [];

    public IReadOnlyList<Vector3> Nodes => nodes;

    public IReadOnlyList<(int A, int B)> Edges => edges;

    public int AddNode(Vector3 at)
    {
        nodes.Add(at with { Y = 0 });
        links.Add([]);
        return nodes.Count - 1;
    }

    public void Connect(int a, int b)
    {
        if (a == b || links[a].Contains(b))
        {
            return;
        }
        edges.Add((a, b));
        links[a].Add(b);
        links[b].Add(a);
    }

    public IReadOnlyList<int> Neighbours(int node) => links[node];

    /// <summary>The crossing nearest to a point on the ground.</summary>
    public int Nearest(Vector3 p)
    {
        var best = -1;
        var bestD = float.PositiveInfinity;
        for (var i = 0; i < nodes.Count; i++)
        {
            var d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(nodes[i].X, nodes[i].Z));
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The middle of the road between crossings <paramref name="a"/> and <paramref name="b"/>.</summary>
    public Vector3 Middle(int a, int b) => (nodes[a] + nodes[b]) / 2;

    /// <summary>The middle of the road whose middle is nearest to a point on the ground (the origin when there are no roads).</summary>
    public Vector3 NearestRoadMiddle(Vector3 p)
    {
        var best = Vector3.Zero;
        var bestD = float.PositiveInfinity;
        foreach (var (a, b) in edges)
        {
            var mid = Middle(a, b);
            var d = Vector3.DistanceSquared(mid, p with { Y = 0 });
            if (d < bestD)
            {
                bestD = d;
                best = mid;
            }
        }
        return best;
    }

    /// <summary>Driving distance from <paramref name="from"/> to every crossing (infinity where none leads).</summary>
    public float[] Distances(int from) => ShortestPaths(from, null);

    /// <summary>
    /// The crossings to drive through from the one nearest <paramref name="start"/> to reach a place on
    /// the road between crossings <paramref name="a"/> and <paramref name="b"/>, nearest first; the
    /// last crossing is a or b, whichever makes the whole drive shorter. Empty when no road leads there.
    /// </summary>
    public List<int> Route(Vector3 start, int a, int b, Vector3 place)
    {
        var prev = new int[nodes.Count];
        var dist = ShortestPaths(Nearest(start), prev);
        var end = ViaA(dist, a, b, place) ? a : b;
        var path = new List<int>();
        if (float.IsPositiveInfinity(dist[end]))
        {
            return path;
        }
        for (var n = end; n >= 0; n = prev[n])
        {
            path.Add(n);
        }
        path.Reverse();
        return path;
    }

    /// <summary>The driving distance from the crossing nearest <paramref name="start"/> to a place on the road a–b.</summary>
    public float DriveLength(Vector3 start, int a, int b, Vector3 place)
    {
        var from = Nearest(start);
        var dist = Distances(from);
        var end = ViaA(dist, a, b, place) ? a : b;
        return dist[end] + Vector3.Distance(nodes[end], place) + Vector3.Distance(start with { Y = 0 }, nodes[from]);
    }

    /// <summary>Whether a place on the road a–b is reached sooner through a than through b (b below 0: there is only a).</summary>
    private bool ViaA(float[] dist, int a, int b, Vector3 place) =>
        b < 0 || dist[a] + Vector3.Distance(nodes[a], place) <= dist[b] + Vector3.Distance(nodes[b], place);

    /// <summary>
    /// Driving distance from <paramref name="from"/> to every crossing; when <paramref name="prev"/> is
    /// given, it is filled with each crossing's predecessor on its shortest route (−1 for none).
    /// </summary>
    private float[] ShortestPaths(int from, int[]? prev)
    {
        var dist = new float[nodes.Count];
        Array.Fill(dist, float.PositiveInfinity);
        if (prev != null)
        {
            Array.Fill(prev, -1);
        }
        dist[from] = 0;
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(from, 0);
        while (queue.TryDequeue(out var n, out var d))
        {
            if (d > dist[n])
            {
                continue;
            }
            foreach (var m in links[n])
            {
                var nd = d + Vector3.Distance(nodes[n], nodes[m]);
                if (nd < dist[m])
                {
                    dist[m] = nd;
                    if (prev != null)
                    {
                        prev[m] = n;
                    }
                    queue.Enqueue(m, nd);
                }
            }
        }
        return dist;
    }
}
