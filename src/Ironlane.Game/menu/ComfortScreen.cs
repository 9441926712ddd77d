using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// The comfort and colour screen, opened from Settings: reduce motion, pause and mute when the window
/// loses the focus, and the colours for a kind of colour vision. Every change applies at once and is saved.
/// </summary>
public class ComfortScreen : Script
{
    public Label motionText = null!, focusPauseText = null!, focusMuteText = null!, coloursText = null!;

    protected override void OnEnabled() => Refresh();

    public void Close()
    {
        Settings.Save();
        Owner.SetActive(false);
    }

    public void ToggleReduceMotion() => Change(() => Settings.ReduceMotion = !Settings.ReduceMotion);

    public void TogglePauseOnFocusLoss() => Change(() => Settings.PauseOnFocusLoss = !Settings.PauseOnFocusLoss);

    public void ToggleMuteOnFocusLoss() => Change(() => Settings.MuteOnFocusLoss = !Settings.MuteOnFocusLoss);

    /// <summary>Standard, deuteranopia, protanopia, tritanopia, and round again.</summary>
    public void NextColours() => Change(() => Settings.Colours = Settings.Colours == ColourVision.Tritanopia ? ColourVision.Off : Settings.Colours + 1);

    /// <summary>How a colour choice reads on its button.</summary>
    public static string ColoursText(ColourVision v) => v switch
    {
        ColourVision.Deuteranopia => "Deuteranopia",
        ColourVision.Protanopia => "Protanopia",
        ColourVision.Tritanopia => "Tritanopia",
        _ => "Standard",
    };

    private void Change(Action change)
    {
        change();
        Settings.Save();
        Refresh();
    }

    private void Refresh()
    {
        motionText.Text = Settings.ReduceMotion ? "On" : "Off";
        focusPauseText.Text = Settings.PauseOnFocusLoss ? "On" : "Off";
        focusMuteText.Text = Settings.MuteOnFocusLoss ? "On" : "Off";
        coloursText.Text = ColoursText(Settings.Colours);
    }
}
