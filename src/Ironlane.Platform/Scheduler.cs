using System.Runtime.CompilerServices;

namespace Ironlane.Platform;

/// <summary>Identifies one scheduled call so it can be cancelled.</summary>
public readonly record struct CallHandle(long Id)
{
    public bool IsValid => Id != 0;
}

/// <summary>
/// Delayed calls, repeating calls, timed-sequence steps and timed removals, kept in one queue ordered
/// by due time (seconds of game time) and, for equal due times, by the order they were scheduled.
/// Entries of removed objects are dropped lazily when they come due, so removal costs nothing here.
/// </summary>
public sealed partial class Scheduler
{
    /// <summary>Due times this close to the clock count as reached: absorbs the rounding of 1/60 s steps and of float delays.</summary>
    private const double DueTolerance = 1e-6;

    private enum Kind : byte { Call, Sequence, Removal }

    private struct Entry
    {
        public Kind Kind;
        public Script? Owner;
        public Action? Call;
        public IEnumerator<float>? Routine;
        public SceneObject? Target;
        public double Interval;
        public int Epoch;
        public long Id;

        /// <summary>The life of the object the entry belongs to (a pooled object lives several).</summary>
        public int Life;

        /// <summary>The entry's share of <see cref="PendingDigest"/>, while counted in.</summary>
        public ulong DigestHash;

        /// <summary>Whether <see cref="DigestHash"/> is in the kept fingerprint (and its object's share).</summary>
        public bool Counted;

        /// <summary>When the entry is due (seconds of game time), while it waits in the queue.</summary>
        public double Due;

        /// <summary>For a train of calls (see <see cref="ScheduleOnce"/>): its calls, each with its own due time and share.</summary>
        public CallTrain? Train;
    }

    /// <summary>Whether the entry's object has been removed since the entry was made (or lives a later life).</summary>
    private static bool Gone(in Entry e)
    {
        var obj = e.Owner?.Owner ?? e.Target;
        return obj == null || obj.IsRemoved || obj.Incarnation != e.Life;
    }

    /// <summary>Due time, then scheduling order. Compared without a comparer object, so the queue's sifts stay cheap.</summary>
    private readonly struct DueKey(double due, long seq) : IComparable<DueKey>
    {
        public readonly double Due = due;
        public readonly long Seq = seq;

        public int CompareTo(DueKey other)
        {
            var c = Due.CompareTo(other.Due);
            return c != 0 ? c : Seq.CompareTo(other.Seq);
        }
    }

    // The queue holds only slot numbers; the entries themselves stay put in a pool of slots.
    // Room for the entries a battle keeps waiting (a train holds many calls as one entry: a late
    // battle keeps about 60), kept under the size of the runtime's large objects, which only a full
    // collection frees: battles played one after another on threads made one such collection every
    // few battles. A crowd grows the room in doubling steps while it gathers, then keeps it.
    private const int PendingRoom = 512;
    private readonly PriorityQueue<int, DueKey> queue = new(PendingRoom);
    private Entry[] slots = new Entry[PendingRoom];
    private readonly Stack<int> freeSlots = new(PendingRoom);
    private int usedSlots;
    private readonly HashSet<long> cancelled = [];
    private readonly List<Entry> nextFrame = [];
    private readonly List<Entry> nextFrameRunning = [];
    private readonly GameClock clock;
    private readonly GameLog log;
    private long seq;

    internal Scheduler(GameClock clock, GameLog log)
    {
        this.clock = clock;
        this.log = log;
    }

    /// <summary>Number of entries waiting, dead ones of removed objects included; a train of calls (see <see cref="ScheduleOnce"/>) is one entry, <see cref="PendingCalls"/> counts its calls.</summary>
    public int Pending => queue.Count + nextFrame.Count;

    internal Action<SceneObject>? RemoveNow { get; set; }

    /// <summary>An order-free sum of fingerprint shares; each share can be taken out again.</summary>
    internal struct DigestBag
    {
        public ulong Sum;
        public ulong Mixed;
        public long Count;

        public void Add(ulong h)
        {
            Sum += h;
            Mixed ^= h * 0xBF58476D1CE4E5B9UL;
            Count++;
        }

        public void Take(ulong h)
        {
            Sum -= h;
            Mixed ^= h * 0xBF58476D1CE4E5B9UL;
            Count--;
        }

        public void Take(in DigestBag other)
        {
            Sum -= other.Sum;
            Mixed ^= other.Mixed;
            Count -= other.Count;
        }

        public readonly ulong Value => Sum ^ (Mixed * 0x9E3779B97F4A7C15UL) ^ ((ulong)Count << 56);
    }

    // The fingerprint is kept up to date instead of walking the whole queue at each check: an entry is
    // counted in as it is queued and taken out again when it runs, when it is cancelled, or with all of
    // its object's entries at once when the object goes.
    private DigestBag counted;

    /// <summary>
    /// A fingerprint of the live waiting work: each entry's due time, kind and operation name, combined
    /// without regard to the queue's inner order, so equal schedules give equal fingerprints in any run.
    /// Cancelled entries, entries of removed objects and the work of objects that outlive scene loads
    /// (overlays carried from scene to scene, whose calls belong to no scene) are left out.
    /// </summary>
    public ulong PendingDigest()
    {
        var bag = counted;
        for (var i = 0; i < nextFrame.Count; i++)
        {
            var e = nextFrame[i];
            if (Live(e) && !OutlivesScenes(e))
            {
                bag.Add(Share(e, -1));
            }
        }
        return bag.Value;
    }

    /// <summary>The same fingerprint worked out from every waiting entry (to check the kept one against).</summary>
    public ulong PendingDigestByWalk()
    {
        var bag = default(DigestBag);
        foreach (var (slot, key) in queue.UnorderedItems)
        {
            if (slots[slot].Train != null)
            {
                AddTrainByWalk(ref bag, slots[slot]);
            }
            else if (Live(slots[slot]) && !OutlivesScenes(slots[slot]))
            {
                bag.Add(Share(slots[slot], key.Due));
            }
        }
        for (var i = 0; i < nextFrame.Count; i++)
        {
            var e = nextFrame[i];
            if (Live(e) && !OutlivesScenes(e))
            {
                bag.Add(Share(e, -1));
            }
        }
        return bag.Value;
    }

    private bool Live(in Entry e) => !((cancelled.Count > 0 && cancelled.Contains(e.Id)) || Gone(e));

    private static SceneObject? ObjectOf(in Entry e) => e.Owner?.Owner ?? e.Target;

    /// <summary>Whether the entry's object belongs to a tree kept through scene loads.</summary>
    private static bool OutlivesScenes(in Entry e)
    {
        var o = ObjectOf(e);
        while (o?.Parent != null)
        {
            o = o.Parent;
        }
        return o?.SurvivesSceneLoads == true;
    }

    /// <summary>A newly queued entry joins the fingerprint (unless its object is gone already).</summary>
    private void CountIn(ref Entry e)
    {
        if (!Gone(e) && !OutlivesScenes(e))
        {
            var h = RememberedShare(e);
            e.DigestHash = h;
            e.Counted = true;
            counted.Add(h);
            ObjectOf(e)!.PendingShare.Add(h);
        }
    }

    private struct RememberedShareSlot
    {
        public double Due;
        public Kind Kind;
        public object? What;
        public object? Whose;
        public ulong Share;
    }

    // Many entries share due time, operation and kind of owner (every unit in range schedules
    // the same call in the same frame), so their shares are remembered instead of hashed again.
    private readonly RememberedShareSlot[] remembered = new RememberedShareSlot[32];

    /// <summary><see cref="Share"/> of a queued entry, taken from an equal entry's when one was just queued.</summary>
    private ulong RememberedShare(in Entry e)
    {
        object? what = (object?)e.Call?.Method ?? e.Routine?.GetType();
        object? whose = (object?)e.Owner?.GetType() ?? e.Target?.Name;
        var i = (RuntimeHelpers.GetHashCode(what) * 31 + RuntimeHelpers.GetHashCode(whose) + e.Due.GetHashCode()) & (remembered.Length - 1);
        ref var r = ref remembered[i];
        if (r.Share != 0 && r.Due == e.Due && r.Kind == e.Kind && ReferenceEquals(r.What, what) && ReferenceEquals(r.Whose, whose))
        {
            return r.Share;
        }
        var h = Share(e, e.Due);
        r = new RememberedShareSlot { Due = e.Due, Kind = e.Kind, What = what, Whose = whose, Share = h };
        return h;
    }

    /// <summary>An entry leaves the queue or is cancelled: its share leaves the fingerprint.</summary>
    private void Uncount(ref Entry e)
    {
        if (e.Counted)
        {
            e.Counted = false;
            if (!Gone(e))
            {
                counted.Take(e.DigestHash);
                ObjectOf(e)!.PendingShare.Take(e.DigestHash);
            }
        }
    }

    /// <summary>The object is removed or starts a new life: all its waiting work leaves the fingerprint.</summary>
    internal void Forget(SceneObject obj)
    {
        counted.Take(obj.PendingShare);
        obj.PendingShare = default;
    }

    /// <summary>
    /// Whether operations enter the fingerprint under the names the compiler numbered them with
    /// ("&lt;SpawnWaves&gt;d__12"), as records of the earlier format hold them, rather than without the
    /// numbers ("&lt;SpawnWaves&gt;d"), which change whenever a method is added beside them although the
    /// battle is the same. Set before any work is queued: a replay of an earlier record sets it at its start.
    /// </summary>
    public bool NumberedNames
    {
        get => numberedNames;
        set
        {
            if (value != numberedNames && counted.Count != 0)
            {
                throw new InvalidOperationException("the naming of the fingerprint's operations is chosen before any work waits");
            }
            if (value != numberedNames)
            {
                Array.Clear(remembered); // shares worked out under the other naming
            }
            numberedNames = value;
        }
    }

    private bool numberedNames;

    /// <summary>
    /// How much of an operation's name identifies it from one build to the next: a name the compiler made
    /// ("&lt;Start&gt;b__5_0", "&lt;SpawnWaves&gt;d__12") up to the letter after its method's name, which
    /// tells a lambda, a local function and a sequence apart; any other name whole.
    /// </summary>
    public static int StableLength(ReadOnlySpan<char> name)
    {
        if (name.Length == 0 || name[0] != '<')
        {
            return name.Length;
        }
        var close = name.IndexOf('>');
        return close < 0 ? name.Length : Math.Min(name.Length, close + 2);
    }

    /// <summary>One entry's share of the fingerprint: its due time, kind, operation and owner.</summary>
    private ulong Share(in Entry e, double due)
    {
        var h = 0xcbf29ce484222325UL;
        h = (h ^ (ulong)BitConverter.DoubleToInt64Bits(due)) * 0x100000001b3UL;
        h = (h ^ (ulong)e.Kind) * 0x100000001b3UL;
        ReadOnlySpan<char> what = e.Call?.Method.Name ?? e.Routine?.GetType().Name ?? "";
        if (!numberedNames)
        {
            what = what[..StableLength(what)];
        }
        foreach (var ch in what)
        {
            h = (h ^ ch) * 0x100000001b3UL;
        }
        foreach (var ch in e.Owner?.GetType().Name ?? e.Target?.Name ?? "")
        {
            h = (h ^ ch) * 0x100000001b3UL;
        }
        h ^= h >> 29;
        return h;
    }

    internal CallHandle Schedule(Script owner, Action call, double delay, double interval)
    {
        var id = ++seq;
        Enqueue(new Entry { Kind = Kind.Call, Owner = owner, Call = call, Interval = interval, Id = id, Life = owner.Owner.Incarnation }, new DueKey(clock.Time + Math.Max(0, delay), id));
        return new CallHandle(id);
    }

    internal void ScheduleRemoval(SceneObject target, double delay)
    {
        var id = ++seq;
        Enqueue(new Entry { Kind = Kind.Removal, Target = target, Id = id, Life = target.Incarnation }, new DueKey(clock.Time + delay, id));
    }

    private int Enqueue(in Entry entry, DueKey key)
    {
        int slot;
        if (freeSlots.Count > 0)
        {
            slot = freeSlots.Pop();
        }
        else
        {
            if (usedSlots == slots.Length)
            {
                Array.Resize(ref slots, slots.Length * 2);
            }
            slot = usedSlots++;
        }
        slots[slot] = entry;
        slots[slot].Counted = false;
        slots[slot].Due = key.Due; // due again at another time: its share is worked out anew
        if (entry.Train == null)
        {
            CountIn(ref slots[slot]); // a train's calls are counted in one by one
        }
        queue.Enqueue(slot, key);
        return slot;
    }

    /// <summary>Takes the entry out of its slot and frees the slot.</summary>
    private Entry Take(int slot)
    {
        Uncount(ref slots[slot]);
        var e = slots[slot];
        slots[slot] = default;
        freeSlots.Push(slot);
        return e;
    }

    internal void StartSequence(Script owner, IEnumerator<float> routine)
    {
        var e = new Entry { Kind = Kind.Sequence, Owner = owner, Routine = routine, Epoch = owner.SequenceEpoch, Life = owner.Owner.Incarnation };
        Step(ref e, clock.Time);
    }

    public void Cancel(CallHandle handle)
    {
        if (handle.IsValid && cancelled.Add(handle.Id))
        {
            // Cancelling is rare: the waiting entry is looked for, to take its share out of the fingerprint.
            foreach (var (slot, _) in queue.UnorderedItems)
            {
                if (slots[slot].Train != null)
                {
                    CancelInTrain(slots[slot], handle.Id);
                }
                else if (slots[slot].Id == handle.Id)
                {
                    Uncount(ref slots[slot]);
                }
            }
        }
    }

    /// <summary>Runs everything that has come due by the current game time, in due order.</summary>
    internal void RunDue()
    {
        if (nextFrame.Count > 0)
        {
            nextFrameRunning.AddRange(nextFrame);
            nextFrame.Clear();
            for (var i = 0; i < nextFrameRunning.Count; i++)
            {
                var e = nextFrameRunning[i];
                if (SequenceAlive(e))
                {
                    Step(ref e, clock.Time);
                }
            }
            nextFrameRunning.Clear();
        }

        var now = clock.Time + DueTolerance;
        while (queue.TryPeek(out var slot, out var key) && key.Due <= now)
        {
            if (slots[slot].Train is { } train)
            {
                RunTrainHead(slot, train); // takes the train out of the queue, or puts it back under its next call
                continue;
            }
            queue.Dequeue();
            var entry = Take(slot);
            if (cancelled.Count > 0 && cancelled.Remove(entry.Id))
            {
                continue;
            }
            switch (entry.Kind)
            {
                case Kind.Call:
                    if (Gone(entry))
                    {
                        continue;
                    }
                    if (entry.Interval > 0)
                    {
                        // Next due time from the previous one, so a repeating call does not drift.
                        // Same id, so the handle still cancels the later repetitions.
                        Enqueue(entry, new DueKey(key.Due + entry.Interval, ++seq));
                    }
                    Run(entry.Owner!, entry.Call!);
                    break;
                case Kind.Sequence:
                    if (SequenceAlive(entry))
                    {
                        // The next wait counts from when this one was due, so waits do not drift by a frame each.
                        Step(ref entry, key.Due);
                    }
                    break;
                case Kind.Removal:
                    if (!Gone(entry))
                    {
                        RemoveNow?.Invoke(entry.Target!);
                    }
                    break;
            }
        }
    }

    private static bool SequenceAlive(in Entry e) =>
        !Gone(e) && e.Owner!.SequenceEpoch == e.Epoch && e.Owner.Owner.ActiveInHierarchy;

    /// <summary>Runs the routine to its next wait, which then counts from <paramref name="from"/> (seconds of game time).</summary>
    private void Step(ref Entry e, double from)
    {
        bool more;
        float wait;
        try
        {
            more = e.Routine!.MoveNext();
            wait = more ? e.Routine.Current : 0;
        }
        catch (Exception ex)
        {
            log.Error($"{e.Owner!.GetType().Name} on '{e.Owner.Owner.Name}': timed sequence failed: {ex.Message}");
            return;
        }
        if (!more)
        {
            return;
        }
        if (wait <= 0)
        {
            nextFrame.Add(e);
        }
        else
        {
            var id = ++seq;
            e.Id = id;
            Enqueue(e, new DueKey(from + wait, id));
        }
    }

    private void Run(Script owner, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            log.Error($"{owner.GetType().Name} on '{owner.Owner.Name}': {call.Method.Name} failed: {ex.Message}");
        }
    }
}
