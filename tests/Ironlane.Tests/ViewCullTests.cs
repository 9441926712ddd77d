using System.Numerics;
using Raylib_cs;

namespace Ironlane.Tests;

/// <summary>What a picture leaves out must be what it cannot show: a wrong plane drops solids in plain sight.</summary>
public class ViewCullTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    // At the origin, looking down +z, 60 degrees from the bottom of the picture to the top.
    private static readonly Camera3D Camera = new(Vector3.Zero, new Vector3(0, 0, 1), Vector3.UnitY, 60, CameraProjection.Perspective);

    [Theory]
    [InlineData(0, 0, 50, 1, true)]        // straight ahead
    [InlineData(0, 0, -50, 1, false)]      // behind
    [InlineData(0, 0, 0.5f, 0.2f, false)]  // before the near plane
    [InlineData(0, 0, 5000, 1, false)]     // beyond the far plane
    [InlineData(0, 27, 50, 1, true)]       // just inside the top edge (tan 30 degrees is 0.577)
    [InlineData(0, 31, 50, 1, false)]      // just above it
    [InlineData(0, 31, 50, 3, true)]       // above it, but large enough to reach in
    [InlineData(50, 0, 50, 1, true)]       // to the side, within the 16:9 picture's width (1.03 at 16:9)
    [InlineData(-54, 0, 50, 1, false)]     // beyond the left edge
    [InlineData(-54, 0, 50, 4, true)]      // ... reaching in
    public void ASphereIsSeenWhenAnyOfItLiesInTheView(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, ViewCull.For(Camera, Screen, null, 1, 4000).Sees(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 27, true)]     // the window spans the whole height
    [InlineData(27, 0, true)]     // a square window: as wide as it is high
    [InlineData(35, 0, false)]    // beside it, though still in the full picture
    [InlineData(-35, 0, false)]
    public void AWindowNarrowsTheView(float x, float y, bool seen)
    {
        var lens = new Rectangle(280, 0, 720, 720);
        Assert.Equal(seen, ViewCull.For(Camera, Screen, lens, 1, 4000).Sees(new Vector3(x, y, 50), 1));
    }

    [Fact]
    public void AnOffWindowCountsEverythingAsSeen() => Assert.True(default(ViewCull).Sees(new Vector3(0, 0, -50), 1));

    [Fact]
    public void ATurnedCameraSeesWhatItFaces()
    {
        var up = new Camera3D(new Vector3(10, 5, 10), new Vector3(10, 5, 10) + new Vector3(1, 0, 0), Vector3.UnitY, 30, CameraProjection.Perspective);
        var cull = ViewCull.For(up, Screen, null, 1, 4000);
        Assert.True(cull.Sees(new Vector3(110, 5, 10), 1));
        Assert.False(cull.Sees(new Vector3(10, 5, 110), 1));
        Assert.True(cull.SeesSolid(new Vector3(110, 5, 80), new Vector3(200, 1, 200)), "a wide slab reaching into the view");
    }
}
