using Ironlane.Platform;

namespace Ironlane.Game.Modes;

/// <summary>
/// A mode of the menu's mode panel: its button and card, the scene its card opens, the play scene the
/// loading screen leads back to, the loading screen's briefing for each level number (made in the run's language when asked for), and what turns
/// on the loading screen's pad (a heavy tank when none is given).
/// </summary>
public sealed record PlayMode(
    string Button, string Title, string About, Icon Icon, Rgba Colour,
    string SelectScene, string PlayScene, Func<IReadOnlyList<(string Heading, string Story)>> Briefings,
    Func<SceneObject>? Showpiece = null);

/// <summary>The game's missions besides the battle, one line each, in the order the mode panel shows them.</summary>
public static class PlayModes
{
    public static IReadOnlyList<PlayMode> All { get; } =
    [
        new("DrivingModeButton", TrLater("DRIVING"), TrLater("Race the clock through town to the beacon."), Icon.Truck, Palette.Orange,
            SceneNames.DrivingSelect, SceneNames.Driving, () => DrivingMissions.Briefings, DrivingVehicles.Showpiece),
        new("SniperModeButton", TrLater("SNIPER"), TrLater("Hold the gate from the rooftops: shoot every enemy before one gets through."), Icon.Crosshair, Palette.Red,
            SceneNames.SniperSelect, SceneNames.Sniper, () => SniperBriefings.All),
    ];

    /// <summary>The mode whose play scene this is, or null (the battle is not one of them).</summary>
    public static PlayMode? ForPlayScene(string scene) => All.FirstOrDefault(m => m.PlayScene == scene);
}
