using CsCheck;

namespace Ironlane.Platform.Tests;

/// <summary>
/// Calls made again and again through <see cref="Script.CallLaterOnce"/> wait in one train per script and
/// operation; they run exactly as separate delayed calls would (the same frames, the same order among all
/// other work, equal due times in the order made) and keep the same fingerprint of waiting work.
/// </summary>
public class CallTrainProperties
{
    private static readonly float[] Delays = [0f, 1 / 60f, 0.05f, 0.1f, 0.25f, 0.5f, 1f];

    /// <summary>What a step of the plan does before its frame runs.</summary>
    public enum Act { Once, Later, CancelLast, Remove, Pause, Resume }

    public readonly record struct Move(int Script, bool Pong, int Delay, Act Act)
    {
        public override string ToString() => $"({Script}, {Pong}, {Delay}, {Act})";
    }

    private static readonly Gen<Move> Moves =
        Gen.Select(Gen.Int[0, 2], Gen.Bool, Gen.Int[0, Delays.Length - 1], Gen.Int[0, 19])
            .Select((s, p, d, a) => new Move(s, p, d, a switch
            {
                < 12 => Act.Once,
                < 16 => Act.Later,
                16 => Act.CancelLast,
                17 => Act.Remove,
                18 => Act.Pause,
                _ => Act.Resume,
            }));

    /// <summary>Logs its operations' runs, with its name and frame, in one log shared by a world's callers.</summary>
    private sealed class Caller : Script
    {
        public List<string> Runs = null!;

        public void Ping() => Runs.Add($"{Owner.Name}.ping@{Game.Clock.Frame}");

        public void Pong() => Runs.Add($"{Owner.Name}.pong@{Game.Clock.Frame}");
    }

    /// <summary>One world: trained calls, or the same calls made one by one (waiting ones reused by hand).</summary>
    private sealed class World : IDisposable
    {
        private readonly TestWorld world;
        private readonly Caller[] callers = new Caller[3];
        private readonly bool trained;
        private readonly CallHandle[] lastHandle = new CallHandle[3];
        private readonly Dictionary<(int, bool), (double Due, long Frame, CallHandle Handle)> lastOnce = [];
        private readonly HashSet<CallHandle> cancelled = [];
        public readonly List<string> Log = [];

        public World(bool trained)
        {
            this.trained = trained;
            world = new TestWorld(s =>
            {
                for (var i = 0; i < callers.Length; i++)
                {
                    callers[i] = s.Add(new SceneObject("C" + i)).Add(new Caller { Runs = Log });
                }
            });
        }

        public Scheduler Scheduler => world.Host.Scheduler;

        public void Do(Move step)
        {
            var c = callers[step.Script];
            var op = step.Pong ? nameof(Caller.Pong) : nameof(Caller.Ping);
            var delay = Delays[step.Delay];
            switch (step.Act)
            {
                case Act.Once when !c.Owner.IsRemoved:
                    lastHandle[step.Script] = trained ? c.CallLaterOnce(op, delay) : OnceByHand(c, step, op, delay);
                    break;
                case Act.Later when !c.Owner.IsRemoved:
                    lastHandle[step.Script] = c.CallLater(op, delay);
                    break;
                case Act.CancelLast:
                    c.Cancel(lastHandle[step.Script]);
                    cancelled.Add(lastHandle[step.Script]);
                    break;
                case Act.Remove when step.Script > 0:
                    world.Host.Remove(c.Owner);
                    break;
                case Act.Pause:
                    world.Host.Clock.TimeScale = 0;
                    break;
                case Act.Resume:
                    world.Host.Clock.TimeScale = 1;
                    break;
            }
        }

        /// <summary>The previous call stands for this one while it still waits (no frame since reached its due time) for the same due time.</summary>
        private CallHandle OnceByHand(Caller c, Move step, string op, float delay)
        {
            var clock = world.Host.Clock;
            var due = clock.Time + delay;
            if (lastOnce.TryGetValue((step.Script, step.Pong), out var last) && last.Due == due
                && !(clock.Frame > last.Frame && clock.Time + 1e-6 >= due) && !cancelled.Contains(last.Handle))
            {
                return last.Handle;
            }
            var handle = c.CallLater(op, delay);
            lastOnce[(step.Script, step.Pong)] = (due, clock.Frame, handle);
            return handle;
        }

        public void Frame() => world.Step();

        public void Dispose() => world.Dispose();
    }

    private static void SameAsOneByOne(Move[][] frames)
    {
        using var trained = new World(trained: true);
        using var byHand = new World(trained: false);
        for (var f = 0; f < frames.Length + 70; f++)
        {
            // Time runs again at the end, so every call comes due.
            foreach (var step in f < frames.Length ? frames[f] : f == frames.Length ? [new Move(0, false, 0, Act.Resume)] : [])
            {
                trained.Do(step);
                byHand.Do(step);
            }
            trained.Frame();
            byHand.Frame();
            Assert.Equal(byHand.Log, trained.Log);
            Assert.Equal(byHand.Scheduler.PendingDigest(), trained.Scheduler.PendingDigest());
            Assert.Equal(trained.Scheduler.PendingDigestByWalk(), trained.Scheduler.PendingDigest());
        }
        Assert.Equal(0, trained.Scheduler.PendingCalls());
    }

    [Fact]
    public void TrainedCallsRunAndCountAsCallsMadeOneByOne() =>
        Moves.Array[0, 4].Array[1, 60].Sample(SameAsOneByOne, iter: 150, threads: 1,
            print: p => string.Join(" | ", p.Select(f => string.Join(", ", f))));

    [Fact]
    public void AUnitCallingEveryFrameKeepsOneEntryInTheQueue()
    {
        using var w = new World(trained: true);
        using var byHand = new World(trained: false);
        foreach (var world in new[] { w, byHand })
        {
            for (var f = 0; f < 120; f++)
            {
                world.Do(new Move(0, false, 6, Act.Once)); // due a second later, as a tank's firing is
                world.Do(new Move(1, true, 5, Act.Once));
                world.Frame();
            }
        }
        Assert.Equal(2, w.Scheduler.Pending);
        Assert.InRange(byHand.Scheduler.Pending, 85, 90); // about a second's and half a second's worth
        Assert.Equal(byHand.Scheduler.Pending, w.Scheduler.PendingCalls());
        Assert.Equal(byHand.Log, w.Log);
    }
}
