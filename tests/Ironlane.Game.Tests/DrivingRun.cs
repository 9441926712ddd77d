using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// A run that has loaded the driving mission for a stored level and vehicle and run its first two
/// frames: the HUD's first frame shows the vehicle, whose task script has its own first frame next.
/// </summary>
public sealed class DrivingRun : GameRun
{
    public DrivingRun(int level = 1, int vehicle = 1, bool autoplay = false, Action<ProgressStore>? seedStore = null, Action<GamePlayCanvasManager>? tune = null,
        bool ads = false, SceneList? scenes = null)
        : base(1, seedStore, ads, scenes)
    {
        if (autoplay)
        {
            GameScenes.Configure(GameScenes.Options with { AutoPlay = true });
        }
        Game.Store.WriteInt("level", level);
        Game.Store.WriteInt("Vehicle", vehicle);
        Game.LoadScene(SceneNames.Driving);
        Hud = Game.Find<GamePlayCanvasManager>()!;
        tune?.Invoke(Hud);
        Game.Step(2);
    }

    public GamePlayCanvasManager Hud { get; }

    public PlayerTasks Tasks => Hud.playerscript;

    public SceneObject Vehicle => Hud.CurrentVehicle;

    public VehicleDriver Car => Vehicle.Get<VehicleDriver>()!;
}
