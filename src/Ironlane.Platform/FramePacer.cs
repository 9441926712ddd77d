namespace Ironlane.Platform;

/// <summary>
/// Keeps the fixed 60-per-second game frames in step with real time for a drawing loop. Each drawn
/// picture adds the real time it took; the whole frames that are due (multiplied by the game speed,
/// <see cref="GameHost.StepsFor"/>) join a backlog, and the loop runs them one by one while the time
/// spent on them in this picture stays within <see cref="Budget"/>. What the budget leaves over is
/// run with the next pictures; only a backlog longer than <see cref="MaxBacklogSeconds"/> of play,
/// which could not be caught up anyway, is dropped and counted in <see cref="StepsDropped"/>.
/// The pacer only counts: the loop measures the time it spends and asks before each frame.
/// </summary>
public sealed class FramePacer
{
    private double accumulator;
    private long backlog;
    private int speed = 1;
    private bool ranOne;

    /// <summary>Seconds of real time the frames of one picture may take before the rest waits for the next picture.</summary>
    public double Budget { get; set; } = 0.05;

    /// <summary>Longest stretch of play, in seconds at normal speed, kept waiting to be caught up.</summary>
    public double MaxBacklogSeconds { get; set; } = 0.5;

    /// <summary>Frames run so far.</summary>
    public long StepsRun { get; private set; }

    /// <summary>Frames that were due but could not be caught up, and were left out.</summary>
    public long StepsDropped { get; private set; }

    /// <summary>Frames due and not yet run.</summary>
    public long Backlog => backlog;

    /// <summary>A new picture: <paramref name="realSeconds"/> passed since the last one; its whole frames become due.</summary>
    public void AddTime(double realSeconds, GameHost host)
    {
        if (realSeconds > 0 && double.IsFinite(realSeconds))
        {
            accumulator += realSeconds;
        }
        var due = (int)Math.Min(Math.Floor(accumulator / GameClock.FrameSeconds + 1e-6), int.MaxValue / GameHost.MaxSpeedMultiplier);
        accumulator = Math.Max(0, accumulator - due * GameClock.FrameSeconds);
        speed = Math.Max(1, host.StepsFor(1));
        backlog += host.StepsFor(due);
        ranOne = false;
        var cap = (long)Math.Ceiling(MaxBacklogSeconds * GameClock.FramesPerSecond) * speed;
        if (backlog > cap)
        {
            StepsDropped += backlog - cap;
            backlog = cap;
        }
    }

    /// <summary>
    /// Whether to run another frame now, having spent <paramref name="spentSeconds"/> on this picture's
    /// frames so far; true takes the frame off the backlog. The first frame due always runs, so the
    /// game moves on however slow a frame is.
    /// </summary>
    public bool TryTakeStep(double spentSeconds)
    {
        if (backlog == 0 || (ranOne && spentSeconds >= Budget))
        {
            return false;
        }
        ranOne = true;
        backlog--;
        StepsRun++;
        return true;
    }
}
