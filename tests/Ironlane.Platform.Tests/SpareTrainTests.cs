namespace Ironlane.Platform.Tests;

/// <summary>Trains made ahead of play: scripts that start calling every frame take them and allocate nothing.</summary>
public class SpareTrainTests
{
    private sealed class Gun : Script
    {
        public bool Firing, OneByOne;
        public int Shots;

        protected override void OnFrame()
        {
            if (Firing && OneByOne)
            {
                CallLater(nameof(Fire), 0.5f);
            }
            else if (Firing)
            {
                CallLaterOnce(nameof(Fire), 0.5f);
            }
        }

        public void Fire() => Shots++;
    }

    [Fact]
    public void ScriptsThatStartFiringTakeTheTrainsMadeAheadAndAllocateNothing()
    {
        const int guns = 24;
        var all = new List<Gun>();
        using var w = new TestWorld(s =>
        {
            for (var i = 0; i < guns; i++)
            {
                all.Add(s.Add(new SceneObject("G" + i)).Add(new Gun()));
            }
        });
        // Every gun fires for a second, its calls one by one, and stops, so its binding and its object's
        // shares are made, but no train.
        all.ForEach(g => (g.Firing, g.OneByOne) = (true, true));
        w.Step(60);
        all.ForEach(g => g.Firing = false);
        w.Step(60);
        Assert.Equal(0, w.Host.Scheduler.PendingCalls());

        w.Host.Scheduler.ReserveTrains(guns + 8);
        all.ForEach(g => (g.Firing, g.OneByOne) = (true, false));
        var before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.RunFrame();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(guns, w.Host.Scheduler.PendingCalls());
    }
}
