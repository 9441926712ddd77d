using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// Shows the names of the keyboard keys that stand for game keys now, so captions follow the
/// player's bindings: <see cref="format"/> with {0}, {1} … for the keys of <see cref="keys"/>.
/// </summary>
public class KeyCaption : Script
{
    public Label label = null!;

    public Key[] keys = [];

    [Optional]
    public string format = "{0}";

    private Key[] shown = [];

    protected override void OnFrame() => Show();

    protected override void OnEnabled() => Show();

    private void Show()
    {
        if (shown.Length == keys.Length)
        {
            var same = true;
            for (var i = 0; i < keys.Length && same; i++)
            {
                same = shown[i] == Settings.Keys.PhysicalFor(keys[i]);
            }
            if (same)
            {
                return;
            }
        }
        shown = [.. keys.Select(Settings.Keys.PhysicalFor)];
        label.Text = string.Format(CultureInfo.InvariantCulture, format, [.. shown.Select(k => (object)Controls.Name(k))]);
    }
}
