using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// Ties a canvas object to the edges of its frame, so the UI fits windows of any shape. Layouts are
/// made on the reference canvas (<see cref="Canvas.Width"/> × <see cref="Canvas.Height"/>); the real
/// canvas is as large as the window allows (see <see cref="GameHost.CanvasSize"/>), and the extra room
/// (or the room missing) is shared out by anchors.
/// </summary>
/// <remarks>
/// <para>The frame of an anchored object is that of its nearest anchored ancestor (that object's
/// element rectangle), or the whole canvas. <see cref="Min"/> and <see cref="Max"/> are points of that
/// frame from (0, 0), bottom-left, to (1, 1), top-right. The object moves with the point halfway
/// between them: anchored at (1, 1) it keeps its distance to the top-right corner; at (0.5, 0) it stays
/// centred over the bottom edge. Where <see cref="Min"/> and <see cref="Max"/> differ along an axis,
/// the object's element also stretches with the frame along it (a bar across the top: (0, 1) to (1, 1)).</para>
/// <para>An object without an anchor moves with its frame's centre, as its nearest anchored ancestor
/// does; at the top of the canvas that keeps designs centred in the window.</para>
/// </remarks>
public sealed class UiAnchor : Component
{
    public UiAnchor()
    {
    }

    public UiAnchor(Vector2 min, Vector2 max)
    {
        Min = min;
        Max = max;
    }

    public Vector2 Min { get; set; } = new(0.5f, 0.5f);

    public Vector2 Max { get; set; } = new(0.5f, 0.5f);

    public static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Centre = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
}

/// <summary>A rectangle on the canvas: centre and size, canvas units, y up.</summary>
public readonly record struct CanvasRect(Vector2 Centre, Vector2 Size)
{
    public bool Contains(Vector2 p) => MathF.Abs(p.X - Centre.X) <= Size.X / 2 && MathF.Abs(p.Y - Centre.Y) <= Size.Y / 2;
}

/// <summary>Where canvas elements stand on the real canvas once anchors have had their say.</summary>
public static class UiLayout
{
    /// <summary>The element's rectangle on the canvas of its host (the reference canvas when it has none).</summary>
    public static CanvasRect RectOf(UiElement el)
    {
        var canvas = el.Owner.Host?.CanvasSize ?? Canvas.Reference;
        return RectOf(el, canvas);
    }

    /// <summary>
    /// The element's rectangle on a canvas of the given size. Unless its root lays out on the whole
    /// window, its frame is the canvas less the host's reserved bands (<see cref="GameHost.ReservedBands"/>).
    /// </summary>
    public static CanvasRect RectOf(UiElement el, Vector2 canvasSize)
    {
        var obj = el.Owner;
        var (bottom, top) = BandsFor(obj);
        var extra = canvasSize - new Vector2(0, bottom + top) - Canvas.Reference;
        var (offset, stretch) = Frame(obj, extra);
        offset.Y += bottom;
        var own = obj.Get<UiAnchor>() != null ? stretch : Vector2.Zero;
        var p = obj.Position;
        return new CanvasRect(new Vector2(p.X, p.Y) + offset, Vector2.Max(Vector2.Zero, el.Size + own));
    }

    /// <summary>The reserved bands the object's layout keeps clear: its host's, unless its root lays out on the whole window.</summary>
    public static (float Bottom, float Top) BandsFor(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        return root.LaysOutOnWholeWindow || obj.Host is not { } host ? (0, 0) : host.ReservedBands;
    }

    /// <summary>How far the object's position moves and how much its frame grows (both in canvas units).</summary>
    public static (Vector2 Offset, Vector2 Stretch) Frame(SceneObject? obj, Vector2 extra)
    {
        if (obj == null)
        {
            return (extra / 2, extra);
        }
        var (o, s) = Frame(obj.Parent, extra);
        if (obj.Get<UiAnchor>() is not { } a)
        {
            return (o, s);
        }
        var mid = (a.Min + a.Max) / 2 - UiAnchor.Centre;
        return (o + s * mid, s * (a.Max - a.Min));
    }

    /// <summary>
    /// The smallest canvas a UI scale above 1 may leave: room for the widest panels and rows (about 1140 × 660)
    /// with a margin, so a larger UI never cuts a screen off.
    /// </summary>
    public static readonly Vector2 MinimumCanvas = new(1160, 680);

    /// <summary>
    /// The canvas for a window: the reference canvas scaled to fit (times the player's UI scale, as far
    /// as <see cref="MinimumCanvas"/> allows), grown along the side the window has to spare. Returns the
    /// canvas size and screen pixels per canvas unit.
    /// </summary>
    /// <remarks>
    /// Reserved bands (<paramref name="reservedHeight"/>, canvas units: an advert banner's) are added to the
    /// height the canvas must hold, so the reference layout still fits between them.
    /// </remarks>
    public static (Vector2 Size, float Scale) CanvasFor(float windowWidth, float windowHeight, float uiScale, float reservedHeight = 0)
    {
        windowWidth = MathF.Max(1, windowWidth);
        windowHeight = MathF.Max(1, windowHeight);
        reservedHeight = MathF.Max(0, reservedHeight);
        var fit = MathF.Min(windowWidth / Canvas.Width, windowHeight / (Canvas.Height + reservedHeight));
        var s = fit * Math.Clamp(uiScale, 0.5f, 2f);
        if (s > fit)
        {
            s = MathF.Max(fit, MathF.Min(s, MathF.Min(windowWidth / MinimumCanvas.X, windowHeight / (MinimumCanvas.Y + reservedHeight))));
        }
        return (new Vector2(windowWidth / s, windowHeight / s), s);
    }
}
