using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>The splash screen: hands over to the second scene of the build two seconds after it starts.</summary>
public class Splasher : Script
{
    protected override void OnFirstFrame() => CallLater(nameof(Go), 2f);

    public void Go() => LoadScene(1);
}
