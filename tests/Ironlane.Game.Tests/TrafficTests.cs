/*
 * Plays driving missions frame by frame and checks the traffic's lanes, braking, giving way, crash
 * penalty and return near the player. A test builds its own DrivingRun, usually thins the traffic
 * to one or two cars, sets cars and vehicle at known spots, steps, then reads positions, the crash
 * count and the HUD clock. Thinning comes before placing, and placing before stepping, since the
 * outcome depends on where things stand when the frames run. In these coordinates north is +Z and
 * west is +X.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>The town's traffic: where it drives, how it gives way, and what a bump with it costs.</summary>
public class TrafficTests
{
    private static TrafficFlow Traffic(DrivingRun run) => run.Game.Find<TrafficFlow>()!;

    /// <summary>
    /// Drops the height, so that distances are taken on the ground and a body's own height does not
    /// count.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>The distance from a point to the nearest open road's centre line, and that road's ends.</summary>
    private static (float Distance, int A, int B) NearestOpenRoad(Vector3 p)
    {
        var map = DrivingTown.Map;
        // The infinite distance lets the first road win; on a tie the earlier road stays.
        var best = (float.PositiveInfinity, -1, -1);
        foreach (var (a, b) in map.Edges)
        {
            var pa = map.Nodes[a];
            var ab = map.Nodes[b] - pa;
            // How far along the road the closest point lies, as a share of its length. Clamping
            // keeps it between the ends: a point 10 past the end of a 100 long road would give
            // 1.1, becomes 1, and is measured 10 from that end.
            var t = Math.Clamp(Vector3.Dot(Flat(p) - pa, ab) / ab.LengthSquared(), 0, 1);
            var d = Vector3.Distance(Flat(p), pa + ab * t);
            if (d < best.Item1)
            {
                best = (d, a, b);
            }
        }
        return best;
    }

    /// <summary>
    /// Samples the whole traffic every 20 frames while the autoplay drives, and checks positions
    /// between steps, when no car is half moved. 300 samples make 6000 frames.
    /// </summary>
    [Fact]
    public void TwentyCarsDriveOpenRoadsOnTheirOwnSideOneToACrossingAndNeverThroughEachOther()
    {
        using var run = new DrivingRun(level: 15, vehicle: 2, autoplay: true);
        var traffic = Traffic(run);
        var map = DrivingTown.Map;
        Assert.True(traffic.cars.Count >= 12);
        Assert.All(traffic.cars, c => Assert.Equal("Traffic", c.Body.Tag));
        Assert.All(traffic.cars, c => Assert.NotNull(c.Body.Get<SolidBox>()));
        // The middle of each closed road, halfway between its two crossings.
        var works = DrivingTown.Closed.Select(c => (DrivingTown.CrossingAt(c.A.I, c.A.J) + DrivingTown.CrossingAt(c.B.I, c.B.J)) / 2).ToArray();
        var start = traffic.cars.Select(c => c.Position).ToArray();
        var travelled = new float[traffic.cars.Count];
        var last = start.ToArray();
        for (var sample = 0; sample < 300; sample++)
        {
            run.Step(20);
            var inCrossing = new int[map.Nodes.Count];
            for (var i = 0; i < traffic.cars.Count; i++)
            {
                var car = traffic.cars[i];
                var p = car.Position;
                // Straight lines between samples, so a turn counts slightly short and the total
                // never overstates the drive.
                travelled[i] += Vector3.Distance(p, last[i]);
                last[i] = p;
                var (d, a, b) = NearestOpenRoad(p);
                Assert.True(d < DrivingTown.RoadWidth / 2, $"car {i} at {p} is {d} off the open roads");
                Assert.All(works, w => Assert.True(Vector3.Distance(Flat(p), w) > 12, $"car {i} at {p} is at the works at {w}"));
                if (!car.InCrossing)
                {
                    // On its right-hand lane: the road's middle lies to its left.
                    var mid = map.Middle(car.From, car.To);
                    // A car heading north, (0, 0, 1), has (-1, 0, 0) on its right, which is east.
                    // The dot product below is then its sideways distance from the road's middle:
                    // about 3.5 in its lane, and negative on the wrong side.
                    var right = new Vector3(-car.Heading.Z, 0, car.Heading.X);
                    Assert.InRange(Vector3.Dot(Flat(p) - mid, right), 2.5f, 4.5f);
                }
                var node = map.Nearest(p);
                var off = Flat(p) - map.Nodes[node];
                // Judged by position within a 10 by 10 square around the node, not by the car's
                // own InCrossing, so the count does not rest on the flag the traffic keeps.
                if (MathF.Abs(off.X) < 5 && MathF.Abs(off.Z) < 5)
                {
                    inCrossing[node]++;
                }
                // Starting after i compares each pair once and never a car with itself.
                for (var j = i + 1; j < traffic.cars.Count; j++)
                {
                    var other = traffic.cars[j];
                    Assert.False(TrafficFlow.Overlap(p, car.Heading, car.HalfSize, other.Position, other.Heading, other.HalfSize),
                        $"cars {i} and {j} overlap at {p}");
                }
            }
            Assert.All(inCrossing, n => Assert.True(n <= 1, "two cars in one crossing"));
        }
        // They get about: most have gone a good way in the 100 seconds.
        Assert.True(travelled.Count(t => t > 150) >= traffic.cars.Count * 3 / 4, string.Join(", ", travelled.Select(t => (int)t)));
    }

    /// <summary>Keeps one car of the traffic (standing still unless told), and puts the others away.</summary>
    private static TrafficCar OneCar(DrivingRun run, float cruise = 0)
    {
        // Bodies are switched off first, while the list still holds them; taking them out of the
        // list alone would leave them standing in the town. At least one car must exist.
        var traffic = Traffic(run);
        foreach (var other in traffic.cars.Skip(1))
        {
            other.Body.SetActive(false);
        }
        traffic.cars.RemoveRange(1, traffic.cars.Count - 1);
        var car = traffic.cars[0];
        car.Cruise = cruise;
        return car;
    }

    /// <summary>The start road, from crossing (1, 0) north to (1, 1); the player's vehicle starts on it facing north.</summary>
    private static readonly int South = DrivingTown.Node(1, 0), North = DrivingTown.Node(1, 1);

    [Fact]
    public void ABumpCostsFiveSecondsShakesTheCameraShowsOnTheHudAndCountsOncePerBump()
    {
        using var run = new DrivingRun(level: 7);
        var traffic = Traffic(run);
        var car = OneCar(run);
        var camera = run.Game.Find<ChaseCamera>()!;
        // The car stands 40 along the road and the vehicle 22, so there are 18 between their
        // middles for the run-up.
        traffic.PlaceOnRoad(car, South, North, 40);
        // Line up behind it in its lane and drive into its back.
        run.Car.PlaceAt(traffic.LanePoint(South, North, 22), 0);
        run.Game.Press(Key.Up);
        var before = run.Hud.levelTime;
        Assert.True(run.Game.StepUntil(() =>
        {
            if (traffic.crashes == 0)
            {
                // Refreshed at each check until the crash, so it holds the clock from just before
                // the penalty and the seconds of the run-up are not taken for part of it.
                before = run.Hud.levelTime;
            }
            return traffic.crashes > 0;
        }, 300));
        Assert.Equal(before - 5, run.Hud.levelTime);
        Assert.Equal((before - 5).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Hud.timerText.Text);
        Assert.True(traffic.crashText.Owner.ActiveInHierarchy);
        Assert.Equal("CRASH  -5 s", traffic.crashText.Text);
        Assert.Equal(1, run.Game.Audio.PlaysOf("crash"));
        run.Step(1);
        Assert.NotEqual(Vector3.Zero, camera.ShakeOffset);

        // Pressing on against it is the same bump, and the car is solid: the vehicle stays behind it.
        run.StepSeconds(2.5);
        // Up is still held, so a count made per frame of contact, not per bump, would show here.
        Assert.Equal(1, traffic.crashes);
        // Both face north, so HalfSize.Y is half a length: the vehicle's middle must stay behind
        // the car's by both half lengths, give or take 0.5.
        Assert.True(run.Vehicle.Position.Z < car.Position.Z - car.HalfSize.Y - run.Car.halfSize.Y + 0.5f);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        Assert.False(traffic.crashText.Owner.ActiveInHierarchy);

        // Backing off and driving in again is another.
        run.Game.Release(Key.Up);
        run.Game.Press(Key.Down);
        run.StepSeconds(1.5);
        run.Game.Release(Key.Down);
        run.StepSeconds(0.5);
        // Backing away must not count by itself; the second crash may come only from driving in
        // again.
        Assert.Equal(1, traffic.crashes);
        run.Game.Press(Key.Up);
        run.StepSeconds(2);
        run.Game.Release(Key.Up);
        Assert.Equal(2, traffic.crashes);
        Assert.Equal(2, run.Game.Audio.PlaysOf("crash"));
    }

    [Theory]
    [InlineData("under way", 1)]
    [InlineData("time up", 0)]
    [InlineData("final target", 0)]
    public void ABumpCountsOnlyWhileTheMissionIsUnderWay(string when, int crashes)
    {
        using var run = new DrivingRun(level: 3);
        var traffic = Traffic(run);
        var car = OneCar(run);
        // "under way" matches no case and leaves the mission running, as the control for the two
        // ended ones.
        switch (when)
        {
            case "time up":
                run.Hud.levelTime = 0;
                run.Step(2);
                Assert.True(run.Hud.isGameOver);
                break;
            case "final target":
                run.Vehicle.Position = run.Tasks.TargetPoints[0].Position;
                run.Step(2);
                Assert.Equal(250, run.Tasks.curentearning);
                break;
        }
        // Read after the case has changed the mission, so the difference below is the bump's
        // alone: 5 with one crash, 0 with none.
        var time = run.Hud.levelTime;
        // The car is set down against the vehicle's side.
        traffic.PlaceOnRoad(car, South, North, 20);
        // The vehicle's place is derived from the car's, so the car must be placed first. With
        // middles 2.1 apart sideways they touch without any driving.
        run.Vehicle.Position = car.Position + new Vector3(2.1f, 0, 0);
        run.Step(3);
        Assert.Equal(crashes, traffic.crashes);
        Assert.Equal(time - 5 * crashes, run.Hud.levelTime);
        Assert.Equal(crashes, (int)run.Game.Audio.PlaysOf("crash"));
    }

    [Fact]
    public void ABumpInTheLastSecondsStopsTheClockAtNought()
    {
        using var run = new DrivingRun(level: 3);
        var traffic = Traffic(run);
        var car = OneCar(run);
        // Less than the penalty: 3 - 5 would be -2, but the clock must read 0 and the game end.
        run.Hud.levelTime = 3;
        traffic.PlaceOnRoad(car, South, North, 20);
        run.Vehicle.Position = car.Position + new Vector3(2.1f, 0, 0);
        run.Step(3);
        Assert.Equal(1, traffic.crashes);
        Assert.Equal(0, run.Hud.levelTime);
        Assert.Equal("0", run.Hud.timerText.Text);
        Assert.True(run.Hud.isGameOver);
    }

    [Fact]
    public void TwoCarsMetAtOnceAreOneCrash()
    {
        using var run = new DrivingRun(level: 3);
        var traffic = Traffic(run);
        foreach (var other in traffic.cars.Skip(2))
        {
            other.Body.SetActive(false);
        }
        traffic.cars.RemoveRange(2, traffic.cars.Count - 2);
        var time = run.Hud.levelTime;
        foreach (var car in traffic.cars)
        {
            car.Cruise = 0;
            // Both cars go to the same spot, so the vehicle meets the two in the same frames and
            // must lose 5 seconds, not 10.
            traffic.PlaceOnRoad(car, South, North, 20);
        }
        run.Vehicle.Position = traffic.cars[0].Position + new Vector3(2.1f, 0, 0);
        run.Step(3);
        Assert.Equal(1, traffic.crashes);
        Assert.Equal(time - 5, run.Hud.levelTime);
    }

    [Fact]
    public void ACarBrakesForTheVehicleAheadAndDrivesOnOnceItHasGone()
    {
        using var run = new DrivingRun(level: 1);
        var traffic = Traffic(run);
        var car = OneCar(run, cruise: 10);
        traffic.PlaceOnRoad(car, South, North, 0);
        run.Car.PlaceAt(traffic.LanePoint(South, North, 35), 0);
        // At a cruise of 10 the car could cover 80 in this time, far more than the 35 to the
        // vehicle, so it has surely arrived and had to stop.
        run.StepSeconds(8);
        Assert.Equal(0, car.Speed);
        // Taking off both half lengths leaves the gap between bumper and bumper.
        var room = Vector3.Distance(car.Position, run.Vehicle.Position) - car.HalfSize.Y - run.Car.halfSize.Y;
        Assert.InRange(room, 1, 4);
        Assert.Equal(0, traffic.crashes);
        // Moves the vehicle to a distant crossing, which leaves the road ahead clear.
        run.Car.PlaceAt(DrivingTown.CrossingAt(5, 5), 0);
        run.StepSeconds(3);
        Assert.True(car.Speed > 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACarWaitsAtTheCrossingForTheVehicleInItAndFromFarOffForItsSiren(bool siren)
    {
        using var run = new DrivingRun(level: 1, vehicle: 1);
        var traffic = Traffic(run);
        var car = OneCar(run, cruise: 10);
        var sound = run.Game.Find<DrivingSound>()!;
        // The car heads north for crossing (1, 1); the vehicle stands on the road west of it, 25 from its middle.
        traffic.PlaceOnRoad(car, South, North, 10);
        var crossing = DrivingTown.CrossingAt(1, 1);
        run.Car.PlaceAt(crossing + new Vector3(25, 0, 0), -90);
        if (siren)
        {
            sound.ToggleSiren();
        }
        run.StepSeconds(8);
        // One check for both rows: with the siren the car must stand before the crossing, and
        // without it the same condition must be false, as a vehicle 25 away is no reason to wait.
        Assert.Equal(siren, car.Speed == 0 && car.To == North && !car.InCrossing);
        // Into the crossing itself: every car waits.
        run.Car.PlaceAt(crossing, -90);
        // Put back because without the siren the car has already driven on.
        traffic.PlaceOnRoad(car, South, North, 10);
        run.StepSeconds(8);
        Assert.True(car.Speed == 0 && car.To == North && !car.InCrossing);
        Assert.Equal(0, traffic.crashes);
    }

    [Fact]
    public void FarCarsComeBackOnRoadsNearThePlayer()
    {
        using var run = new DrivingRun(level: 1);
        var traffic = Traffic(run);
        var corner = DrivingTown.CrossingAt(11, 11);
        // Makes sure no car is near beforehand, so those counted later must have been brought
        // there.
        Assert.All(traffic.cars, c => Assert.True(Vector3.Distance(c.Position, corner) > 200));
        run.Car.PlaceAt(corner, 180);
        run.StepSeconds(5);
        // Measured with the traffic's own farDistance, so the test follows if that setting
        // changes.
        var near = traffic.cars.Count(c => Vector3.Distance(c.Position, corner) < traffic.farDistance);
        Assert.True(near >= traffic.cars.Count * 3 / 4, $"{near} cars near");
        // None of them appeared on top of the player.
        Assert.All(traffic.cars, c => Assert.True(Vector3.Distance(c.Position, corner) > 50));
    }
}
