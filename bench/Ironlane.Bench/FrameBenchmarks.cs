/*
 * Measures the game loop's frame cost against hand-written floors that do comparable work without
 * the engine. Each of the two benchmark classes has a setup that builds a small scene, starts a
 * host on it and fills a queue of plain .NET types to a similar load. The benchmark methods then
 * advance either the host or the plain data by one step. Nothing is reset between invocations:
 * positions, clocks and queues carry over, so the loads hold steady only because each step adds
 * about as many delayed calls as fall due.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ironlane.Platform;

namespace Ironlane.Bench;

/// <summary>
/// One frame of the loop with a crowd: 60 scripted movers that each search all the others by tag
/// every frame and schedule a delayed call, 300 projectiles with trigger volumes, and about 10,000
/// pending delayed calls. Beside it, the same work as a plain loop over arrays (the floor).
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    /// <summary>
    /// The pending load follows from this number: 2.75 s is 165 frames at 60 a second, and 165 x 60
    /// movers gives 9,900 calls. The floor's queue is filled with that figure as a literal, so the
    /// two must change together.
    /// </summary>
    public const int Movers = 60;
    public const int Projectiles = 300;

    private sealed class Mover : Script
    {
        public Vector3 Step;
        public SceneObject? Closest;

        protected internal override void OnFrame()
        {
            // The movers carry this tag themselves, so the list includes the searching one and the
            // loop has to skip it.
            var foes = FindAllWithTag("Crowd");
            var best = float.PositiveInfinity;
            var me = Owner.Position;
            for (var i = 0; i < foes.Count; i++)
            {
                // Squared distances order the same way as distances and spare a square root per
                // pair.
                var d = (foes[i].Position - me).LengthSquared();
                if (d < best && !ReferenceEquals(foes[i], Owner))
                {
                    best = d;
                    Closest = foes[i];
                }
            }
            var p = me + Step;
            // The step past the edge is still taken and only the next one turns back: from 299.8
            // with a step of 0.5 the mover stands at 300.3, then returns to 299.8.
            if (MathF.Abs(p.Z) > 300)
            {
                Step = -Step;
            }
            Owner.Position = p;
            // One call a frame per mover, due in 2.75 s: about 10,000 pending in the steady state.
            CallLater(nameof(Fire), 2.75f);
        }

        /// <summary>
        /// Scheduled by name and left empty, so the cost measured is the scheduling, not the call's
        /// own work.
        /// </summary>
        public void Fire() { }
    }

    private sealed class Shot : Script
    {
        public float Speed;

        protected internal override void OnFrame()
        {
            var p = Owner.Position;
            p.Z += Speed;
            // The overshoot is dropped: a shot reaching 322 restarts at -320, not at -318.
            if (p.Z > 320)
            {
                p.Z = -320;
            }
            Owner.Position = p;
        }
    }

    private GameHost host = null!;

    internal GameHost Host => host;

    // The plain-array floor
    private Vector3[] moverPos = null!;
    private Vector3[] moverStep = null!;
    private int[] closest = null!;
    private Vector3[] shotPos = null!;
    private PriorityQueue<int, double> queue = null!;
    /// <summary>
    /// The floor's own time in seconds, apart from the host's clock; the queue's priorities are due
    /// times on it.
    /// </summary>
    private double clock;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new SceneDefinition("Crowd", content =>
        {
            var rng = new GameRandom(5);
            for (var i = 0; i < Movers; i++)
            {
                var o = content.Add(new SceneObject("Mover" + i, "Crowd") { LocalPosition = new Vector3(rng.Range(-100, 100), 0, rng.Range(-300, 300)) });
                o.Add(new TriggerVolume(8));
                o.Add(new Mover { Step = new Vector3(0, 0, rng.Range(-0.5f, 0.5f)) });
            }
            for (var i = 0; i < Projectiles; i++)
            {
                var o = content.Add(new SceneObject("Shot" + i, "Shot") { LocalPosition = new Vector3(rng.Range(-100, 100), 5, rng.Range(-320, 320)) });
                o.Add(new TriggerVolume(1.5f));
                o.Add(new Shot { Speed = 4 });
            }
        });
        host = new GameHost(new SceneList([scene]), new ProgressStore(Path.Combine(Path.GetTempPath(), "ironlane-bench"), new GameLog()));
        host.Start();
        // More than the 165 frames a call waits, so by the end calls fall due as fast as the
        // movers add them.
        for (var i = 0; i < 200; i++)
        {
            host.RunFrame(); // fill the scheduler to its steady state
        }

        // The same seed, drawn in the same order as in the scene (x, z and step per mover, then x
        // and z per shot), gives the arrays the scene's starting layout. Reordering the draws on
        // one side would break that.
        var r = new GameRandom(5);
        moverPos = new Vector3[Movers];
        moverStep = new Vector3[Movers];
        closest = new int[Movers];
        for (var i = 0; i < Movers; i++)
        {
            moverPos[i] = new Vector3(r.Range(-100, 100), 0, r.Range(-300, 300));
            moverStep[i] = new Vector3(0, 0, r.Range(-0.5f, 0.5f));
        }
        shotPos = new Vector3[Projectiles];
        for (var i = 0; i < Projectiles; i++)
        {
            shotPos[i] = new Vector3(r.Range(-100, 100), 5, r.Range(-320, 320));
        }
        // Room for the 9,900 entries plus the 60 added before any is removed, so the queue does
        // not grow while timed.
        queue = new PriorityQueue<int, double>(16_384);
        for (var i = 0; i < 9_900; i++)
        {
            // Sixty entries fall due per 1/60 s, the last just short of 2.75 s, as if the movers
            // had been queueing all along.
            queue.Enqueue(i, i / 3600.0);
        }
    }

    [Benchmark(Description = "contacts only")]
    public void ContactsOnly() => host.StepContactsForBenchmark();

    [Benchmark(Description = "scheduler only")]
    public void SchedulerOnly() => host.Scheduler.RunDue();

    [Benchmark(Description = "GameHost.RunFrame, crowd")]
    public void Frame() => host.RunFrame();

    /// <summary>
    /// Goes through the frame's work in turn: nearest search, moves and enqueues, due entries,
    /// shots, contacts. The count is returned so that the contact loop's result is used and the JIT
    /// cannot drop it.
    /// </summary>
    [Benchmark(Baseline = true, Description = "plain arrays, same work")]
    public int Floor()
    {
        clock += 1.0 / 60;
        for (var i = 0; i < Movers; i++)
        {
            var best = float.PositiveInfinity;
            for (var j = 0; j < Movers; j++)
            {
                var d = (moverPos[j] - moverPos[i]).LengthSquared();
                if (d < best && j != i)
                {
                    best = d;
                    closest[i] = j;
                }
            }
            moverPos[i] += moverStep[i];
            queue.Enqueue(i, clock + 2.75);
        }
        while (queue.TryPeek(out _, out var due) && due <= clock)
        {
            queue.Dequeue();
        }
        for (var i = 0; i < Projectiles; i++)
        {
            shotPos[i].Z = shotPos[i].Z > 320 ? -320 : shotPos[i].Z + 4;
        }
        // Naive contact test of every projectile against every mover
        var touching = 0;
        for (var i = 0; i < Projectiles; i++)
        {
            for (var j = 0; j < Movers; j++)
            {
                // 9.5 is the sum of the two trigger radii in the scene, 8 for a mover and 1.5 for
                // a shot.
                if ((shotPos[i] - moverPos[j]).LengthSquared() <= 9.5f * 9.5f)
                {
                    touching++;
                }
            }
        }
        return touching;
    }
}

/// <summary>The scheduler against a bare .NET priority queue, with 10,000 calls pending.</summary>
[MemoryDiagnoser]
public class SchedulerBenchmarks
{
    private const int Pending = 10_000;
    private const int PerFrame = 60;

    private sealed class Owner : Script
    {
        public void Tick() { }
    }

    private GameHost host = null!;

    internal GameHost Host => host;
    private Owner owner = null!;
    private Action tick = null!;
    private PriorityQueue<Action, (double, long)> bare = null!;
    /// <summary>
    /// Breaks ties between equal due times, since PriorityQueue promises no order among equal
    /// priorities.
    /// </summary>
    private long seq;
    private double now;

    [GlobalSetup]
    public void Setup()
    {
        // Filled in by the scene's builder, so it can be read only once the host has started.
        Owner o = null!;
        host = new GameHost(new SceneList([new SceneDefinition("S", c => o = c.Add(new SceneObject("Owner")).Add(new Owner()))]),
            new ProgressStore(Path.Combine(Path.GetTempPath(), "ironlane-bench"), new GameLog()));
        host.Start();
        owner = o;
        // Kept as one delegate, because converting the method at each enqueue would allocate and
        // be charged to the bare queue.
        tick = owner.Tick;
        for (var i = 0; i < Pending; i++)
        {
            // Spreads the calls over 167 frames, about 60 in each. The extra millisecond keeps due
            // times off the exact frame boundary, where rounding could shift them by a frame.
            owner.CallLater(nameof(Owner.Tick), (float)(i % 167) / 60f + 0.001f);
        }
        // Earliest due first, then first queued: entries 3 and 170 are both due at 0.051 s, and
        // entry 3 runs first.
        bare = new PriorityQueue<Action, (double, long)>(Comparer<(double, long)>.Create((a, b) => a.Item1 != b.Item1 ? a.Item1.CompareTo(b.Item1) : a.Item2.CompareTo(b.Item2)));
        for (var i = 0; i < Pending; i++)
        {
            bare.Enqueue(tick, ((i % 167) / 60.0 + 0.001, ++seq));
        }
    }

    [Benchmark(Description = "Scheduler: 60 schedules and the due runs of one frame")]
    public void Scheduler()
    {
        for (var i = 0; i < PerFrame; i++)
        {
            // Lands just behind the latest call from the setup, due at about 2.768 s, so the
            // backlog stays near 10,000.
            owner.CallLater(nameof(Owner.Tick), 2.78f);
        }
        host.RunFrame();
    }

    [Benchmark(Baseline = true, Description = "bare PriorityQueue, same work")]
    public void Bare()
    {
        now += 1.0 / 60;
        for (var i = 0; i < PerFrame; i++)
        {
            bare.Enqueue(tick, (now + 2.78, ++seq));
        }
        while (bare.TryPeek(out var a, out var key) && key.Item1 <= now)
        {
            bare.Dequeue();
            a();
        }
    }
}
