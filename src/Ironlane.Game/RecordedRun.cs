using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>
/// A fixed run that benchmarks play and time frame by frame: every run of one kind plays the same
/// frames, so the game's picture and a bare program drawing the same solids can be paired.
/// </summary>
public interface IRecordedRun : IDisposable
{
    GameHost Host { get; }

    /// <summary>Frames played before the timing starts.</summary>
    int WarmUpFrames { get; }

    /// <summary>One game frame and the bot's turn.</summary>
    void PlayFrame();
}

/// <summary>The recorded runs by the scene they play.</summary>
public static class RecordedRuns
{
    /// <summary>The scenes a recorded run exists for.</summary>
    public static readonly string[] Scenes = [SceneNames.GamePlay, SceneNames.Driving, SceneNames.Sniper];

    /// <summary>The run of <paramref name="scene"/> (the battle when null), or null when there is none for it.</summary>
    public static IRecordedRun? Open(string? scene, int seed = RecordedBattle.DefaultSeed, GameLog? log = null) => scene switch
    {
        null or SceneNames.GamePlay => new RecordedBattle(seed, log: log),
        SceneNames.Driving => new RecordedDrive(seed, log),
        SceneNames.Sniper => new RecordedSniper(seed, log),
        _ => null,
    };

    /// <summary>A scratch progress folder with the given values, and the host of a run on it.</summary>
    internal static GameHost Host(string dir, GameOptions options, int seed, GameLog log, Action<ProgressStore> progress)
    {
        var store = new ProgressStore(dir, log) { WriteBehind = true };
        progress(store);
        store.Save();
        store.Flush();
        return new GameHost(GameScenes.With(options), store, log, seed, new SilentAudio(), new RecordingAppServices());
    }

    internal static void Delete(string dir)
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
            // A folder left in the temporary directory is harmless.
        }
    }
}
