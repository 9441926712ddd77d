using System.Numerics;
using Ironlane.Platform;
using Ironlane.Platform.Testing;

[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace Ironlane.Game.Tests;

/// <summary>A fresh run of the game in a temporary data folder.</summary>
public class GameRun : IDisposable
{
    /// <param name="ads">Whether the advertising services fill; off, no advert ever interrupts a test.</param>
    /// <param name="scenes">The scene list to run (the game's own when null).</param>
    /// <param name="newPlayer">A player who has not finished a battle yet: the first battle's guide (whose briefing
    /// holds the battle) greets them and no interstitial meets them. Otherwise the run starts as a returning player's.</param>
    public GameRun(int seed = 1, Action<ProgressStore>? seedStore = null, bool ads = false, SceneList? scenes = null, bool newPlayer = false)
    {
        Dir = Directory.CreateTempSubdirectory("ironlane-game-").FullName;
        if (seedStore != null)
        {
            var store = new ProgressStore(Dir, new GameLog());
            seedStore(store);
            store.Save();
        }
        Game = HeadlessGame.Create(scenes ?? GameScenes.List, Dir, seed, failOnErrors: true);
        if (!newPlayer && !Game.Store.Contains(ProgressKeys.GuideSeen.Name))
        {
            Game.Store.Write(ProgressKeys.GuideSeen, 1);
        }
        if (!ads)
        {
            var controller = AdsManager.instance;
            controller.Admob.Fill = controller.Audience.Fill = controller.Pollux.Fill = AdFill.Failing;
        }
        else if (!newPlayer)
        {
            AdsManager.instance.Cap.FirstBattleFinished = true;
        }
    }

    public string Dir { get; }

    public HeadlessGame Game { get; }

    public ProgressStore Store => Game.Store;

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Opens the scene and lays its UI out as a window of that size and UI scale would; returns the canvas.</summary>
    public Vector2 ShowScene(string scene, float width, float height, float uiScale = 1f)
    {
        Game.LoadScene(scene);
        Step(2);
        var bands = Game.Host.ReservedBands;
        var (canvas, _) = UiLayout.CanvasFor(width, height, uiScale, bands.Bottom + bands.Top);
        Game.Host.CanvasSize = canvas;
        return canvas;
    }

    /// <summary>Frames that cover <paramref name="seconds"/> of game time at time scale 1.</summary>
    public void StepSeconds(double seconds) => Game.Step((int)Math.Round(seconds * GameClock.FramesPerSecond));

    /// <summary>Ends the run: the folder goes, and errors the game logged that the test did not expect fail it.</summary>
    public virtual void Dispose()
    {
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
        Game.CheckErrors();
    }
}

/// <summary>A run that has loaded the battle for a stored level and run its set-up frame.</summary>
public sealed class BattleRun : GameRun
{
    public BattleRun(int level = 0, Action<GameManager>? tune = null, int seed = 1, Action<ProgressStore>? seedStore = null, bool newPlayer = false)
        : base(seed, seedStore, newPlayer: newPlayer)
    {
        Game.Store.WriteInt("level", level);
        Game.LoadScene(SceneNames.GamePlay);
        Gm = Game.Find<GameManager>()!;
        tune?.Invoke(Gm);
        Game.Step(1);
    }

    public GameManager Gm { get; }

    /// <summary>No enemy waves at all: only what a test spawns itself.</summary>
    public static void Quiet(GameManager gm) => gm.Hazardcount = 0;

    public SceneObject Spawn(Template t, Vector3 at, float yaw = 0) => Game.Host.Spawn(t, at, Math3.Euler(0, yaw, 0));

    public int Count(string name) =>
        Game.Host.Registry.Roots.Count(o => o.Name == name && !o.IsRemoved);

    public Button Card(int n) => Gm.GetType().GetField("button" + n)!.GetValue(Gm) is SceneObject o ? o.Get<Button>()! : throw new InvalidOperationException();
}

/// <summary>Builds a scene's objects as the first scene load of a fresh run would; nothing runs them.</summary>
public static class SceneBuild
{
    public static SceneContent Of(Action<SceneContent> build)
    {
        var dir = Directory.CreateTempSubdirectory("ironlane-build-").FullName;
        try
        {
            var log = new GameLog();
            var host = new GameHost(GameScenes.List, new ProgressStore(dir, log), log);
            using var entered = host.Enter();
            var content = new SceneContent();
            build(content);
            return content;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
