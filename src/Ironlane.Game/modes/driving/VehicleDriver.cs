using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// Drives the mission vehicle from its own actions (speed up, brake, steer left and right; see
/// <see cref="Controls.Driving"/>): speeding up gains speed, braking brakes and then reverses, steering
/// turns it (more firmly as it gathers speed). A pad's trigger or stick pushed part way gives part of it. It moves by frame time (so a
/// frozen game stands still), stops at solids or slides along them, and stands still while its body is
/// held kinematic.
/// </summary>
public class VehicleDriver : Script
{
    /// <summary>Scene units per second.</summary>
    public float topSpeed = 18;
    public float reverseSpeed = 6;
    /// <summary>Gain of speed per second with the accelerator held.</summary>
    public float acceleration = 8;
    public float braking = 20;
    /// <summary>Loss of speed per second with nothing held.</summary>
    public float drag = 4;
    /// <summary>Degrees per second at full steering.</summary>
    public float turnRate = 100;
    /// <summary>
    /// The most sideways pull the tyres hold in a turn, in units a second squared: a turn asked for
    /// beyond it is taken wider, and the tyres squeal near it.
    /// </summary>
    public float grip = 15;
    /// <summary>The vehicle's number (from 1) whose bought upgrades tune it as it is created; 0 for none.</summary>
    public int number;
    /// <summary>Half width and half length of the vehicle's footprint.</summary>
    public Vector2 halfSize = new(1.2f, 2.5f);
    public float height = 2;

    /// <summary>Speed along the vehicle's forward axis now (negative while reversing).</summary>
    public float speed;

    /// <summary>How hard the tyres work in the turn now: the pull asked for over the grip (above 1 the turn widens).</summary>
    public float slip;

    /// <summary>Degrees about the vertical, the vehicle's heading.</summary>
    private float yaw;

    protected override void OnCreated()
    {
        yaw = HeadingOf(Owner.Rotation);
        if (number >= 1 && number <= DrivingVehicles.All.Length)
        {
            VehicleUpgrades.Apply(this, DrivingVehicles.All[number - 1], VehicleUpgrades.Level(Store, number, UpgradeKind.TopSpeed),
                VehicleUpgrades.Level(Store, number, UpgradeKind.Grip), VehicleUpgrades.Level(Store, number, UpgradeKind.Brakes));
        }
    }

    protected override void OnFrame()
    {
        var dt = FrameTime;
        if (dt <= 0)
        {
            return;
        }
        if (Owner.Get<Body>() is { Kinematic: true })
        {
            speed = 0;
            return;
        }
        var throttle = Input.Value(Controls.Driving.Throttle);
        var brake = Input.Value(Controls.Driving.Brake);
        var up = throttle > 0;
        var down = brake > 0;
        if (down && speed > 0.3f)
        {
            speed = MathF.Max(0, speed - braking * brake * dt);
        }
        else if (up && !down)
        {
            speed = speed < 0 ? MathF.Min(0, speed + braking * throttle * dt) : MathF.Min(topSpeed, speed + acceleration * throttle * dt);
        }
        else if (down)
        {
            speed = MathF.Max(-reverseSpeed, speed - acceleration * 0.6f * brake * dt);
        }
        else
        {
            speed = speed > 0 ? MathF.Max(0, speed - drag * dt) : MathF.Min(0, speed + drag * dt);
        }

        var steer = Input.Value(Controls.Driving.SteerRight) - Input.Value(Controls.Driving.SteerLeft);
        slip = 0;
        if (steer != 0)
        {
            // Looking down the vehicle's forward axis, the world's −x lies to its right: a right turn lowers the heading.
            var bite = Math.Clamp(MathF.Abs(speed) / MathF.Max(topSpeed * 0.3f, 0.1f), 0, 1) * MathF.Sign(speed);
            var rate = turnRate * bite;
            // The pull sideways is speed times the turn's rate; the tyres hold only so much of it.
            var pull = MathF.Abs(speed * rate) * MathF.PI / 180f;
            slip = pull / MathF.Max(grip, 0.1f);
            if (slip > 1)
            {
                rate /= slip;
            }
            yaw -= steer * rate * dt;
            Owner.Rotation = Math3.Euler(0, yaw, 0);
        }

        var heading = Owner.Forward;
        var start = Owner.Position;
        var moved = Solids.MoveBox(start, heading * (speed * dt), halfSize, heading, height, ignore: Owner);
        Owner.Position = moved.Position;
        if (moved.Blocked)
        {
            // Keep only the speed that the slide let through.
            var along = Vector3.Dot(moved.Position - start, heading) / dt;
            speed = MathF.Abs(along) < MathF.Abs(speed) ? along : speed;
        }
    }

    private static float HeadingOf(Quaternion rotation)
    {
        var f = Math3.Forward(rotation);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>Sets the vehicle at a place and heading (degrees), at rest.</summary>
    public void PlaceAt(Vector3 position, float heading)
    {
        yaw = heading;
        speed = 0;
        Owner.Position = position;
        Owner.Rotation = Math3.Euler(0, yaw, 0);
    }
}
