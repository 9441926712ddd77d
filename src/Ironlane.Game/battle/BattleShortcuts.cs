using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>Keyboard play of a battle: Esc pauses and resumes, keys 1 to 7 press the card buttons.</summary>
public class BattleShortcuts : Script
{
    public GameManager gm = null!;

    /// <summary>Screens opened over the pause panel (settings, help): Esc closes the top one before it resumes.</summary>
    [Optional]
    public SceneObject[] overlays = [];

    protected override void OnCreated()
    {
        BindKey(Key.Escape, TogglePause);
        BindKey(Key.D1, () => Press(gm.button1));
        BindKey(Key.D2, () => Press(gm.button2));
        BindKey(Key.D3, () => Press(gm.button3));
        BindKey(Key.D4, () => Press(gm.button4));
        BindKey(Key.D5, () => Press(gm.button5));
        BindKey(Key.D6, () => Press(gm.button6));
        BindKey(Key.D7, () => Press(gm.button7));
    }

    /// <summary>
    /// A key does only what a click on the card would do now: the card must be shown, raised and
    /// clickable, and nothing may lie over it (the pause, victory, defeat and time-up panels do).
    /// </summary>
    private void Press(SceneObject card)
    {
        if (card.Get<Button>() is { } b && Game.PointerRouter.CanClick(b))
        {
            b.Click();
        }
    }

    private void TogglePause()
    {
        foreach (var overlay in overlays)
        {
            if (overlay.ActiveInHierarchy)
            {
                if (overlay.Get<SettingsScreen>() is { } settings)
                {
                    settings.Close();
                }
                else
                {
                    overlay.SetActive(false);
                }
                return;
            }
        }
        if (gm.pausepanel.ActiveInHierarchy)
        {
            gm.Resume();
        }
        else if (!gm.gamecomplete && !gm.drawpanel.ActiveInHierarchy && !gm.loading.ActiveInHierarchy)
        {
            gm.Paused();
        }
    }
}
