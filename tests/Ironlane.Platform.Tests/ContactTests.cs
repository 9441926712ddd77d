/*
 * Runs small worlds to check when trigger volumes report a contact and to whom. Most tests take a
 * still target and a moving bullet from Setup, step the world, then count the entries starting
 * with "contact" that the probes logged. Changes of activity or crowd are made before the first
 * step, so they already hold at the first check. The last test builds its own world, in which a
 * script spawns one volume on top of another in mid-frame.
 */
using System.Numerics;

namespace Ironlane.Platform.Tests;

public class ContactTests
{
    /// <summary>
    /// Step is read anew each frame, so a test can turn the object round while the world is between
    /// frames.
    /// </summary>
    private sealed class Mover : Script
    {
        public Vector3 Step;

        protected override void OnFrame() => Owner.Position += Step;
    }

    /// <summary>
    /// The target stays at the origin. With its default radius of 1 and the bullet's 0.2, the two
    /// touch while their centres are at most 1.2 apart. The caller owns the returned world and must
    /// dispose it.
    /// </summary>
    private static (TestWorld, Probe Target, Probe Bullet, Mover Move) Setup(Vector3 bulletStart, Vector3 step, float targetRadius = 1f)
    {
        Probe target = null!, bullet = null!;
        Mover move = null!;
        var w = new TestWorld(s =>
        {
            var t = s.Add(new SceneObject("Target"));
            t.Add(new TriggerVolume(targetRadius));
            target = t.Add(new Probe());
            var b = s.Add(new SceneObject("Bullet"));
            b.LocalPosition = bulletStart;
            b.Add(new TriggerVolume(0.2f));
            bullet = b.Add(new Probe());
            move = b.Add(new Mover { Step = step });
        });
        return (w, target, bullet, move);
    }

    [Fact]
    public void ContactIsReportedOnceToBothSides()
    {
        var (w, target, bullet, move) = Setup(new Vector3(0, 0, -3), new Vector3(0, 0, 0.5f));
        // A variable taken out of a tuple cannot itself be declared with using, so this second
        // name gets the world disposed when the test ends.
        using var _w = w;
        w.Step(30); // passes through slowly: touches for several frames
        Assert.Single(target.Events, e => e.StartsWith("contact:Bullet"));
        Assert.Single(bullet.Events, e => e.StartsWith("contact:Target"));
    }

    [Fact]
    public void FastMoverDoesNotTunnelThroughAVolume()
    {
        // 50 units per frame against a volume 2 across: it is never inside at a frame boundary
        var (w, target, _, _) = Setup(new Vector3(0, 0, -30), new Vector3(0, 0, 50));
        using var _w = w;
        w.Step(3);
        Assert.Single(target.Events, e => e.StartsWith("contact:Bullet"));
    }

    [Fact]
    public void LeavingAndComingBackIsANewContact()
    {
        var (w, target, _, move) = Setup(new Vector3(0, 0, -3), new Vector3(0, 0, 1));
        using var _w = w;
        w.Step(8);
        // By now the bullet has gone from z = -3 to about z = 5, well beyond 1.2, so the first
        // touch is over before it turns back.
        move.Step = -move.Step;
        w.Step(8);
        Assert.Equal(2, target.Events.Count(e => e.StartsWith("contact:Bullet")));
    }

    [Fact]
    public void InactiveVolumesDoNotTouch()
    {
        var (w, target, _, _) = Setup(new Vector3(0, 0, -3), new Vector3(0, 0, 1));
        using var _w = w;
        // The bullet still flies straight through the target's place, so a contact would be logged
        // if the volume counted.
        target.Owner.SetActive(false);
        w.Step(8);
        Assert.DoesNotContain(target.Events, e => e.StartsWith("contact"));
    }

    [Theory]
    // the target's crowd, the bullet's crowd, whether they touch
    [InlineData(null, null, true)]
    [InlineData("Units", null, true)]
    [InlineData(null, "Units", true)]
    [InlineData("Units", "Shots", true)]
    [InlineData("Units", "Units", false)]
    public void VolumesOfOneCrowdPassThroughEachOther(string? targetCrowd, string? bulletCrowd, bool touch)
    {
        var (w, target, bullet, _) = Setup(new Vector3(0, 0, -3), new Vector3(0, 0, 0.5f));
        using var _w = w;
        // A null crowd means no crowd at all: two volumes without one still touch.
        target.Owner.Get<TriggerVolume>()!.Crowd = targetCrowd;
        bullet.Owner.Get<TriggerVolume>()!.Crowd = bulletCrowd;
        w.Step(30);
        Assert.Equal(touch ? 1 : 0, target.Events.Count(e => e.StartsWith("contact:Bullet")));
        Assert.Equal(touch ? 1 : 0, bullet.Events.Count(e => e.StartsWith("contact:Target")));
    }

    private sealed class Spawner : Script
    {
        public Template? What;
        public Probe? Spawned;

        protected override void OnFrame()
        {
            // Testing for one exact frame makes this spawn once, not on each later frame.
            if (What != null && Game.Clock.Frame == 3)
            {
                Spawned = Game.Spawn(What, Vector3.Zero, Quaternion.Identity).Get<Probe>();
            }
        }
    }

    [Fact]
    public void AnObjectSpawnedDuringAFrameHearsOfContactsOnlyAfterItsFirstFrameAndOnce()
    {
        Probe target = null!;
        Spawner spawner = null!;
        using var w = new TestWorld(s =>
        {
            var t = s.Add(new SceneObject("Target"));
            t.Add(new TriggerVolume(2f));
            target = t.Add(new Probe());
            var unit = new Template("Unit", () =>
            {
                var u = new SceneObject("Unit");
                u.Add(new TriggerVolume(1f));
                u.Add(new Probe());
                return u;
            });
            spawner = s.Add(new SceneObject("Spawner")).Add(new Spawner { What = unit });
        });
        w.Step(6);
        var unit = spawner.Spawned!;
        // The unit overlaps the target from frame 3, yet its contact comes after "first@4". The
        // per-frame entries are filtered out to leave just this order.
        Assert.Equal(["created@3", "enabled@3", "first@4", "contact:Target@4"], unit.Events.Where(e => !e.StartsWith("frame")));
        // The overlap lasts through frames 5 and 6, so a repeated report would show up here.
        Assert.Single(target.Events, e => e.StartsWith("contact:Unit"));
    }
}
