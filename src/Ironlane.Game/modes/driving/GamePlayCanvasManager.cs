using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// The driving mission's HUD and flow: picks the vehicle, sets the level's time limit, counts down,
/// shows the earnings, and owns the pause, game-over and level-complete dialogs. It also publishes the
/// four direction controls' held state for the vehicle to read.
/// </summary>
public class GamePlayCanvasManager : Script
{
    // The four direction controls' held state, published for the vehicle (in the run state).
    public static bool left { get => RunState.Current.DriveLeft; set => RunState.Current.DriveLeft = value; }

    public static bool right { get => RunState.Current.DriveRight; set => RunState.Current.DriveRight = value; }

    public static bool up { get => RunState.Current.DriveUp; set => RunState.Current.DriveUp = value; }

    public static bool down { get => RunState.Current.DriveDown; set => RunState.Current.DriveDown = value; }

    /// <summary>The four direction controls let go (nothing held).</summary>
    public static void ReleaseDirections() => left = right = up = down = false;

    public SceneObject pauseDial = null!;
    public SceneObject gameOverDial = null!;
    public SceneObject levelCompleteDial = null!;
    public SceneObject nxtBtn = null!;
    public bool isGameOver;
    public Label timerText = null!;
    public Label earningtext = null!;
    public Label totalearningtext = null!;
    public Label TimeUp = null!;
    public int levelTime = 100;
    [SetAtRunTime]
    public SceneObject CurrentVehicle = null!;
    public SceneObject[] Ambulances = [];
    public int totalearning;
    public int CheckPoint;
    [SetAtRunTime]
    public PlayerTasks playerscript = null!;

    /// <summary>The last mission number with a time limit of its own; the level-complete dialog has no next button there.</summary>
    public const int LastLevel = 15;

    /// <summary>Bumped by each resume: a pause's freeze that was still waiting then does not happen.</summary>
    private int pauseEpoch;

    private CallHandle countdown;

    /// <summary>Set once the final target is reached: the clock stands, so the mission has one outcome.</summary>
    public bool ClockStopped { get; private set; }

    protected override void OnFirstFrame()
    {
        // Full volume is the player's own master volume; silence is the game's sound switch.
        var sound = Store.Read(ProgressKeys.SoundOn);
        if (sound is 0 or 1)
        {
            Game.Muted = sound == 1;
        }

        var n = Store.Read(ProgressKeys.Vehicle);
        if (n < 1 || n > Ambulances.Length)
        {
            Log.Info($"Stored vehicle {n} is not one of the {Ambulances.Length} vehicles: driving vehicle 1.");
            n = 1;
        }
        Ambulances[n - 1].SetActive(true);
        CurrentVehicle = Ambulances[n - 1];

        totalearningtext.SetInteger(Store.ReadChecked(ProgressKeys.TotalEarning, Log), "$ ");
        countdown = CallRepeating(nameof(timerMinus), 1, 1);
        playerscript = (PlayerTasks)CurrentVehicle.GetByClassName(nameof(PlayerTasks))!;

        // A mission has its own limit and ends at its first target; any other level keeps the scene's.
        if (MissionTime(Store.Read(ProgressKeys.Level)) is { } limit)
        {
            levelTime = limit;
            CheckPoint = 0;
        }
        timerText.SetInteger(levelTime); // the limit shows from the first frame, not a second later

        PlayRoute.Restore(Game);

        pauseDial.SetActive(false);
        levelCompleteDial.SetActive(false);
        gameOverDial.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (playerscript.levelcomplete)
        {
            var total = Store.ReadChecked(ProgressKeys.TotalEarning, Log) + Store.Read(ProgressKeys.Earning);
            totalearning = total;
            Store.Write(ProgressKeys.TotalEarning, total);
            Store.Save(); // each target's earnings are kept at once, as a battle's coins are
            totalearningtext.SetInteger(total, "$ ");
            earningtext.SetInteger(Store.Read(ProgressKeys.Earning), Tr(EarnedPrefix));
            playerscript.levelcomplete = false;
        }
        if (levelTime <= 0 && !isGameOver && !ClockStopped)
        {
            TimeUp.Owner.SetActive(true);
            OnGameOver();
        }
    }

    /// <summary>Mission <paramref name="level"/>'s time limit in seconds, or null for a level that is not one of the missions.</summary>
    public static int? MissionTime(int level) => level switch
    {
        >= 1 and <= 3 => 250,
        >= 4 and <= 6 => 200,
        >= 7 and <= LastLevel => 280,
        _ => null,
    };

    /// <summary>The earnings message's words, before the amount earned in this mission.</summary>
    public static readonly string EarnedPrefix = TrLater("You Have Earned:");

    /// <summary>The final target is reached: the countdown ends where it stands.</summary>
    public void StopClock()
    {
        ClockStopped = true;
        Cancel(countdown);
    }

    public void timerMinus()
    {
        if (levelTime >= 1 && !ClockStopped)
        {
            levelTime--;
            timerText.SetInteger(levelTime);
        }
    }

    public void OnGamePause()
    {
        pauseDial.SetActive(true);
        StartSequence(OnLateGamePause(1, true));
    }

    public void OnGameResume()
    {
        pauseEpoch++;
        pauseDial.SetActive(false);
        PlayRoute.Restore(Game);
    }

    public void OnGameOver()
    {
        isGameOver = true;
        gameOverDial.SetActive(true);
        StartSequence(OnLateGamePause(1, false));
    }

    public void OnLevelComplete()
    {
        var level = Store.Read(ProgressKeys.Level);
        if (level == LastLevel)
        {
            nxtBtn.SetActive(false);
        }
        levelCompleteDial.SetActive(true);
        DrivingProgress.MarkFinished(Store, level);
        AchievementBook.DrivingFinished(Game, level, Store.Read(ProgressKeys.Vehicle), MissionTime(level) is { } limit ? (float)levelTime / limit : 0);
        StartSequence(OnLateGamePause(2, false));
    }

    public void OnGameReplay() => PlayRoute.ToLoading(Game, SceneNames.Driving);

    public void OnNextLevel()
    {
        Store.Write(ProgressKeys.Level, Store.Read(ProgressKeys.Level) + 1);
        Store.Write(ProgressKeys.LevelUnlock, Store.Read(ProgressKeys.LevelUnlock) + 1);
        PlayRoute.ToLoading(Game, SceneNames.Driving);
    }

    public void MainMenu() => PlayRoute.To(Game, SceneNames.MainMenu);

    [KeptForScenes("an operation of the driving HUD's given script; no button of ours calls it")]
    public void MoreFun() { }

    public void UP(bool state) => up = state;

    public void DOWN(bool state) => down = state;

    public void RIGHT(bool state) => right = state;

    public void LEFT(bool state) => left = state;

    /// <summary>The freeze: after <paramref name="t"/> seconds of game time, time and sound stop.</summary>
    private IEnumerator<float> OnLateGamePause(int t, bool fromPause)
    {
        var epoch = pauseEpoch;
        yield return t;
        if (fromPause && epoch != pauseEpoch)
        {
            yield break; // resumed meanwhile
        }
        TimeScale = 0;
        Audio.Paused = true;
    }
}
