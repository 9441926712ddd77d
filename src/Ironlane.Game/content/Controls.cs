using Ironlane.Platform;

namespace Ironlane.Game.Content;

/// <summary>
/// The game's controls: every input action of each context, what feeds it out of the box (keys, pad
/// buttons and axes), the settings' key pages, and how keys and pad buttons are named on screen.
/// </summary>
public static class Controls
{
    /// <summary>Menu screens and panels of every scene: the focus, confirm and back, and the menus' shortcuts.</summary>
    public static class Menus
    {
        public static readonly InputAction Up = new("menus.up", TrLater("Move up"), Key.Up, PadButton.DPadUp)
        { AlsoKeys = [Key.W], Axis = PadAxis.LeftY, AxisSign = -1, Focus = FocusMove.Up };
        public static readonly InputAction Down = new("menus.down", TrLater("Move down"), Key.Down, PadButton.DPadDown)
        { AlsoKeys = [Key.S], Axis = PadAxis.LeftY, Focus = FocusMove.Down };
        public static readonly InputAction Left = new("menus.left", TrLater("Move left"), Key.Left, PadButton.DPadLeft)
        { AlsoKeys = [Key.A], Axis = PadAxis.LeftX, AxisSign = -1, Focus = FocusMove.Left };
        public static readonly InputAction Right = new("menus.right", TrLater("Move right"), Key.Right, PadButton.DPadRight)
        { AlsoKeys = [Key.D], Axis = PadAxis.LeftX, Focus = FocusMove.Right };
        public static readonly InputAction Confirm = new("menus.confirm", TrLater("Confirm (Play, OK)"), Key.Enter, PadButton.South) { Focus = FocusMove.Confirm };
        public static readonly InputAction Back = new("menus.back", TrLater("Back, close a panel"), Key.Escape, PadButton.East);
        public static readonly InputAction Missions = new("menus.missions", TrLater("Open the missions"), Key.M);
        public static readonly InputAction Pick1 = new("menus.pick1", TrLater("Pick mode or vehicle 1"), Key.D1);
        public static readonly InputAction Pick2 = new("menus.pick2", TrLater("Pick mode or vehicle 2"), Key.D2);
        public static readonly InputAction Pick3 = new("menus.pick3", TrLater("Pick mode or vehicle 3"), Key.D3);
        public static readonly InputAction NextVehicle = new("menus.nextvehicle", TrLater("Next vehicle"), Key.Tab);

        public static readonly InputAction[] Picks = [Pick1, Pick2, Pick3];
    }

    /// <summary>The battle: the cards, pause, speed and the camera.</summary>
    public static class Battle
    {
        public static readonly InputAction Pause = new("battle.pause", TrLater("Pause / resume, close a panel"), Key.Escape, PadButton.Start) { RecordKey = Key.Escape };
        public static readonly InputAction[] Cards =
        [
            Card(1, PadButton.West), Card(2, PadButton.North), Card(3, PadButton.East), Card(4, PadButton.LeftShoulder),
            Card(5, PadButton.RightShoulder), Card(6, PadButton.LeftTrigger), Card(7, PadButton.RightTrigger),
        ];
        public static readonly InputAction Speed = new("battle.speed", TrLater("Game speed x1 / x2 / x3"), Key.F, PadButton.Select) { RecordKey = Key.F };
        public static readonly InputAction ZoomIn = new("battle.zoomin", TrLater("Camera: zoom in"), Key.Equal)
        { AlsoKeys = [Key.PageUp], Axis = PadAxis.RightY, AxisSign = -1 };
        public static readonly InputAction ZoomOut = new("battle.zoomout", TrLater("Camera: zoom out"), Key.Minus)
        { AlsoKeys = [Key.PageDown], Axis = PadAxis.RightY };
        public static readonly InputAction PanLeft = new("battle.panleft", TrLater("Camera: pan left"), Key.Left)
        { AlsoKeys = [Key.A], Axis = PadAxis.RightX, AxisSign = -1 };
        public static readonly InputAction PanRight = new("battle.panright", TrLater("Camera: pan right"), Key.Right)
        { AlsoKeys = [Key.D], Axis = PadAxis.RightX };
        public static readonly InputAction PanUp = new("battle.panup", TrLater("Camera: pan ahead"), Key.Up) { AlsoKeys = [Key.W] };
        public static readonly InputAction PanDown = new("battle.pandown", TrLater("Camera: pan back"), Key.Down) { AlsoKeys = [Key.S] };
        public static readonly InputAction CameraReset = new("battle.camerareset", TrLater("Camera: reset"), Key.Home) { AlsoKeys = [Key.C] };

        private static InputAction Card(int n, PadButton pad)
        {
            var key = Key.D1 + (n - 1);
            return new InputAction($"battle.card{n}", $"Deploy card {n}", key, pad) { RecordKey = key, Number = n };
        }
    }

    /// <summary>The driving mission.</summary>
    public static class Driving
    {
        public static readonly InputAction Throttle = new("driving.throttle", TrLater("Speed up"), Key.Up) { AlsoKeys = [Key.W], Axis = PadAxis.RightTrigger };
        public static readonly InputAction Brake = new("driving.brake", TrLater("Brake / reverse"), Key.Down) { AlsoKeys = [Key.S], Axis = PadAxis.LeftTrigger };
        public static readonly InputAction SteerLeft = new("driving.steerleft", TrLater("Steer left"), Key.Left, PadButton.DPadLeft)
        { AlsoKeys = [Key.A], Axis = PadAxis.LeftX, AxisSign = -1 };
        public static readonly InputAction SteerRight = new("driving.steerright", TrLater("Steer right"), Key.Right, PadButton.DPadRight)
        { AlsoKeys = [Key.D], Axis = PadAxis.LeftX };
        public static readonly InputAction Pause = new("driving.pause", TrLater("Pause / resume"), Key.Escape, PadButton.Start);
        public static readonly InputAction Restart = new("driving.restart", TrLater("Restart (paused or ended)"), Key.R, PadButton.North);
        public static readonly InputAction Menu = new("driving.menu", TrLater("Main menu (paused or ended)"), Key.M, PadButton.Select);
        public static readonly InputAction Siren = new("driving.siren", TrLater("Siren on / off"), Key.Q, PadButton.RightShoulder);
        public static readonly InputAction Horn = new("driving.horn", TrLater("Horn"), Key.H, PadButton.LeftShoulder);

        /// <summary>In the order of the HUD's flags: up, down, left, right.</summary>
        public static readonly InputAction[] Directions = [Throttle, Brake, SteerLeft, SteerRight];
    }

    /// <summary>The sniper mode (the mouse turns and fires as well; see the rifle).</summary>
    public static class Sniper
    {
        public static readonly InputAction AimLeft = new("sniper.aimleft", TrLater("Aim left"), Key.Left) { AlsoKeys = [Key.A], Axis = PadAxis.LeftX, AxisSign = -1 };
        public static readonly InputAction AimRight = new("sniper.aimright", TrLater("Aim right"), Key.Right) { AlsoKeys = [Key.D], Axis = PadAxis.LeftX };
        public static readonly InputAction AimUp = new("sniper.aimup", TrLater("Aim up"), Key.Up) { AlsoKeys = [Key.W], Axis = PadAxis.LeftY, AxisSign = -1 };
        public static readonly InputAction AimDown = new("sniper.aimdown", TrLater("Aim down"), Key.Down) { AlsoKeys = [Key.S], Axis = PadAxis.LeftY };
        public static readonly InputAction Scope = new("sniper.scope", TrLater("Scope (hold)"), Key.Shift) { Axis = PadAxis.LeftTrigger };
        public static readonly InputAction ZoomIn = new("sniper.zoomin", TrLater("Scope: zoom in"), Key.Equal, PadButton.RightShoulder);
        public static readonly InputAction ZoomOut = new("sniper.zoomout", TrLater("Scope: zoom out"), Key.Minus, PadButton.LeftShoulder);
        public static readonly InputAction Fire = new("sniper.fire", TrLater("Fire"), Key.Space) { Axis = PadAxis.RightTrigger };
        public static readonly InputAction Pause = new("sniper.pause", TrLater("Pause / resume"), Key.Escape, PadButton.Start);
    }

    /// <summary>Every action, context by context.</summary>
    public static readonly InputAction[] All =
    [
        Menus.Up, Menus.Down, Menus.Left, Menus.Right, Menus.Confirm, Menus.Back, Menus.Missions, .. Menus.Picks, Menus.NextVehicle,
        .. Battle.Cards, Battle.Pause, Battle.Speed, Battle.ZoomIn, Battle.ZoomOut, Battle.PanLeft, Battle.PanRight, Battle.PanUp, Battle.PanDown, Battle.CameraReset,
        .. Driving.Directions, Driving.Pause, Driving.Restart, Driving.Menu, Driving.Siren, Driving.Horn,
        Sniper.AimLeft, Sniper.AimRight, Sniper.AimUp, Sniper.AimDown, Sniper.Scope, Sniper.ZoomIn, Sniper.ZoomOut, Sniper.Fire, Sniper.Pause,
    ];

    /// <summary>The settings' key pages: a title and its actions (a context, the battle's in two).</summary>
    public static readonly (string Title, InputAction[] Actions)[] Pages =
    [
        (TrLater("Battle"), [Battle.Pause, .. Battle.Cards, Battle.Speed]),
        (TrLater("Camera"), [Battle.ZoomIn, Battle.ZoomOut, Battle.PanLeft, Battle.PanRight, Battle.PanUp, Battle.PanDown, Battle.CameraReset]),
        (TrLater("Menus"), [Menus.Up, Menus.Down, Menus.Left, Menus.Right, Menus.Confirm, Menus.Back, Menus.Missions, .. Menus.Picks, Menus.NextVehicle]),
        (TrLater("Driving"), [.. Driving.Directions, Driving.Pause, Driving.Restart, Driving.Menu, Driving.Siren, Driving.Horn]),
        (TrLater("Sniper"), [Sniper.AimLeft, Sniper.AimRight, Sniper.AimUp, Sniper.AimDown, Sniper.Scope, Sniper.ZoomIn, Sniper.ZoomOut, Sniper.Fire, Sniper.Pause]),
    ];

    /// <summary>Keys the player cannot give to an action: the window's own (full screen) and its modifiers.</summary>
    public static bool Reserved(Key k) => k is Key.F11 or Key.Alt or Key.Control;

    // Key names are asked for every frame by the captions, so each is made once, in English; a named key
    // (Esc, Space ...) is looked up in the run's language as it is shown, a letter or a digit is itself.
    private static readonly string[] KeyNames = [.. Enum.GetValues<Key>().Select(NewName)];
    private static readonly bool[] KeyWords = [.. Enum.GetValues<Key>().Select(k => KeyWord(k) != null)];

    /// <summary>A key's name as the screens show it, in the run's language.</summary>
    public static string Name(Key k) =>
        (uint)k >= (uint)KeyNames.Length ? NewName(k) : KeyWords[(int)k] ? TrIn("key", KeyNames[(int)k]) : KeyNames[(int)k];

    private static string NewName(Key k) => KeyWord(k) ?? k switch
    {
        >= Key.D1 and <= Key.D9 => ((int)(k - Key.D1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.D0 => "0",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        _ => k.ToString(),
    };

    // The keys named by a word, which a translation may give in its own.
    private static string? KeyWord(Key k) => k switch
    {
        Key.Escape => TrLaterIn("key", "Esc"),
        Key.Backspace => TrLaterIn("key", "Backspace"),
        Key.PageUp => TrLaterIn("key", "PgUp"),
        Key.PageDown => TrLaterIn("key", "PgDn"),
        Key.Delete => TrLaterIn("key", "Del"),
        Key.Insert => TrLaterIn("key", "Ins"),
        Key.Left => TrLaterIn("key", "Left"),
        Key.Right => TrLaterIn("key", "Right"),
        Key.Up => TrLaterIn("key", "Up"),
        Key.Down => TrLaterIn("key", "Down"),
        Key.Enter => TrLaterIn("key", "Enter"),
        Key.Space => TrLaterIn("key", "Space"),
        Key.Tab => TrLaterIn("key", "Tab"),
        Key.Shift => TrLaterIn("key", "Shift"),
        Key.Home => TrLaterIn("key", "Home"),
        Key.End => TrLaterIn("key", "End"),
        _ => null,
    };

    /// <summary>A pad button's glyph as the screens show it (the face buttons by their common letters).</summary>
    public static string Name(PadButton b) => b switch
    {
        PadButton.South => "(A)",
        PadButton.East => "(B)",
        PadButton.West => "(X)",
        PadButton.North => "(Y)",
        PadButton.DPadUp => TrIn("pad", "D-pad up"),
        PadButton.DPadDown => TrIn("pad", "D-pad down"),
        PadButton.DPadLeft => TrIn("pad", "D-pad left"),
        PadButton.DPadRight => TrIn("pad", "D-pad right"),
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Start => TrIn("pad", "Start"),
        PadButton.Select => TrIn("pad", "Select"),
        _ => b.ToString(),
    };

    /// <summary>A pad axis pushed one way, as the screens name it.</summary>
    public static string Name(PadAxis axis, float sign) => axis switch
    {
        PadAxis.LeftX => sign < 0 ? TrIn("pad", "L stick left") : TrIn("pad", "L stick right"),
        PadAxis.LeftY => sign < 0 ? TrIn("pad", "L stick up") : TrIn("pad", "L stick down"),
        PadAxis.RightX => sign < 0 ? TrIn("pad", "R stick left") : TrIn("pad", "R stick right"),
        PadAxis.RightY => sign < 0 ? TrIn("pad", "R stick up") : TrIn("pad", "R stick down"),
        PadAxis.LeftTrigger => "LT",
        _ => "RT",
    };

    /// <summary>An action's name in the run's language.</summary>
    public static string Caption(InputAction action) =>
        action.Number > 0 ? TrFormat("Deploy card {0}", action.Number) : Tr(action.Label);

    /// <summary>What stands for the action now on the device: its key's name, else its pad button's or axis' glyph ("-" for none).</summary>
    public static string NameFor(ActionBindings table, InputAction action, InputDevice device)
    {
        if (device == InputDevice.Pad)
        {
            if (table.PadFor(action) is { } p)
            {
                return Name(p);
            }
            if (action.Axis is { } a)
            {
                return Name(a, action.AxisSign);
            }
        }
        return table.KeyFor(action) is { } k ? Name(k) : "-";
    }
}
