using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>
/// The menu's sound switch. It stores "Sound" (1: popups play their sounds) and, for the driving
/// mission, "soundOn" with the opposite meaning (0: sound on, 1: silent).
/// </summary>
public class SoundSwitch : Script
{
    public Label caption = null!;

    public bool On => Store.Read(ProgressKeys.Sound) == 1;

    protected override void OnFirstFrame() => Show();

    public void Toggle()
    {
        var on = !On;
        Store.Write(ProgressKeys.Sound, on ? 1 : 0);
        Store.Write(ProgressKeys.SoundOn, on ? 0 : 1);
        Store.Save();
        Show();
    }

    private void Show() => caption.Text = On ? "Sound: On" : "Sound: Off";
}
