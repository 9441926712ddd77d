using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Scenes;

/// <summary>Short-hands for building scene content: objects, solids and canvas elements.</summary>
public static class Make
{
    public static SceneObject Obj(string name, Vector3 position, string? tag = null, Quaternion? rotation = null)
    {
        var o = new SceneObject(name, tag) { LocalPosition = position };
        if (rotation is { } r)
        {
            o.LocalRotation = r;
        }
        return o;
    }

    public static SceneObject Child(this SceneObject parent, string name, Vector3 localPosition, Quaternion? rotation = null) =>
        parent.AddChild(Obj(name, localPosition, null, rotation));

    /// <summary>A child solid of the given kind, size and colour.</summary>
    public static SceneObject Solid(this SceneObject parent, string name, ShapeKind kind, Vector3 localPosition, Vector3 size, Rgba colour,
        Quaternion? rotation = null, bool glow = false)
    {
        var o = parent.Child(name, localPosition, rotation);
        o.Add(new Shape(kind, size, colour) { Glow = glow });
        return o;
    }

    public static SceneObject Inactive(this SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    // ---- canvas -----------------------------------------------------------------------------------

    public static SceneObject Ui(string name, float x, float y) => Obj(name, new Vector3(x, y, 0));

    /// <summary>A rounded panel centred at (x, y) relative to its parent.</summary>
    public static SceneObject Panel(this SceneObject parent, string name, float x, float y, float w, float h, Rgba colour,
        float roundness = 0.12f, Rgba? border = null, float shade = 1f, bool blocks = false)
    {
        var o = parent.AddChild(Ui(name, x, y));
        o.Add(new ImageBox { Size = new Vector2(w, h), Colour = colour, Roundness = roundness, Border = border ?? Rgba.Clear, Shade = shade, BlocksPointer = blocks });
        return o;
    }

    public static SceneObject Picture(this SceneObject parent, string name, float x, float y, float size, Icon icon, Rgba colour)
    {
        var o = parent.AddChild(Ui(name, x, y));
        o.Add(new ImageBox { Size = new Vector2(size, size), Colour = Rgba.Clear, Icon = icon, IconColour = colour });
        return o;
    }

    public static Label Text(this SceneObject parent, string name, float x, float y, string text, float fontSize,
        Rgba? colour = null, float w = 400, float h = 0, TextAlign align = TextAlign.Centre, bool outline = false, bool wrap = false)
    {
        var o = parent.AddChild(Ui(name, x, y));
        return o.Add(new Label
        {
            Text = text, FontSize = fontSize, Colour = colour ?? Rgba.White, Size = new Vector2(w, h > 0 ? h : fontSize * 1.4f),
            Align = align, Outline = outline, Wrap = wrap,
        });
    }

    /// <summary>A button with a caption; <paramref name="onClick"/> runs on each accepted click.</summary>
    public static SceneObject Btn(this SceneObject parent, string name, float x, float y, float w, float h, string caption, Rgba colour,
        Action onClick, float fontSize = 26, Icon icon = Icon.None)
    {
        var o = parent.AddChild(Ui(name, x, y));
        var b = o.Add(new Button { Size = new Vector2(w, h), Colour = colour });
        b.AddListener(onClick);
        if (icon != Icon.None)
        {
            var iconSize = MathF.Min(h * 0.62f, 44);
            if (caption.Length == 0)
            {
                o.Picture("Icon", 0, 0, iconSize, icon, Rgba.White);
            }
            else
            {
                // The caption takes the room right of the icon (from 4 past it to 6 short of the edge), so a
                // long caption never runs over the icon.
                o.Picture("Icon", -w / 2 + iconSize * 0.5f + 12, 0, iconSize, icon, Rgba.White);
                o.Text("Caption", iconSize * 0.5f + 5, 0, caption, fontSize, Rgba.White, w - iconSize - 22, CaptionHeight(h, fontSize), outline: true, wrap: true);
            }
        }
        else if (caption.Length > 0)
        {
            o.Text("Caption", 0, 0, caption, fontSize, Rgba.White, w - 12, CaptionHeight(h, fontSize), outline: true, wrap: true);
        }
        return o;
    }

    // A caption may take two lines inside its button when it is too long for one (a longer translation).
    private static float CaptionHeight(float buttonHeight, float fontSize) => MathF.Max(fontSize * 1.4f, buttonHeight - 6);

    public static FillBar Bar(this SceneObject parent, string name, float x, float y, float w, float h, Rgba colour,
        FillDirection direction = FillDirection.LeftToRight)
    {
        var o = parent.AddChild(Ui(name, x, y));
        return o.Add(new FillBar { Size = new Vector2(w, h), Colour = colour, Direction = direction });
    }

    /// <summary>A full-screen dimming backdrop that stops clicks from reaching what lies beneath.</summary>
    public static SceneObject Backdrop(this SceneObject parent, string name, byte alpha = 150) =>
        parent.Panel(name, Canvas.Width / 2, Canvas.Height / 2, Canvas.Width, Canvas.Height, new Rgba(8, 12, 20, alpha), 0, blocks: true).FillCanvas();

    /// <summary>Keeps the object at its distance from a point of the window's edges (see <see cref="UiAnchor"/>).</summary>
    public static SceneObject At(this SceneObject o, Vector2 anchor)
    {
        o.Add(new UiAnchor(anchor, anchor));
        return o;
    }

    /// <summary>Keeps the element at its distance from a point of the window's edges.</summary>
    public static T At<T>(this T element, Vector2 anchor) where T : UiElement
    {
        element.Owner.At(anchor);
        return element;
    }

    /// <summary>Stretches the element between two points of the window's edges (a bar along the top: TopLeft to TopRight).</summary>
    public static SceneObject Stretch(this SceneObject o, Vector2 min, Vector2 max)
    {
        o.Add(new UiAnchor(min, max));
        return o;
    }

    /// <summary>
    /// Anchors each child of a HUD root that has no anchor of its own to the edge it stands by on the
    /// reference canvas: the top band to the top-left, top or top-right by thirds; the bottom band to
    /// the bottom's centre (card trays stay together), or its corner for what stands close to a side;
    /// the rest to the centre, or to the side its edge comes close to. Elements nearly as wide as the
    /// canvas stretch with it; those as large as the canvas cover the window.
    /// </summary>
    public static SceneObject AnchorToEdges(this SceneObject root)
    {
        foreach (var child in root.Children)
        {
            // Groups without an element of their own (panels built from canvas roots) keep the centre.
            if (child.Get<UiAnchor>() != null || child.Components.OfType<UiElement>().FirstOrDefault() is not { } el)
            {
                continue;
            }
            var p = child.LocalPosition;
            var y = p.Y > Canvas.Height * 0.84f ? 1f : p.Y < Canvas.Height * 0.3f ? 0f : 0.5f;
            // Top band by thirds; the bottom band by where the centre stands (a card tray stays whole);
            // the middle by the element's edge: a column along a side follows that side.
            var half = y == 0.5f ? el.Size.X / 2 : 0;
            var (near, far) = y < 1f ? (Canvas.Width * 0.12f, Canvas.Width * 0.88f) : (Canvas.Width / 3, Canvas.Width * 2 / 3);
            var x = p.X - half < near ? 0f : p.X + half > far ? 1f : 0.5f;
            if (el.Size.X >= Canvas.Width * 0.9f && el.Size.Y >= Canvas.Height * 0.9f)
            {
                child.FillCanvas(); // a shade or a flash over the whole window
            }
            else if (el.Size.X >= Canvas.Width * 0.9f)
            {
                child.Stretch(new Vector2(0, y), new Vector2(1, y));
            }
            else
            {
                child.At(new Vector2(x, y));
            }
        }
        return root;
    }

    /// <summary>Covers the whole window, whatever its shape.</summary>
    public static SceneObject FillCanvas(this SceneObject o) => o.Stretch(UiAnchor.BottomLeft, UiAnchor.TopRight);

    /// <summary>A canvas root object at the canvas origin, so children use canvas coordinates.</summary>
    public static SceneObject CanvasRoot(string name) => Obj(name, Vector3.Zero);

    // ---- world-space UI -----------------------------------------------------------------------------

    public static FillBar WorldBar(this SceneObject parent, string name, Vector3 localPosition, float w, float h, Rgba colour)
    {
        var o = parent.Child(name, localPosition);
        return o.Add(new FillBar { Size = new Vector2(w, h), Colour = colour, InWorld = true, Back = new Rgba(10, 10, 10, 200) });
    }

    public static Label WorldText(this SceneObject parent, string name, Vector3 localPosition, string text, float size, Rgba colour)
    {
        var o = parent.Child(name, localPosition);
        return o.Add(new Label { Text = text, FontSize = size, Colour = colour, InWorld = true, Size = new Vector2(size * 4, size * 1.3f), Outline = true });
    }
}
