using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>
/// The fixed battle that benchmarks play: the last level, a fixed seed, adverts off, and the
/// <see cref="BattleBot"/> pressing a ready card every half second, so every run plays the same frames
/// (saves included). Its progress lives in a folder of its own, never in the player's.
/// </summary>
public sealed class RecordedBattle : IRecordedRun
{
    public const int Level = 29;
    public const int DefaultSeed = 1;

    private readonly string dir;

    public RecordedBattle(int seed = DefaultSeed, IAudio? audio = null, IAppServices? app = null, GameLog? log = null)
    {
        dir = Directory.CreateTempSubdirectory("ironlane-benchmark-").FullName;
        log ??= new GameLog();
        var store = new ProgressStore(dir, log) { WriteBehind = true };
        store.Write(ProgressKeys.Level, Level);
        store.Write(ProgressKeys.ULevels, Level);
        store.Save();
        store.Flush();
        Host = new GameHost(GameScenes.With(new GameOptions(AdsFill: false)), store, log, seed, audio ?? new SilentAudio(), app ?? new RecordingAppServices());
        Host.RequestLoad(SceneNames.GamePlay);
    }

    public GameHost Host { get; }

    public int WarmUpFrames => 1200;

    /// <summary>One game frame, then the bot's turn on every 30th.</summary>
    public void Step()
    {
        Host.RunFrame();
        if (Host.Clock.Frame % 30 == 0)
        {
            BattleBot.PressReadyCard(Host);
        }
    }

    public void PlayFrame() => Step();

    public void Dispose()
    {
        Host.Shutdown();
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
