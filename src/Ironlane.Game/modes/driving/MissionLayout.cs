using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>Where one mission's target and its pick-up point stand in the town.</summary>
public readonly record struct MissionSpot(Vector3 Target, Vector3 PickUp);

/// <summary>
/// Lays out the stored mission as the scene is created, before anything else runs: for missions 1 to
/// <see cref="GamePlayCanvasManager.LastLevel"/> the first target point and the first pick-up point
/// move to that mission's spot. Any other level keeps the scene's own layout.
/// </summary>
public class MissionLayout : Script
{
    public SceneObject targets = null!;
    public SceneObject pickUps = null!;
    /// <summary>Mission n's spot at index n − 1.</summary>
    public MissionSpot[] spots = [];

    protected override void OnCreated()
    {
        var level = Store.Read(ProgressKeys.Level);
        if (level < 1 || level > spots.Length || targets.Children.Count == 0 || pickUps.Children.Count == 0)
        {
            return;
        }
        var spot = spots[level - 1];
        targets.Children[0].Position = spot.Target;
        pickUps.Children[0].Position = spot.PickUp;
        var facing = spot.Target - spot.PickUp;
        if (facing.LengthSquared() > 1e-4f)
        {
            pickUps.Children[0].Rotation = Math3.LookRotation(facing with { Y = 0 }, Vector3.UnitY);
        }
    }
}
