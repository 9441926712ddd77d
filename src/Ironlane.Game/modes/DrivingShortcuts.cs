using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>
/// Keyboard use of the driving mission's dialogs: Esc pauses and resumes; Enter takes a dialog's first
/// button (resume, next mission, or the menu after the last mission; replay after time up); R replays
/// and M goes to the main menu while a dialog is shown.
/// </summary>
public class DrivingShortcuts : Script
{
    public GamePlayCanvasManager hud = null!;

    protected override void OnCreated()
    {
        BindKey(Key.Escape, Escape);
        BindKey(Key.Enter, Enter);
        BindKey(Key.R, () => { if (DialogShown) { hud.OnGameReplay(); } });
        BindKey(Key.M, () => { if (DialogShown) { hud.MainMenu(); } });
    }

    private bool Ended => hud.levelCompleteDial.ActiveInHierarchy || hud.gameOverDial.ActiveInHierarchy;

    private bool DialogShown => Ended || hud.pauseDial.ActiveInHierarchy;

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

    private void Enter()
    {
        if (hud.levelCompleteDial.ActiveInHierarchy)
        {
            if (hud.nxtBtn.ActiveInHierarchy)
            {
                hud.OnNextLevel();
            }
            else
            {
                hud.MainMenu();
            }
        }
        else if (hud.gameOverDial.ActiveInHierarchy)
        {
            hud.OnGameReplay();
        }
        else if (hud.pauseDial.ActiveInHierarchy)
        {
            hud.OnGameResume();
        }
    }
}
