using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// The driving HUD's small town map, north up: the open roads are drawn once as it is built; this keeps
/// the vehicle's dot and the active target's dot where they stand in the town. The target's dot is
/// hidden while there is no target to drive to.
/// </summary>
public class MiniMap : Script
{
    public GamePlayCanvasManager hud = null!;
    public SceneObject vehicleDot = null!;
    public SceneObject targetDot = null!;
    /// <summary>Canvas units per unit of the town.</summary>
    public float scale = 0.2f;

    /// <summary>Where a place in the town lies on the map, from the map's centre (the town's centre).</summary>
    /// <remarks>Seen from above with north (+z) up, the town's −x lies to the right.</remarks>
    public static Vector2 ToMap(Vector3 place, float scale) => new(-place.X * scale, place.Z * scale);

    protected override void OnLateFrame()
    {
        if (hud.CurrentVehicle is { } vehicle)
        {
            Place(vehicleDot, vehicle.Position);
        }
        var target = hud.playerscript is { } tasks ? TargetGuide.Current(tasks) : null;
        targetDot.SetActive(target != null);
        if (target != null)
        {
            Place(targetDot, target.Position);
        }
    }

    private void Place(SceneObject dot, Vector3 place)
    {
        var at = ToMap(place, scale);
        dot.LocalPosition = new Vector3(at.X, at.Y, 0);
    }
}
