using BenchmarkDotNet.Attributes;
using Ironlane.Platform.Testing;

namespace Ironlane.Bench;

/// <summary>
/// One frame of the last sniper level under way (four groups, passers-by, gunmen, bullets that fly):
/// with the scripted shooter leading its targets, and with nobody shooting. When the level ends it is
/// played again from the start, so nearly every frame measured is one of play; those restarts are
/// what the allocation column shows (a frame of play itself allocates under a byte, the shooter's
/// look-ups aside).
/// </summary>
[MemoryDiagnoser]
public class SniperBenchmarks
{
    private HeadlessGame game = null!;
    private string dir = "";
    private SniperMission mission = null!;

    [Params(true, false)]
    public bool Shooting { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("ironlane-bench-").FullName;
        game = HeadlessGame.Create(GameScenes.List, dir, 1);
        GameScenes.Configure(GameScenes.Options with { RecordReplays = false });
        game.Store.WriteInt("level", 14);
        Start();
    }

    private void Start()
    {
        game.LoadScene(SceneNames.Sniper);
        game.Step(2);
        mission = game.Find<SniperMission>()!;
        game.Step(300); // the first group is out
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, true);

    [Benchmark(Description = "a sniper frame (last level: people walking, gunmen looking, the bot leading)")]
    public void Frame()
    {
        if (mission.completePanel.ActiveInHierarchy || mission.failedPanel.ActiveInHierarchy)
        {
            Start();
        }
        if (Shooting)
        {
            SniperBot.Act(game.Host);
        }
        game.Host.RunFrame();
    }
}
