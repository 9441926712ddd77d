using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// Shows what stands for actions now, so captions follow the player's bindings and device: the key's
/// name, or the pad's glyph while the pad was used last. <see cref="format"/> takes {0}, {1} … for the
/// actions of <see cref="actions"/>.
/// </summary>
public class KeyCaption : Script
{
    public Label label = null!;

    public InputAction[] actions = [];

    [Optional]
    public string format = "{0}";

    /// <summary>The caption while the pad was used last, when it should read otherwise (null: <see cref="format"/>).</summary>
    [Optional]
    public string? padFormat;

    private string[] shown = [];
    private InputDevice shownFor = InputDevice.Pointer;

    /// <summary>Captions follow the device under a suspending briefing or advert too.</summary>
    protected override bool RunsWhileSuspended => true;

    protected override void OnFrame() => Show();

    protected override void OnEnabled() => Show();

    // Runs every frame: compares without allocating (no lambda here, whose captures would be made on
    // every call) and builds the caption only when a name changed.
    private void Show()
    {
        var device = Input.LastDevice;
        if (shown.Length == actions.Length && (device == InputDevice.Pad) == (shownFor == InputDevice.Pad))
        {
            var same = true;
            for (var i = 0; i < actions.Length && same; i++)
            {
                same = shown[i] == Controls.NameFor(Settings.Bindings, actions[i], device);
            }
            if (same)
            {
                return;
            }
        }
        var names = new string[actions.Length];
        var args = new object[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            names[i] = Controls.NameFor(Settings.Bindings, actions[i], device);
            args[i] = names[i];
        }
        shown = names;
        shownFor = device;
        var pattern = device == InputDevice.Pad && padFormat != null ? padFormat : format;
        label.Text = string.Format(CultureInfo.InvariantCulture, pattern, args);
    }
}
