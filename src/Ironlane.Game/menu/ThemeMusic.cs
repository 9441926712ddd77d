using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>Plays its scene's theme from the scene's first frame; a scene with the same theme lets it play on.</summary>
public class ThemeMusic : Script
{
    public MusicTrack track = null!;

    protected override void OnFirstFrame() => Audio.PlayMusic(track);
}
