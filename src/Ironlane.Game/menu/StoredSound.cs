using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>Every scene carries one: the sound switch's stored choice holds from the first frame of any scene.</summary>
public class StoredSound : Script
{
    protected override void OnCreated() => Game.Muted = !SoundSwitch.IsOn(Store);
}
