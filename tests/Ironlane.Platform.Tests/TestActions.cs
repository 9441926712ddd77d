/*
 * Supplies a fixed set of input actions for tests that need bindings without a real game.
 * TestWorld hands All and Reserved to the scene list its host is built from. The instances are
 * static, so tests share them and should treat them as read-only.
 */
namespace Ironlane.Platform.Tests;

/// <summary>A small set of actions in three contexts, as a game would give them.</summary>
internal static class TestActions
{
    public static readonly InputAction Card1 = new("battle.card1", "Card 1", Key.D1, PadButton.West) { RecordKey = Key.D1 };
    public static readonly InputAction Card2 = new("battle.card2", "Card 2", Key.D2, PadButton.North) { RecordKey = Key.D2 };
    public static readonly InputAction Pause = new("battle.pause", "Pause", Key.Escape, PadButton.Start) { RecordKey = Key.Escape };
    /// <summary>
    /// The sign of -1 picks the negative side of the stick's axis, so a push to the left pans; Up
    /// and Down share LeftY the same way.
    /// </summary>
    public static readonly InputAction Pan = new("battle.pan", "Pan", Key.Left) { AlsoKeys = [Key.A], Axis = PadAxis.RightX, AxisSign = -1 };
    public static readonly InputAction Throttle = new("driving.throttle", "Speed up", Key.W) { Axis = PadAxis.RightTrigger };
    /// <summary>
    /// Has the same key and button as Pause but another context prefix, so one key is bound in two
    /// contexts.
    /// </summary>
    public static readonly InputAction DrivePause = new("driving.pause", "Pause", Key.Escape, PadButton.Start);
    public static readonly InputAction Up = new("menus.up", "Up", Key.Up, PadButton.DPadUp) { Axis = PadAxis.LeftY, AxisSign = -1, Focus = FocusMove.Up };
    public static readonly InputAction Down = new("menus.down", "Down", Key.Down, PadButton.DPadDown) { Axis = PadAxis.LeftY, Focus = FocusMove.Down };
    public static readonly InputAction Left = new("menus.left", "Left", Key.Left, PadButton.DPadLeft) { Focus = FocusMove.Left };
    public static readonly InputAction Right = new("menus.right", "Right", Key.Right, PadButton.DPadRight) { Focus = FocusMove.Right };
    public static readonly InputAction Confirm = new("menus.confirm", "Confirm", Key.Enter, PadButton.South) { Focus = FocusMove.Confirm };
    public static readonly InputAction Back = new("menus.back", "Back", Key.Escape, PadButton.East);

    /// <summary>
    /// Static fields are initialised in text order, so this must stay below the actions; above them
    /// it would hold nulls.
    /// </summary>
    public static readonly InputAction[] All = [Card1, Card2, Pause, Pan, Throttle, DrivePause, Up, Down, Left, Right, Confirm, Back];

    public static bool Reserved(Key k) => k == Key.F11;
}
