using Ironlane.Platform;

namespace Ironlane.Game.Content;

/// <summary>
/// The colours of the two sides' health bars and HUD gauges for each kind of colour vision. The usual
/// green against red runs together for the red-green kinds; their pair is blue against orange, and the
/// blue-yellow kind's is sky blue against red. In every colour mode the enemy's bars also carry notches,
/// so the sides differ by more than colour.
/// </summary>
public static class SideColours
{
    public static readonly Rgba BlueForRedGreen = new(40, 140, 255);
    public static readonly Rgba OrangeForRedGreen = new(255, 150, 20);
    public static readonly Rgba BlueForBlueYellow = new(90, 200, 240);
    public static readonly Rgba RedForBlueYellow = new(230, 50, 60);

    /// <summary>The units' and bases' health bars: the player's side, then the enemy's.</summary>
    public static (Rgba Own, Rgba Enemy) Bars(ColourVision vision) => vision switch
    {
        ColourVision.Deuteranopia or ColourVision.Protanopia => (BlueForRedGreen, OrangeForRedGreen),
        ColourVision.Tritanopia => (BlueForBlueYellow, RedForBlueYellow),
        _ => (Palette.HealthPlayer, Palette.HealthEnemy),
    };

    /// <summary>The tracers of the two sides' shots.</summary>
    public static (Rgba Own, Rgba Enemy) Shots(ColourVision vision) =>
        vision == ColourVision.Off ? (Palette.PlayerShot, Palette.EnemyShot) : Bars(vision);

    /// <summary>The HUD's two base gauges.</summary>
    public static (Rgba Own, Rgba Enemy) Gauges(ColourVision vision) =>
        vision == ColourVision.Off ? (Scenes.BattleHud.OwnBaseColour, Scenes.BattleHud.EnemyBaseColour) : Bars(vision);

    /// <summary>The first battle's words on the two gauges, naming the colours they are drawn in.</summary>
    public static string GaugeHint(ColourVision vision) => vision switch
    {
        ColourVision.Deuteranopia or ColourVision.Protanopia => Tr("Blue: your base's health. Orange, notched: the enemy base's. Bring the orange bar to zero to win!"),
        ColourVision.Tritanopia => Tr("Sky blue: your base's health. Red, notched: the enemy base's. Bring the red bar to zero to win!"),
        _ => Tr("Blue: your base's health. Red: the enemy base's. Bring the red bar to zero to win!"),
    };

    /// <summary>Whether the enemy's bars wear their notches.</summary>
    public static bool Marked(ColourVision vision) => vision != ColourVision.Off;
}
