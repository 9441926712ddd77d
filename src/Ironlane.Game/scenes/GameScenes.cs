using Ironlane.Platform;

namespace Ironlane.Game.Scenes;

/// <summary>Options of one run of the program that reach the game's content.</summary>
/// <param name="RecordReplays">Whether battles write their replays to the replays folder.</param>
/// <param name="AutoPlay">A bot plays: the battle bot presses ready cards, a road driver drives the missions.</param>
/// <param name="EnemyStrength">When set, battles play at this enemy strength whatever the difficulty (the balance report's search).</param>
/// <param name="Today">The UTC date as the program gives it (the game reads no clock), for the daily battle; null: unknown.</param>
public sealed record GameOptions(bool AdsFill = true, bool RecordReplays = true, bool AutoPlay = false, float? EnemyStrength = null, string? Today = null)
{
    /// <summary>The language the run speaks whatever the settings say (the command line's --lang), or null.</summary>
    public string? Language { get; init; }

    /// <summary>The system's language (a locale name such as "de-DE"), used while the player has chosen none; null speaks English.</summary>
    public string? SystemLanguage { get; init; }

    /// <summary>Where the translation files are read from; null for the folder beside the program.</summary>
    public string? LanguageFolder { get; init; }
}

/// <summary>The build's scene list, in build order.</summary>
public static class GameScenes
{
    /// <summary>The current run's options (see <see cref="RunState.Options"/>).</summary>
    public static GameOptions Options => RunState.Current.Options;

    /// <summary>The scene list; each host made with it has a fresh run state with default options.</summary>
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
    ]) { AppIdentifier = BuildSettings.AppIdentifier, NewRunState = _ => new RunState(new GameOptions()), Actions = Controls.All, ReservedKeys = Controls.Reserved };

    /// <summary>The scene list whose runs start with these options (the program's command line).</summary>
    public static SceneList With(GameOptions options) => List with { NewRunState = _ => new RunState(options) };

    /// <summary>Sets the options of the current run (made with <see cref="List"/>), before its scenes read them.</summary>
    public static void Configure(GameOptions options) => RunState.Current.Options = options;
}
