using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// The menu's sound switch: off silences the whole game (clicks, shots, explosions, music, popups) for
/// good, until switched on again. It stores "Sound" (1: popups play their sounds) and "soundOn" with
/// the opposite meaning (0: sound on, 1: silent), which also tells the driving mission. Sound is on
/// until the player switches it off.
/// </summary>
public class SoundSwitch : Script
{
    public Label caption = null!;

    public bool On => IsOn(Store);

    /// <summary>Whether the stored switch stands on (no stored choice: on).</summary>
    public static bool IsOn(ProgressStore store) => store.Read(ProgressKeys.SoundOn) != 1;

    protected override void OnFirstFrame() => Show();

    public void Toggle()
    {
        var on = !On;
        Store.Write(ProgressKeys.Sound, on ? 1 : 0);
        Store.Write(ProgressKeys.SoundOn, on ? 0 : 1);
        Store.Save();
        Game.Muted = !on;
        Show();
    }

    private void Show() => caption.Text = On ? Tr("Sound: On") : Tr("Sound: Off");
}
