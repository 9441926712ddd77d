using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// The sniper scene's manager: sets up the stored level (its level object, the shooter's spot, its
/// number of enemy groups) and serves the pause, restart, home, next-level, rate and more-games buttons.
/// </summary>
public class GameManagerScriptForSniper : Script
{
    /// <summary>Number of sniper levels; stored level numbers run from 0 to one less.</summary>
    public const int LevelCount = 15;

    public SceneObject[] SpwanPlayer = [];
    public SceneObject Player = null!;
    public SceneObject PauseDail = null!;
    public SceneObject[] Levels = [];
    public int CheckPoint;
    public int Check;

    protected override void OnFirstFrame()
    {
        var level = PlayedLevel();
        Check = level;
        Player.Position = SpwanPlayer[level].Position;
        Player.Rotation = SpwanPlayer[level].Rotation;
        Levels[level].SetActive(true);
        switch (level)
        {
            case 0:
                CheckPoint = 1;
                break;
            case 1:
                CheckPoint = 2;
                break;
            case 2:
                CheckPoint = 3;
                break;
            case >= 3 and <= 10:
                CheckPoint = 1;
                break;
            case 11:
                CheckPoint = 2;
                break;
            case 12:
                CheckPoint = 4;
                break;
            case 13:
                CheckPoint = 1;
                break;
            case 14:
                CheckPoint = 4;
                break;
        }
    }

    /// <summary>
    /// The stored level, or, when it is not one of this scene's levels (a battle level, a damaged
    /// value), the nearest one: the set-up always completes, and the stored value is kept.
    /// </summary>
    private int PlayedLevel()
    {
        var stored = Store.Read(ProgressKeys.Level);
        var last = Math.Min(SpwanPlayer.Length, Levels.Length) - 1;
        var level = Math.Clamp(stored, 0, Math.Max(last, 0));
        if (level != stored)
        {
            Log.Info($"Stored level {stored} is not a sniper level: playing sniper level {level + 1}");
        }
        return level;
    }

    public void Pause()
    {
        PauseDail.SetActive(true);
        TimeScale = 0;
    }

    public void Resume()
    {
        PauseDail.SetActive(false);
        TimeScale = 1;
    }

    /// <summary>Plays the level again, by way of the loading screen.</summary>
    public void OnRestart() => PlayRoute.ToLoading(Game, SceneNames.Sniper);

    public void Home() => PlayRoute.To(Game, SceneNames.MainMenu);

    /// <summary>Whether this level's win has opened the next level already (so that Next does not raise it again).</summary>
    public bool NextOpenedByWin { get; private set; }

    /// <summary>
    /// The level is won: the next one opens at once and is saved, however the player then leaves (Next,
    /// Restart, Home, or the program closing).
    /// </summary>
    public void OpenNextLevel()
    {
        if (Store.Read(ProgressKeys.ULevels) <= Check)
        {
            Store.Write(ProgressKeys.ULevels, Check + 1);
            NextOpenedByWin = true;
        }
        Store.Save();
    }

    /// <summary>
    /// Raises the stored level and the unlocked level by one each (the unlock only when the win has not
    /// raised it already), saves, then plays on by way of the loading screen.
    /// </summary>
    public void OnNext()
    {
        Store.Write(ProgressKeys.Level, Store.Read(ProgressKeys.Level) + 1);
        if (!NextOpenedByWin)
        {
            Store.Write(ProgressKeys.ULevels, Store.Read(ProgressKeys.ULevels) + 1);
        }
        Store.Save();
        PlayRoute.ToLoading(Game, SceneNames.Sniper);
    }

    public void Rate() => App.OpenUrl(BuildSettings.SniperRatePage);

    public void MoreGames() => App.OpenUrl(BuildSettings.SniperMoreGamesPage);
}
