namespace Ironlane.Platform.Tests;

/// <summary>A train of calls that outgrows its room while its oldest calls are already running.</summary>
public class CallTrainGrowthTests
{
    private sealed class Caller : Script
    {
        public bool Trained;
        public List<long> Runs = [];
        public int Frames;

        protected override void OnFrame()
        {
            // A short delay first, so the train's oldest calls run (and it wraps round its ring), then a
            // long one, so it holds more calls than it has room for.
            var delay = Frames++ < 100 ? 0.5f : 6f;
            if (Trained)
            {
                CallLaterOnce(nameof(Ping), delay);
            }
            else
            {
                CallLater(nameof(Ping), delay);
            }
        }

        public void Ping() => Runs.Add(Game.Clock.Frame);
    }

    [Fact]
    public void ATrainThatGrowsAfterItsFirstCallsRanKeepsEveryCallsTime()
    {
        var callers = new Caller[2];
        var worlds = new TestWorld[2];
        for (var i = 0; i < 2; i++)
        {
            var k = i;
            worlds[i] = new TestWorld(s => callers[k] = s.Add(new SceneObject("C")).Add(new Caller { Trained = k == 1 }));
        }
        try
        {
            for (var f = 0; f < 800; f++)
            {
                worlds[0].Host.RunFrame();
                worlds[1].Host.RunFrame();
                if (f % 50 == 0 || f > 640)
                {
                    Assert.Equal(worlds[0].Host.Scheduler.PendingDigest(), worlds[1].Host.Scheduler.PendingDigest());
                }
            }
            Assert.True(callers[0].Runs.Count > 400, $"{callers[0].Runs.Count} runs");
            Assert.Equal(callers[0].Runs, callers[1].Runs);
            Assert.Equal(worlds[0].Host.Scheduler.Pending, worlds[1].Host.Scheduler.PendingCalls());
        }
        finally
        {
            worlds[0].Dispose();
            worlds[1].Dispose();
        }
    }
}
