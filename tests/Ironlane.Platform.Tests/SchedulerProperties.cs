using CsCheck;

namespace Ironlane.Platform.Tests;

/// <summary>Delayed calls run by due time, equal due times in the order they were queued, each in its frame.</summary>
public class SchedulerProperties
{
    private static readonly float[] Delays = [0f, 1 / 60f, 0.05f, 0.1f, 0.25f, 0.5f];

    /// <summary>A call queued before frame <see cref="AtFrame"/> with one of the delays; some are cancelled before it is due.</summary>
    public readonly record struct Queued(int AtFrame, int Delay, bool Cancel, bool SecondScript)
    {
        public override string ToString() => $"({AtFrame}, {Delay}, {Cancel}, {SecondScript})";
    }

    private static readonly Gen<Queued> Calls =
        Gen.Select(Gen.Int[0, 12], Gen.Int[0, Delays.Length - 1], Gen.Int[0, 5], Gen.Bool)
            .Select((f, d, c, s) => new Queued(f, d, c == 0, s));

    private static void RunInDueOrder(Queued[] plan)
    {
        Probe one = null!, two = null!;
        using var world = new TestWorld(s =>
        {
            one = s.Add(new SceneObject("One")).Add(new Probe());
            two = s.Add(new SceneObject("Two")).Add(new Probe());
        });
        var clock = world.Host.Clock;
        var ran = new List<(int Id, int Step)>();
        var step = 0; // frameTimes[step] is the clock's time as that step ends
        var queued = new List<(int Id, double Due, long Seq, int After)>();
        var handles = new List<(CallHandle Handle, int Id)>();
        var seq = 0L;
        var frameTimes = new List<double> { clock.Time };
        for (var frame = 0; frame < 50; frame++)
        {
            for (var i = 0; i < plan.Length; i++)
            {
                if (plan[i].AtFrame != frame)
                {
                    continue;
                }
                var id = i;
                var owner = plan[i].SecondScript ? two : one;
                var delay = Delays[plan[i].Delay];
                var handle = owner.CallLater(() => ran.Add((id, step)), delay);
                if (plan[i].Cancel)
                {
                    handles.Add((handle, id));
                }
                else
                {
                    queued.Add((id, clock.Time + delay, seq, frame));
                }
                seq++;
            }
            foreach (var (handle, _) in handles)
            {
                one.Cancel(handle);
            }
            handles.Clear();
            step = frame + 1;
            world.Step();
            frameTimes.Add(clock.Time);
        }

        // Each call runs in the first step after the one it was queued behind that reaches its due time
        // (within a microsecond); within a step by due time, equal due times in the order queued.
        int StepOf(double due, int after) => frameTimes.FindIndex(after + 1, t => t + 1e-6 >= due);
        var expected = queued.OrderBy(q => StepOf(q.Due, q.After)).ThenBy(q => q.Due).ThenBy(q => q.Seq)
            .Select(q => (q.Id, StepOf(q.Due, q.After))).ToArray();
        Assert.Equal(expected, ran.ToArray());
    }

    [Fact]
    public void CallsRunByDueTimeAndEqualDueTimesInTheOrderQueued() =>
        Calls.Array[1, 40].Sample(RunInDueOrder, iter: 200, threads: 1, print: p => string.Join(", ", p));
}
