using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>One car or van of the town's traffic: where it is on the road graph and how it drives.</summary>
public sealed class TrafficCar(SceneObject body, Vector2 halfSize, float cruise, int seed)
{
    public SceneObject Body { get; } = body;

    /// <summary>Half width and half length of its footprint.</summary>
    public Vector2 HalfSize { get; } = halfSize;

    /// <summary>The speed it keeps on a clear road.</summary>
    public float Cruise { get; set; } = cruise;

    /// <summary>Its own turns at the crossings, the same on every run.</summary>
    internal GameRandom Turns { get; } = new(seed);

    /// <summary>The road it is on (crossing <see cref="From"/> to <see cref="To"/>), and the crossing it takes after <see cref="To"/>.</summary>
    public int From { get; internal set; }
    public int To { get; internal set; }
    public int Next { get; internal set; }

    /// <summary>Metres along its lane, or through the crossing while <see cref="InCrossing"/>.</summary>
    public float Along { get; internal set; }

    public bool InCrossing { get; internal set; }

    public float Speed { get; internal set; }

    /// <summary>The crossing it holds (entering it or still leaving it), or −1.</summary>
    public int Holds { get; internal set; } = -1;

    /// <summary>Touching the player's vehicle now: a bump counts once, until the two are apart again.</summary>
    public bool Touching { get; internal set; }

    /// <summary>Standing still after a bump until this game time.</summary>
    internal float StunnedUntil;

    internal float CrossingLength = 1;
    internal Vector3 P0, P1, P2;

    public Vector3 Position => Body.Position;

    public Vector3 Heading => Body.Forward;
}

/// <summary>
/// The town's traffic. Cars and vans drive the road graph on the right-hand lane, choose their turns
/// at each crossing from their own fixed seeds, and never take a road the graph leaves out (closed
/// roads, the river without a bridge). A car enters a crossing only once it holds it alone and has
/// room on the road beyond, so the others wait at their stop lines; every car brakes for what is
/// ahead of it, the player's vehicle included. Cars far from the player are moved to a road nearer
/// it, out of its way, so the traffic is met wherever the drive goes. A bump between a car and the
/// player's vehicle is one crash: it costs the player time and shakes the camera.
/// </summary>
public class TrafficFlow : Script
{
    /// <summary>The tag of every traffic car.</summary>
    public const string Tag = "Traffic";

    public GamePlayCanvasManager hud = null!;
    public RoadMap map = null!;
    /// <summary>The cars to drive, already in the scene (tagged "Traffic").</summary>
    public List<TrafficCar> cars = [];
    /// <summary>Seed of the places the cars start at and reappear at.</summary>
    public int seed = 7;

    /// <summary>How far a car keeps from the middle of the road.</summary>
    public float laneOffset = 4f;
    /// <summary>How far before a crossing's middle its stop lines are.</summary>
    public float stopBack = 9f;
    public float acceleration = 4f;
    public float braking = 9f;
    /// <summary>Speed through a turn at a crossing.</summary>
    public float turnSpeed = 5f;
    /// <summary>Room kept to what is ahead, bumper to bumper.</summary>
    public float gap = 2.5f;
    /// <summary>A car farther than this from the player reappears nearer it.</summary>
    public float farDistance = 230f;
    /// <summary>Where a car may reappear: this far from the player, at least and at most.</summary>
    public float nearestSpawn = 80f, farthestSpawn = 190f;

    /// <summary>The player's siren (may be absent): while it sounds, cars wait at crossings this near the vehicle.</summary>
    public DrivingSound? siren;
    public float sirenWait = 40f;

    /// <summary>Seconds a crash takes off the clock.</summary>
    public int crashPenalty = 5;
    /// <summary>The crash notice by the timer, and how long it stays.</summary>
    public Label crashText = null!;
    public float crashTextTime = 2f;
    /// <summary>Shakes the camera on a crash (may be absent).</summary>
    public ChaseCamera? shakeCamera;
    /// <summary>Heard on each crash (with the sound on).</summary>
    public AudioClip? crashSound;

    /// <summary>Crashes in this mission so far.</summary>
    public int crashes;

    /// <summary>Called on each crash that counts.</summary>
    public event Action? Crashed;

    /// <summary>The reserved crossings: the index of the car that holds each, or −1.</summary>
    private int[] holder = [];
    private GameRandom places = null!;
    private int respawnTurn;
    private float crashTextUntil = -1;
    private float lastCrash = -10;

    protected override void OnCreated()
    {
        places = new GameRandom(seed);
        holder = new int[map.Nodes.Count];
        Array.Fill(holder, -1);
        crashText?.Owner.SetActive(false);
        var used = new HashSet<(int, int)>();
        foreach (var car in cars)
        {
            // Spread round the start so the first streets are busy, each on its own road.
            for (var tries = 0; tries < 40; tries++)
            {
                var (a, b) = map.Edges[places.Index(map.Edges.Count)];
                var (from, to) = places.Index(2) == 0 ? (a, b) : (b, a);
                var mid = map.Middle(from, to);
                var d = Vector3.Distance(mid, DrivingMissions.Start with { Y = 0 });
                if (used.Contains((from, to)) || d < 40 || (d > 300 && tries < 30))
                {
                    continue;
                }
                used.Add((from, to));
                PlaceOnRoad(car, from, to, LaneLength(from, to) * places.Range(0.2f, 0.8f));
                break;
            }
        }
    }

    /// <summary>Puts a car on the road from crossing <paramref name="from"/> to <paramref name="to"/>, <paramref name="along"/> metres into its lane, at rest.</summary>
    public void PlaceOnRoad(TrafficCar car, int from, int to, float along)
    {
        Release(car);
        car.From = from;
        car.To = to;
        car.Next = ChooseNext(car, from, to);
        car.InCrossing = false;
        car.Along = Math.Clamp(along, 0, LaneLength(from, to));
        car.Speed = 0;
        car.Touching = false;
        Pose(car);
    }

    protected override void OnFrame()
    {
        var dt = FrameTime;
        if (dt <= 0)
        {
            return;
        }
        var player = hud.CurrentVehicle;
        for (var i = 0; i < cars.Count; i++)
        {
            Drive(i, cars[i], dt, player);
        }
        if (player != null)
        {
            Respawn(player);
            CheckCrashes(player);
        }
        if (crashTextUntil >= 0 && GameTime >= crashTextUntil)
        {
            crashTextUntil = -1;
            crashText.Owner.SetActive(false);
        }
    }

    private void Drive(int index, TrafficCar car, float dt, SceneObject? player)
    {
        var wanted = car.InCrossing ? MathF.Min(car.Cruise, TurnSpeedFor(car)) : car.Cruise;
        if (GameTime < car.StunnedUntil)
        {
            wanted = 0;
        }
        // Room ahead: to the car in front, to the stop line while the crossing is not ours, and to the player.
        var room = float.PositiveInfinity;
        if (!car.InCrossing)
        {
            room = MathF.Min(room, RoomAhead(car));
            var toLine = LaneLength(car.From, car.To) - car.HalfSize.Y - car.Along;
            if (car.Holds != car.To)
            {
                var lookAhead = car.Speed * car.Speed / (2 * braking) + 6;
                if (toLine < lookAhead && IsLeader(car) && TryHold(index, car, player))
                {
                    // Ours now: on through.
                }
                else
                {
                    room = MathF.Min(room, toLine);
                }
            }
            if (car.Holds == car.To)
            {
                // Held: mind whoever is on the road beyond.
                room = MathF.Min(room, RoomOnLane(car, car.To, car.Next, toLine + car.HalfSize.Y + 2 * stopBack));
                wanted = MathF.Min(wanted, MathF.Sqrt(TurnSpeedFor(car) * TurnSpeedFor(car) + 2 * braking * 0.6f * MathF.Max(toLine, 0)));
            }
        }
        else
        {
            room = MathF.Min(room, RoomOnLane(car, car.To, car.Next, car.CrossingLength - car.Along));
        }
        if (player != null)
        {
            room = MathF.Min(room, RoomToPlayer(car, player));
        }
        // The speed that still stops in the room left.
        var stoppable = MathF.Sqrt(2 * braking * MathF.Max(room - 0.3f, 0));
        wanted = MathF.Min(wanted, stoppable);
        car.Speed = car.Speed < wanted ? MathF.Min(wanted, car.Speed + acceleration * dt) : MathF.Max(wanted, car.Speed - braking * 1.5f * dt);
        if (room <= 0.3f)
        {
            car.Speed = 0;
        }
        Advance(index, car, car.Speed * dt);
        Pose(car);
    }

    private float TurnSpeedFor(TrafficCar car) => Vector3.Dot(Direction(car.From, car.To), Direction(car.To, car.Next)) > 0.7f ? car.Cruise : turnSpeed;

    /// <summary>Moves a car on by <paramref name="step"/> metres, into and out of crossings as it goes.</summary>
    private void Advance(int index, TrafficCar car, float step)
    {
        while (step > 0)
        {
            if (!car.InCrossing)
            {
                var length = LaneLength(car.From, car.To);
                if (car.Holds == car.From && car.Along > car.HalfSize.Y + 1.5f)
                {
                    Release(car); // clear of the crossing behind
                }
                var left = length - car.Along;
                if (step < left || car.Holds != car.To)
                {
                    car.Along = MathF.Min(length, car.Along + step);
                    return;
                }
                step -= left;
                EnterCrossing(car);
            }
            else
            {
                var left = car.CrossingLength - car.Along;
                if (step < left)
                {
                    car.Along += step;
                    return;
                }
                step -= left;
                var next = ChooseNext(car, car.To, car.Next);
                car.From = car.To;
                car.To = car.Next;
                car.Next = next;
                car.InCrossing = false;
                car.Along = 0;
            }
        }
    }

    private void EnterCrossing(TrafficCar car)
    {
        var via = car.To;
        var dirIn = Direction(car.From, via);
        var dirOut = Direction(via, car.Next);
        car.P0 = LanePoint(car.From, via, LaneLength(car.From, via));
        car.P2 = LanePoint(via, car.Next, 0);
        var turn = Vector3.Dot(dirIn, dirOut);
        var centre = map.Nodes[via];
        car.P1 = turn > 0.7f ? (car.P0 + car.P2) / 2
            : turn < -0.7f ? centre + dirIn * (stopBack + 4)
            : centre + (RightOf(dirIn) + RightOf(dirOut)) * laneOffset;
        car.CrossingLength = BezierLength(car.P0, car.P1, car.P2);
        car.InCrossing = true;
        car.Along = 0;
    }

    /// <summary>Whether nothing of the traffic is ahead of this car on its own road.</summary>
    private bool IsLeader(TrafficCar car)
    {
        foreach (var other in cars)
        {
            if (!ReferenceEquals(other, car) && !other.InCrossing && other.From == car.From && other.To == car.To && other.Along > car.Along)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Takes the crossing ahead when no other car holds it, the road beyond has room and the player's vehicle is not in it.</summary>
    private bool TryHold(int index, TrafficCar car, SceneObject? player)
    {
        var node = car.To;
        if (holder[node] >= 0 && holder[node] != index)
        {
            return false;
        }
        if (RoomOnLane(car, node, car.Next, 0) < car.HalfSize.Y)
        {
            return false;
        }
        // The player's vehicle in the crossing, or coming with its siren on: wait.
        if (player != null && Flat(player.Position - map.Nodes[node]).Length() < (siren is { SirenOn: true } ? sirenWait : stopBack + 2))
        {
            return false;
        }
        if (car.Holds >= 0 && car.Holds != node)
        {
            Release(car);
        }
        holder[node] = index;
        car.Holds = node;
        return true;
    }

    private void Release(TrafficCar car)
    {
        if (car.Holds >= 0 && car.Holds < holder.Length && holder[car.Holds] >= 0 && ReferenceEquals(cars[holder[car.Holds]], car))
        {
            holder[car.Holds] = -1;
        }
        car.Holds = -1;
    }

    /// <summary>Room from this car's front to the back of the next car ahead on its own lane.</summary>
    private float RoomAhead(TrafficCar car)
    {
        var room = float.PositiveInfinity;
        var length = LaneLength(car.From, car.To);
        foreach (var other in cars)
        {
            if (ReferenceEquals(other, car) || other.From != car.From || other.To != car.To)
            {
                continue;
            }
            // One that has gone on into the crossing may still stand half out of it.
            var along = other.InCrossing ? length + other.Along : other.Along;
            if (along > car.Along)
            {
                room = MathF.Min(room, along - car.Along - other.HalfSize.Y - car.HalfSize.Y - gap);
            }
        }
        return room;
    }

    /// <summary>Room from this car's front to the back of the last car on the lane from <paramref name="from"/> to <paramref name="to"/>, whose start lies <paramref name="toStart"/> metres ahead of this car's centre.</summary>
    private float RoomOnLane(TrafficCar car, int from, int to, float toStart)
    {
        var room = float.PositiveInfinity;
        foreach (var other in cars)
        {
            if (!ReferenceEquals(other, car) && !other.InCrossing && other.From == from && other.To == to)
            {
                room = MathF.Min(room, toStart + other.Along - other.HalfSize.Y - car.HalfSize.Y - gap);
            }
        }
        return room;
    }

    /// <summary>Room to the player's vehicle when it stands in this car's way.</summary>
    private float RoomToPlayer(TrafficCar car, SceneObject player)
    {
        var to = Flat(player.Position - car.Position);
        var fwd = Flat(car.Heading);
        var ahead = Vector3.Dot(to, fwd);
        if (ahead <= 0 || ahead > 40)
        {
            return float.PositiveInfinity;
        }
        var side = MathF.Abs(Vector3.Dot(to, RightOf(fwd)));
        var half = PlayerHalf(player);
        if (side > car.HalfSize.X + half.X + 1f)
        {
            return float.PositiveInfinity;
        }
        return ahead - car.HalfSize.Y - half.Y - gap;
    }

    private static Vector2 PlayerHalf(SceneObject player) => player.Get<VehicleDriver>() is { } d ? d.halfSize : new Vector2(1.2f, 2.5f);

    /// <summary>Cars far from the player, one a frame in turn, move to a road nearer it where no one sees them appear.</summary>
    private void Respawn(SceneObject player)
    {
        if (cars.Count == 0)
        {
            return;
        }
        respawnTurn = (respawnTurn + 1) % cars.Count;
        var car = cars[respawnTurn];
        var at = Flat(player.Position);
        if (Flat(car.Position - at).Length() < farDistance)
        {
            return;
        }
        var fwd = Flat(player.Forward);
        for (var tries = 0; tries < 10; tries++)
        {
            var (a, b) = map.Edges[places.Index(map.Edges.Count)];
            var (from, to) = places.Index(2) == 0 ? (a, b) : (b, a);
            var along = LaneLength(from, to) * places.Range(0.15f, 0.85f);
            var spot = LanePoint(from, to, along);
            var off = Flat(spot - at);
            var d = off.Length();
            if (d < nearestSpawn || d > farthestSpawn)
            {
                continue;
            }
            // Not straight ahead on a clear view: ahead only when far off, where the buildings hide it.
            if (Vector3.Dot(off, fwd) > 0.8f * d && d < 150)
            {
                continue;
            }
            if (!Free(from, to, along, car))
            {
                continue;
            }
            PlaceOnRoad(car, from, to, along);
            car.Speed = car.Cruise * 0.5f;
            return;
        }
    }

    private bool Free(int from, int to, float along, TrafficCar except)
    {
        foreach (var other in cars)
        {
            if (!ReferenceEquals(other, except) && Flat(other.Position - LanePoint(from, to, along)).Length() < 14)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A bump counts when a car touches the player's vehicle and was not touching it already.</summary>
    private void CheckCrashes(SceneObject player)
    {
        var half = PlayerHalf(player);
        var pos = Flat(player.Position);
        var fwd = Flat(player.Forward);
        foreach (var car in cars)
        {
            if (Flat(car.Position - pos).LengthSquared() > 144)
            {
                car.Touching = false;
                continue;
            }
            if (!car.Touching)
            {
                if (Overlap(pos, fwd, half + new Vector2(0.2f), Flat(car.Position), Flat(car.Heading), car.HalfSize))
                {
                    car.Touching = true;
                    car.StunnedUntil = GameTime + 1.5f;
                    Crash();
                }
            }
            else if (!Overlap(pos, fwd, half + new Vector2(1f), Flat(car.Position), Flat(car.Heading), car.HalfSize))
            {
                car.Touching = false;
            }
        }
    }

    /// <summary>Whether the crash counts now: the mission is under way, the clock still running and the final target not yet reached.</summary>
    public bool CrashesCount()
    {
        if (hud.isGameOver || hud.levelTime <= 0 || hud.levelCompleteDial.ActiveInHierarchy)
        {
            return false;
        }
        var tasks = hud.playerscript;
        return tasks == null || tasks.curentearning < PlayerTasks.TargetReward * (hud.CheckPoint + 1);
    }

    private void Crash()
    {
        if (!CrashesCount() || GameTime - lastCrash < 0.5f)
        {
            return;
        }
        lastCrash = GameTime;
        crashes++;
        hud.levelTime = Math.Max(0, hud.levelTime - crashPenalty);
        hud.timerText?.SetInteger(hud.levelTime);
        if (crashText != null)
        {
            crashText.Owner.SetActive(true);
            crashTextUntil = GameTime + crashTextTime;
        }
        shakeCamera?.Shake(0.6f, 0.7f);
        if (crashSound != null)
        {
            Audio.PlayOneShot(crashSound, 1f);
        }
        Crashed?.Invoke();
    }

    private void Pose(TrafficCar car)
    {
        Vector3 at, dir;
        if (car.InCrossing)
        {
            var t = Math.Clamp(car.Along / MathF.Max(car.CrossingLength, 0.01f), 0, 1);
            at = Bezier(car.P0, car.P1, car.P2, t);
            dir = BezierTangent(car.P0, car.P1, car.P2, t);
        }
        else
        {
            at = LanePoint(car.From, car.To, car.Along);
            dir = Direction(car.From, car.To);
        }
        car.Body.Position = at;
        if (dir.LengthSquared() > 1e-6f)
        {
            car.Body.Rotation = Math3.LookRotation(dir, Vector3.UnitY);
        }
    }

    private int ChooseNext(TrafficCar car, int from, int to)
    {
        var links = map.Neighbours(to);
        var count = 0;
        foreach (var n in links)
        {
            if (n != from)
            {
                count++;
            }
        }
        if (count == 0)
        {
            return from; // the road ends here: turn round
        }
        var pick = car.Turns.Index(count);
        foreach (var n in links)
        {
            if (n != from && pick-- == 0)
            {
                return n;
            }
        }
        return from;
    }

    public float LaneLength(int from, int to) => MathF.Max(Vector3.Distance(map.Nodes[from], map.Nodes[to]) - 2 * stopBack, 1);

    /// <summary>The point <paramref name="along"/> metres into the right-hand lane of the road from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Vector3 LanePoint(int from, int to, float along)
    {
        var dir = Direction(from, to);
        return map.Nodes[from] + dir * (stopBack + along) + RightOf(dir) * laneOffset;
    }

    private Vector3 Direction(int from, int to)
    {
        var d = map.Nodes[to] - map.Nodes[from];
        return d.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>The right-hand side of a direction on the ground (the world's −x lies to the right when facing +z).</summary>
    private static Vector3 RightOf(Vector3 dir) => new(-dir.Z, 0, dir.X);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float t) => (1 - t) * (1 - t) * a + 2 * (1 - t) * t * b + t * t * c;

    private static Vector3 BezierTangent(Vector3 a, Vector3 b, Vector3 c, float t) => 2 * (1 - t) * (b - a) + 2 * t * (c - b);

    private static float BezierLength(Vector3 a, Vector3 b, Vector3 c)
    {
        var length = 0f;
        var prev = a;
        for (var i = 1; i <= 8; i++)
        {
            var p = Bezier(a, b, c, i / 8f);
            length += Vector3.Distance(prev, p);
            prev = p;
        }
        return MathF.Max(length, 0.5f);
    }

    /// <summary>Whether two rectangles on the ground overlap (centre, forward direction, half width and half length each).</summary>
    public static bool Overlap(Vector3 ca, Vector3 fa, Vector2 ha, Vector3 cb, Vector3 fb, Vector2 hb)
    {
        Span<Vector2> axes = [Norm(fa), Perp(Norm(fa)), Norm(fb), Perp(Norm(fb))];
        var a = new Vector2(ca.X, ca.Z);
        var b = new Vector2(cb.X, cb.Z);
        var fa2 = axes[0];
        var fb2 = axes[2];
        foreach (var axis in axes)
        {
            var ra = ha.Y * MathF.Abs(Vector2.Dot(fa2, axis)) + ha.X * MathF.Abs(Vector2.Dot(Perp(fa2), axis));
            var rb = hb.Y * MathF.Abs(Vector2.Dot(fb2, axis)) + hb.X * MathF.Abs(Vector2.Dot(Perp(fb2), axis));
            if (MathF.Abs(Vector2.Dot(b - a, axis)) > ra + rb)
            {
                return false;
            }
        }
        return true;
    }

    private static Vector2 Norm(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() < 1e-12f ? Vector2.UnitY : Vector2.Normalize(f);
    }

    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);
}
