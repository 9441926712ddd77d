using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>Types out its label's text, one 16-bit character every 0.125 s of game time.</summary>
public class UiTextAnimatorScript : Script
{
    /// <summary>Seconds of game time between two characters.</summary>
    public const float CharacterDelay = 0.125f;

    private Label txt = null!;
    private string story = "";

    protected override void OnCreated()
    {
        txt = Owner.Get<Label>()!;
        story = txt.Text;
        txt.Text = "";
        StartSequence(PlayText());
    }

    private IEnumerator<float> PlayText()
    {
        foreach (var character in story)
        {
            txt.Text += character;
            yield return CharacterDelay;
        }
    }
}
