using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// Trigger contacts between spherical volumes. Each frame every active volume is swept from where it
/// stood at the previous check to where it stands now, so a fast mover that passes through another
/// volume within one frame still touches it. A pair that touches now and did not at the previous
/// check is reported once, to the scripts of both objects.
/// Broad phase: the swept extents are sorted along the axis on which the volumes spread most and
/// only overlapping neighbours are tested, after a cheap test of their extents on the other two axes.
/// Volumes move little between frames, so while the same volumes are live the previous frame's
/// order is only touched up (an insertion sort, nearly linear on nearly sorted keys).
/// A pair that begins touching while one of its objects has a script still waiting for its first
/// frame (spawned during this frame) is held back and reported in the next frame's contact step,
/// after that first frame has set the script up; it is reported once either way.
/// Two volumes of the same <see cref="TriggerVolume.Crowd"/> never touch.
/// </summary>
internal sealed class ContactSystem
{
    private HashSet<long> touching = [];
    private HashSet<long> touchingNow = [];
    private TriggerVolume[] live = new TriggerVolume[64];
    private float[] minKey = new float[64];
    private int[] order = new int[64];
    private int[] runEnd = new int[64];
    private int[] outside = new int[65];
    private Vector3[] from = new Vector3[64];
    private Vector3[] to = new Vector3[64];
    private Vector3[] low = new Vector3[64];
    private Vector3[] high = new Vector3[64];
    private TriggerVolume[] previous = new TriggerVolume[64];
    private int previousCount = -1;
    private int previousAxis = -1;
    private readonly List<(SceneObject A, SceneObject B)> begun = [];
    private readonly List<(SceneObject A, SceneObject B)> waiting = [];
    private readonly List<(SceneObject A, SceneObject B)> waitingNext = [];
    private readonly ObjectRegistry registry;

    public ContactSystem(ObjectRegistry registry) => this.registry = registry;

    public void Step()
    {
        var vols = registry.Volumes;
        var n = 0;
        EnsureCapacity(vols.Count);
        foreach (var v in vols)
        {
            if (v.Owner.ActiveInHierarchy && !v.Owner.IsRemoved)
            {
                var c = v.Centre;
                var p = v.HasPrevious ? v.PreviousCentre : c;
                v.Index = n;
                live[n] = v;
                from[n] = p;
                to[n] = c;
                n++;
            }
            else
            {
                v.HasPrevious = false;
            }
        }

        // Sort along the axis of largest spread.
        var axis = WidestAxis(n);
        for (var i = 0; i < n; i++)
        {
            var r = new Vector3(live[i].WorldRadius);
            low[i] = Vector3.Min(from[i], to[i]) - r;
            high[i] = Vector3.Max(from[i], to[i]) + r;
        }
        if (SameVolumesAsBefore(n, axis))
        {
            for (var k = 0; k < n; k++)
            {
                minKey[k] = Component(low[order[k]], axis);
            }
            InsertionSort(n);
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                order[i] = i;
                minKey[i] = Component(low[i], axis);
            }
            Array.Sort(minKey, order, 0, n);
        }
        Array.Copy(live, previous, n);
        previousCount = n;
        previousAxis = axis;

        // A dense crowd's members never touch. The first crowd met (the units, in a battle) has, for
        // each place in the order, the next place outside it, so its members read only the others; a
        // member of any other crowd passes over each run of neighbours of its own crowd at once.
        string? main = null;
        for (var i = 0; i < n && main == null; i++)
        {
            main = live[i].Crowd;
        }
        outside[n] = n;
        for (var k = n - 1; k >= 0; k--)
        {
            var v = live[order[k]];
            outside[k] = main != null && v.Crowd != null && (ReferenceEquals(v.Crowd, main) || string.Equals(v.Crowd, main, StringComparison.Ordinal)) ? outside[k + 1] : k;
            runEnd[k] = k + 1 < n && SameCrowd(v, live[order[k + 1]]) ? runEnd[k + 1] : k + 1;
        }

        touchingNow.Clear();
        begun.Clear();
        for (var a = 0; a < n; a++)
        {
            var ia = order[a];
            var va = live[ia];
            var maxA = Component(high[ia], axis);
            var lowA = low[ia];
            var highA = high[ia];
            var inMain = outside[a] != a;
            for (var b = inMain ? outside[a + 1] : a + 1; b < n && minKey[b] <= maxA; b = inMain ? outside[b + 1] : b + 1)
            {
                var ib = order[b];
                if (va.Crowd != null && SameCrowd(va, live[ib]))
                {
                    b = runEnd[b] - 1; // the run is all of va's crowd (never the first crowd's: those were passed over)
                    continue;
                }
                var lowB = low[ib];
                var highB = high[ib];
                if (lowB.X > highA.X || lowA.X > highB.X || lowB.Y > highA.Y || lowA.Y > highB.Y || lowB.Z > highA.Z || lowA.Z > highB.Z)
                {
                    continue; // the swept extents do not even overlap
                }
                var vb = live[ib];
                if (ReferenceEquals(va.Owner, vb.Owner) || (va.Crowd != null && string.Equals(va.Crowd, vb.Crowd, StringComparison.Ordinal))
                    || !Touch(ia, ib, va.WorldRadius + vb.WorldRadius))
                {
                    continue;
                }
                var key = PairKey(va.Owner.CreationId, vb.Owner.CreationId);
                if (touchingNow.Add(key) && !touching.Contains(key))
                {
                    var first = va.Owner.CreationId < vb.Owner.CreationId;
                    begun.Add(first ? (va.Owner, vb.Owner) : (vb.Owner, va.Owner));
                }
            }
        }
        (touching, touchingNow) = (touchingNow, touching);

        for (var i = 0; i < n; i++)
        {
            live[i].PreviousCentre = to[i];
            live[i].HasPrevious = true;
            live[i] = null!;
        }

        // Report in a fixed order: by the earlier-created object of each pair.
        begun.Sort(static (x, y) => x.A.CreationId != y.A.CreationId
            ? x.A.CreationId.CompareTo(y.A.CreationId)
            : x.B.CreationId.CompareTo(y.B.CreationId));
        // Pairs held back last frame first (they began earlier), then this frame's.
        waitingNext.Clear();
        foreach (var (a, b) in waiting)
        {
            Deliver(a, b);
        }
        foreach (var (a, b) in begun)
        {
            Deliver(a, b);
        }
        waiting.Clear();
        waiting.AddRange(waitingNext);
    }

    private void Deliver(SceneObject a, SceneObject b)
    {
        if (a.IsRemoved || b.IsRemoved)
        {
            return;
        }
        if (AwaitsFirstFrame(a) || AwaitsFirstFrame(b))
        {
            waitingNext.Add((a, b));
            return;
        }
        Report(a, b);
        Report(b, a);
    }

    private static bool AwaitsFirstFrame(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is Script { Created: true, Started: false })
            {
                return obj.ActiveInHierarchy;
            }
        }
        return false;
    }

    private void Report(SceneObject self, SceneObject other)
    {
        if (self.IsRemoved)
        {
            return;
        }
        foreach (var c in self.Components)
        {
            if (c is Script s && s.Created && self.ActiveInHierarchy)
            {
                try
                {
                    s.OnContact(other);
                }
                catch (Exception ex)
                {
                    registry.ReportFailure(s, "contact", ex);
                }
            }
        }
    }

    private static bool SameCrowd(TriggerVolume a, TriggerVolume b) =>
        a.Crowd != null && (ReferenceEquals(a.Crowd, b.Crowd) || string.Equals(a.Crowd, b.Crowd, StringComparison.Ordinal));

    /// <summary>Closest approach of the two moving centres during the frame, against the sum of radii.</summary>
    private bool Touch(int a, int b, float radii)
    {
        var start = from[a] - from[b];
        var motion = (to[a] - from[a]) - (to[b] - from[b]);
        var mm = motion.LengthSquared();
        var t = mm > 1e-12f ? Math.Clamp(-Vector3.Dot(start, motion) / mm, 0f, 1f) : 0f;
        var closest = start + motion * t;
        return closest.LengthSquared() <= radii * radii;
    }

    /// <summary>Whether this frame's live volumes are last frame's, in the same places of the list.</summary>
    private bool SameVolumesAsBefore(int n, int axis)
    {
        if (n != previousCount || axis != previousAxis)
        {
            return false;
        }
        for (var i = 0; i < n; i++)
        {
            if (!ReferenceEquals(live[i], previous[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Sorts the keys (and the order with them); cheap when they are nearly sorted already.</summary>
    private void InsertionSort(int n)
    {
        for (var i = 1; i < n; i++)
        {
            var key = minKey[i];
            if (minKey[i - 1] <= key)
            {
                continue;
            }
            var item = order[i];
            var j = i - 1;
            while (j >= 0 && minKey[j] > key)
            {
                minKey[j + 1] = minKey[j];
                order[j + 1] = order[j];
                j--;
            }
            minKey[j + 1] = key;
            order[j + 1] = item;
        }
    }

    private int WidestAxis(int n)
    {
        if (n == 0)
        {
            return 0;
        }
        var min = to[0];
        var max = to[0];
        for (var i = 1; i < n; i++)
        {
            min = Vector3.Min(min, to[i]);
            max = Vector3.Max(max, to[i]);
        }
        var ext = max - min;
        return ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static long PairKey(long a, long b) => a < b ? (a << 32) | (uint)b : (b << 32) | (uint)a;

    private void EnsureCapacity(int count)
    {
        if (live.Length >= count)
        {
            return;
        }
        var size = Math.Max(count, live.Length * 2);
        live = new TriggerVolume[size];
        minKey = new float[size];
        order = new int[size];
        runEnd = new int[size];
        outside = new int[size + 1];
        from = new Vector3[size];
        to = new Vector3[size];
        low = new Vector3[size];
        high = new Vector3[size];
        previous = new TriggerVolume[size];
        previousCount = -1;
    }
}
