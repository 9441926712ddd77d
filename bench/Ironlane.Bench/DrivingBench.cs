using Ironlane.Platform.Testing;

namespace Ironlane.Bench;

/// <summary>The driving benchmarks' shared start: a headless run in a scratch folder, the road driver at the wheel of vehicle 1 on the last mission.</summary>
internal static class DrivingBench
{
    public static HeadlessGame Open(out string dir)
    {
        dir = Directory.CreateTempSubdirectory("ironlane-bench-").FullName;
        var game = HeadlessGame.Create(GameScenes.List, dir, 1);
        GameScenes.Configure(GameScenes.Options with { AutoPlay = true, RecordReplays = false });
        game.Store.WriteInt("level", 15);
        game.Store.WriteInt("Vehicle", 1);
        game.LoadScene(SceneNames.Driving);
        return game;
    }
}
