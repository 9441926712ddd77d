using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// The HUD's line of controls, written from the sniper actions' bindings as they stand: a key moved in
/// Settings shows here, and with a pad in hand the pad's buttons show instead.
/// </summary>
public class SniperControlsHint : Script
{
    public Label label = null!;

    private InputDevice shownFor = (InputDevice)(-1);
    private bool stale = true;

    protected override void OnCreated() => Settings.Bindings.Changed += MarkStale;

    protected override void OnRemoved() => Settings.Bindings.Changed -= MarkStale;

    private void MarkStale() => stale = true;

    protected override void OnFrame()
    {
        var device = Game.Input.LastDevice == InputDevice.Pad ? InputDevice.Pad : InputDevice.Keyboard;
        if (!stale && device == shownFor)
        {
            return;
        }
        stale = false;
        shownFor = device;
        var t = Settings.Bindings;
        string N(InputAction a) => Controls.NameFor(t, a, device);
        label.Text = device == InputDevice.Pad
            ? $"{N(Controls.Sniper.AimLeft)}: aim   {N(Controls.Sniper.Scope)}: scope   {N(Controls.Sniper.ZoomOut)} / {N(Controls.Sniper.ZoomIn)}: zoom   {N(Controls.Sniper.Fire)}: fire   {N(Controls.Sniper.Pause)}: pause"
            : $"Mouse: aim   Right button / {N(Controls.Sniper.Scope)}: scope   Wheel, {N(Controls.Sniper.ZoomOut)}, {N(Controls.Sniper.ZoomIn)}: zoom   Left button / {N(Controls.Sniper.Fire)}: fire   {N(Controls.Sniper.Pause)}: pause";
    }
}
