using System.Numerics;

namespace Ironlane.Game.Content.Driving;

/// <summary>
/// The driving missions' layout: where the vehicle starts, where each mission's target stands (each
/// farther along the roads than the one before, the later ones across the river and round the works),
/// the free drive's own round of targets, and the loading screen's briefings.
/// </summary>
public static class DrivingMissions
{
    public const int Missions = GamePlayCanvasManager.LastLevel;

    /// <summary>The start: by the station in the south-west corner of town, facing north.</summary>
    public static readonly Vector3 Start = new(DrivingTown.Coord(1), 0, (DrivingTown.Coord(0) + DrivingTown.Coord(1)) / 2);

    public const float StartHeading = 0;

    /// <summary>How far a target stands from the road's middle: on the right-hand lane, by the kerb.</summary>
    public const float LaneOffset = 3.5f;

    /// <summary>The free drive's (level 0's) time limit and its three targets, the last of which finishes it.</summary>
    public const int FreeDriveTime = 150;
    public const int FreeDriveCheckPoint = 2;

    public static readonly Vector3[] FreeDriveTargets =
    [
        Place(DrivingTown.Node(1, 2), DrivingTown.Node(2, 2)),
        Place(DrivingTown.Node(3, 3), DrivingTown.Node(3, 4)),
        Place(DrivingTown.Node(1, 4), DrivingTown.Node(2, 4)),
    ];

    /// <summary>Driving distance to mission n's target wanted at index n − 1: from a short first run to across the town.</summary>
    private static float WantedLength(int mission, float longest) => 800 + (longest - 800) * (mission - 1) / (Missions - 1f);

    /// <summary>The driving distance from the start to mission n's target, at index n − 1 (filled with the spots).</summary>
    public static float[] Lengths => Chosen.Lengths;

    /// <summary>Mission n's spot at index n − 1.</summary>
    public static MissionSpot[] Spots => Chosen.Spots;

    private static readonly (MissionSpot[] Spots, float[] Lengths) Chosen = ChooseSpots();

    /// <summary>A place on the road between two crossings: its middle, on the right-hand lane going from a to b.</summary>
    public static Vector3 Place(int a, int b)
    {
        var map = DrivingTown.Map;
        var pa = map.Nodes[a];
        var pb = map.Nodes[b];
        var dir = Vector3.Normalize(pb - pa);
        var rightHand = new Vector3(-dir.Z, 0, dir.X); // the world's −x lies to the right when facing +z
        return (pa + pb) / 2 + rightHand * LaneOffset;
    }

    public static Vector3 PickUpBeside(Vector3 place, Vector3 roadMiddle)
    {
        var outward = place - roadMiddle;
        outward.Y = 0;
        outward = outward.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(outward);
        return place + outward * (DrivingTown.RoadWidth / 2 - LaneOffset + 2.2f);
    }

    private static (MissionSpot[] Spots, float[] Lengths) ChooseSpots()
    {
        var map = DrivingTown.Map;
        var candidates = new List<(Vector3 Place, Vector3 Middle, float Length)>();
        foreach (var (a, b) in map.Edges)
        {
            var place = Place(a, b);
            var length = map.DriveLength(Start, a, b, place);
            if (length < 200 || float.IsInfinity(length))
            {
                continue;
            }
            candidates.Add((place, map.Middle(a, b), length));
        }
        var longest = candidates.Max(c => c.Length);
        var spots = new MissionSpot[Missions];
        var lengths = new float[Missions];
        var used = new HashSet<int>();
        var previous = Start;
        for (var n = 1; n <= Missions; n++)
        {
            var wanted = WantedLength(n, longest * 0.97f);
            var best = -1;
            var bestScore = float.PositiveInfinity;
            for (var i = 0; i < candidates.Count; i++)
            {
                if (used.Contains(i))
                {
                    continue;
                }
                // Close to the wanted length, and away from the previous mission's spot.
                var score = MathF.Abs(candidates[i].Length - wanted) - 0.15f * MathF.Min(Vector3.Distance(candidates[i].Place, previous), 300);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = i;
                }
            }
            used.Add(best);
            var c = candidates[best];
            spots[n - 1] = new MissionSpot(c.Place, PickUpBeside(c.Place, c.Middle));
            lengths[n - 1] = c.Length;
            previous = c.Place;
        }
        return (spots, lengths);
    }

    private static readonly string[] Calls =
    [
        TrLater("A cyclist has taken a fall on the next street. Get there and back before the clock runs out."),
        TrLater("Someone has twisted an ankle outside the bakery. Mind the roadworks on the way."),
        TrLater("A call from the market square: a stall-holder needs a hand. Follow the arrow."),
        TrLater("The clock is tighter from here on. A jogger is waiting by the kerb across the blocks."),
        TrLater("Smoke reported near the school. Go fast, but keep clear of the lamp posts."),
        TrLater("A delivery driver is stuck beside his van. The roads are busy with works."),
        TrLater("Across the river now: only the two bridges lead north. Pick the right one."),
        TrLater("A fisherman has slipped on the embankment. Head for the beacon."),
        TrLater("The north side's roads are closed in places. Watch the arrow and plan ahead."),
        TrLater("A child's kite is caught in the power lines. Someone has to get up there."),
        TrLater("A driver feels faint at the lights far across town."),
        TrLater("The old clock tower's caretaker needs help. It is a long way; keep the foot down."),
        TrLater("A cat up a tree, and a very worried owner. All the way up north."),
        TrLater("A call from the far corner of town. Take the faster bridge."),
        TrLater("The last call of the shift, at the farthest corner. Make it count."),
    ];

    /// <summary>The loading screen's briefing for each level number, from 0 (the free drive) to the last mission, in the run's language.</summary>
    public static IReadOnlyList<(string Heading, string Story)> Briefings =>
    [
        (Tr("FREE DRIVE"), Tr("Three calls in a row, close to the station. Reach each beacon in turn before the clock runs out.")),
        .. Calls.Select((text, i) => (TrFormat("MISSION {0}", i + 1), Tr(text))),
    ];
}
