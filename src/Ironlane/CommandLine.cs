using System.Globalization;

namespace Ironlane;

/// <summary>The program's command line.</summary>
public sealed record CommandLine
{
    public const string Usage = """
        Ironlane — a 3D lane battle game.

        Usage: ironlane [options]

          --headless          run the same game loop without a window, silently
          --frames N          stop after N frames
          --data-dir DIR      keep saved progress in DIR
                              (default: $XDG_DATA_HOME/ironlane, else ~/.local/share/ironlane)
          --seed N            seed of the game's random numbers (default: a new one each run)
          --scene NAME        start in the scene NAME instead of the first one
          --screenshot FILE   with --frames: write a PNG of the last frame to FILE, then exit
          --ads on|off        off: every advert fails to load ("no fill"), so none is ever shown
          --autoplay          a simple bot plays: it deploys every card that is ready in a battle,
                              and shoots the enemies in a sniper level
          --click NAME        press the button NAME (repeatable: one press every half second, in order)
          --help              show this text
        """;

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public string? Scene { get; init; }

    public string? Screenshot { get; init; }

    public bool AdsOff { get; init; }

    public bool AutoPlay { get; init; }

    public IReadOnlyList<string> Clicks { get; init; } = [];

    public bool Help { get; init; }

    /// <summary>Parses the arguments; on a mistake returns null with a message naming it.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count)
                {
                    return null;
                }
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h":
                    result = result with { Help = true };
                    break;
                case "--click":
                    var name = Value();
                    if (string.IsNullOrWhiteSpace(name))
                    {
                        error = "--click needs a button name";
                        return null;
                    }
                    result = result with { Clicks = [.. result.Clicks, name] };
                    break;
                case "--autoplay":
                    result = result with { AutoPlay = true };
                    break;
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }
                    result = result with { Frames = frames };
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }
                    result = result with { Seed = seed };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }
                    result = result with { DataDir = dir };
                    break;
                case "--scene":
                    var scene = Value();
                    if (string.IsNullOrWhiteSpace(scene))
                    {
                        error = "--scene needs a scene name";
                        return null;
                    }
                    result = result with { Scene = scene };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }
                    result = result with { Screenshot = file };
                    break;
                case "--ads":
                    var mode = Value();
                    if (mode is not ("on" or "off"))
                    {
                        error = "--ads takes on or off";
                        return null;
                    }
                    result = result with { AdsOff = mode == "off" };
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (result.Screenshot != null && (result.Frames == null || result.Headless))
        {
            error = "--screenshot needs --frames and a window (not --headless)";
            return null;
        }
        return result;
    }

    /// <summary>Where saved progress lives when no --data-dir is given.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "ironlane");
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "ironlane");
    }
}
