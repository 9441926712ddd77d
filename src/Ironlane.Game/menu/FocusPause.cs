using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// Pauses its mode when the window loses the focus (unless the player turned it off in Settings): it
/// presses the mode's own pause action, between frames, so a battle record holds the press and a replay
/// plays it back. A mode already paused, or a replay being watched, is left as it is.
/// </summary>
public class FocusPause : Script
{
    /// <summary>The mode's pause action.</summary>
    public InputAction action = null!;

    /// <summary>Whether the mode is paused now (pressing its pause action again would resume it).</summary>
    public Func<bool> paused = null!;

    private GameHost? listening;

    protected override void OnEnabled()
    {
        listening = Game;
        listening.WindowFocusLost += Lost;
    }

    protected override void OnDisabled()
    {
        if (listening != null)
        {
            listening.WindowFocusLost -= Lost;
            listening = null;
        }
    }

    protected override void OnRemoved() => OnDisabled();

    private void Lost()
    {
        if (!Settings.PauseOnFocusLoss || paused() || RunState.Of(Game).Replay != null || !Owner.ActiveInHierarchy)
        {
            return;
        }
        Input.Hold(action, true, this);
        Input.Hold(action, false, this);
    }
}
