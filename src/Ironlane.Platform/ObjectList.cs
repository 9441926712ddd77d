using System.Collections;
using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// A read-only list of scene objects handed out by searches. The host refreshes it in place at the
/// next search after a change, so callers read it right away rather than keep it. Its indexer is a
/// plain call, cheap enough for searches that run for every unit in every frame.
/// </summary>
public sealed class ObjectList : IReadOnlyList<SceneObject>
{
    public static readonly ObjectList Empty = new();

    internal readonly List<SceneObject> Items = [];

    /// <summary>The objects' positions side by side, kept by the objects themselves (tag searches only).</summary>
    internal PositionMirror? Mirror;

    public ObjectList()
    {
    }

    /// <summary>A fixed list (for tests and tools).</summary>
    public ObjectList(IEnumerable<SceneObject> items) => Items.AddRange(items);

    public int Count => Items.Count;

    public SceneObject this[int index] => Items[index];

    /// <summary>
    /// The position of each object in the list, index for index, always the same values as each
    /// object's <see cref="SceneObject.Position"/> reads now (every move writes its copy), for scans that
    /// read every position of a long list. Empty where no such copy is kept (fixed lists, or a list with
    /// a parented object): compare its length with <see cref="Count"/>.
    /// </summary>
    public ReadOnlySpan<Vector3> Positions =>
        Mirror is { Valid: true } m ? new ReadOnlySpan<Vector3>(m.Values, 0, Items.Count) : default;

    /// <summary>
    /// The index of the member nearest to <paramref name="from"/>: the smallest squared distance
    /// <c>(position - from).LengthSquared()</c>, the earliest member among equals; -1 when the list is
    /// empty or no member is at a distance below infinity. A long tag list answers from its members kept in
    /// order of their z as they move, with the same answer a scan of every member gives.
    /// </summary>
    public int Nearest(Vector3 from)
    {
        var at = Positions;
        if (at.Length != Items.Count)
        {
            var best = float.PositiveInfinity;
            var found = -1;
            for (var i = 0; i < Items.Count; i++)
            {
                var d = (Items[i].Position - from).LengthSquared();
                if (d < best)
                {
                    best = d;
                    found = i;
                }
            }
            return found;
        }
        if (at.Length >= NearSweep.MinMembers && !float.IsNaN(from.Z))
        {
            var sweep = Mirror!.Sweep ??= new NearSweep();
            if (!sweep.Ready)
            {
                sweep.Build(at);
            }
            return sweep.Nearest(at, from);
        }
        return NearestByScan(at, from);
    }

    /// <summary>The same answer as <see cref="Nearest"/>, from a scan of every member's position.</summary>
    internal static int NearestByScan(ReadOnlySpan<Vector3> at, Vector3 from)
    {
        var best = float.PositiveInfinity;
        var found = -1;
        for (var i = 0; i < at.Length; i++)
        {
            var d = (at[i] - from).LengthSquared();
            if (d < best)
            {
                found = i;
                best = d;
            }
        }
        return found;
    }

    public List<SceneObject>.Enumerator GetEnumerator() => Items.GetEnumerator();

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => Items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Items.GetEnumerator();
}

/// <summary>A flat copy of the positions of one tag search's objects, written by each object as it moves.</summary>
internal sealed class PositionMirror
{
    public Vector3[] Values = new Vector3[16];

    /// <summary>False once a member's position stops being its own local position (it got a parent) or it left for another list.</summary>
    public bool Valid;

    /// <summary>The members in order of their z, once a nearest search has asked for it; kept in order as they move.</summary>
    public NearSweep? Sweep;

    // The members the sweep was ordered for, to tell whether a rebuilt list holds the same ones.
    private SceneObject[] members = [];
    private int memberCount;

    /// <summary>Member <paramref name="i"/> moved to <paramref name="p"/>.</summary>
    public void Write(int i, Vector3 p)
    {
        Values[i] = p;
        if (Sweep is { Ready: true } s)
        {
            s.Moved(Values, i, p);
        }
    }

    /// <summary>
    /// The list was rebuilt (something somewhere came or went): the sweep's order still holds when the
    /// list has the same members in the same places, whose moves it followed; otherwise it is made anew.
    /// </summary>
    public void Rebuilt(List<SceneObject> items)
    {
        if (Sweep == null)
        {
            return;
        }
        var same = Sweep.Ready && items.Count == memberCount;
        for (var i = 0; same && i < items.Count; i++)
        {
            same = ReferenceEquals(items[i], members[i]);
        }
        if (!same)
        {
            Sweep.Ready = false;
            if (members.Length < items.Count)
            {
                members = new SceneObject[Math.Max(items.Count, members.Length * 2)];
            }
            items.CopyTo(members);
            Array.Clear(members, items.Count, members.Length - items.Count);
            memberCount = items.Count;
        }
    }
}
