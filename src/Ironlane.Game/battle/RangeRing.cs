using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>
/// Hovering a unit on the battlefield (of either side) draws its range on the ground around it: the
/// reach within which it stops and fires. The unit under the pointer is looked for through the
/// camera that draws the picture.
/// </summary>
public class RangeRing : Script
{
    /// <summary>How near, in canvas units, the pointer must come to a unit's picture.</summary>
    public const float PickDistance = 34;

    public SceneObject ring = null!;

    [SetAtRunTime]
    public SceneObject? hovered;

    private int framesSinceLook;
    private Vector2 lookedFrom = new(float.NaN, float.NaN);

    protected override void OnFirstFrame() => ring.SetActive(false);

    protected override void OnLateFrame()
    {
        var pointer = Game.Pointer;
        if (pointer.Position != lookedFrom || ++framesSinceLook >= 10 || (hovered != null && hovered.IsRemoved))
        {
            framesSinceLook = 0;
            lookedFrom = pointer.Position;
            hovered = Game.PointerRouter.Hovered == null ? UnitUnder(pointer.Position) : null;
        }
        if (hovered == null || hovered.IsRemoved)
        {
            if (ring.Active)
            {
                ring.SetActive(false);
            }
            return;
        }
        var p = hovered.Position;
        ring.Position = new Vector3(p.X, 0.8f, p.Z);
        ring.Scale = RangeOf(hovered);
        if (!ring.Active)
        {
            ring.SetActive(true);
        }
    }

    /// <summary>A unit's range by its kind flags (helicopter, tank, soldier).</summary>
    public static float RangeOf(SceneObject unit)
    {
        var (tank, soldier) = unit.Get<PlayerController>() is { } pc ? (pc.tank, pc.soldier)
            : unit.Get<EnemyController>() is { } ec ? (ec.tank, ec.esoldier)
            : (true, false);
        return !tank ? UnitKinds.HeliRange : soldier ? UnitKinds.SoldierRange : UnitKinds.TankRange;
    }

    private SceneObject? UnitUnder(Vector2 at)
    {
        if (Game.ActiveCamera is not { } cam)
        {
            return null;
        }
        SceneObject? best = null;
        var bestDistance = PickDistance;
        // Player units first, then enemies, each in creation order; no list is built for the search.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var s in Game.Registry.Scripts)
            {
                if ((pass == 0 ? s is PlayerController : s is EnemyController) && s.Owner.ActiveInHierarchy && !s.Owner.IsRemoved)
                {
                    var d = DistanceToPicture(cam, Game.CanvasSize, s.Owner, at);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = s.Owner;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>Canvas distance from a point to the picture of a unit: the segment from its foot to its body.</summary>
    private static float DistanceToPicture(CameraView cam, Vector2 canvas, SceneObject unit, Vector2 at)
    {
        var foot = unit.Position;
        var body = foot + new Vector3(0, unit.Get<PlayerController>() is { tank: false } || unit.Get<EnemyController>() is { tank: false } ? 26 : 8, 0);
        if (ToCanvas(cam, canvas, foot) is not { } a || ToCanvas(cam, canvas, body) is not { } b)
        {
            return float.MaxValue;
        }
        var ab = b - a;
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(at - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(at, a + ab * t);
    }

    /// <summary>Where a world point appears on the canvas (y up) through a camera, or null behind it.</summary>
    public static Vector2? ToCanvas(CameraView cam, Vector2 canvas, Vector3 world)
    {
        var rot = cam.Owner.Rotation;
        var forward = Math3.Forward(rot);
        var up = Math3.Up(rot);
        var right = Vector3.Cross(forward, up);
        var v = world - cam.Owner.Position;
        var depth = Vector3.Dot(v, forward);
        if (depth <= 0.1f)
        {
            return null;
        }
        var tan = MathF.Tan(cam.FieldOfView * MathF.PI / 360);
        var aspect = canvas.X / canvas.Y;
        var x = Vector3.Dot(v, right) / depth / (tan * aspect);
        var y = Vector3.Dot(v, up) / depth / tan;
        return new Vector2((x + 1) / 2 * canvas.X, (y + 1) / 2 * canvas.Y);
    }
}
