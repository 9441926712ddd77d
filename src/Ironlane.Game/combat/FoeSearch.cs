using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>The closest-foe search shared by units, homes and the pointer.</summary>
public static class FoeSearch
{
    /// <summary>
    /// Scans <paramref name="foes"/> in order and returns the one at the smallest squared distance
    /// from <paramref name="from"/>; among equals the earliest wins. An empty list returns
    /// <paramref name="current"/> unchanged.
    /// </summary>
    public static SceneObject? Closest(ObjectList foes, Vector3 from, SceneObject? current)
    {
        var closest = current;
        var best = float.PositiveInfinity;
        // A tag search's list keeps its members' positions in one flat array: the same values, the
        // same order and the same sums as reading each object, without visiting every object.
        var at = foes.Positions;
        if (at.Length == foes.Count)
        {
            var found = -1;
            for (var i = 0; i < at.Length; i++)
            {
                var d = (at[i] - from).LengthSquared();
                if (d < best)
                {
                    found = i;
                    best = d;
                }
            }
            return found < 0 ? closest : foes[found];
        }
        for (var i = 0; i < foes.Count; i++)
        {
            var d = (foes[i].Position - from).LengthSquared();
            if (d < best)
            {
                closest = foes[i];
                best = d;
            }
        }
        return closest;
    }

    /// <summary>Turns the part toward the target about the vertical axis only (turrets).</summary>
    public static void TurnLevelTowards(SceneObject part, SceneObject target)
    {
        var p = part.Position;
        var t = target.Position;
        part.FaceTowards(new Vector3(t.X, p.Y, t.Z));
    }
}
