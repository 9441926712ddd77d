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
            ? TrFormat("{0}: aim   {1}: scope   {2} / {3}: zoom   {4}: fire   {5}: pause", N(Controls.Sniper.AimLeft), N(Controls.Sniper.Scope), N(Controls.Sniper.ZoomOut), N(Controls.Sniper.ZoomIn), N(Controls.Sniper.Fire), N(Controls.Sniper.Pause))
            : TrFormat("Mouse: aim   Right button / {0}: scope   Wheel, {1}, {2}: zoom   Left button / {3}: fire   {4}: pause", N(Controls.Sniper.Scope), N(Controls.Sniper.ZoomOut), N(Controls.Sniper.ZoomIn), N(Controls.Sniper.Fire), N(Controls.Sniper.Pause));
    }
}
