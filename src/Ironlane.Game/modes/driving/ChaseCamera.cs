using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>Follows the vehicle shown (of those the scene gives it) from behind and above, easing after it, and comes in closer where a building would stand between.</summary>
public class ChaseCamera : Script
{
    public GamePlayCanvasManager hud = null!;

    /// <summary>The scene's vehicles: the camera follows the one shown (when none are given, the HUD's).</summary>
    [Optional]
    public SceneObject[] vehicles = [];

    private SceneObject? Followed()
    {
        foreach (var v in vehicles)
        {
            if (v.ActiveInHierarchy && !v.IsRemoved)
            {
                return v;
            }
        }
        return vehicles.Length == 0 ? hud.CurrentVehicle : null;
    }
    public float distance = 14;
    public float height = 6.5f;
    /// <summary>How far ahead of the vehicle the camera looks.</summary>
    public float lookAhead = 6;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float follow = 4;

    private bool placed;
    /// <summary>Where the camera follows to, before any shake is added.</summary>
    private Vector3 steady;
    private float shakeUntil = -1, shakeLength, shakeStrength;
    /// <summary>The shake's own numbers: it is only for the eye and takes nothing from the game's.</summary>
    private readonly GameRandom shakeRandom = new(91);
    private static readonly Predicate<SolidBox> NotTraffic = s => !s.Owner.CompareTag(TrafficFlow.Tag);

    /// <summary>The camera's offset from its steady place now (zero when not shaking).</summary>
    public Vector3 ShakeOffset { get; private set; }

    /// <summary>Shakes the camera for <paramref name="seconds"/>, up to <paramref name="strength"/> units at first, dying away.</summary>
    public void Shake(float seconds, float strength)
    {
        shakeLength = MathF.Max(seconds, 0.01f);
        shakeUntil = GameTime + shakeLength;
        shakeStrength = strength;
    }

    protected override void OnLateFrame()
    {
        if (Followed() is not { } vehicle)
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
        if (Solids.Raycast(pivot, back, back.Length(), out var hit, ignore: vehicle, filter: NotTraffic))
        {
            wanted = pivot + Vector3.Normalize(back) * MathF.Max(hit.Distance - 0.8f, 3f) + new Vector3(0, 1.5f, 0);
        }
        if (!placed)
        {
            steady = wanted;
            placed = true;
        }
        else
        {
            var k = 1 - MathF.Exp(-follow * FrameTime);
            steady = Vector3.Lerp(steady, wanted, k);
        }
        var left = shakeUntil - GameTime;
        ShakeOffset = left > 0 && !Settings.ReduceMotion
            ? new Vector3(shakeRandom.Range(-1f, 1f), shakeRandom.Range(-0.6f, 0.6f), shakeRandom.Range(-1f, 1f)) * (shakeStrength * left / shakeLength)
            : Vector3.Zero;
        Owner.Position = steady + ShakeOffset;
        Owner.FaceTowards(vehicle.Position + fwd * lookAhead + new Vector3(0, 1, 0));
    }
}
