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
