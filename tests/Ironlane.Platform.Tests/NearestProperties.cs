using System.Numerics;
using CsCheck;

namespace Ironlane.Platform.Tests;

/// <summary>
/// A tag list's nearest search (answered from a grid of its positions once the list is long) gives
/// exactly what a scan of every member gives: the same member, ties to the earliest, while members
/// move, leave and come back (or something else does), stand far off or at no number at all.
/// </summary>
public class NearestProperties
{
    /// <summary>A layout: places on a coarse lattice (so equal distances are common), a few odd ones.</summary>
    public readonly record struct Place(int X, int Y, int Z, int Odd)
    {
        public Vector3 At => Odd switch
        {
            1 => new Vector3(float.NaN, 0, Z),
            2 => new Vector3(3e7f, 0, Z * 10f),
            3 => new Vector3(X * 2.5f, float.PositiveInfinity, Z),
            _ => new Vector3(X * 5f, Y * 3f, Z * 5f),
        };

        public override string ToString() => $"({X},{Y},{Z},{Odd})";
    }

    private static readonly Gen<Place> Places =
        Gen.Select(Gen.Int[-8, 8], Gen.Int[0, 2], Gen.Int[-20, 20], Gen.Int[0, 60])
            .Select((x, y, z, odd) => new Place(x, y, z, odd < 3 ? odd + 1 : 0));

    /// <summary>What the search must answer: a scan of every member as it stands.</summary>
    internal static int ByScan(ObjectList list, Vector3 from)
    {
        var best = float.PositiveInfinity;
        var found = -1;
        for (var i = 0; i < list.Count; i++)
        {
            var d = (list[i].Position - from).LengthSquared();
            if (d < best)
            {
                best = d;
                found = i;
            }
        }
        return found;
    }

    private static void SameAsScan(Place[] layout, Place[] moves, Place[] queries)
    {
        var members = new List<SceneObject>();
        SceneObject other = null!;
        using var world = new TestWorld(s =>
        {
            foreach (var p in layout)
            {
                members.Add(s.Add(new SceneObject("M", "T") { LocalPosition = p.At }));
            }
            other = s.Add(new SceneObject("Other", "U"));
        });
        var registry = world.Host.Registry;
        for (var round = 0; round < 4; round++)
        {
            var list = registry.FindAllWithTag("T");
            foreach (var q in queries)
            {
                var from = q.Odd == 2 ? new Vector3(q.X * 400f, 0, q.Z * 400f) : q.At with { Y = q.Y };
                Assert.Equal(ByScan(list, from), list.Nearest(from));
            }
            // Members move between searches (some across many cells, some off the field), one leaves or comes back.
            for (var i = 0; i < moves.Length && members.Count > 0; i++)
            {
                var m = members[(i * 7 + round) % members.Count];
                m.Position = m.Position + (moves[i].At * (round + 1) / 4f);
            }
            if (members.Count > 0 && round == 1)
            {
                var m = members[members.Count / 2];
                m.SetActive(!m.Active);
            }
            else
            {
                other.SetActive(!other.Active); // something else comes or goes: the list is the same
            }
        }
    }

    [Fact]
    public void TheNearestMemberIsTheOneAScanFinds() =>
        Gen.Select(Places.Array[0, 160], Places.Array[0, 40], Places.Array[1, 20])
            .Sample((l, m, q) => SameAsScan(l, m, q), iter: 300, threads: 1);

    [Theory]
    // members on a line, searcher: equal distances on both sides go to the earlier member
    [InlineData(40, 0f)]
    [InlineData(40, 2.5f)]
    [InlineData(200, -300f)]
    public void EqualDistancesGoToTheEarlierMember(int count, float from)
    {
        var members = new List<SceneObject>();
        using var world = new TestWorld(s =>
        {
            for (var i = 0; i < count; i++)
            {
                // Pairs mirrored about the origin, the +x one first, then the -x one.
                var x = (i / 2 + 1) * 5f * (i % 2 == 0 ? 1 : -1);
                members.Add(s.Add(new SceneObject("M" + i, "T") { LocalPosition = new Vector3(x, 0, 0) }));
            }
        });
        var list = world.Host.Registry.FindAllWithTag("T");
        var at = new Vector3(0, 0, from);
        Assert.Equal(0, list.Nearest(at));
        Assert.Equal(ByScan(list, at), list.Nearest(at));
        members[0].Position = new Vector3(5, 0, 40); // moved off the line: its twin is nearest now
        Assert.Equal(1, list.Nearest(at));
    }
}
