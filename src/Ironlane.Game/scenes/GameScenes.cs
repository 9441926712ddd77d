using Ironlane.Platform;

namespace Ironlane.Game.Scenes;

/// <summary>Options of one run of the program that reach the game's content.</summary>
/// <param name="RecordReplays">Whether battles write their replays to the replays folder.</param>
/// <param name="AutoPlay">A bot plays: the battle bot presses ready cards, a road driver drives the missions.</param>
public sealed record GameOptions(bool AdsFill = true, bool RecordReplays = true, bool AutoPlay = false);

/// <summary>The build's scene list, in build order.</summary>
public static class GameScenes
{
    public static GameOptions Options { get; private set; } = new();

    public static SceneList List { get; } = new(
    [
        new SceneDefinition(SceneNames.Splash, SplashScene.Build),
        new SceneDefinition(SceneNames.MainMenu, MenuScene.Build),
        new SceneDefinition(SceneNames.LevelSelection, LevelSelectScene.Build),
        new SceneDefinition(SceneNames.GamePlay, BattleScene.Build),
        new SceneDefinition(SceneNames.Loading, LoadingScene.Build),
        new SceneDefinition(SceneNames.DrivingSelect, DrivingSelectScene.Build),
        new SceneDefinition(SceneNames.Driving, DrivingScene.Build),
        new SceneDefinition(SceneNames.SniperSelect, SniperSelectScene.Build),
        new SceneDefinition(SceneNames.Sniper, SniperScene.Build),
    ], ResetProcessState) { AppIdentifier = BuildSettings.AppIdentifier };

    /// <summary>Applies the program's options; call after <see cref="ResetProcessState"/>.</summary>
    public static void Configure(GameOptions options) => Options = options;

    /// <summary>Every process-wide value of the game back as at program start.</summary>
    public static void ResetProcessState()
    {
        Options = new GameOptions();
        GameManager.ResetShared();
        appcontroller.ResetShared();
        AdsManager.ResetShared();
        PlayRoute.ResetShared();
        GamePlayCanvasManager.ResetShared();
        GenericPopup.instance = null!;
        RateUs_instance.instance = null!;
        SaveNotice.ResetShared();
    }
}
