using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// One tag list's members in order of their z, kept in order as they move, for nearest-member searches
/// that sweep outward from the searcher's z and stop once the z gap alone is more than the best distance
/// found. Z is the direction a lane battle's two sides face each other across, so a searcher looking at
/// the other side reads only the near edge of it. The answer is exactly a flat scan's: the smallest
/// squared distance by the same arithmetic, the earliest member among equals (a member's squared
/// distance is never below its squared z gap, float rounding included, so the stop is exact).
/// </summary>
internal sealed class NearSweep
{
    /// <summary>Below this many members a flat scan is as cheap.</summary>
    public const int MinMembers = 24;

    private int[] order = new int[64];
    private int[] rank = new int[64];
    private float[] keys = new float[64];
    private int count;
    private int[] aside = new int[8];
    private int asideCount;

    /// <summary>Whether the order holds the list's members as they stand now.</summary>
    public bool Ready;

    /// <summary>Orders every member anew.</summary>
    public void Build(ReadOnlySpan<Vector3> at)
    {
        var n = at.Length;
        if (order.Length < n)
        {
            var room = Math.Max(n, order.Length * 2);
            order = new int[room];
            rank = new int[room];
            keys = new float[room];
        }
        count = 0;
        asideCount = 0;
        for (var i = 0; i < n; i++)
        {
            if (float.IsNaN(at[i].Z))
            {
                // No place in the order: looked at in every search.
                if (asideCount == aside.Length)
                {
                    Array.Resize(ref aside, aside.Length * 2);
                }
                aside[asideCount++] = i;
                rank[i] = -1;
            }
            else
            {
                keys[count] = at[i].Z;
                order[count++] = i;
            }
        }
        Array.Sort(keys, order, 0, count);
        for (var k = 0; k < count; k++)
        {
            rank[order[k]] = k;
        }
        Ready = true;
    }

    /// <summary>Member <paramref name="i"/> moved to <paramref name="p"/> (already written into <paramref name="at"/>): it steps along the order to its place.</summary>
    public void Moved(Vector3[] at, int i, Vector3 p)
    {
        var k = rank[i];
        if (k < 0 || float.IsNaN(p.Z))
        {
            Ready = false; // into or out of the members kept aside: ordered anew at the next search
            return;
        }
        var z = p.Z;
        while (k > 0 && at[order[k - 1]].Z > z)
        {
            order[k] = order[k - 1];
            rank[order[k]] = k;
            k--;
        }
        while (k < count - 1 && at[order[k + 1]].Z < z)
        {
            order[k] = order[k + 1];
            rank[order[k]] = k;
            k++;
        }
        order[k] = i;
        rank[i] = k;
    }

    /// <summary>
    /// The member nearest to <paramref name="from"/> (whose z is a number), the earliest among equals,
    /// or -1 when no member is at a distance below infinity.
    /// </summary>
    public int Nearest(ReadOnlySpan<Vector3> at, Vector3 from)
    {
        var best = float.PositiveInfinity;
        var found = -1;
        for (var a = 0; a < asideCount; a++)
        {
            Consider(at, from, aside[a], ref best, ref found);
        }
        var qz = from.Z;
        // The first member at or beyond the searcher's z.
        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (at[order[mid]].Z < qz)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        var up = lo;
        var down = lo - 1;
        while (up < count || down >= 0)
        {
            // The side whose next member is nearer in z goes next; once that gap alone is beyond the
            // best, every member left on both sides is too.
            float gapUp = up < count ? at[order[up]].Z - qz : float.PositiveInfinity;
            float gapDown = down >= 0 ? qz - at[order[down]].Z : float.PositiveInfinity;
            int i;
            float gap;
            if (gapUp <= gapDown)
            {
                i = order[up++];
                gap = gapUp;
            }
            else
            {
                i = order[down--];
                gap = gapDown;
            }
            if (gap * gap > best)
            {
                break;
            }
            Consider(at, from, i, ref best, ref found);
        }
        return found;
    }

    private static void Consider(ReadOnlySpan<Vector3> at, Vector3 from, int i, ref float best, ref int found)
    {
        var d = (at[i] - from).LengthSquared();
        if (d < best || (d == best && i < found))
        {
            best = d;
            found = i;
        }
    }
}
