using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>Follows the HUD's current vehicle from behind and above, easing after it, and comes in closer where a building would stand between.</summary>
public class ChaseCamera : Script
{
    public GamePlayCanvasManager hud = null!;
    public float distance = 14;
    public float height = 6.5f;
    /// <summary>How far ahead of the vehicle the camera looks.</summary>
    public float lookAhead = 6;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float follow = 4;

    private bool placed;

    protected override void OnFrame()
    {
        var vehicle = hud.CurrentVehicle;
        if (vehicle == null)
        {
            return;
        }
        var fwd = vehicle.Forward;
        fwd = new Vector3(fwd.X, 0, fwd.Z);
        fwd = fwd.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(fwd);
        var pivot = vehicle.Position + new Vector3(0, 2, 0);
        var wanted = vehicle.Position - fwd * distance + new Vector3(0, height, 0);
        // Pull in where something solid stands between the vehicle and the camera.
        var back = wanted - pivot;
        if (Solids.Raycast(pivot, back, back.Length(), out var hit, ignore: vehicle))
        {
            wanted = pivot + Vector3.Normalize(back) * MathF.Max(hit.Distance - 0.8f, 3f) + new Vector3(0, 1.5f, 0);
        }
        if (!placed)
        {
            Owner.Position = wanted;
            placed = true;
        }
        else
        {
            var k = 1 - MathF.Exp(-follow * FrameTime);
            Owner.Position = Vector3.Lerp(Owner.Position, wanted, k);
        }
        Owner.FaceTowards(vehicle.Position + fwd * lookAhead + new Vector3(0, 1, 0));
    }
}
