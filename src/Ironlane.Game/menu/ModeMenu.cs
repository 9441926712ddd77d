using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// The main menu's mode panel: opens and closes it, and starts the chosen mode's select screen.
/// Keys: M opens it from the main screen; with it open, 1 to 3 (or Enter for the first) pick a mode.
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
    /// <summary>Each mode's card, in the order of <see cref="PlayModes.All"/>.</summary>
    public Button[] cards = [];

    private bool leaving;

    protected override void OnCreated()
    {
        BindAction(Controls.Menus.Missions, () =>
        {
            if (!panel.ActiveInHierarchy && mainScreen.ActiveInHierarchy && !others.Any(o => o.ActiveInHierarchy))
            {
                OpenModes();
            }
        });
        BindActionIf(Controls.Menus.Confirm, () => panel.ActiveInHierarchy && ChooseByKey(1));
        for (var n = 1; n <= Controls.Menus.Picks.Length; n++)
        {
            var pick = n;
            BindActionIf(Controls.Menus.Picks[n - 1], () => ChooseByKey(pick));
        }
    }

    protected override void OnFirstFrame() => panel.SetActive(false);

    /// <summary>A mode's key picks it only when a click on its card could (the panel is open, no popup lies over it).</summary>
    private bool ChooseByKey(int n)
    {
        if (n <= cards.Length && Game.PointerRouter.CanClick(cards[n - 1]))
        {
            Choose(PlayModes.All[n - 1]);
            return true;
        }
        return false;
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

    /// <summary>Starts the endless battle straight from the panel (level select offers it too).</summary>
    public void PlayEndless()
    {
        if (leaving)
        {
            return;
        }
        leaving = true;
        playClickSound();
        loading.SetActive(true);
        Store.Write(ProgressKeys.ChosenChallenge, (int)Challenge.Endless);
        AdsManager.instance.OnClickPlay();
        LoadScene(SceneNames.GamePlay);
    }

    public void playClickSound() => Owner.Get<AudioSource>()?.PlayOneShot(Click);
}
