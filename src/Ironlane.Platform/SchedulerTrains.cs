namespace Ironlane.Platform;

/// <summary>
/// The calls a script makes to one operation again and again, each due a fixed delay after it was made
/// (a unit in range calls its firing every frame, due seconds later), kept as one train instead of an
/// entry each. The queue holds the train once, under its first call's due time and scheduling order;
/// when that call runs, the train goes back in under the next one's. The calls keep their own due times,
/// order and fingerprint shares, so they run exactly as separate entries would, in the same order among
/// all other work, and the fingerprint of waiting work is the same.
/// </summary>
public sealed partial class Scheduler
{
    /// <summary>One script's waiting calls of one operation, oldest first, in a ring.</summary>
    internal sealed class CallTrain
    {
        // Room for four seconds of calls made every frame, so a unit's firing train does not grow mid-fight.
        private const int Room = 256;

        public double[] Due = new double[Room];
        public long[] Ids = new long[Room];
        public ulong[] Shares = new ulong[Room];
        public bool[] Counted = new bool[Room];
        public int Head;
        public int Count;

        /// <summary>Bumped each time the train is emptied and handed back, so a stale reference to it is told apart.</summary>
        public int Generation;

        /// <summary>The slot of the train's entry in the queue.</summary>
        public int Slot;

        public int At(int k) => (Head + k) & (Due.Length - 1);

        public int Last => At(Count - 1);

        public void Append(double due, long id, ulong share, bool counted)
        {
            if (Count == Due.Length)
            {
                Grow();
            }
            var i = At(Count);
            Due[i] = due;
            Ids[i] = id;
            Shares[i] = share;
            Counted[i] = counted;
            Count++;
        }

        private void Grow()
        {
            var n = Due.Length * 2;
            var due = new double[n];
            var ids = new long[n];
            var shares = new ulong[n];
            var counted = new bool[n];
            for (var k = 0; k < Count; k++)
            {
                var i = At(k);
                due[k] = Due[i];
                ids[k] = Ids[i];
                shares[k] = Shares[i];
                counted[k] = Counted[i];
            }
            (Due, Ids, Shares, Counted, Head) = (due, ids, shares, counted, 0);
        }
    }

    /// <summary>Where a script's calls made through <see cref="ScheduleOnce"/> wait.</summary>
    internal struct WaitingCall
    {
        public CallTrain? Train;
        public int Generation;
    }

    // Trains emptied are kept for the next script that needs one; room for a crowded battle's worth.
    private readonly Stack<CallTrain> spareTrains = new(1024);

    /// <summary>
    /// Makes trains ahead of play until <paramref name="count"/> are spare, so the scripts that start
    /// calling an operation every frame as the fight grows find one instead of making it.
    /// </summary>
    public void ReserveTrains(int count)
    {
        while (spareTrains.Count < count)
        {
            spareTrains.Push(new CallTrain());
        }
    }

    /// <summary>
    /// A delayed call, unless the same script's previous such call of the same operation is still waiting
    /// for the same due time: then that call stands for this one too. While game time runs every frame's
    /// call falls due at its own time, so only frames in which time stands still (time scale 0) add nothing.
    /// A call due no earlier than the last one joins that train; any other starts a train of its own.
    /// </summary>
    internal CallHandle ScheduleOnce(Script owner, Action call, double delay, ref WaitingCall last)
    {
        var due = clock.Time + Math.Max(0, delay);
        var train = last.Train;
        long id;
        if (train != null && train.Generation == last.Generation && train.Count > 0)
        {
            ref var e = ref slots[train.Slot];
            if (ReferenceEquals(e.Train, train) && ReferenceEquals(e.Owner, owner) && e.Call == call && e.Life == owner.Owner.Incarnation)
            {
                var at = train.Last;
                if (train.Due[at] == due && !(cancelled.Count > 0 && cancelled.Contains(train.Ids[at])))
                {
                    return new CallHandle(train.Ids[at]);
                }
                if (due >= train.Due[at])
                {
                    id = ++seq;
                    AppendCall(train, in e, due, id);
                    return new CallHandle(id);
                }
            }
        }
        id = ++seq;
        train = spareTrains.Count > 0 ? spareTrains.Pop() : new CallTrain();
        var slot = Enqueue(new Entry { Kind = Kind.Call, Owner = owner, Call = call, Id = id, Life = owner.Owner.Incarnation, Train = train }, new DueKey(due, id));
        train.Slot = slot;
        AppendCall(train, in slots[slot], due, id);
        last = new WaitingCall { Train = train, Generation = train.Generation };
        return new CallHandle(id);
    }

    /// <summary>A call joins its train, and its share the fingerprint (unless its object is gone already).</summary>
    private void AppendCall(CallTrain train, in Entry e, double due, long id)
    {
        if (Gone(e) || OutlivesScenes(e))
        {
            train.Append(due, id, 0, false);
            return;
        }
        var probe = e;
        probe.Due = due;
        var h = RememberedShare(probe);
        counted.Add(h);
        ObjectOf(e)!.PendingShare.Add(h);
        train.Append(due, id, h, true);
    }

    /// <summary>
    /// The train's first call has come due (the train heads the queue): it leaves the train, the train
    /// goes back in the queue under its next call (before this one runs, as a repeating call does), and
    /// the call runs unless cancelled or its object is gone.
    /// </summary>
    private void RunTrainHead(int slot, CallTrain train)
    {
        var head = train.Head;
        var id = train.Ids[head];
        var share = train.Shares[head];
        var wasCounted = train.Counted[head];
        train.Head = train.At(1);
        train.Count--;
        ref var e = ref slots[slot];
        if (Gone(e))
        {
            // Its object's shares left the fingerprint with it; the rest of the train will never run.
            queue.Dequeue();
            cancelled.Remove(id);
            ReleaseTrain(slot, train);
            return;
        }
        var owner = e.Owner!;
        var call = e.Call!;
        if (train.Count > 0)
        {
            // Out under this call, back under the next one: one sift of the queue.
            queue.DequeueEnqueue(slot, new DueKey(train.Due[train.Head], train.Ids[train.Head]));
        }
        else
        {
            queue.Dequeue();
            ReleaseTrain(slot, train);
        }
        if (cancelled.Count > 0 && cancelled.Remove(id))
        {
            return;
        }
        if (wasCounted)
        {
            counted.Take(share);
            owner.Owner.PendingShare.Take(share);
        }
        Run(owner, call);
    }

    /// <summary>Frees the train's slot and keeps the train for another script.</summary>
    private void ReleaseTrain(int slot, CallTrain train)
    {
        if (cancelled.Count > 0)
        {
            for (var k = 0; k < train.Count; k++)
            {
                cancelled.Remove(train.Ids[train.At(k)]);
            }
        }
        train.Count = 0;
        train.Head = 0;
        train.Generation++;
        slots[slot] = default;
        freeSlots.Push(slot);
        spareTrains.Push(train);
    }

    /// <summary>Adds the live calls of a train to a fingerprint worked out by walking.</summary>
    private void AddTrainByWalk(ref DigestBag bag, in Entry e)
    {
        if (Gone(e) || OutlivesScenes(e))
        {
            return;
        }
        var train = e.Train!;
        for (var k = 0; k < train.Count; k++)
        {
            var i = train.At(k);
            if (!(cancelled.Count > 0 && cancelled.Contains(train.Ids[i])))
            {
                bag.Add(Share(e, train.Due[i]));
            }
        }
    }

    /// <summary>A cancelled call that waits in a train leaves the fingerprint.</summary>
    private void CancelInTrain(in Entry e, long id)
    {
        var train = e.Train!;
        for (var k = 0; k < train.Count; k++)
        {
            var i = train.At(k);
            if (train.Ids[i] == id && train.Counted[i])
            {
                train.Counted[i] = false;
                if (!Gone(e))
                {
                    counted.Take(train.Shares[i]);
                    ObjectOf(e)!.PendingShare.Take(train.Shares[i]);
                }
            }
        }
    }

    /// <summary>Calls waiting, each call of a train counted on its own (dead ones of removed objects included).</summary>
    public int PendingCalls()
    {
        var n = nextFrame.Count;
        foreach (var (slot, _) in queue.UnorderedItems)
        {
            n += slots[slot].Train is { } t ? t.Count : 1;
        }
        return n;
    }
}
