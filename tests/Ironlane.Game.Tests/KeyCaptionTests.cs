using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>A caption that reads one way for the keys and another for the pad follows the device used last.</summary>
public class KeyCaptionTests
{
    [Fact]
    public void TheDrivingSelectHintReadsForThePadAfterThePadAndForTheKeysAfterTheKeyboard()
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.DrivingSelect);
        run.Step(1);
        var hint = run.Game.FindObject("KeysHint")!.Get<Label>()!;
        Assert.StartsWith("Keys: 1-3 or Tab vehicle", hint.Text, StringComparison.Ordinal);
        run.Game.TapPad(PadButton.DPadRight);
        run.Step(1);
        Assert.StartsWith("Pad: D-pad or left stick to a vehicle or a mission", hint.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("Enter", hint.Text, StringComparison.Ordinal);
        run.Game.Press(Key.Left);
        run.Step(1);
        Assert.StartsWith("Keys: 1-3 or Tab vehicle", hint.Text, StringComparison.Ordinal);
    }
}
