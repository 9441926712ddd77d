using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// Keyboard and pad use of the driving mission's dialogs: pause (Esc, Start) pauses and resumes; confirm
/// (Enter) takes a dialog's first button (resume, next mission, or the menu after the last mission;
/// replay after time up); restart (R) replays and menu (M) goes to the main menu while a dialog is
/// shown; back (the pad's East) resumes, or leaves an ended mission for the menu. A key presses its button only when a click on
/// that button could, so never through a popup lying over the dialog.
/// </summary>
public class DrivingShortcuts : Script
{
    public GamePlayCanvasManager hud = null!;

    /// <summary>The pause dialog's buttons.</summary>
    public Button resume = null!, pauseReplay = null!, pauseMenu = null!;

    /// <summary>The time-up dialog's buttons.</summary>
    public Button overReplay = null!, overMenu = null!;

    /// <summary>The mission-complete dialog's buttons.</summary>
    public Button next = null!, completeReplay = null!, completeMenu = null!;

    protected override void OnCreated()
    {
        BindAction(Controls.Driving.Pause, Escape);
        BindAction(Controls.Menus.Confirm, () => Press(Shown(pause: resume, over: overReplay, complete: next.Owner.ActiveInHierarchy ? next : completeMenu)));
        BindActionIf(Controls.Driving.Restart, () => Press(Shown(pause: pauseReplay, over: overReplay, complete: completeReplay)));
        BindActionIf(Controls.Driving.Menu, () => Press(Shown(pause: pauseMenu, over: overMenu, complete: completeMenu)));
        BindActionIf(Controls.Menus.Back, () => Press(Shown(pause: resume, over: overMenu, complete: completeMenu)));
    }

    private bool Ended => hud.levelCompleteDial.ActiveInHierarchy || hud.gameOverDial.ActiveInHierarchy;

    private void Escape()
    {
        if (Ended)
        {
            return;
        }
        if (hud.pauseDial.ActiveInHierarchy)
        {
            hud.OnGameResume();
        }
        else
        {
            hud.OnGamePause();
        }
    }

    /// <summary>The button of the dialog shown (the mission-complete dialog first, then time up, then pause), or null.</summary>
    private Button? Shown(Button pause, Button over, Button complete) =>
        hud.levelCompleteDial.ActiveInHierarchy ? complete
        : hud.gameOverDial.ActiveInHierarchy ? over
        : hud.pauseDial.ActiveInHierarchy ? pause
        : null;

    private bool Press(Button? button) => button != null && Game.PointerRouter.CanClick(button) && button.Click();
}
