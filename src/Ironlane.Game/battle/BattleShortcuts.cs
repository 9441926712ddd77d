using Ironlane.Platform;

namespace Ironlane.Game;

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

    /// <summary>Only a card that a click would deploy reacts: shown, raised and clickable.</summary>
    private static void Press(SceneObject card) => card.Get<Button>()?.Click();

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
