/*
 * Checks delayed calls, repeating calls and timed sequences against a game clock that moves 1/60 s
 * a step at time scale 1. Each test takes a fresh world from World(), queues work through its
 * probe, steps the world and reads what ran, mostly from probe events such as "ping@31", the
 * operation and the frame it ran in. Due times count from the clock's time at the moment of
 * queueing, so the steps taken before a call shift its expected frame. Two tests compare
 * fingerprints of the waiting work instead.
 */
namespace Ironlane.Platform.Tests;

public class SchedulerTests
{
    /// <summary>
    /// The locals are filled inside the callback handed to TestWorld, so the scene has to be built
    /// by the time the constructor returns. No step has been taken yet: the clock stands at frame
    /// 0, and the caller must dispose of the world.
    /// </summary>
    private static (TestWorld World, Probe Probe, SceneObject Obj) World()
    {
        Probe probe = null!;
        SceneObject obj = null!;
        var world = new TestWorld(s =>
        {
            obj = s.Add(new SceneObject("Probe"));
            probe = obj.Add(new Probe());
        });
        return (world, probe, obj);
    }

    [Fact]
    public void DelayedCallRunsInTheFrameWhoseGameTimeReachesTheDelay()
    {
        var (w, p, _) = World();
        using var _w = w;
        w.Step(); // frame 1, time 1/60
        p.CallLater(nameof(Probe.Ping), 0.5f); // due at 31/60
        // Ends at frame 30, one short of the due time, so a call that ran early would show here.
        w.Step(29);
        Assert.Equal(0, p.Count("ping"));
        w.Step(1);
        Assert.Equal(["ping@31"], p.Events.Where(e => e.StartsWith("ping")));
    }

    [Fact]
    public void EqualDueTimesRunInSchedulingOrder()
    {
        // At 60 frames a second 0.05 s is frame 3 and 0.1 s is frame 6. Pong is queued before ping
        // for frame 6, so neither the name nor the last call made can decide their order.
        var (w, p, _) = World();
        using var _w = w;
        p.CallLater(nameof(Probe.Pong), 0.1f);
        p.CallLater(nameof(Probe.Ping), 0.1f);
        p.CallLater(nameof(Probe.Pong), 0.05f);
        w.Step(10);
        Assert.Equal(["pong@3", "pong@6", "ping@6"], p.Events.Where(e => e.StartsWith('p')));
    }

    [Fact]
    public void RepeatingCallKeepsItsRhythmWithoutDrift()
    {
        var (w, p, _) = World();
        using var _w = w;
        p.CallRepeating(nameof(Probe.Ping), 0.1f, 1f);
        w.Step(6);
        Assert.Equal(1, p.Count("ping"));
        // 6,000 frames are 100 s, which ends at frame 6006 exactly when call 101 is due. If
        // lateness added up by even one frame, only 100 calls would have run.
        w.Step(60 * 100);
        // first at 0.1 s, then every second: 101 calls by 100.1 s
        Assert.Equal(101, p.Count("ping"));
        Assert.Equal("ping@6006", p.Events.Last(e => e.StartsWith("ping")));
    }

    [Fact]
    public void TimeScaleZeroStopsScheduledWorkButNotTheFrames()
    {
        var (w, p, _) = World();
        using var _w = w;
        p.CallLater(nameof(Probe.Ping), 0.2f);
        // The call is due at 0.2 s, but the clock stays at 0 for 100 frames. The wait is used up
        // only after the scale returns to 1, and 12 frames then make up the 0.2 s.
        w.Host.Clock.TimeScale = 0;
        w.Step(100);
        Assert.Equal(0, p.Count("ping"));
        Assert.Equal(100, p.Count("frame"));
        Assert.Equal(0, w.Host.Clock.FrameTime);
        w.Host.Clock.TimeScale = 1;
        w.Step(12);
        Assert.Equal(1, p.Count("ping"));
    }

    /// <summary>
    /// With time running, the call made in round i (from 0) is due at frame i + 30. After 100
    /// frames rounds 0 to 70 have run, 71 calls, and 29 wait. With time standing still each round
    /// asks for the same due time, so the first call serves for the rest.
    /// </summary>
    [Theory]
    // time scale while the call is made every frame, frames, calls then waiting, pings once time runs again
    [InlineData(0f, 100, 1, 1)]     // time stands still: one call stands for all
    [InlineData(1f, 100, 29, 100)]  // time runs: each frame's call is due at its own time (the last 29 still wait)
    public void ACallMadeOnceEachFrameQueuesOnlyOneWhileTimeStandsStill(float scale, int frames, int waiting, int pings)
    {
        var (w, p, _) = World();
        using var _w = w;
        w.Host.Clock.TimeScale = scale;
        for (var i = 0; i < frames; i++)
        {
            p.CallLaterOnce(nameof(Probe.Ping), 0.5f);
            w.Step();
        }
        Assert.Equal(waiting, w.Host.Scheduler.PendingCalls());
        Assert.Equal(1, w.Host.Scheduler.Pending); // the calls wait in one train, whose entry the queue holds once
        w.Host.Clock.TimeScale = 1;
        // The last call is due at most 30 frames ahead, so 60 frames empty the queue in both
        // cases.
        w.Step(60);
        Assert.Equal(pings, p.Count("ping"));
        Assert.Equal(0, w.Host.Scheduler.Pending);
        Assert.Equal(0, w.Host.Scheduler.PendingCalls());
    }

    [Fact]
    public void ACallMadeOnceIsQueuedAgainWhenTheWaitingOneIsNoLongerTheSame()
    {
        var (w, p, _) = World();
        using var _w = w;
        // Time stands still so that equal delays give equal due times; with a running clock, calls
        // made in different frames would not match.
        w.Host.Clock.TimeScale = 0;
        var first = p.CallLaterOnce(nameof(Probe.Ping), 0.5f);
        Assert.Equal(first, p.CallLaterOnce(nameof(Probe.Ping), 0.5f));
        // Another delay is another call, and the one to match from then on; each operation matches its own.
        p.CallLaterOnce(nameof(Probe.Ping), 0.25f);
        p.CallLaterOnce(nameof(Probe.Pong), 0.25f);
        p.CallLaterOnce(nameof(Probe.Ping), 0.25f);
        p.CallLaterOnce(nameof(Probe.Pong), 0.25f);
        // The three are ping at 0.5 s, ping at 0.25 s and pong at 0.25 s; the last two calls above
        // found theirs waiting.
        Assert.Equal(3, w.Host.Scheduler.Pending);
        // A cancelled call does not stand for a new one.
        var pong = p.CallLaterOnce(nameof(Probe.Pong), 0.25f);
        p.Cancel(pong);
        Assert.NotEqual(pong, p.CallLaterOnce(nameof(Probe.Pong), 0.25f));
        // Plain calls are never merged.
        p.CallLater(nameof(Probe.Pong), 0.25f);
        p.CallLater(nameof(Probe.Pong), 0.25f);
        w.Host.Clock.TimeScale = 1;
        w.Step(60);
        // Ping ran for its two delays. Pong ran once for the call that replaced the cancelled one
        // and twice for the plain calls.
        Assert.Equal(2, p.Count("ping"));
        Assert.Equal(3, p.Count("pong"));
    }

    [Fact]
    public void ACallMadeOnceThatHasRunIsNotTakenForAWaitingOne()
    {
        var (w, p, _) = World();
        using var _w = w;
        // Due at once: it runs in the next frame even with time standing still; the next one is queued anew.
        w.Host.Clock.TimeScale = 0;
        p.CallLaterOnce(nameof(Probe.Ping), 0f);
        w.Step();
        // The clock has not moved, so this call has the same operation and due time as the one
        // that just ran. Matching against that finished call would leave the count at 1.
        p.CallLaterOnce(nameof(Probe.Ping), 0f);
        w.Step();
        Assert.Equal(2, p.Count("ping"));
    }

    [Fact]
    public void TheKeptFingerprintOfWaitingWorkEqualsOneWorkedOutFromEveryEntry()
    {
        SceneObject other = null!;
        Probe second = null!;
        var (w, p, _) = World();
        using var _w = w;
        var s = w.Host.Scheduler;
        // Compares the fingerprint kept up to date as work comes and goes with one computed afresh
        // from the queue. It is called after each kind of change, so a missed or doubled update
        // shows close to its cause.
        void Same() => Assert.Equal(s.PendingDigestByWalk(), s.PendingDigest());

        var empty = s.PendingDigest();
        var template = new Template("Other", () =>
        {
            var root = new SceneObject("Other");
            root.Add(new Probe());
            return root;
        });
        other = w.Host.Spawn(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        second = other.Get<Probe>()!;
        w.Step();
        p.CallLater(nameof(Probe.Ping), 0.5f);
        var pong = p.CallLater(nameof(Probe.Pong), 0.5f);
        p.CallRepeating(nameof(Probe.Ping), 0.1f, 0.2f);
        second.CallLater(nameof(Probe.Ping), 2f);
        second.CallLaterOnce(nameof(Probe.Pong), 2f);
        // A timed removal is waiting work as well, and it falls due before the object's own 2 s
        // calls, which therefore go with the object unrun.
        w.Host.Remove(other, 1f);
        Same();
        p.Cancel(pong);
        // The second cancel finds nothing to take out and must leave the kept fingerprint as it
        // is.
        p.Cancel(pong);
        Same();
        w.Step(20); // the repeating call runs and is queued again
        Same();
        w.Step(60); // the other object goes, its calls with it
        Assert.True(other.IsRemoved);
        Same();
        w.Step(60);
        Same();
        Assert.NotEqual(empty, s.PendingDigest()); // the repeating call still waits
    }

    [Fact]
    public void WorkOfObjectsThatOutliveScenesIsLeftOutOfTheFingerprint()
    {
        // A scene's fingerprint holds its own work: an overlay carried from scene to scene (its
        // children included) waits on its own calls, which a fresh run of the scene never has.
        var (w, p, _) = World();
        using var _w = w;
        var s = w.Host.Scheduler;
        var overlay = w.Host.AddToScene(new SceneObject("Overlay") { SurvivesSceneLoads = true });
        var onOverlay = overlay.Add(new Probe());
        var onChild = overlay.AddChild(new SceneObject("Child")).Add(new Probe());
        w.Step();
        p.CallLater(nameof(Probe.Ping), 1f);
        // The baseline holds only the probe's own call. The overlay and its child then add a plain
        // call, a repeating call, a train and a sequence, and none of them may change either
        // fingerprint.
        var own = s.PendingDigest();
        onOverlay.CallLater(nameof(Probe.Ping), 0.5f);
        onChild.CallRepeating(nameof(Probe.Pong), 0.2f, 0.2f);
        onChild.CallLaterOnce(nameof(Probe.Pong), 0.7f); // a call made every frame waits in a train
        onOverlay.StartSequence(Waits());
        Assert.Equal(own, s.PendingDigest());
        Assert.Equal(own, s.PendingDigestByWalk());
        // 40 frames are about 0.67 s: the overlay's ping at 0.5 s has run, the child's pong has
        // run at 0.2, 0.4 and 0.6 s, and its 0.7 s call still waits. Work left out when queued
        // must also be left out when it runs, or the kept value would part from the walked one.
        w.Step(40);
        Assert.Equal(1, onOverlay.Count("ping"));
        Assert.True(onChild.Count("pong") >= 3);
        Assert.Equal(s.PendingDigestByWalk(), s.PendingDigest());

        static IEnumerator<float> Waits()
        {
            yield return 0;
            yield return 0.3f;
        }
    }

    [Fact]
    public void CallsEndWithRemovalButGoOnWhileInactive()
    {
        var (w, p, obj) = World();
        using var _w = w;
        p.CallRepeating(nameof(Probe.Ping), 0.1f, 0.1f);
        obj.SetActive(false);
        w.Step(30);
        // Up to five calls fall due in these 0.5 s; asking for four leaves room at the last
        // frame's edge.
        Assert.True(p.Count("ping") >= 4);
        var before = p.Count("ping");
        w.Host.Remove(obj);
        w.Step(30);
        Assert.Equal(before, p.Count("ping"));
    }

    [Fact]
    public void CancelledHandleStopsARepeatingCall()
    {
        var (w, p, _) = World();
        using var _w = w;
        var h = p.CallRepeating(nameof(Probe.Ping), 0.05f, 0.05f);
        // The call has run at frames 3 and 6 by now, so the handle must still reach it after it
        // was queued again.
        w.Step(7);
        var n = p.Count("ping");
        p.Cancel(h);
        w.Step(30);
        Assert.Equal(n, p.Count("ping"));
    }

    [Fact]
    public void UnknownOperationNameIsLoggedNotThrown()
    {
        var (w, p, _) = World();
        using var _w = w;
        // A throw here or while stepping would fail the test, so the name may be looked up at
        // either point as long as the error names it.
        p.CallLater("NoSuchThing", 0.1f);
        w.Step(10);
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("NoSuchThing"));
    }

    /// <summary>
    /// Each yielded number is a wait in seconds, and each trace entry records the frame in which
    /// that stretch of the body ran.
    /// </summary>
    private static IEnumerator<float> Steps(List<string> trace, GameHost host)
    {
        trace.Add($"a@{host.Clock.Frame}");
        yield return 0.5f;
        trace.Add($"b@{host.Clock.Frame}");
        yield return 0.25f;
        trace.Add($"c@{host.Clock.Frame}");
    }

    [Fact]
    public void TimedSequenceRunsAtOnceThenResumesAfterEachWait()
    {
        var (w, p, _) = World();
        using var _w = w;
        w.Step(); // frame 1
        var trace = new List<string>();
        // The body runs up to its first yield inside this call, giving a@1. The waits then end 30
        // frames later, at frame 31, and 15 after that, at frame 46.
        p.StartSequence(Steps(trace, w.Host));
        Assert.Equal(["a@1"], trace);
        w.Step(29);
        Assert.Equal(["a@1"], trace);
        w.Step(1);
        Assert.Equal(["a@1", "b@31"], trace);
        w.Step(15);
        Assert.Equal(["a@1", "b@31", "c@46"], trace);
    }

    [Fact]
    public void TimedSequenceEndsWhenItsObjectIsDeactivated()
    {
        var (w, p, obj) = World();
        using var _w = w;
        var trace = new List<string>();
        p.StartSequence(Steps(trace, w.Host));
        // Switched off and on again with no step between, so the deactivation itself has to end
        // the sequence; delayed calls, by contrast, go on while inactive.
        obj.SetActive(false);
        obj.SetActive(true); // reactivating does not bring it back
        w.Step(120);
        Assert.Equal(["a@0"], trace);
    }

    [Fact]
    public void TenThousandPendingCallsAllRunInOrder()
    {
        var (w, p, _) = World();
        using var _w = w;
        var order = new List<int>();
        for (var i = 0; i < 10_000; i++)
        {
            // A for loop's variable is shared by the lambdas made in it, so each call needs its
            // own copy to record its own number.
            var k = i;
            // Delays run from 0 to 0.96 s in steps of 0.01 s; i = 0 gives 10,000 % 97 = 9, so 0.09
            // s. A frame is longer than 0.01 s, so calls with different due times share a frame
            // and must still be sorted within it.
            p.CallLater(() => order.Add(k), (10_000 - i) % 97 * 0.01f);
        }
        Assert.True(w.Host.Scheduler.Pending >= 10_000);
        // 70 frames are about 1.17 s, past the longest delay.
        w.Step(70);
        Assert.Equal(10_000, order.Count);
        var expected = Enumerable.Range(0, 10_000).OrderBy(i => (10_000 - i) % 97).ThenBy(i => i);
        Assert.Equal(expected, order);
    }
}
