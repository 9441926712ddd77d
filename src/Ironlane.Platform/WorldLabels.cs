using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// Keeps the bars and labels that stand over objects in the world from piling onto one another
/// where the objects crowd: seen on the screen (y down), the element lowest on the screen keeps its
/// place, and each one above it that would overlap an element already placed is lifted just clear of
/// it, so a crowd's bars stack into a readable column instead of a smear.
/// </summary>
public static class WorldLabels
{
    /// <summary>Space left between two stacked elements, in pixels.</summary>
    public const float Gap = 2f;

    /// <summary>
    /// Lifts overlapping elements apart. <paramref name="centres"/> (screen pixels, y down) are moved in
    /// place; <paramref name="order"/> is scratch room of at least the same length.
    /// </summary>
    public static void Separate(Span<Vector2> centres, ReadOnlySpan<Vector2> sizes, Span<int> order)
    {
        var n = centres.Length;
        for (var i = 0; i < n; i++)
        {
            order[i] = i;
        }
        // Lowest on the screen first (an insertion sort: few elements, no garbage).
        for (var i = 1; i < n; i++)
        {
            var k = order[i];
            var j = i - 1;
            while (j >= 0 && centres[order[j]].Y < centres[k].Y)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = k;
        }
        for (var p = 1; p < n; p++)
        {
            var i = order[p];
            // Each lift clears one element; a crowd of n needs at most n lifts.
            for (var tries = 0; tries < p; tries++)
            {
                var lifted = false;
                for (var q = 0; q < p; q++)
                {
                    var j = order[q];
                    if (Overlap(centres[i], sizes[i], centres[j], sizes[j]))
                    {
                        centres[i].Y = centres[j].Y - (sizes[i].Y + sizes[j].Y) / 2 - Gap;
                        lifted = true;
                    }
                }
                if (!lifted)
                {
                    break;
                }
            }
        }
    }

    /// <summary>Whether two boxes (centre and size) overlap by more than a hair.</summary>
    public static bool Overlap(Vector2 a, Vector2 sizeA, Vector2 b, Vector2 sizeB) =>
        MathF.Abs(a.X - b.X) < (sizeA.X + sizeB.X) / 2 - 0.01f && MathF.Abs(a.Y - b.Y) < (sizeA.Y + sizeB.Y) / 2 - 0.01f;
}
