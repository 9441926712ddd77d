using System.Numerics;

namespace Ironlane.Platform;

/// <summary>
/// The reference canvas: UI positions are in canvas units on a 1280 × 720 canvas with the origin at
/// the bottom-left and y growing upward; the canvas is scaled to fit the window.
/// </summary>
public static class Canvas
{
    public const float Width = 1280f;
    public const float Height = 720f;

    /// <summary>The reference canvas size; layouts are made on it and anchors fit them to the window (<see cref="UiAnchor"/>).</summary>
    public static readonly Vector2 Reference = new(Width, Height);
}

public enum TextAlign { Left, Centre, Right }

/// <summary>
/// A UI element. On the canvas, the object's position is the element's centre in canvas units.
/// With <see cref="InWorld"/> the element stands in the world at its object's position, its size in
/// scene units, drawn facing the camera (health bars and labels over units).
/// </summary>
public abstract class UiElement : Component
{
    public Vector2 Size { get; set; } = new(100, 40);

    public bool InWorld
    {
        get => inWorld;
        set
        {
            if (value != inWorld)
            {
                inWorld = value;
                Owner?.Host?.Registry.UiChanged();
            }
        }
    }

    private bool inWorld;

    /// <summary>Stops pointer clicks from reaching elements drawn beneath it (panels).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>Where the element stands on the canvas, anchors applied (<see cref="UiLayout"/>).</summary>
    public CanvasRect Rect => UiLayout.RectOf(this);

    /// <summary>Set by the pointer routing while the pointer is over the element and nothing covers it there.</summary>
    public bool Hovered { get; internal set; }

    /// <summary>The element's centre on the canvas, anchors applied.</summary>
    public Vector2 Centre => Rect.Centre;

    /// <summary>Whether a canvas point lies inside the element.</summary>
    public bool Contains(Vector2 canvasPoint) => Rect.Contains(canvasPoint);
}

/// <summary>A text label. <see cref="SetNumber(float, string?)"/> formats only when the number changed.</summary>
public sealed class Label : UiElement
{
    private enum Cached : byte { None, Float, Int }

    private string text = "";
    private Cached cached;
    private float cachedFloat;
    private int cachedInt;
    private string? cachedPrefix;

    // A number set but not written out yet, or a text to be made when read: a read-out that changes
    // often costs nothing while nothing reads it (a headless battle draws no HUD).
    private bool stale;
    private Func<string>? later;

    public string Text
    {
        get
        {
            if (stale)
            {
                stale = false;
                text = cached == Cached.Float ? NumberText.Format(cachedPrefix, cachedFloat) : NumberText.Format(cachedPrefix, cachedInt);
            }
            else if (later is { } make)
            {
                later = null;
                text = make() ?? "";
            }
            return text;
        }
        set
        {
            text = value ?? "";
            cached = Cached.None;
            stale = false;
            later = null;
        }
    }

    /// <summary>
    /// The text becomes what <paramref name="make"/> gives, made when it is next read (give a delegate
    /// kept by the caller, so the call itself allocates nothing).
    /// </summary>
    public void SetLater(Func<string> make)
    {
        cached = Cached.None;
        stale = false;
        later = make;
    }

    /// <summary>Glyph height in canvas units (scene units when in the world).</summary>
    public float FontSize { get; set; } = 24;

    public Rgba Colour { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Centre;

    /// <summary>Breaks lines to fit the element's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Lines start at the top of the element instead of being centred in it (text that grows).</summary>
    public bool Top { get; set; }

    /// <summary>A dark outline behind the glyphs, for text over busy backgrounds.</summary>
    public bool Outline { get; set; }

    /// <summary>Shows a float in the general number format, after an optional fixed prefix.</summary>
    public void SetNumber(float value, string? prefix = null)
    {
        if (cached == Cached.Float && cachedFloat.Equals(value) && ReferenceEquals(prefix, cachedPrefix))
        {
            return;
        }
        stale = true;
        later = null;
        cached = Cached.Float;
        cachedFloat = value;
        cachedPrefix = prefix;
    }

    /// <summary>Shows an int as a plain decimal number, after an optional fixed prefix.</summary>
    public void SetInteger(int value, string? prefix = null)
    {
        if (cached == Cached.Int && cachedInt == value && ReferenceEquals(prefix, cachedPrefix))
        {
            return;
        }
        stale = true;
        later = null;
        cached = Cached.Int;
        cachedInt = value;
        cachedPrefix = prefix;
    }
}

public enum FillDirection { LeftToRight, BottomToTop }

/// <summary>A bar whose filled part shows a ratio from 0 to 1.</summary>
public sealed class FillBar : UiElement
{
    private float fill;

    public float Fill
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public Rgba Colour { get; set; } = new(90, 200, 90);

    public Rgba Back { get; set; } = new(20, 20, 20, 180);

    public FillDirection Direction { get; set; } = FillDirection.LeftToRight;

    /// <summary>Dark notches across the fill: a pattern that tells this bar apart without its colour.</summary>
    public bool Notched { get; set; }
}

/// <summary>Pictures the renderer draws from simple shapes.</summary>
public enum Icon
{
    None, Lock, Star, Coin, Pause, Helicopter, Tank, HeavyTank, Truck, Soldier, Trophy, Skull, Clock, Heart, Gear, Play, Cross,
    Gunship, WarTank,
    ArrowUp, ArrowDown, ArrowLeft, ArrowRight,

    /// <summary>A scope's lens: the box filled with the colour outside a round window, with a thin rim.</summary>
    Scope,

    /// <summary>A rifle's cross-hair: a ring with four ticks and a dot.</summary>
    Crosshair,

    /// <summary>The driving mission's vehicles, seen from the side, facing right.</summary>
    Ambulance, Buggy, FireTruck,
}

/// <summary>A filled rectangle (optionally rounded and outlined) with an optional icon: panels, backgrounds, pictures.</summary>
public sealed class ImageBox : UiElement
{
    public Rgba Colour { get; set; } = Rgba.White;

    public Rgba Border { get; set; } = Rgba.Clear;

    /// <summary>Corner rounding from 0 (square) to 1 (fully round ends).</summary>
    public float Roundness { get; set; }

    public Icon Icon { get; set; }

    public Rgba IconColour { get; set; } = Rgba.White;

    /// <summary>A vertical gradient: the bottom is the colour darkened by this factor (1 for none).</summary>
    public float Shade { get; set; } = 1f;
}

/// <summary>
/// A clickable element. Its click handling can be switched on and off; a click reaches the listeners
/// only while it is on and the object is active. A press of the pointer clicks it and holds it down
/// until the pointer lets go (see <see cref="PointerRouter"/>): controls that act while held (steering)
/// listen to <see cref="AddDownListener"/> and <see cref="AddUpListener"/> or read <see cref="Held"/>.
/// </summary>
public sealed class Button : UiElement
{
    private readonly List<Action> listeners = [];
    private readonly List<Action> downListeners = [];
    private readonly List<Action> upListeners = [];

    public Button() => BlocksPointer = true;

    public bool ClickEnabled { get; set; } = true;

    /// <summary>
    /// Whether the pad focus may stand on it. Off for a press area whose click reads where the pointer is
    /// (a slider's bar): buttons beside it do the same by steps.
    /// </summary>
    public bool Focusable { get; set; } = true;

    public Rgba Colour { get; set; } = new(60, 120, 200);

    public Rgba Border { get; set; } = new(255, 255, 255, 60);

    /// <summary>Border while click handling is on, when set (shows a card that is ready).</summary>
    public Rgba? EnabledBorder { get; set; }

    public float Roundness { get; set; } = 0.3f;

    /// <summary>Shown darker while its click handling is off.</summary>
    public bool DimWhenDisabled { get; set; } = true;

    /// <summary>True while the pointer holds the button down.</summary>
    public bool Held { get; private set; }

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Hears the pointer take hold of the button (after the click listeners).</summary>
    public void AddDownListener(Action listener) => downListeners.Add(listener);

    /// <summary>Hears the pointer let go of the button (released, moved off, or the button disabled or hidden).</summary>
    public void AddUpListener(Action listener) => upListeners.Add(listener);

    /// <summary>
    /// Runs the click listeners when click handling is on and the object active: true when the button
    /// took it. It does not look at what covers the button: a player's click comes through
    /// <see cref="PointerRouter"/>, which calls this for the button on top.
    /// </summary>
    public bool Click()
    {
        if (!ClickEnabled || Owner == null || !Owner.ActiveInHierarchy || Owner.IsRemoved)
        {
            return false;
        }
        var host = Owner.Host;
        host?.BeginInput(new PlayerInput(null, Owner));
        try
        {
            Notify(listeners, "click");
        }
        finally
        {
            host?.EndInput();
        }
        return true;
    }

    internal void SetHeld(bool value, GameHost host)
    {
        if (Held == value)
        {
            return;
        }
        Held = value;
        Notify(value ? downListeners : upListeners, value ? "press" : "release", host);
    }

    // The host is passed in: a button let go because its scene was replaced has none of its own any more.
    private void Notify(List<Action> targets, string what, GameHost? host = null)
    {
        host ??= Owner.Host;
        for (var i = 0; i < targets.Count; i++)
        {
            try
            {
                targets[i]();
            }
            catch (Exception ex) when (host != null)
            {
                host.Log.Error($"Button '{Owner.Name}': {what} failed: {ex.Message}");
            }
        }
    }
}
