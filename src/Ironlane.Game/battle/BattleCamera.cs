using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>
/// The player's own hold on the battle view, on top of the main camera's follow: the view is a child
/// of the main camera, so it rides along wherever the enemy home's camera rule moves it, and this
/// script only sets the child's offset. The wheel and the camera's zoom actions (<c>=</c>/<c>-</c>,
/// PgUp/PgDn, the pad's right stick up and down) zoom; a drag with the right or middle button and the
/// pan actions (the arrows, W A S D, the right stick left and right) pan; the reset action (Home, C)
/// or the HUD's cross-hair button go back to the follow view. Zoom and pan are presentation only:
/// nothing of the battle reads them, and the actions are read as held (not bound), so they never reach
/// a battle's record.
/// </summary>
public class BattleCamera : Script
{
    /// <summary>How far the view may come in from, and draw back beyond, the follow view's distance.</summary>
    public const float MaxZoomIn = 230f, MaxZoomOut = 260f;

    /// <summary>The follow view's focus may be moved this far along the lane past either home, and across it.</summary>
    public const float LaneMargin = 30f, CrossLimit = 160f;

    /// <summary>How fast the view eases toward where it is wanted when the player asks for reduced motion (per second).</summary>
    public const float GentleRate = 4f;

    public SceneObject view = null!;

    /// <summary>Zoom wanted (scene units toward the focus; negative draws back) and the one shown, which eases toward it.</summary>
    [SetAtRunTime]
    public float zoomTarget, zoom;

    /// <summary>Pan of the focus over the ground (x across, z along the lane), wanted and shown.</summary>
    [SetAtRunTime]
    public Vector2 panTarget, pan;

    private bool resetHeld;

    /// <summary>Whether the player has moved the view away from the follow view.</summary>
    public bool Moved => zoomTarget != 0 || panTarget != Vector2.Zero;

    /// <summary>The camera's keys are its own in a battle: their presses do not also move the menus' focus.</summary>
    protected override void OnCreated()
    {
        foreach (var a in new[] { Controls.Battle.ZoomIn, Controls.Battle.ZoomOut, Controls.Battle.PanLeft, Controls.Battle.PanRight,
            Controls.Battle.PanUp, Controls.Battle.PanDown, Controls.Battle.CameraReset })
        {
            BindAction(a, static () => { });
        }
    }

    protected override void OnFrame()
    {
        // Real seconds of this picture: the same at any game speed and while paused.
        var dt = (float)GameClock.FrameSeconds / Math.Max(1, Game.SpeedMultiplier);
        ReadInput(dt);
        panTarget = ClampPan(panTarget, Owner.Position); // the follow view's own focus moves too
        // Reduced motion: every move eases in, slower, and nothing jumps.
        var ease = 1 - MathF.Exp(-(Settings.ReduceMotion ? GentleRate : 12) * dt);
        zoom += (zoomTarget - zoom) * ease;
        pan += (panTarget - pan) * ease;
        if (MathF.Abs(zoom - zoomTarget) < 0.01f)
        {
            zoom = zoomTarget;
        }
        if (Vector2.DistanceSquared(pan, panTarget) < 1e-4f)
        {
            pan = panTarget;
        }
        Apply();
    }

    /// <summary>Back to the follow view (the key, the HUD button).</summary>
    public void ResetView()
    {
        zoomTarget = 0;
        panTarget = Vector2.Zero;
    }

    /// <summary>Zooms by <paramref name="steps"/> (wheel notches; positive comes in).</summary>
    public void Zoom(float steps) => zoomTarget = Math.Clamp(zoomTarget + steps * 40f, -MaxZoomOut, MaxZoomIn);

    /// <summary>Moves the focus over the ground by <paramref name="by"/> (x across the lane, z along it), within the limits.</summary>
    public void Pan(Vector2 by) => panTarget = ClampPan(panTarget + by, Owner.Position);

    /// <summary>
    /// A pan that keeps the focus on the battlefield: along the lane from a little past the player's
    /// home to a little past the enemy's, so each base can be brought into the middle of the picture;
    /// across it within <see cref="CrossLimit"/>. The follow view's own focus moves with the camera rule.
    /// </summary>
    public static Vector2 ClampPan(Vector2 pan, Vector3 anchor)
    {
        var focus = FocusOf(anchor);
        var lo = Battlefield.PlayerHomePosition.Z - LaneMargin - focus.Z;
        var hi = Battlefield.EnemyHomePosition.Z + LaneMargin - focus.Z;
        return new Vector2(Math.Clamp(pan.X, -CrossLimit - focus.X, CrossLimit - focus.X), Math.Clamp(pan.Y, lo, hi));
    }

    /// <summary>Where the view from <paramref name="anchor"/> meets the ground.</summary>
    public static Vector3 FocusOf(Vector3 anchor)
    {
        var f = Battlefield.CameraForward;
        return anchor + f * (anchor.Y / -f.Y);
    }

    private void ReadInput(float dt)
    {
        var actions = Input;
        var pointer = Pointer;
        var overUi = Game.PointerRouter.Hovered != null;
        var zoomKeys = actions.Value(Controls.Battle.ZoomIn) - actions.Value(Controls.Battle.ZoomOut);
        if (zoomKeys != 0)
        {
            Zoom(zoomKeys * 6f * dt);
        }
        if (pointer.Wheel != 0 && !overUi)
        {
            Zoom(pointer.Wheel);
        }
        var distance = Battlefield.CameraDistance - zoomTarget;
        var across = actions.Value(Controls.Battle.PanUp) - actions.Value(Controls.Battle.PanDown);
        var along = actions.Value(Controls.Battle.PanRight) - actions.Value(Controls.Battle.PanLeft);
        if (across != 0 || along != 0)
        {
            // Along the lane's own axes, so a key held at a limit does not drift the other way.
            Pan(new Vector2(across, along) * (distance * 0.9f * dt));
        }
        if ((pointer.IsHeld(PointerButton.Right) || pointer.IsHeld(PointerButton.Middle)) && pointer.Delta != Vector2.Zero)
        {
            // The ground under the pointer follows it: a canvas unit is this many scene units at the focus.
            var perUnit = 2 * distance * MathF.Tan(Battlefield.CameraFieldOfView * MathF.PI / 360) / Math.Max(1, Game.CanvasSize.Y);
            Pan(GroundStep(-pointer.Delta * perUnit));
            panTarget = ClampPan(panTarget, Owner.Position);
            if (!Settings.ReduceMotion)
            {
                pan = panTarget; // a drag follows the hand at once
            }
        }
        var reset = actions.IsHeld(Controls.Battle.CameraReset);
        if (reset && !resetHeld)
        {
            ResetView();
        }
        resetHeld = reset;
    }

    /// <summary>A step on the screen (x right, y up) as a step over the ground (x across the lane, z along it).</summary>
    private static Vector2 GroundStep(Vector2 screen)
    {
        var f = Battlefield.CameraForward;
        var ahead = Vector2.Normalize(new Vector2(f.X, f.Z));
        var right = new Vector2(-ahead.Y, ahead.X); // the screen's right, over the ground (toward the enemy)
        var step = right * screen.X + ahead * screen.Y;
        return new Vector2(step.X, step.Y);
    }

    private void Apply()
    {
        var world = new Vector3(pan.X, 0, pan.Y) + Battlefield.CameraForward * zoom;
        view.LocalPosition = Vector3.Transform(world, Quaternion.Inverse(Owner.Rotation));
    }
}
