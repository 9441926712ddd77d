using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// How play scenes are left. The loading screen leads to the play scene that sent the player to it
/// (the battle when none did), and every way out of a mode sets the game running again: time scale 1
/// and sound unpaused, so no scene reached from a frozen dialog starts frozen or silent.
/// </summary>
public static class PlayRoute
{
    /// <summary>The play scene the next loading screen leads to.</summary>
    public static string LoadingLeadsTo { get => RunState.Current.LoadingLeadsTo; private set => RunState.Current.LoadingLeadsTo = value; }

    /// <summary>Sets time and sound running again.</summary>
    public static void Restore(GameHost game)
    {
        game.Clock.TimeScale = 1;
        game.Audio.Paused = false;
    }

    /// <summary>Leaves for the loading screen, which then leads back to <paramref name="playScene"/>.</summary>
    public static void ToLoading(GameHost game, string playScene)
    {
        Restore(game);
        LoadingLeadsTo = playScene;
        game.RequestLoad(SceneNames.Loading);
    }

    /// <summary>Leaves a mode for another scene (a menu, a select screen).</summary>
    public static void To(GameHost game, string scene)
    {
        Restore(game);
        game.RequestLoad(scene);
    }

    /// <summary>The loading screen's target, once: the next loading screen leads to the battle unless asked again.</summary>
    public static string TakeLoadingTarget()
    {
        var target = LoadingLeadsTo;
        LoadingLeadsTo = SceneNames.GamePlay;
        return target;
    }
}
