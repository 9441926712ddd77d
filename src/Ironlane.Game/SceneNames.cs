/*
 * Keeps scene names in one place as constants, which the compiler copies into the assemblies that
 * use them.
 */
namespace Ironlane.Game;

/// <summary>Names of the build's scenes as scripts load them.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    /// <summary>
    /// The value's spelling differs from the member's, so use the constant.
    /// </summary>
    public const string MainMenu = "MainManu";
    public const string LevelSelection = "LevelSelection";
    public const string GamePlay = "GamePlay";
    public const string Loading = "Loading";
    public const string DrivingSelect = "DrivingSelect";
    public const string Driving = "Driving";
    public const string SniperSelect = "SniperSelect";
    public const string Sniper = "Sniper";
}
