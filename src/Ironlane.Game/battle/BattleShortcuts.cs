using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>Keyboard and pad play of a battle: pause (Esc, Start) pauses and resumes, the card actions (keys 1 to 7, face buttons, shoulders and triggers) press the card buttons.</summary>
public class BattleShortcuts : Script
{
    public GameManager gm = null!;

    /// <summary>Screens opened over the pause panel (settings, help): Esc closes the top one before it resumes.</summary>
    [Optional]
    public SceneObject[] overlays = [];

    protected override void OnCreated()
    {
        BindAction(Controls.Battle.Pause, TogglePause);
        SceneObject[] cards = [gm.button1, gm.button2, gm.button3, gm.button4, gm.button5, gm.button6, gm.button7];
        for (var i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            BindActionIf(Controls.Battle.Cards[i], () => Press(card));
        }
        BindActionIf(Controls.Menus.Back, Back);
    }

    /// <summary>
    /// Back (the pad's East) closes the screen over the pause panel, or resumes from it, by clicking
    /// the button a player would click (so a battle record holds the click).
    /// </summary>
    private bool Back()
    {
        foreach (var overlay in overlays)
        {
            if (overlay.ActiveInHierarchy)
            {
                return ClickFirst(overlay, "ComfortCloseButton", "SettingsCloseButton", "HelpCloseButton");
            }
        }
        return gm.pausepanel.ActiveInHierarchy && ClickFirst(gm.pausepanel, "ResumeButton");
    }

    private bool ClickFirst(SceneObject under, params string[] names)
    {
        foreach (var name in names)
        {
            if (under.FindDescendant(name)?.Get<Button>() is { } b && Game.PointerRouter.CanClick(b))
            {
                return b.Click();
            }
        }
        return false;
    }

    /// <summary>
    /// A key does only what a click on the card would do now: the card must be shown, raised and
    /// clickable, and nothing may lie over it (the pause, victory, defeat and time-up panels do).
    /// </summary>
    private bool Press(SceneObject card) => card.Get<Button>() is { } b && Game.PointerRouter.CanClick(b) && b.Click();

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
