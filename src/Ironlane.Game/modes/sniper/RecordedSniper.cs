using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>
/// The fixed sniper run that benchmarks play: the last level (four groups, passers-by, gunmen, bullets
/// that fly) with the scripted shooter, played again from the start whenever it ends, so nearly every
/// frame is one of play.
/// </summary>
public sealed class RecordedSniper : IRecordedRun
{
    private readonly string dir = Directory.CreateTempSubdirectory("ironlane-benchmark-").FullName;
    private SniperMission? mission;

    public RecordedSniper(int seed = RecordedBattle.DefaultSeed, GameLog? log = null, int level = LastLevel)
    {
        Host = RecordedRuns.Host(dir, new GameOptions(AdsFill: false, RecordReplays: false), seed, log ?? new GameLog(),
            store => store.Write(ProgressKeys.Level, level));
        Host.RequestLoad(SceneNames.Sniper);
    }

    /// <summary>The stored level that opens the last sniper level.</summary>
    public const int LastLevel = 14;

    public GameHost Host { get; }

    public int WarmUpFrames => 300;

    /// <summary>Levels played to their end and begun again.</summary>
    public int Restarts { get; private set; }

    public void PlayFrame()
    {
        if (mission != null && (mission.completePanel.ActiveInHierarchy || mission.failedPanel.ActiveInHierarchy))
        {
            mission = null;
            Restarts++;
            Host.RequestLoad(SceneNames.Sniper);
        }
        SniperBot.Act(Host);
        Host.RunFrame();
        mission ??= Host.Registry.FindScript<SniperMission>();
    }

    public void Dispose()
    {
        Host.Shutdown();
        RecordedRuns.Delete(dir);
    }
}
