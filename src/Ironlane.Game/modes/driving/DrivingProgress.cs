using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>Which driving missions have been finished: one bit per mission number, kept under a key of the game's own.</summary>
public static class DrivingProgress
{
    public static readonly IntKey Finished = new("drivingFinished", 0);

    public static bool IsFinished(ProgressStore store, int level) =>
        level is >= 0 and < 31 && (store.Read(Finished) & (1 << level)) != 0;

    /// <summary>Marks the mission finished and saves, so a finished mission stays marked whatever happens next.</summary>
    public static void MarkFinished(ProgressStore store, int level)
    {
        if (level is < 0 or >= 31)
        {
            return;
        }
        store.Write(Finished, store.Read(Finished) | (1 << level));
        store.Save();
    }
}
