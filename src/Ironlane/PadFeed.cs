using Ironlane.Platform;
using Raylib_cs;

namespace Ironlane;

/// <summary>
/// Feeds the first plugged-in game pad to the game, through raylib's gamepad support: its GLFW layer
/// names each pad's buttons and axes by the SDL mapping database it carries, so buttons arrive by
/// place (the lower face button is <see cref="PadButton.South"/> on every maker's pad). A
/// <c>gamecontrollerdb.txt</c> in the data folder or beside the program adds mappings for pads the
/// built-in database does not know. Pads may come and go while the game runs: one pulled out lets go
/// of everything it held, and the next one plugged in is taken up.
/// </summary>
internal sealed class PadFeed(GameLog log)
{
    public const string MappingsFile = "gamecontrollerdb.txt";

    private static readonly (GamepadButton Raylib, PadButton Game)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.South), (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West), (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp), (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft), (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
    ];

    private static readonly (GamepadAxis Raylib, PadAxis Game)[] Axes =
    [
        (GamepadAxis.LeftX, PadAxis.LeftX), (GamepadAxis.LeftY, PadAxis.LeftY),
        (GamepadAxis.RightX, PadAxis.RightX), (GamepadAxis.RightY, PadAxis.RightY),
        (GamepadAxis.LeftTrigger, PadAxis.LeftTrigger), (GamepadAxis.RightTrigger, PadAxis.RightTrigger),
    ];

    private int pad = -1;
    private readonly bool[] down = new bool[Enum.GetValues<PadButton>().Length];
    // A trigger reads 0 until it is first moved on some drivers, which would be half pulled: it counts once seen at rest.
    private readonly bool[] triggerRested = new bool[2];

    /// <summary>Adds the mappings of a database file in the data folder or beside the program, when there is one.</summary>
    public void LoadMappings(string dataDir)
    {
        foreach (var dir in new[] { dataDir, AppContext.BaseDirectory })
        {
            var path = Path.Combine(dir, MappingsFile);
            try
            {
                if (File.Exists(path) && new FileInfo(path).Length < 4 << 20)
                {
                    var added = Raylib.SetGamepadMappings(File.ReadAllText(path));
                    log.Info($"Pad mappings read from {path} ({added} added).");
                    return;
                }
            }
            catch (IOException ex)
            {
                log.Info($"Pad mappings in {path} could not be read: {ex.Message}");
            }
            catch (UnauthorizedAccessException ex)
            {
                log.Info($"Pad mappings in {path} could not be read: {ex.Message}");
            }
        }
    }

    /// <summary>Once a picture, before the game frames: the pad's presses, releases and axes since the last.</summary>
    public void Feed(InputBindings input)
    {
        if (pad >= 0 && !Raylib.IsGamepadAvailable(pad))
        {
            log.Info("The pad was pulled out.");
            Drop(input);
        }
        if (pad < 0)
        {
            for (var i = 0; i < 4; i++)
            {
                if (Raylib.IsGamepadAvailable(i))
                {
                    pad = i;
                    input.PadConnected = true;
                    log.Info($"Pad plugged in: {Raylib.GetGamepadName_(i)}.");
                    break;
                }
            }
            if (pad < 0)
            {
                return;
            }
        }
        foreach (var (rl, game) in Buttons)
        {
            Set(input, game, Raylib.IsGamepadButtonDown(pad, rl));
        }
        foreach (var (rl, game) in Axes)
        {
            var v = Raylib.GetGamepadAxisMovement(pad, rl);
            if (game is PadAxis.LeftTrigger or PadAxis.RightTrigger)
            {
                var t = game == PadAxis.LeftTrigger ? 0 : 1;
                triggerRested[t] |= v <= -0.9f;
                v = triggerRested[t] ? (v + 1) / 2 : 0; // raylib: -1 let go, 1 pulled in full
                // The trigger as a button: pressed past half way, let go below a third.
                var button = t == 0 ? PadButton.LeftTrigger : PadButton.RightTrigger;
                Set(input, button, down[(int)button] ? v >= InputBindings.AxisLetGo : v >= InputBindings.AxisPress);
            }
            input.SetPadAxis(game, v);
        }
    }

    private void Set(InputBindings input, PadButton button, bool now)
    {
        if (down[(int)button] == now)
        {
            return;
        }
        down[(int)button] = now;
        if (now)
        {
            input.PressPad(button);
        }
        else
        {
            input.ReleasePad(button);
        }
    }

    private void Drop(InputBindings input)
    {
        pad = -1;
        Array.Clear(down);
        Array.Clear(triggerRested);
        input.PadConnected = false;
        input.ReleasePad();
    }
}
