using System.Numerics;

namespace Ironlane.Platform.Tests;

/// <summary>
/// When a removed copy may live again: not before every script has had a frame to see it gone, and not
/// at all once its tree lost a part of it.
/// </summary>
public class PoolTimingTests
{
    [ReusableScript]
    private sealed class Bolt : Script;

    /// <summary>Does what the test gives it in its frame.</summary>
    private sealed class Hook : Script
    {
        public Action? Act;

        protected override void OnFrame() => Act?.Invoke();
    }

    private static Template BoltTemplate() => new("Bolt", () =>
    {
        var o = new SceneObject("Bolt", "Shot");
        o.Add(new Shape(ShapeKind.Sphere, Vector3.One, Rgba.White));
        o.Add(new TriggerVolume(0.5f));
        o.Add(new Bolt());
        return o;
    });

    [Fact]
    public void ACopyRemovedInAFrameLivesAgainOnlyAfterEveryScriptHasSeenItGone()
    {
        Hook spawner = null!, watcher = null!, remover = null!;
        using var w = new TestWorld(s =>
        {
            // In this order each frame: the spawner first, the one holding on to the bolt next, the remover last.
            spawner = s.Add(new SceneObject("Spawner")).Add(new Hook());
            watcher = s.Add(new SceneObject("Watcher")).Add(new Hook());
            remover = s.Add(new SceneObject("Remover")).Add(new Hook());
        });
        var template = BoltTemplate();
        var bolt = w.Host.Spawn(template, Vector3.Zero, Quaternion.Identity);
        w.Step(2);

        remover.Act = () => w.Host.Remove(bolt); // a hit, in the middle of a frame
        w.Step(1);
        remover.Act = null;

        SceneObject? spawned = null;
        var seenGone = false;
        spawner.Act = () => spawned = w.Host.Spawn(template, new Vector3(0, 0, 9), Quaternion.Identity);
        watcher.Act = () => seenGone = bolt.IsRemoved;
        w.Step(1);
        Assert.True(seenGone); // the watcher's reference is to a removed bolt, not to a new one
        Assert.NotSame(bolt, spawned);

        watcher.Act = null;
        w.Step(1);
        Assert.Same(bolt, spawned); // and after that frame it is handed out again
    }

    [Fact]
    public void ACopyThatLostAChildIsBuiltAnewWithIt()
    {
        var template = new Template("Lamp", () =>
        {
            var o = new SceneObject("Lamp", "Shot");
            o.Add(new Bolt());
            o.AddChild(new SceneObject("Glow")).Add(new Shape(ShapeKind.Sphere, Vector3.One, Rgba.White));
            return o;
        });
        using var w = new TestWorld(_ => { });
        var first = w.Host.Spawn(template, Vector3.Zero, Quaternion.Identity);
        w.Step(1);
        w.Host.Remove(first.Children[0]); // its glow goes first
        w.Host.Remove(first);
        w.Step(2);
        var again = w.Host.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, again);
        Assert.Equal("Glow", Assert.Single(again.Children).Name);
    }
}
