using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// Where the pointer lands on the canvas. Elements are considered in drawing order, the last drawn
/// on top: roots by <see cref="SceneObject.DrawOrder"/> and then creation, each object before its
/// children, components in the order they were added. The topmost button under the point, or the
/// topmost element that blocks the pointer (a panel's backdrop), takes the pointer; nothing beneath
/// it hears of it. The desktop window and the headless driver both route the pointer through here,
/// so a test's click reaches exactly what a mouse would.
/// </summary>
/// <remarks>
/// A press over an enabled button clicks it at once and holds it; it stays held while the button
/// stays down under the pointer, and is let go when the button goes up, the pointer leaves it, or
/// the button is disabled or hidden. A press over a disabled button or a blocking element is taken
/// and does nothing.
/// </remarks>
public sealed class PointerRouter
{
    private readonly GameHost host;
    private readonly List<UiElement> order = [];
    // The registry's UI version the order was taken at (-1: not taken).
    private long orderVersion = -1;
    private UiElement? hovered;
    private Button? held;
    private int pressesHandled;

    internal PointerRouter(GameHost host) => this.host = host;

    /// <summary>The element the pointer was last over that takes the pointer, or null.</summary>
    public UiElement? Hovered => hovered;

    /// <summary>The button held down by the pointer now, or null.</summary>
    public Button? Held => held;

    /// <summary>
    /// Canvas elements of the live, active objects in drawing order (last on top), into
    /// <paramref name="canvas"/>; elements standing in the world go to <paramref name="world"/> when given.
    /// </summary>
    public static void CollectInDrawOrder(GameHost host, List<UiElement> canvas, List<UiElement>? world = null)
    {
        canvas.Clear();
        world?.Clear();
        var roots = host.Registry.Roots;
        // Roots of equal draw order keep their creation order: a stable pass per distinct order value.
        var min = int.MaxValue;
        foreach (var r in roots)
        {
            min = Math.Min(min, r.DrawOrder);
        }
        var current = min;
        while (true)
        {
            var next = int.MaxValue;
            foreach (var r in roots)
            {
                if (r.DrawOrder == current)
                {
                    Collect(r, canvas, world);
                }
                else if (r.DrawOrder > current && r.DrawOrder < next)
                {
                    next = r.DrawOrder;
                }
            }
            if (next == int.MaxValue)
            {
                break;
            }
            current = next;
        }
    }

    private static void Collect(SceneObject obj, List<UiElement> canvas, List<UiElement>? world)
    {
        if (!obj.ActiveInHierarchy || obj.IsRemoved)
        {
            return;
        }
        foreach (var c in obj.Components)
        {
            if (c is UiElement el)
            {
                if (!el.InWorld)
                {
                    canvas.Add(el);
                }
                else
                {
                    world?.Add(el);
                }
            }
        }
        foreach (var child in obj.Children)
        {
            Collect(child, canvas, world);
        }
    }

    /// <summary>
    /// The canvas elements the last picture drew, in drawing order (the renderer's own walk of the
    /// scene): the next routing tests the pointer against them, without walking the scene again,
    /// while nothing the drawing order holds has changed since.
    /// </summary>
    public void Drawn(List<UiElement> canvasInDrawOrder)
    {
        order.Clear();
        order.AddRange(canvasInDrawOrder);
        orderVersion = host.Registry.UiVersion;
    }

    /// <summary>The drawing order as it stands: the last one taken (a picture's or a routing's) while it still holds, else walked afresh.</summary>
    private void TakeOrder()
    {
        var version = host.Registry.UiVersion;
        if (orderVersion != version)
        {
            CollectInDrawOrder(host, order);
            orderVersion = version;
        }
    }

    /// <summary>The element that takes the pointer at a canvas point (a button or a blocking element), or null.</summary>
    public UiElement? HitTest(Vector2 canvasPoint)
    {
        TakeOrder();
        return TopAt(canvasPoint);
    }

    /// <summary>Whether a press at the button's centre would click it now: it is enabled, active and nothing covers it.</summary>
    public bool CanClick(Button button) =>
        Clickable(button) && !button.InWorld && ReferenceEquals(HitTest(button.Centre), button);

    /// <summary>Every canvas button a press at its centre would click now, in drawing order, into <paramref name="into"/>.</summary>
    public void CollectClickable(List<Button> into)
    {
        into.Clear();
        TakeOrder();
        foreach (var el in order)
        {
            if (el is Button b && Clickable(b) && ReferenceEquals(TopAt(b.Centre), b))
            {
                into.Add(b);
            }
        }
    }

    /// <summary>
    /// Routes the host's pointer (its left button) as it stands now: called by the program before the
    /// game frames of each drawn frame, and by the headless driver before each frame. A press is
    /// handled once however often this is called.
    /// </summary>
    public Button? Route()
    {
        var pointer = host.Pointer;
        var count = pointer.PressCount(PointerButton.Left);
        var pressed = count != pressesHandled;
        pressesHandled = count;
        if (pressed)
        {
            host.Input.NotePointer(); // the desktop tells of the mouse's own moves as well
        }
        // A locked pointer (mouse look) is not over anything on the canvas: its presses are the game's.
        return Route(pointer.LockRequested ? null : pointer.Position, pressed, pointer.IsHeld(PointerButton.Left));
    }

    /// <summary>Moves the host's pointer to the point, presses and releases its left button there: returns the button clicked, or null.</summary>
    public Button? ClickAt(Vector2 canvasPoint)
    {
        var pointer = host.Pointer;
        pointer.MoveTo(canvasPoint);
        pointer.SetButton(PointerButton.Left, true);
        var clicked = Route();
        pointer.SetButton(PointerButton.Left, false);
        Route();
        return clicked;
    }

    /// <summary>
    /// One step of the pointer, between frames: the point (null when the pointer is off the canvas or
    /// unknown), whether the button went down since the last step, whether it is down now. Returns the
    /// button clicked by this step, or null.
    /// </summary>
    public Button? Route(Vector2? canvasPoint, bool pressed, bool down)
    {
        TakeOrder();
        var top = canvasPoint is { } p ? TopAt(p) : null;
        SetHovered(top);

        // A held button lets go when the pointer is up, off it, or it can no longer be clicked.
        if (held != null && (!down || !ReferenceEquals(top, held) || !Clickable(held)))
        {
            LetGo();
        }

        if (!pressed || top is not Button b || !Clickable(b))
        {
            return null;
        }
        b.Click();
        if (down && Clickable(b))
        {
            held = b;
            b.SetHeld(true, host);
        }
        return b;
    }

    /// <summary>Lets go of whatever is held and forgets the hover (the window lost focus, a test ends its drag).</summary>
    public void Reset()
    {
        SetHovered(null);
        LetGo();
    }

    /// <summary>Lets go of the held button, if any (forgotten first, so its up listeners see nothing held).</summary>
    private void LetGo()
    {
        if (held is not { } letGo)
        {
            return;
        }
        held = null;
        letGo.SetHeld(false, host);
    }

    private static bool Clickable(Button b) => b.ClickEnabled && b.Owner is { IsRemoved: false, ActiveInHierarchy: true };

    private UiElement? TopAt(Vector2 p)
    {
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var el = order[i];
            if ((el is Button || el.BlocksPointer) && el.Contains(p))
            {
                return el;
            }
        }
        return null;
    }

    private void SetHovered(UiElement? el)
    {
        if (ReferenceEquals(el, hovered))
        {
            return;
        }
        if (hovered != null)
        {
            hovered.Hovered = false;
        }
        hovered = el;
        if (el != null)
        {
            el.Hovered = true;
        }
    }
}
