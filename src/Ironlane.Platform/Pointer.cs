using System.Numerics;

namespace Ironlane.Platform;

public enum PointerButton { Left, Right, Middle }

/// <summary>
/// The mouse as the game sees it, in canvas units (1280 × 720, y up, as the UI model): where it is, how
/// far it moved, which buttons are held, and the edges and wheel turns since the last game frame. The
/// program (or a test) feeds it between frames; edges and movement gather until a frame has seen them,
/// so a click between two drawn frames that run no game frame is not lost, and several game frames in
/// one drawn frame see it once.
/// </summary>
public sealed class PointerState
{
    private readonly bool[] held = new bool[3];
    private readonly bool[] pressed = new bool[3];
    private readonly bool[] released = new bool[3];
    private readonly int[] presses = new int[3];
    private bool placed;

    /// <summary>Where the pointer is on the canvas.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>How far it moved since the last game frame, in canvas units.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Wheel turns since the last game frame; positive away from the player.</summary>
    public float Wheel { get; private set; }

    /// <summary>Set by a script that wants the cursor hidden and held in the window (mouse look); the program obeys.</summary>
    public bool LockRequested { get; set; }

    public bool IsHeld(PointerButton button) => held[(int)button];

    /// <summary>Went down since the last game frame.</summary>
    public bool WasPressed(PointerButton button) => pressed[(int)button];

    /// <summary>Went up since the last game frame.</summary>
    public bool WasReleased(PointerButton button) => released[(int)button];

    /// <summary>Moves the pointer to a canvas position; the move adds to <see cref="Delta"/>.</summary>
    public void MoveTo(Vector2 canvasPosition)
    {
        if (placed)
        {
            Delta += canvasPosition - Position;
        }
        Position = canvasPosition;
        placed = true;
    }

    /// <summary>Moves the pointer by a canvas offset.</summary>
    public void MoveBy(Vector2 offset) => MoveTo(Position + offset);

    /// <summary>Sets a button held or not; a change counts as a press or a release.</summary>
    public void SetButton(PointerButton button, bool down)
    {
        var i = (int)button;
        if (held[i] == down)
        {
            return;
        }
        held[i] = down;
        if (down)
        {
            pressed[i] = true;
            presses[i]++;
        }
        else
        {
            released[i] = true;
        }
    }

    /// <summary>Presses of the button so far: tells the pointer routing a press it has not handled yet.</summary>
    internal int PressCount(PointerButton button) => presses[(int)button];

    public void Scroll(float turns) => Wheel += turns;

    /// <summary>Called by the host after each game frame: edges, movement and wheel have been seen.</summary>
    internal void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Delta = Vector2.Zero;
        Wheel = 0;
    }
}
