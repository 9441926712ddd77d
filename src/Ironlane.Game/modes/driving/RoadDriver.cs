using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// A steady driver for demonstrations and checks: it follows the road graph to the active target and
/// works the vehicle only through the HUD's direction operations, as a player's keys would. It slows
/// for corners, backs off when it is stuck against something, and lets go while a dialog is shown.
/// </summary>
public class RoadDriver : Script
{
    public GamePlayCanvasManager hud = null!;
    public RoadMap map = null!;
    /// <summary>The town's traffic, to keep clear of (may be absent).</summary>
    public TrafficFlow? traffic;

    /// <summary>Speed taken through a right-angle turn.</summary>
    public float cornerSpeed = 9;
    /// <summary>A crossing counts as passed within this distance.</summary>
    public float reach = 5;

    private readonly List<Vector3> waypoints = [];
    /// <summary>The waypoint passed last: the driver keeps to the line from it to the next.</summary>
    private Vector3 passed;
    /// <summary>How long it has waited behind traffic.</summary>
    private float waited;
    private SceneObject? plannedFor;
    private float stuckTime;
    private float reverseUntil = -1;

    protected override void OnFrame()
    {
        var tasks = hud.playerscript;
        var vehicle = hud.CurrentVehicle;
        if (tasks == null || vehicle == null || vehicle.Get<VehicleDriver>() is not { } car)
        {
            return;
        }
        var target = TargetGuide.Current(tasks);
        if (target == null || hud.pauseDial.ActiveInHierarchy || hud.gameOverDial.ActiveInHierarchy || hud.levelCompleteDial.ActiveInHierarchy
            || vehicle.Get<Body>() is { Kinematic: true })
        {
            Hold(false, false, false, false);
            return;
        }
        if (!ReferenceEquals(target, plannedFor) || waypoints.Count == 0)
        {
            Plan(vehicle.Position, target.Position);
            plannedFor = target;
        }
        var pos = vehicle.Position with { Y = 0 };
        while (waypoints.Count > 1 && Vector3.Distance(pos, waypoints[0]) < reach)
        {
            passed = waypoints[0];
            waypoints.RemoveAt(0);
        }
        var aim = waypoints[0];
        var steerAt = AlongTheLine(pos, aim);

        // Backing off: straight back, wheels turned the other way, for a moment.
        if (GameTime < reverseUntil)
        {
            var err0 = SignedAngle(vehicle.Forward, aim - pos);
            Hold(false, true, err0 < 0, err0 > 0);
            return;
        }

        var dist = Vector3.Distance(pos, aim);
        // The speed wanted on arrival at the next waypoint: slower for a sharper turn there.
        var turn = waypoints.Count > 1 ? MathF.Abs(SignedAngle(aim - pos, waypoints[1] - aim)) : 90f;
        var arrival = turn < 20 ? car.topSpeed : MathF.Max(cornerSpeed * (90f / MathF.Max(turn, 45f)), 5f);
        var allowed = MathF.Sqrt(arrival * arrival + 2 * car.braking * 0.7f * MathF.Max(dist - reach, 0));
        allowed = MathF.Min(allowed, car.topSpeed);
        allowed = MathF.Min(allowed, MindTraffic(vehicle, car, ref steerAt));
        var error = SignedAngle(vehicle.Forward, steerAt - pos);
        if (MathF.Abs(error) > 50)
        {
            allowed = MathF.Min(allowed, cornerSpeed);
        }
        var accelerate = car.speed < allowed - 0.3f;
        var brake = car.speed > allowed + 1.5f;
        var steerRight = error < -3;
        var steerLeft = error > 3;
        Hold(accelerate, brake, steerLeft, steerRight);

        // Stuck: pressing on without moving.
        if (accelerate && MathF.Abs(car.speed) < 0.8f)
        {
            stuckTime += FrameTime;
            if (stuckTime > 1.2f)
            {
                stuckTime = 0;
                reverseUntil = GameTime + 1.2f;
            }
        }
        else
        {
            stuckTime = 0;
        }
    }

    /// <summary>A point a little ahead on the line from the last waypoint to the next, so the driver keeps to the road's middle.</summary>
    private Vector3 AlongTheLine(Vector3 pos, Vector3 aim)
    {
        var line = aim - passed;
        var length = line.Length();
        if (length < 1 || Vector3.Distance(pos, aim) < 14)
        {
            return aim;
        }
        var dir = line / length;
        var t = Math.Clamp(Vector3.Dot(pos - passed, dir) + 12, 0, length);
        return passed + dir * t;
    }

    /// <summary>
    /// Minds the traffic ahead in its path: it follows a car going its way at a safe distance, and
    /// steers round one that stands in its way (one coming the other way, which waits for it, or one
    /// it has waited behind for two seconds), passing it on the side it is on already. Returns the
    /// speed allowed, and where to steer while passing.
    /// </summary>
    private float MindTraffic(SceneObject vehicle, VehicleDriver car, ref Vector3 steerAt)
    {
        if (traffic == null)
        {
            return float.PositiveInfinity;
        }
        var pos = vehicle.Position with { Y = 0 };
        var fwd = vehicle.Forward with { Y = 0 };
        fwd = fwd.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(fwd);
        var right = new Vector3(-fwd.Z, 0, fwd.X);
        var allowed = float.PositiveInfinity;
        TrafficCar? inTheWay = null;
        var nearest = float.PositiveInfinity;
        foreach (var other in traffic.cars)
        {
            var to = other.Position with { Y = 0 } - pos;
            var ahead = Vector3.Dot(to, fwd);
            if (ahead <= 0 || ahead > 35 || MathF.Abs(Vector3.Dot(to, right)) > car.halfSize.X + other.HalfSize.X + 1.2f)
            {
                continue;
            }
            var oncoming = Vector3.Dot(other.Heading, fwd) < -0.5f;
            if ((oncoming || waited > 2) && ahead < 16)
            {
                if (ahead < nearest)
                {
                    nearest = ahead;
                    inTheWay = other;
                }
                continue;
            }
            if (!oncoming)
            {
                var room = ahead - car.halfSize.Y - other.HalfSize.Y - 2.5f;
                allowed = MathF.Min(allowed, MathF.Sqrt(2 * car.braking * 0.5f * MathF.Max(room, 0)));
            }
        }
        waited = allowed < 1 && MathF.Abs(car.speed) < 0.5f ? waited + FrameTime : inTheWay != null ? waited : 0;
        if (inTheWay != null)
        {
            var side = Vector3.Dot(pos - inTheWay.Position with { Y = 0 }, right) >= 0 ? right : -right;
            steerAt = inTheWay.Position with { Y = 0 } + side * (car.halfSize.X + inTheWay.HalfSize.X + 1.4f) + fwd * (inTheWay.HalfSize.Y + 2);
            allowed = MathF.Min(allowed, cornerSpeed * 0.6f);
        }
        else if (nearest == float.PositiveInfinity && allowed == float.PositiveInfinity)
        {
            waited = 0;
        }
        return allowed;
    }

    private void Plan(Vector3 origin, Vector3 place)
    {
        waypoints.Clear();
        passed = origin with { Y = 0 };
        var (a, b) = NearestRoad(place);
        foreach (var n in map.Route(origin, a, b, place))
        {
            waypoints.Add(map.Nodes[n]);
        }
        // Already on the road between the first two crossings: head for the second at once.
        if (waypoints.Count >= 2 && OnSegment(origin with { Y = 0 }, waypoints[0], waypoints[1]))
        {
            waypoints.RemoveAt(0);
        }
        waypoints.Add(place with { Y = 0 });
    }

    private (int A, int B) NearestRoad(Vector3 p)
    {
        var best = (A: map.Nearest(p), B: -1);
        var bestD = float.PositiveInfinity;
        foreach (var (a, b) in map.Edges)
        {
            var d = SegmentDistance(p with { Y = 0 }, map.Nodes[a], map.Nodes[b]);
            if (d < bestD)
            {
                bestD = d;
                best = (a, b);
            }
        }
        return best;
    }

    private static bool OnSegment(Vector3 p, Vector3 a, Vector3 b) => SegmentDistance(p, a, b) < DrivingTown.RoadWidth / 2
        && Vector3.Dot(p - a, b - a) > 0;

    private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>Degrees to turn from <paramref name="from"/> to <paramref name="to"/> on the ground; positive is a left turn.</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        var a = MathF.Atan2(from.X, from.Z);
        var b = MathF.Atan2(to.X, to.Z);
        var d = (b - a) * 180f / MathF.PI;
        while (d > 180)
        {
            d -= 360;
        }
        while (d < -180)
        {
            d += 360;
        }
        return d;
    }

    /// <summary>
    /// Where the driver's choice goes instead of into the driving actions, when set (speed up, brake,
    /// left, right): a check that drives by other inputs (a pad's triggers and stick) turns it into those.
    /// </summary>
    [Optional]
    public Action<bool, bool, bool, bool>? choice;

    /// <summary>The driver holds the driving actions as a player would; the HUD's flags follow them.</summary>
    private void Hold(bool up, bool down, bool left, bool right)
    {
        if (choice != null)
        {
            choice(up, down, left, right);
            return;
        }
        ReadOnlySpan<bool> want = [up, down, left, right];
        for (var d = 0; d < 4; d++)
        {
            Input.Hold(Controls.Driving.Directions[d], want[d], this);
        }
        hud.UP(up);
        hud.DOWN(down);
        hud.LEFT(left);
        hud.RIGHT(right);
    }

    protected override void OnRemoved()
    {
        if (Owner.Host != null)
        {
            Hold(false, false, false, false);
        }
    }
}
