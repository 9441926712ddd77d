using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// Grades the drive the moment its final target is reached: the stars (finished; a third of the clock
/// left; no crash) and the time on the clock, kept where they beat the best and saved at once, and
/// shown in the mission-complete dialog with the best time.
/// </summary>
public class DrivingResult : Script
{
    public GamePlayCanvasManager hud = null!;
    public TrafficFlow traffic = null!;
    /// <summary>The dialog's three stars, its time line and its new-best notice.</summary>
    public ImageBox[] stars = [];
    public Label timeText = null!;
    public SceneObject newBest = null!;

    /// <summary>The clock's limit as the drive began.</summary>
    public int limit;

    /// <summary>The stars earned, once graded (−1 before).</summary>
    public int earned = -1;

    protected override void OnFirstFrame() => newBest.SetActive(false);

    protected override void OnFrame()
    {
        if (limit == 0)
        {
            limit = hud.levelTime; // set by the HUD's first frame, before the clock first ticks
        }
        if (earned >= 0 || hud.isGameOver || hud.playerscript is not { } tasks
            || tasks.curentearning < PlayerTasks.TargetReward * (hud.CheckPoint + 1))
        {
            return;
        }
        earned = DrivingGrade.Stars(true, hud.levelTime, limit, traffic.crashes);
        var level = Store.Read(ProgressKeys.Level);
        var taken = Math.Max(limit - hud.levelTime, 1);
        var best = taken;
        var isNewBest = false;
        if (level >= 0 && level <= GamePlayCanvasManager.LastLevel)
        {
            var before = DrivingGrade.BestTime(Store, level);
            isNewBest = DrivingGrade.Record(Store, level, earned, taken);
            best = isNewBest || before == 0 ? taken : before;
        }
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].IconColour = i < earned ? MatchEnd.StarOn : MatchEnd.StarOff;
        }
        timeText.Text = TrFormat("Time {0}    Best {1}    Crashes {2}", DrivingGrade.Clock(taken), DrivingGrade.Clock(best), traffic.crashes);
        newBest.SetActive(isNewBest);
    }
}
