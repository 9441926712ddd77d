using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>The closest-foe search shared by units, homes and the pointer.</summary>
public static class FoeSearch
{
    /// <summary>
    /// Returns the foe of <paramref name="foes"/> at the smallest squared distance
    /// from <paramref name="from"/>; among equals the earliest in the list wins. An empty list returns
    /// <paramref name="current"/> unchanged.
    /// </summary>
    public static SceneObject? Closest(ObjectList foes, Vector3 from, SceneObject? current)
    {
        // The list's own nearest search: the same values, order and arithmetic as reading each foe,
        // answered from a grid of the positions for a long tag list.
        var found = foes.Nearest(from);
        return found < 0 ? current : foes[found];
    }

    /// <summary>Turns the part toward the target about the vertical axis only (turrets).</summary>
    public static void TurnLevelTowards(SceneObject part, SceneObject target)
    {
        var p = part.Position;
        var t = target.Position;
        part.FaceTowards(new Vector3(t.X, p.Y, t.Z));
    }
}
