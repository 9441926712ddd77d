using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// The four direction controls of the driving mission. The on-screen buttons, held with the mouse,
/// hold the driving actions as the keys (arrows, W/A/S/D) and the pad (triggers, stick) do. Whenever
/// one of them goes down or up, the HUD's matching operation (<c>UP</c>, <c>DOWN</c>, <c>LEFT</c>,
/// <c>RIGHT</c>) hears whether that action is held now, so the HUD's flags always say what is held.
/// While a dialog is shown, a press is left to the dialog's focus.
/// </summary>
public class DrivingControls : Script
{
    public GamePlayCanvasManager hud = null!;
    public Button upButton = null!;
    public Button downButton = null!;
    public Button leftButton = null!;
    public Button rightButton = null!;

    private Button[] buttons = [];
    private Action<bool>[] tellHud = [];

    protected override void OnCreated()
    {
        buttons = [upButton, downButton, leftButton, rightButton];
        tellHud = [hud.UP, hud.DOWN, hud.LEFT, hud.RIGHT];
        for (var d = 0; d < 4; d++)
        {
            var dir = d;
            buttons[d].AddDownListener(() => HoldByButton(dir, true));
            buttons[d].AddUpListener(() => HoldByButton(dir, false));
            BindActionIf(Controls.Driving.Directions[d], () =>
            {
                Refresh(dir);
                return !DialogShown;
            });
            BindActionRelease(Controls.Driving.Directions[d], () => Refresh(dir));
        }
    }

    protected override void OnFirstFrame()
    {
        for (var d = 0; d < 4; d++)
        {
            Refresh(d);
        }
    }

    /// <summary>Nothing stays held once the mission is left.</summary>
    protected override void OnRemoved()
    {
        for (var d = 0; d < 4; d++)
        {
            HoldByButton(d, false);
        }
        GamePlayCanvasManager.ReleaseDirections();
    }

    /// <summary>Whether the direction (0 up, 1 down, 2 left, 3 right) is held by a key, the pad or its button.</summary>
    public bool IsHeld(int direction) => Input.IsHeld(Controls.Driving.Directions[direction]);

    private bool DialogShown => hud.pauseDial.ActiveInHierarchy || hud.gameOverDial.ActiveInHierarchy || hud.levelCompleteDial.ActiveInHierarchy;

    private void HoldByButton(int direction, bool held)
    {
        if (Owner.Host == null)
        {
            return;
        }
        Input.Hold(Controls.Driving.Directions[direction], held, buttons[direction]);
        Refresh(direction);
    }

    private void Refresh(int direction) => tellHud[direction](IsHeld(direction));
}
