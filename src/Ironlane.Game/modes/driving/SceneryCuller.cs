using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Modes.Driving;

/// <summary>
/// Keeps a large scene light to draw: groups of scenery (a town block, a barrier) that stand far from
/// the camera or well outside its view are hidden, and shown again as the camera comes round. Only the
/// drawn parts are hidden; the solids of a group stay where they are, so nothing can be driven through.
/// </summary>
public class SceneryCuller : Script
{
    public SceneObject cameraObj = null!;
    public SceneObject[] groups = [];
    /// <summary>Groups farther than this from the camera are hidden.</summary>
    public float drawDistance = 340;
    /// <summary>Groups this near are always shown, whatever the direction.</summary>
    public float nearDistance = 110;
    /// <summary>Half the view's width in degrees, with room to spare at the edges.</summary>
    public float halfView = 62;
    /// <summary>A group's reach round its position.</summary>
    public float groupRadius = 45;
    /// <summary>Frames between checks.</summary>
    public int interval = 4;

    private List<SceneObject>[] looks = [];
    private bool[] shown = [];
    private int frame;

    protected override void OnCreated()
    {
        looks = new List<SceneObject>[groups.Length];
        shown = new bool[groups.Length];
        for (var g = 0; g < groups.Length; g++)
        {
            // Hiding an object hides its children too: one with a solid anywhere beneath it stays shown.
            looks[g] = [.. groups[g].SelfAndDescendants().Where(o => o.Get<Shape>() != null && !o.SelfAndDescendants().Any(d => d.Get<SolidBox>() != null))];
            shown[g] = true;
        }
    }

    protected override void OnLateFrame()
    {
        if (frame++ % Math.Max(interval, 1) != 0)
        {
            return;
        }
        var eye = cameraObj.Position;
        var f = cameraObj.Forward;
        var fwd = new Vector2(f.X, f.Z);
        fwd = fwd.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(fwd);
        var cosView = MathF.Cos(halfView * MathF.PI / 180f);
        for (var g = 0; g < groups.Length; g++)
        {
            var p = groups[g].Position;
            var to = new Vector2(p.X - eye.X, p.Z - eye.Z);
            var dist = to.Length();
            var visible = dist < nearDistance
                || (dist < drawDistance + groupRadius && InView(to, dist, fwd, cosView));
            if (visible != shown[g])
            {
                shown[g] = visible;
                foreach (var o in looks[g])
                {
                    o.SetActive(visible);
                }
            }
        }
    }

    /// <summary>Whether a group whose centre lies along <paramref name="to"/> reaches into the view.</summary>
    private bool InView(Vector2 to, float dist, Vector2 fwd, float cosView)
    {
        var cos = Vector2.Dot(to, fwd) / MathF.Max(dist, 1e-3f);
        if (cos >= cosView)
        {
            return true;
        }
        // The group's own size widens the angle it can be seen in.
        var spread = MathF.Asin(Math.Clamp(groupRadius / MathF.Max(dist, 1e-3f), 0, 1));
        var angle = MathF.Acos(Math.Clamp(cos, -1, 1));
        return angle - spread <= halfView * MathF.PI / 180f;
    }

    /// <summary>Whether group <paramref name="index"/> is drawn now.</summary>
    public bool IsShown(int index) => shown[index];
}
