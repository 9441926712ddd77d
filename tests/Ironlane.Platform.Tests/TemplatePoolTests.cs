/*
 * Checks that objects spawned from a template are pooled on removal and come back as if newly
 * built. The usual path is Spawn, some steps, Remove, a step that lets the copy reach the pool,
 * and Spawn again; Assert.Same or NotSame then tells a reused object from a new one, and the
 * registry's counters tell how many were built or reused. Three scripts stand for the cases: Shot
 * may be reused with its fields left alone, Gunner is put back to its built state, and Keeper bars
 * its copy from the pool.
 */
using System.Numerics;

namespace Ironlane.Platform.Tests;

public sealed class TemplatePoolTests
{
    /// <summary>
    /// Reuse does not reset this script's fields, so Created and Firsts run on from one life to the
    /// next and reach 2 in the second.
    /// </summary>
    [ReusableScript]
    private sealed class Shot : Script
    {
        public float speed = 2;
        public int Created;
        public int Firsts;

        protected override void OnCreated() => Created++;

        protected override void OnFirstFrame()
        {
            Firsts++;
            // Counts from the first frame of each life, so a copy removed sooner leaves this
            // removal waiting while its object goes back to the pool.
            Remove(Owner, 0.5f); // a timed removal, as projectiles have
        }

        /// <summary>
        /// Moves by speed units a frame, not a second, along the object's own axes, so one step
        /// shows whether the new rotation is in force.
        /// </summary>
        protected override void OnFrame() => Owner.Translate(new Vector3(0, 0, speed));
    }

    /// <summary>
    /// Has a field of its own but no reuse attribute, which is enough to keep a copy that carries
    /// it out of the pool.
    /// </summary>
    private sealed class Keeper : Script
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }

    /// <summary>A script with state of its own that is put back as built, with an operation called by name.</summary>
    [ResetOnReuse]
    private sealed class Gunner : Script
    {
        /// <summary>
        /// The template sets 5 over this 3, so a reset to the wrong source shows as a different
        /// number.
        /// </summary>
        public int ammo = 3;
        public readonly List<int> fired = [];
        public int Created;

        protected override void OnCreated()
        {
            // The reset must come before this runs: 0 then becomes 1 again in the second life,
            // where a field left alone would reach 2.
            Created++;
            CallLater(nameof(Fire), 0.1f);
        }

        /// <summary>
        /// Empties the list in place, so shots recorded in the last life do not show in the next.
        /// </summary>
        protected override void OnReused() => fired.Clear();

        /// <summary>
        /// Reached by name from OnCreated, 6 frames after the spawn. It lowers ammo before
        /// recording it, so a gunner built with 5 records 4.
        /// </summary>
        private void Fire()
        {
            ammo--;
            fired.Add(ammo);
        }
    }

    /// <summary>
    /// The label, the bar and the script each hold a value that the test changes during the first
    /// life, so the reset has to reach the parts as well as the script.
    /// </summary>
    private static Template GunnerTemplate() => new("Gunner", () =>
    {
        var o = new SceneObject("Gunner", "Unit");
        o.Add(new Shape(ShapeKind.Box, Vector3.One, Rgba.White));
        o.Add(new Label { Text = "ready", FontSize = 12 });
        o.Add(new FillBar { Fill = 1 });
        o.Add(new Gunner { ammo = 5 });
        return o;
    });

    [Fact]
    public void AScriptThatKeepsStateComesBackAsBuiltItsPartsIncluded()
    {
        var template = GunnerTemplate();
        using var w = new TestWorld(_ => { });
        var first = w.Host.Spawn(template, Vector3.Zero, Quaternion.Identity);
        w.Step(10);
        var gunner = first.Get<Gunner>()!;
        Assert.Equal(4, gunner.ammo);
        Assert.Equal([4], gunner.fired);
        // Changed while the copy is alive; the built values, "ready" and 1, must be back after
        // reuse.
        first.Get<Label>()!.SetInteger(9);
        first.Get<FillBar>()!.Fill = 0.25f;
        w.Host.Remove(first);
        w.Step(1);

        var again = w.Host.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Equal(1, gunner.Created); // created again, and its count is back as built too
        Assert.Equal("ready", again.Get<Label>()!.Text);
        Assert.Equal(1, again.Get<FillBar>()!.Fill);
        Assert.Empty(gunner.fired);
        Assert.Equal(5, gunner.ammo); // its template's value, not its class's
        w.Step(10);
        Assert.Equal([4], gunner.fired); // and it lives its new life as the first
    }

    [Fact]
    public void CopiesBuiltAheadWaitInThePoolAndLiveAsFreshOnes()
    {
        var template = GunnerTemplate();
        using var w = new TestWorld(_ => { });
        w.Host.Prewarm(template, 3);
        // The number asked for is a level to fill up to, not an amount to add, so the built count
        // stays at 3.
        w.Host.Prewarm(template, 3); // enough wait already
        Assert.Equal(3, w.Host.Registry.BuiltCopies);
        var spawned = Enumerable.Range(0, 3).Select(i => w.Host.Spawn(template, new Vector3(i, 0, 0), Quaternion.Identity)).ToList();
        Assert.Equal(3, w.Host.Registry.BuiltCopies);
        // A copy built ahead counts as reused when it is handed out, even for its first life.
        Assert.Equal(3, w.Host.Registry.ReusedCopies);
        Assert.Equal(3, spawned.Distinct().Count());
        Assert.All(spawned, o => Assert.Equal("Gunner(Clone)", o.Name));
        w.Step(10);
        Assert.All(spawned, o => Assert.Equal([4], o.Get<Gunner>()!.fired)); // the operation bound ahead runs when called by name
        w.Host.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(4, w.Host.Registry.BuiltCopies); // the pool ran dry: built as it spawns

        var keeping = ShotTemplate(withKeeper: true);
        w.Host.Prewarm(keeping, 3);
        // Prewarm gives up after the first copy, and that copy is not kept for later: the spawn
        // below builds another and brings the count to 6.
        Assert.Equal(5, w.Host.Registry.BuiltCopies); // a copy that cannot be pooled is built once, to find that out
        w.Host.Spawn(keeping, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(6, w.Host.Registry.BuiltCopies);
    }

    /// <summary>
    /// The animator works on the child, not the root, so a reused copy is right only if the child's
    /// size and position are put back too. Adding the Keeper makes an otherwise equal template
    /// whose copies cannot be pooled.
    /// </summary>
    private static Template ShotTemplate(bool withKeeper = false) => new("Shot", () =>
    {
        var o = new SceneObject("Shot", "PBullet");
        o.Add(new Shape(ShapeKind.Sphere, new Vector3(1, 1, 3), new Rgba(255, 200, 40)));
        o.Add(new TriggerVolume(1.5f));
        var glow = o.AddChild(new SceneObject("Glow") { LocalPosition = new Vector3(0, 1, 0) });
        glow.Add(new Shape(ShapeKind.Sphere, Vector3.One, Rgba.White));
        o.Add(new Animator { Target = glow, GrowRate = 2, BobHeight = 1 });
        o.Add(new Shot());
        if (withKeeper)
        {
            o.Add(new Keeper());
        }
        return o;
    });

    [Fact]
    public void ARemovedShotComesBackAsAFreshCopy()
    {
        var template = ShotTemplate();
        using var w = new TestWorld(_ => { });
        var first = w.Host.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity);
        // 10 frames let the animation change the child but stop well short of the shot's own
        // removal after 0.5 s.
        w.Step(10);
        Assert.NotEqual(Vector3.One, first.Children[0].Get<Shape>()!.Size); // grown by its animation
        first.Tag = "Changed";
        w.Host.Remove(first);
        w.Step(1);
        Assert.True(first.IsRemoved);

        var again = w.Host.Spawn(template, new Vector3(0, 0, 7), Math3.Euler(0, 90, 0));
        Assert.Same(first, again);
        Assert.Equal(1, w.Host.Registry.ReusedCopies);
        Assert.False(again.IsRemoved);
        Assert.Equal("Shot(Clone)", again.Name);
        Assert.Equal("PBullet", again.Tag);
        Assert.Equal(new Vector3(0, 0, 7), again.Position);
        Assert.Equal(Vector3.One, again.Children[0].Get<Shape>()!.Size);
        Assert.Equal(new Vector3(0, 1, 0), again.Children[0].LocalPosition);
        Assert.Equal(0, again.Get<Animator>()!.Elapsed);
        var shot = again.Get<Shot>()!;
        Assert.Equal(2, shot.Created); // created again, first frame again
        // The tag was changed during the first life, so the lookup must follow the restored tag
        // and find the object under it again.
        Assert.Same(again, w.Host.Registry.FindFirstWithTag("PBullet"));
        // Coming back must not leave the script listed twice, once for each life.
        Assert.Single(w.Host.Registry.Scripts, s => s is Shot);
        w.Step(1);
        Assert.Equal(2, shot.Firsts);
        // One frame moves the shot 2 units along its turned forward axis. The turn brings rounding
        // errors, hence the comparer with a tolerance.
        Assert.Equal(new Vector3(0, 0, 7) + Vector3.Transform(new Vector3(0, 0, 2), Math3.Euler(0, 90, 0)), again.Position, new Vector3Comparer());
    }

    [Fact]
    public void NothingScheduledInAnEarlierLifeReachesTheNextOne()
    {
        var template = ShotTemplate();
        using var w = new TestWorld(_ => { });
        var first = w.Host.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // The first frame has to run before the removal below, or no timed removal would be
        // waiting when the copy changes lives.
        w.Step(2); // its first frame scheduled its removal 0.5 s later
        w.Host.Remove(first); // a hit takes it first
        w.Step(1);
        var again = w.Host.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        w.Step(20); // past the earlier life's removal time, before this life's own
        Assert.False(again.IsRemoved);
        // This makes 35 frames in the new life; its removal falls due 30 frames after its first.
        w.Step(15);
        Assert.True(again.IsRemoved); // its own timed removal, 0.5 s after its own first frame
    }

    [Fact]
    public void CopiesWithScriptsThatKeepStateOrChangedTreesAreBuiltAnew()
    {
        var keeping = ShotTemplate(withKeeper: true);
        var plain = ShotTemplate();
        using var w = new TestWorld(_ => { });
        var a = w.Host.Spawn(keeping, Vector3.Zero, Quaternion.Identity);
        w.Host.Remove(a);
        w.Step(2);
        Assert.NotSame(a, w.Host.Spawn(keeping, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(0, w.Host.Registry.ReusedCopies);

        var b = w.Host.Spawn(plain, Vector3.Zero, Quaternion.Identity);
        // The added child makes the tree differ from what the template builds, so this copy is not
        // reused though its scripts would allow it.
        b.AddChild(new SceneObject("Extra"));
        w.Host.Remove(b);
        w.Step(2);
        Assert.NotSame(b, w.Host.Spawn(plain, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void EachRunOfTheGameKeepsItsOwnCopies()
    {
        var template = ShotTemplate();
        // Both worlds spawn from one template object. Copies held by the template itself would let
        // the second world take an object that belongs to the first.
        using var a = new TestWorld(_ => { });
        using var b = new TestWorld(_ => { });
        var first = a.Host.Spawn(template, Vector3.Zero, Quaternion.Identity);
        a.Host.Remove(first);
        a.Step(2);
        Assert.NotSame(first, b.Host.Spawn(template, Vector3.Zero, Quaternion.Identity));
        Assert.Same(first, a.Host.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void ACopyRemovedThisFrameIsNotHandedOutBeforeTheNext()
    {
        var template = ShotTemplate();
        using var w = new TestWorld(_ => { });
        var first = w.Host.Spawn(template, Vector3.Zero, Quaternion.Identity);
        w.Step(1);
        w.Host.Remove(first);
        // No step lies between the removal and this spawn, so the removed copy is not yet free and
        // a second one must be built.
        Assert.NotSame(first, w.Host.Spawn(template, Vector3.Zero, Quaternion.Identity));
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code; a constant
        /// is a simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
