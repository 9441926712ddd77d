using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>
/// The main menu's mode panel: opens and closes it, and starts the chosen mode's select screen.
/// Keys: M opens it from the main screen; with it open, 1 to 9 (or Enter for the first) pick a mode.
/// </summary>
public class ModeMenu : Script
{
    public AudioClip Click = null!;
    public SceneObject panel = null!;
    public SceneObject loading = null!;
    /// <summary>The screen the panel opens from; M works only while it is shown and nothing covers the menu.</summary>
    public SceneObject mainScreen = null!;
    /// <summary>Panels that, while shown, keep M from opening the mode panel over them.</summary>
    [Optional]
    public SceneObject[] others = [];

    private bool leaving;

    protected override void OnCreated()
    {
        BindKey(Key.M, () =>
        {
            if (!panel.ActiveInHierarchy && mainScreen.ActiveInHierarchy && !others.Any(o => o.ActiveInHierarchy))
            {
                OpenModes();
            }
        });
        BindKey(Key.Enter, () => ChooseByKey(1));
        for (var n = 1; n <= 9; n++)
        {
            var pick = n;
            BindKey(Key.D1 + (n - 1), () => ChooseByKey(pick));
        }
    }

    protected override void OnFirstFrame() => panel.SetActive(false);

    private void ChooseByKey(int n)
    {
        if (panel.ActiveInHierarchy && n <= PlayModes.All.Count)
        {
            Choose(PlayModes.All[n - 1]);
        }
    }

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
        if (leaving)
        {
            return;
        }
        leaving = true;
        playClickSound();
        loading.SetActive(true);
        PlayRoute.To(Game, mode.SelectScene);
    }

    public void playClickSound() => Owner.Get<AudioSource>()?.PlayOneShot(Click);
}
