namespace Ironlane.Platform;

/// <summary>
/// The fixed-step game clock: 60 frames per second, each frame lasting 1/60 s × time scale of game
/// time. The time scale is the run's: it belongs to the host, not to a scene, so it outlives loads.
/// </summary>
public sealed class GameClock
{
    public const int FramesPerSecond = 60;
    public const double FrameSeconds = 1.0 / FramesPerSecond;

    /// <summary>Seconds of game time since the program started.</summary>
    public double Time { get; private set; }

    /// <summary>Game time that the current frame added.</summary>
    public float FrameTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames run since the program started.</summary>
    public long Frame { get; private set; }

    /// <summary>Seconds of frames run, whatever the time scale: for what runs outside the game's time (adverts).</summary>
    public double RealTime => Frame * FrameSeconds;

    /// <summary>
    /// Sets game time and the frame count, as a fresh run that continues a recorded one does before its
    /// first frame (the game compares times as floats, so the same start matters to the last bit).
    /// </summary>
    public void ContinueFrom(double time, long frame)
    {
        Time = time;
        Frame = frame;
        FrameTime = 0;
    }

    /// <summary>A frame while the game is suspended: only <see cref="Frame"/> advances.</summary>
    internal void AdvanceSuspended()
    {
        Frame++;
        FrameTime = 0;
    }

    internal void Advance()
    {
        Frame++;
        var step = FrameSeconds * Math.Max(0f, TimeScale);
        FrameTime = (float)step;
        Time += step;
    }
}
