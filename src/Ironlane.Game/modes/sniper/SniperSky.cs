using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>A level's sky, on its level object: the shooter's view takes its colour when the level is set up.</summary>
public sealed class SniperSky : Component
{
    public Rgba Sky { get; set; } = new(150, 186, 220);

    /// <summary>The place and time of day, as the level select and the HUD name them.</summary>
    public string Caption { get; set; } = "";
}
