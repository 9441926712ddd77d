using Ironlane.Platform;

namespace Ironlane.Game.Content;

/// <summary>The game's controls: what each key does, which the player may move, and how keys are named on screen.</summary>
public static class Controls
{
    /// <summary>One key of the game. <paramref name="Key"/> is the key the scripts bind; the player may move it when <paramref name="Rebindable"/>.</summary>
    public sealed record Control(string Action, Key Key, bool Rebindable = true);

    public static readonly Control[] Keys =
    [
        new("Pause / resume, close a panel", Key.Escape),
        new("Deploy card 1", Key.D1),
        new("Deploy card 2", Key.D2),
        new("Deploy card 3", Key.D3),
        new("Deploy card 4", Key.D4),
        new("Deploy card 5", Key.D5),
        new("Deploy card 6", Key.D6),
        new("Deploy card 7", Key.D7),
        new("Game speed x1 / x2 / x3", GameSpeed.SpeedKey),
        new("Confirm (Play, OK)", Key.Enter),
    ];

    /// <summary>
    /// Keys the player cannot give to a control: the window's own (full screen), the modifiers, and
    /// the keys the other screens use for their own controls (steering, aiming, firing, the mode
    /// menu), since a move swaps keys everywhere.
    /// </summary>
    public static bool Reserved(Key k) => k is Key.F11 or Key.Alt or Key.Shift or Key.Control
        or Key.W or Key.A or Key.S or Key.D or Key.Up or Key.Down or Key.Left or Key.Right
        or Key.Tab or Key.Space or Key.M or Key.R;

    /// <summary>A key's name as the screens show it.</summary>
    public static string Name(Key k) => k switch
    {
        >= Key.D1 and <= Key.D9 => ((int)(k - Key.D1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.D0 => "0",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        _ => k.ToString(),
    };
}
