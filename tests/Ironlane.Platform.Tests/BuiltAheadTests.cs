using System.Numerics;

namespace Ironlane.Platform.Tests;

/// <summary>Copies built ahead of play come with their operations bound, so their first calls by name make no binding.</summary>
public class BuiltAheadTests
{
    [ResetOnReuse]
    private sealed class Gunner : Script
    {
        public int ammo = 3;

        protected override void OnCreated() => CallLater(nameof(Fire), 0.1f);

        public void Fire() => ammo--;
    }

    [Fact]
    public void CopiesBuiltAheadCallByNameWithoutBindingInPlay()
    {
        var template = new Template("Gunner", () =>
        {
            var o = new SceneObject("Gunner", "Unit");
            o.Add(new Shape(ShapeKind.Box, Vector3.One, Rgba.White));
            o.Add(new Gunner());
            return o;
        });
        using var w = new TestWorld(_ => { });
        w.Host.Prewarm(template, 16);
        for (var i = 0; i < 12; i++)
        {
            w.Host.Spawn(template, new Vector3(0, 0, i), Quaternion.Identity); // the first spawns make the registry's room
        }
        w.Step(1);
        var spawned = new SceneObject[3];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < spawned.Length; i++)
        {
            spawned[i] = w.Host.Spawn(template, new Vector3(i, 0, 0), Quaternion.Identity);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        w.Step(1);
        foreach (var o in spawned)
        {
            w.Host.Remove(o);
        }
        w.Step(3);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < spawned.Length; i++)
        {
            spawned[i] = w.Host.Spawn(template, new Vector3(i, 0, 0), Quaternion.Identity);
        }
        var again = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, again); // a copy's later lives allocate nothing
        // A binding made in play costs a copy several hundred bytes; a first life pays only the runtime's
        // description of the bound method, read once for the fingerprint of waiting work (under a hundred).
        Assert.True(bytes < 160 * spawned.Length, $"{bytes} bytes for {spawned.Length} first spawns");
        Assert.Equal(16, w.Host.Registry.BuiltCopies);
        w.Step(10);
        Assert.All(spawned, o => Assert.Equal(2, o.Get<Gunner>()!.ammo));
    }
}
