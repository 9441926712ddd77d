using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// The fixed drive that benchmarks play: the last mission in vehicle 1, the road driver at the wheel,
/// the town's traffic driving. The drive never ends: the clock is set far off, and before the vehicle
/// reaches its target the next one is named, a mission spot away, so every frame is one of driving.
/// </summary>
public sealed class RecordedDrive : IRecordedRun
{
    private readonly string dir = Directory.CreateTempSubdirectory("ironlane-benchmark-").FullName;
    private GamePlayCanvasManager? hud;
    private int spot;

    public RecordedDrive(int seed = RecordedBattle.DefaultSeed, GameLog? log = null, int level = LastMission, bool endless = true)
    {
        Host = RecordedRuns.Host(dir, new GameOptions(AdsFill: false, RecordReplays: false, AutoPlay: true), seed, log ?? new GameLog(), store =>
        {
            store.Write(ProgressKeys.Level, level);
            store.WriteInt("Vehicle", 1);
        });
        Host.RequestLoad(SceneNames.Driving);
        this.endless = endless;
    }

    /// <summary>The stored level that opens the last mission.</summary>
    public const int LastMission = 15;

    private readonly bool endless;

    public GameHost Host { get; }

    public int WarmUpFrames => 600;

    public void PlayFrame()
    {
        Host.RunFrame();
        if (!endless)
        {
            return;
        }
        if (hud == null)
        {
            hud = Host.Registry.FindScript<GamePlayCanvasManager>();
            if (hud != null)
            {
                hud.levelTime = 1_000_000;
            }
        }
        else if (Host.Clock.Frame % 30 == 0)
        {
            KeepDriving(hud);
        }
    }

    /// <summary>Names another target, far along the roads, once the vehicle comes near the one it drives to.</summary>
    private void KeepDriving(GamePlayCanvasManager hud)
    {
        var tasks = hud.playerscript;
        var target = tasks.TargetPoints[tasks.targetpointer];
        if (Vector3.Distance(target.Position, hud.CurrentVehicle.Position) > 40)
        {
            return;
        }
        target.SetActive(false);
        tasks.targetpointer = (tasks.targetpointer + 1) % tasks.TargetPoints.Count;
        spot = (spot + 7) % DrivingMissions.Spots.Length;
        tasks.TargetPoints[tasks.targetpointer].Position = DrivingMissions.Spots[spot].Target;
    }

    public void Dispose()
    {
        Host.Shutdown();
        RecordedRuns.Delete(dir);
    }
}
