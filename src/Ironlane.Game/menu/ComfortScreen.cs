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
        ColourVision.Deuteranopia => Tr("Deuteranopia"),
        ColourVision.Protanopia => Tr("Protanopia"),
        ColourVision.Tritanopia => Tr("Tritanopia"),
        _ => Tr("Standard"),
    };

    private void Change(Action change)
    {
        change();
        Settings.Save();
        Refresh();
    }

    private void Refresh()
    {
        motionText.Text = Settings.ReduceMotion ? Tr("On") : Tr("Off");
        focusPauseText.Text = Settings.PauseOnFocusLoss ? Tr("On") : Tr("Off");
        focusMuteText.Text = Settings.MuteOnFocusLoss ? Tr("On") : Tr("Off");
        coloursText.Text = ColoursText(Settings.Colours);
    }
}
