using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>The main menu's mode panel: opens and closes it, and starts the chosen mode's select screen.</summary>
public class ModeMenu : Script
{
    public AudioClip Click = null!;
    public SceneObject panel = null!;
    public SceneObject loading = null!;

    protected override void OnFirstFrame() => panel.SetActive(false);

    public void OpenModes()
    {
        playClickSound();
        panel.SetActive(true);
    }

    public void CloseModes()
    {
        playClickSound();
        panel.SetActive(false);
    }

    public void Choose(PlayMode mode)
    {
        playClickSound();
        loading.SetActive(true);
        PlayRoute.To(Game, mode.SelectScene);
    }

    public void playClickSound() => Owner.Get<AudioSource>()?.PlayOneShot(Click);
}
