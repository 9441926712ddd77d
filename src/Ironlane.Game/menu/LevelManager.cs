/*
 * Handles the level-select buttons: each plays the click and leads to another scene or a web page,
 * and the chosen level reaches the next scene through the store alone.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>The level-select screen: choosing a level stores it and starts its battle.</summary>
public class LevelManager : Script
{
    public AudioClip Click = null!;
    public SceneObject Loading = null!;

    public void LevelToLoad(int Lvl)
    {
        AdsManager.instance.OnClickPlay();
        Loading.SetActive(true);
        playClickSound();
        // Written before the scene change, because LoadScene is given only a scene name; Lvl is
        // stored without a range check.
        Store.Write(ProgressKeys.Level, Lvl);
        LoadScene(SceneNames.GamePlay);
    }

    public void back()
    {
        playClickSound();
        AdsManager.instance.GameOver();
        LoadScene(SceneNames.MainMenu);
    }

    [KeptForScenes("an operation of level select's given script; no button of ours calls it")]
    public void MoreGame3()
    {
        playClickSound();
        App.OpenUrl(BuildSettings.MoreGames3);
    }

    public void playClickSound() => Owner.Get<AudioSource>()?.PlayOneShot(Click);
}
