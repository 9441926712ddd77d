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

    /// <summary>Speed taken through a right-angle turn.</summary>
    public float cornerSpeed = 9;
    /// <summary>A crossing counts as passed within this distance.</summary>
    public float reach = 5;

    private readonly List<Vector3> waypoints = [];
    /// <summary>The waypoint passed last: the driver keeps to the line from it to the next.</summary>
    private Vector3 passed;
    /// <summary>How long it has waited behind traffic, and until when it stops waiting.</summary>
    private float waited;
    private float ignoreTrafficUntil = -1;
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

        var error = SignedAngle(vehicle.Forward, steerAt - pos);
        var dist = Vector3.Distance(pos, aim);
        // The speed wanted on arrival at the next waypoint: slower for a sharper turn there.
        var turn = waypoints.Count > 1 ? MathF.Abs(SignedAngle(aim - pos, waypoints[1] - aim)) : 90f;
        var arrival = turn < 20 ? car.topSpeed : MathF.Max(cornerSpeed * (90f / MathF.Max(turn, 45f)), 5f);
        var allowed = MathF.Sqrt(arrival * arrival + 2 * car.braking * 0.7f * MathF.Max(dist - reach, 0));
        allowed = MathF.Min(allowed, car.topSpeed);
        if (MathF.Abs(error) > 50)
        {
            allowed = MathF.Min(allowed, cornerSpeed);
        }
        allowed = MathF.Min(allowed, BehindTraffic(vehicle, car));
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
    /// The speed that keeps clear of the traffic ahead in its path (cars coming the other way keep to
    /// their side and give way); after waiting two seconds it goes on regardless for a moment.
    /// </summary>
    private float BehindTraffic(SceneObject vehicle, VehicleDriver car)
    {
        if (GameTime < ignoreTrafficUntil)
        {
            return float.PositiveInfinity;
        }
        var pos = vehicle.Position with { Y = 0 };
        var fwd = vehicle.Forward with { Y = 0 };
        fwd = fwd.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(fwd);
        var right = new Vector3(-fwd.Z, 0, fwd.X);
        var allowed = float.PositiveInfinity;
        var cars = FindAllWithTag(TrafficFlow.Tag);
        for (var i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            var to = other.Position with { Y = 0 } - pos;
            var ahead = Vector3.Dot(to, fwd);
            if (ahead <= 0 || ahead > 35 || MathF.Abs(Vector3.Dot(to, right)) > car.halfSize.X + 2f
                || Vector3.Dot(other.Forward, fwd) < -0.5f)
            {
                continue;
            }
            var room = ahead - car.halfSize.Y - 3.5f;
            allowed = MathF.Min(allowed, MathF.Sqrt(2 * car.braking * 0.5f * MathF.Max(room, 0)));
        }
        waited = allowed < 1 && MathF.Abs(car.speed) < 0.5f ? waited + FrameTime : 0;
        if (waited > 2)
        {
            waited = 0;
            ignoreTrafficUntil = GameTime + 2;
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

    private void Hold(bool up, bool down, bool left, bool right)
    {
        hud.UP(up);
        hud.DOWN(down);
        hud.LEFT(left);
        hud.RIGHT(right);
    }
}
