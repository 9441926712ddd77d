using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Tests;

public class InstancedDrawTests
{
    /// <summary>
    /// A late battle's moving solids, picture by picture: a few units of fixed colours and blasts whose
    /// specks fade through colours never seen before, so mixes of mesh and colour come and go all along.
    /// </summary>
    private static void Picture(InstancedDraw draw, int picture)
    {
        draw.Begin();
        for (var unit = 0; unit < 12; unit++)
        {
            for (var part = 0; part < 6; part++)
            {
                draw.Add(ShapeKind.Box, new Vector3(2, 1, 3), Quaternion.Identity, new Vector3(unit * 10, 0, part), new Rgba((byte)(40 + unit * 10), 60, 200), false);
            }
        }
        // Every second a new blast; each lives two seconds, its specks in five steps of colour.
        for (var blast = picture / 60 - 1; blast <= picture / 60; blast++)
        {
            var age = picture - blast * 60;
            if (blast < 0 || age >= 120)
            {
                continue;
            }
            for (var speck = 0; speck < 14; speck++)
            {
                var step = Math.Min(4, age * 5 / 120);
                var colour = new Rgba((byte)(255 - step * 30), (byte)(blast * 37 % 200), (byte)(step * 20));
                draw.Add(speck % 2 == 0 ? ShapeKind.Sphere : ShapeKind.Box, new Vector3(0.5f), Quaternion.Identity, new Vector3(speck, 2, blast), colour, speck % 3 == 0);
            }
        }
    }

    [Fact]
    public void NewMixesOfMeshAndColourTakeTheGatheringsMadeBeforeTheFirstPicture()
    {
        // Only gathering here: the meshes are drawn by another part, which needs a window.
        var draw = new InstancedDraw(null!);
        Picture(draw, 0);
        Picture(draw, 1); // the methods compiled
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var picture = 2; picture < 2000; picture++)
        {
            Picture(draw, picture);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
