using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// The four direction controls of the driving mission: the on-screen buttons held with the mouse, the
/// arrow keys and W/A/S/D. Whenever one of them goes down or up, the HUD's matching operation
/// (<c>UP</c>, <c>DOWN</c>, <c>LEFT</c>, <c>RIGHT</c>) hears whether that direction is held now by
/// any of its inputs, so the HUD's flags always say what is held.
/// </summary>
public class DrivingControls : Script
{
    public GamePlayCanvasManager hud = null!;
    public Button upButton = null!;
    public Button downButton = null!;
    public Button leftButton = null!;
    public Button rightButton = null!;

    private static readonly (Key Arrow, Key Letter)[] Keys = [(Key.Up, Key.W), (Key.Down, Key.S), (Key.Left, Key.A), (Key.Right, Key.D)];

    private Button[] buttons = [];
    private Action<bool>[] tellHud = [];

    protected override void OnCreated()
    {
        buttons = [upButton, downButton, leftButton, rightButton];
        tellHud = [hud.UP, hud.DOWN, hud.LEFT, hud.RIGHT];
        for (var d = 0; d < 4; d++)
        {
            var dir = d;
            buttons[d].AddDownListener(() => Refresh(dir));
            buttons[d].AddUpListener(() => Refresh(dir));
            foreach (var key in new[] { Keys[d].Arrow, Keys[d].Letter })
            {
                BindKey(key, () => Refresh(dir));
                BindKeyRelease(key, () => Refresh(dir));
            }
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
    protected override void OnRemoved() => GamePlayCanvasManager.ReleaseDirections();

    /// <summary>Whether the direction (0 up, 1 down, 2 left, 3 right) is held by a key or its button.</summary>
    public bool IsHeld(int direction) =>
        Game.Input.IsHeld(Keys[direction].Arrow) || Game.Input.IsHeld(Keys[direction].Letter) || buttons[direction].Held;

    private void Refresh(int direction) => tellHud[direction](IsHeld(direction));
}
