using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// Keyboard and pad use of a menu screen: back (Esc, the pad's East) closes the top-most open panel (a popup of the rate-us or
/// message popups that outlive scenes first, then the first of <see cref="Panels"/> that is shown) or,
/// with none open, runs <see cref="Back"/>; confirm (Enter, or the pad's South while the focus is not shown) runs <see cref="Confirm"/> while
/// no panel is open. With <see cref="ConfirmButton"/> set, Enter presses that button, and only when a
/// click on it could: nothing else (a popup of any kind, a card on show) may lie over it.
/// </summary>
public class MenuShortcuts : Script
{
    /// <summary>Panels from the top-most down, each with the operation that closes it.</summary>
    [Optional]
    public (SceneObject Panel, Action Close)[] Panels = [];

    [Optional]
    public Action? Back;

    [Optional]
    public Action? Confirm;

    [Optional]
    public Button? ConfirmButton;

    protected override void OnCreated()
    {
        BindAction(Controls.Menus.Back, Escape);
        BindAction(Controls.Menus.Confirm, Enter);
        if (ConfirmButton != null)
        {
            Game.Focus.Preferred = ConfirmButton;
        }
    }

    private void Escape()
    {
        if (CloseSharedPopup())
        {
            return;
        }
        foreach (var (panel, close) in Panels)
        {
            if (panel.ActiveInHierarchy)
            {
                close();
                return;
            }
        }
        Back?.Invoke();
    }

    /// <summary>The popups drawn over every scene's own panels close first; true when one was open.</summary>
    private static bool CloseSharedPopup()
    {
        // The rate-us popup is drawn over the message popups.
        if (RateUs_instance.instance is { popUp.ActiveInHierarchy: true } rate)
        {
            rate.onClickLater();
            return true;
        }
        if (GenericPopup.instance is { } registry)
        {
            for (var i = registry.popups.Length - 1; i >= 0; i--)
            {
                if (registry.popups[i].panel is { ActiveInHierarchy: true } panel)
                {
                    panel.SetActive(false);
                    return true;
                }
            }
        }
        return false;
    }

    private void Enter()
    {
        foreach (var (panel, _) in Panels)
        {
            if (panel.ActiveInHierarchy)
            {
                return;
            }
        }
        if (ConfirmButton != null)
        {
            if (Game.PointerRouter.CanClick(ConfirmButton))
            {
                ConfirmButton.Click();
            }
            return;
        }
        Confirm?.Invoke();
    }
}
