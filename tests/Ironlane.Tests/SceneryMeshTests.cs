using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Tests;

public class SceneryMeshTests
{
    [Theory]
    [InlineData(ShapeKind.Sphere, 4f, 5)]       // a pebble: the coarse sphere, merged or not
    [InlineData(ShapeKind.Sphere, 12f, 8)]      // a sand heap: the middle sphere
    [InlineData(ShapeKind.Sphere, 25f, 8)]      // a rock at the limit
    [InlineData(ShapeKind.Sphere, 40f, 4)]      // a dune: the fine sphere
    [InlineData(ShapeKind.Sphere, -12f, 8)]     // a mirrored heap
    [InlineData(ShapeKind.Cylinder, 12f, 2)]    // other kinds as everywhere
    [InlineData(ShapeKind.Box, 12f, 0)]
    public void MergedSceneryTakesTheMiddleSphereForHeapsAndRocks(ShapeKind kind, float side, int mesh)
    {
        var size = new Vector3(side, side * 0.6f, side);
        Assert.Equal(mesh, SolidMeshes.PickForScenery(kind, size));
        // Moving solids never do: the middle sphere is for merged scenery only.
        Assert.NotEqual(SolidMeshes.MiddleSphere, SolidMeshes.Pick(kind, size));
    }
}
