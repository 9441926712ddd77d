using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>The sniper level select: choosing a level stores it and plays it by way of the loading screen.</summary>
public class SniperLevelSelect : Script
{
    public AudioClip Click = null!;
    public SceneObject Loading = null!;

    public void LevelToLoad(int Lvl)
    {
        Loading.SetActive(true);
        playClickSound();
        Store.Write(ProgressKeys.Level, Lvl);
        PlayRoute.ToLoading(Game, SceneNames.Sniper);
    }

    public void back()
    {
        playClickSound();
        PlayRoute.To(Game, SceneNames.MainMenu);
    }

    public void playClickSound() => Owner.Get<AudioSource>()?.PlayOneShot(Click);
}
