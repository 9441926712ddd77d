/*
 * Casts rays at solid boxes and looks up scripts in a small TestWorld scene. Two of the tests
 * hide, show, add and remove objects between lookups, so that an answer left over from an earlier
 * call would show up as a failure. The ray tests expect distances, owners and hits that follow
 * from the box sizes, while the script test compares two registry lookups with each other.
 */
using System.Numerics;

namespace Ironlane.Platform.Tests;

/// <summary>
/// Queries that keep what they found between calls (the live loose solids, the scripts of a kind)
/// must answer as a fresh search would, however the scene changed in between.
/// </summary>
public class KeptQueryTests
{
    /// <summary>
    /// At the height of the crate's and the post's centres, so a ray along +Z meets both head on.
    /// </summary>
    private static readonly Vector3 Eye = new(0, 1, 0);

    [Fact]
    public void ALooseSolidIsSeenByRaysOnlyWhileItAndItsParentsAreShown()
    {
        SceneObject holder = null!, crate = null!;
        using var w = new TestWorld(s =>
        {
            holder = s.Add(new SceneObject("Holder") { LocalPosition = new Vector3(0, 0, 6) });
            crate = holder.AddChild(new SceneObject("Crate") { LocalPosition = new Vector3(0, 1, 0) });
            crate.Add(new SolidBox(new Vector3(2, 2, 2)));
        });
        var solids = w.Host.Solids;
        Assert.True(solids.Raycast(Eye, Vector3.UnitZ, 50, out var h));
        // The crate's centre is 6 away and half its depth is 1, so its near face is at 5.
        Assert.Equal(5f, h.Distance, 3);

        // Only the parent is switched; the crate's own flag stays on, so the answer has to take
        // the parents into account.
        holder.SetActive(false);
        Assert.False(solids.Raycast(Eye, Vector3.UnitZ, 50, out _), "the hidden parent's crate still stops rays");
        holder.SetActive(true);
        Assert.True(solids.Raycast(Eye, Vector3.UnitZ, 50, out _), "the crate shown again lets rays through");

        crate.Get<SolidBox>()!.Enabled = false;
        Assert.False(solids.Raycast(Eye, Vector3.UnitZ, 50, out _), "a switched-off solid still counts");
        crate.Get<SolidBox>()!.Enabled = true;

        // A solid put on a live object, and one on an object that comes later.
        var post = w.Host.AddToScene(new SceneObject("Post") { LocalPosition = new Vector3(0, 1, 3) });
        // The post has no solid yet, so the crate behind it is still the first hit.
        Assert.True(solids.Raycast(Eye, Vector3.UnitZ, 50, out h));
        Assert.Same(crate, h.Solid.Owner);
        // The post's near face is at 3 - 0.5 = 2.5, in front of the crate's 5, so it must win as
        // soon as it is added.
        post.Add(new SolidBox(new Vector3(1, 2, 1)));
        Assert.True(solids.Raycast(Eye, Vector3.UnitZ, 50, out h));
        Assert.Same(post, h.Solid.Owner);
        w.Host.Remove(post);
        w.Step();
        Assert.True(solids.Raycast(Eye, Vector3.UnitZ, 50, out h));
        Assert.Same(crate, h.Solid.Owner);
    }

    [Theory]
    [InlineData(45f, 1.0f, 1.40f, true)]   // a turned box: the ray passes just inside its corner
    [InlineData(45f, 1.0f, 1.43f, false)]  // ... and just outside it
    [InlineData(0f, 1.0f, 0.99f, true)]    // along the side of a square one
    [InlineData(0f, 3.0f, 2.95f, true)]    // a scaled parent makes the box three times the size
    [InlineData(0f, 3.0f, 3.05f, false)]
    public void ARayGrazingABoxCorner(float yaw, float scale, float offset, bool hits)
    {
        using var w = new TestWorld(s =>
        {
            var parent = s.Add(new SceneObject("Parent") { LocalPosition = new Vector3(0, 0, 20), Scale = scale });
            var box = parent.AddChild(new SceneObject("Box") { LocalRotation = Math3.Euler(0, yaw, 0) });
            box.Add(new SolidBox(new Vector3(2, 2, 2)));
        });
        // Turned by 45 degrees, the 2 by 2 box reaches sqrt(2) = 1.414 sideways, which lies
        // between 1.40 and 1.43; scaled by 3 and unturned it reaches 3.
        Assert.Equal(hits, w.Host.Solids.Raycast(new Vector3(offset, 0, 0), Vector3.UnitZ, 100, out _));
    }

    [Fact]
    public void ARayThatStartsInsideABigBoxHitsItAtOnceWhateverItsReach()
    {
        using var w = new TestWorld(s => s.Add(new SceneObject("Hall") { LocalPosition = new Vector3(0, 0, 0) }).Add(new SolidBox(new Vector3(400, 40, 400))));
        // The nearest wall along +X is at 200, 50 away and far beyond the reach of 0.01, so only
        // the start being inside can give a hit.
        Assert.True(w.Host.Solids.Raycast(new Vector3(150, 5, 150), Vector3.UnitX, 0.01f, out var h));
        Assert.Equal(0f, h.Distance);
    }

    private sealed class Marker : Script;

    [Fact]
    public void TheScriptsOfAKindAreThoseAFreshSearchFinds()
    {
        SceneObject group = null!;
        using var w = new TestWorld(s =>
        {
            group = s.Add(new SceneObject("Group"));
            for (var i = 0; i < 3; i++)
            {
                group.AddChild(new SceneObject("M" + i)).Add(new Marker());
            }
        });
        var registry = w.Host.Registry;
        // Sequences are compared element by element, so the order must agree as well as the
        // members.
        void Same() => Assert.Equal(registry.FindScripts<Marker>(), registry.ActiveScripts<Marker>());

        // Asked before any change, so that there is an earlier answer that could go stale.
        Same();
        Assert.Equal(3, registry.ActiveScripts<Marker>().Count);
        group.Children[1].SetActive(false);
        Same();
        group.SetActive(false);
        Same();
        Assert.Empty(registry.ActiveScripts<Marker>());
        group.SetActive(true);
        group.Children[1].SetActive(true);
        var late = w.Host.AddToScene(new SceneObject("Late"));
        Same();
        late.Add(new Marker());
        Same();
        Assert.Equal(4, registry.ActiveScripts<Marker>().Count);
        // The two lookups must agree both before and after the step; the count itself is only
        // checked once the step has run.
        w.Host.Remove(group.Children[0]);
        Same();
        w.Step();
        Same();
        Assert.Equal(3, registry.ActiveScripts<Marker>().Count);
    }
}
