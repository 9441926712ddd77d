/*
 * Turns the program's arguments into one immutable record of options. Parse walks the arguments
 * once, replacing the record with a changed copy for each option, and then checks which options
 * may stand together, so their order on the command line does not matter. The first mistake ends
 * the parse with null and a message. Options not given keep the defaults set on the properties,
 * with null meaning that the reader of the option decides. DefaultDataDir stands apart from the
 * parse and works out a save folder from the environment.
 */
using Ironlane.Platform;
using System.Globalization;

namespace Ironlane;

/// <summary>The program's command line.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// The column of the closing quotes sets how much indentation is cut from each line, so text
    /// may not start to the left of it. Parse accepts --balance-worker as well, which this text
    /// does not list. A default written here, such as 20 seeds or levels 0-29, is plain text and
    /// has to be kept in step with the property that holds it.
    /// </summary>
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
                              (a --frames run fills the screen: the picture is the screen's size)
          --lang CODE         the language of the texts: en, de, fr, es, pt-BR (default: the one chosen
                              in Settings, else the system's when it is one of them, else English)
          --ads on|off        off: every advert fails to load ("no fill"), so none is ever shown
          --autoplay          a simple bot plays: it deploys every card that is ready in a battle,
                              drives a driving mission and shoots the enemies in a sniper level
          --click NAME        press the button NAME (repeatable, in order; each press waits up to 15 s
                              for a button of that name it can press, half a second after the last)
          --benchmark N       time N frames of a fixed late battle, uncapped (add --headless for the logic alone;
                              with --scene Driving or Sniper: a fixed drive or sniper level instead)
          --paced             with --benchmark: keep real time (catching up frames) and report the game's speed
          --msaa auto|on|off  anti-aliasing of the 3D scene (auto: on with a real GPU, off in software)
          --quality auto|low|medium|high
                              graphics quality for this run (shadows, ground grain; auto: high with a
                              real GPU, low in software); the settings' choice otherwise
          --replay FILE       play a recorded battle back (window, or --headless to check it), verifying it;
                              --replay last plays the latest battle kept in the data folder
            --from FRAME      play on from that frame of the record yourself (--autoplay: the bot does),
                              as practice: a new record that names the original, no coins, no unlocks
          --daily             play the day's battle (level, seed and rules from the UTC date)
            --date YYYY-MM-DD the day whose battle to play (default: today)
          --challenge FILE    check a challenge file's result by replaying it, then play the same battle
          --balance           play seeded battles without a window and write the balance report:
            --levels A-B      levels to play (default 0-29)
            --seeds N         seeds per level and player (default 20)
            --out DIR         where the CSV, charts and summary go (default balance-report)
            --workers N       worker processes (default: one per processor)
            --threads N       play on N threads of this one process instead of worker processes
            --difficulties L  difficulties to play, comma-separated: easy,normal,hard (default normal)
            --challenges      also play each level's three challenges (at Normal)
            --endless         play the endless battle instead, and tell how long the bots hold out
            --calibrate       search Easy's and Hard's enemy strengths for their targets, then check
                              them on fresh seeds (writes calibration.md and the table to paste)
              --check         only check the table as it stands, on seeds from --seed-from N (2001)
          --help              show this text
        """;

    public bool Headless { get; init; }

    /// <summary>
    /// Null when --frames is not given; Parse lets through 1 to int.MaxValue.
    /// </summary>
    public int? Frames { get; init; }

    public string? DataDir { get; init; }

    /// <summary>
    /// Null when not given, which is different from seed 0; negative seeds are accepted. A
    /// benchmark puts RecordedBattle.DefaultSeed in place of null.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Any text that is not blank; Parse does not compare it with the known scenes. Benchmark.Run
    /// refuses a name for which there is no recorded run.
    /// </summary>
    public string? Scene { get; init; }

    /// <summary>
    /// Parse accepts it only together with Frames and without Headless, so code that finds it set
    /// can count on both.
    /// </summary>
    public string? Screenshot { get; init; }

    /// <summary>
    /// Stored the other way round from the option: the default false means --ads on.
    /// </summary>
    public bool AdsOff { get; init; }

    /// <summary>The language asked for with --lang, as given (checked against the game's languages at start).</summary>
    public string? Language { get; init; }

    public bool AutoPlay { get; init; }

    /// <summary>
    /// Kept in command-line order with repeats included, since the same button may have to be
    /// pressed twice.
    /// </summary>
    public IReadOnlyList<string> Clicks { get; init; } = [];

    public bool Help { get; init; }

    /// <summary>
    /// The number of frames to time, at least 1 when set. Its being non-null is also what makes
    /// --paced acceptable.
    /// </summary>
    public int? Benchmark { get; init; }

    /// <summary>
    /// Benchmark.Run reads this in its window branch only; a headless benchmark runs the same with
    /// or without it.
    /// </summary>
    public bool Paced { get; init; }

    /// <summary>Anti-aliasing asked for on the command line; null: the settings (or the graphics) decide.</summary>
    public MsaaChoice? Msaa { get; init; }

    /// <summary>The graphics quality for this run, over the settings' choice (not saved).</summary>
    public GraphicsQuality? Quality { get; init; }
    /// <summary>
    /// The text as typed, either a file or the word last. Parse only makes sure it is not blank and
    /// does not look for the file.
    /// </summary>
    public string? Replay { get; init; }

    /// <summary>With <see cref="Replay"/>: the frame to play on from (as practice).</summary>
    public int? From { get; init; }

    /// <summary>
    /// At most one of this, Replay and Challenge gets through Parse, as each picks the battle to
    /// play.
    /// </summary>
    public bool Daily { get; init; }

    /// <summary>With <see cref="Daily"/>: the day, else today (UTC).</summary>
    public DateOnly? Date { get; init; }

    public string? Challenge { get; init; }

    public bool Balance { get; init; }

    /// <summary>Set in the worker processes of a balance run: battles are read from standard input.</summary>
    public bool BalanceWorker { get; init; }

    /// <summary>
    /// Levels count from 0, and First is never above Last in a parsed range; one level n is stored
    /// as (n, n). The default covers 0 to GameManager.LastLevel.
    /// </summary>
    public (int First, int Last) Levels { get; init; } = (0, GameManager.LastLevel);

    public int Seeds { get; init; } = 20;

    public string Out { get; init; } = "balance-report";

    /// <summary>
    /// Null when not given. Parse refuses a command line that sets both this and Threads, so at
    /// most one of them is non-null.
    /// </summary>
    public int? Workers { get; init; }

    /// <summary>With --balance: battles play on this many threads of the one process (null: worker processes).</summary>
    public int? Threads { get; init; }
    /// <summary>
    /// From Parse this is never empty and holds no difficulty twice; the order is the one typed.
    /// </summary>
    public IReadOnlyList<Difficulty> Difficulties { get; init; } = [Difficulty.Normal];

    public bool Challenges { get; init; }

    public bool Endless { get; init; }

    public bool Calibrate { get; init; }

    /// <summary>With --calibrate: only check the tuning table as it stands.</summary>
    public bool CheckOnly { get; init; }

    /// <summary>With --calibrate --check: the first seed of the check.</summary>
    public int SeedFrom { get; init; } = 2001;

    /// <summary>Parses the arguments; on a mistake returns null with a message naming it.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        // A null return and a non-null error go together: each failing branch below sets the
        // message just before it returns null.
        error = null;
        var result = new CommandLine();
        string? balanceOnly = null; // the first option given that only a balance run reads
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // These options have defaults or end up as plain values, so the record alone cannot
            // tell whether one was typed. The first one seen is remembered for the check after the
            // loop: with --out x --seeds 5 and no --balance, the message names --out.
            if (a is "--levels" or "--seeds" or "--workers" or "--threads" or "--out")
            {
                balanceOnly ??= a;
            }
            // Takes the next argument by moving the loop's own index, so the loop does not read it
            // again as an option. It returns null, leaving the index alone, when nothing follows.
            // The argument is taken whatever it looks like, which is how --seed -5 gets its minus
            // sign through. Call it once per option, as each call uses up an argument.
            string? Value()
            {
                if (i + 1 >= args.Count)
                {
                    return null;
                }
                return args[++i];
            }
            // Option names must match exactly, including case. Giving an option twice keeps the
            // last value, except for --click, which adds to its list.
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
                    // Builds a new list from the old one plus this name, as the list is read-only
                    // and belongs to the record being replaced.
                    result = result with { Clicks = [.. result.Clicks, name] };
                    break;
                case "--benchmark":
                    // NumberStyles.None accepts digits only: no sign, space or separator. A
                    // missing value arrives as null and fails to parse, as does a number too large
                    // for an int, so all of them share one message; 0 does parse and needs the
                    // second test.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var timed) || timed <= 0)
                    {
                        error = "--benchmark needs a positive whole number of frames";
                        return null;
                    }
                    result = result with { Benchmark = timed };
                    break;
                case "--paced":
                    result = result with { Paced = true };
                    break;
                case "--msaa":
                    // A missing value is null and lands in the default branch, giving the same
                    // message as a wrong word.
                    switch (Value())
                    {
                        case "auto":
                            result = result with { Msaa = MsaaChoice.Auto };
                            break;
                        case "on":
                            result = result with { Msaa = MsaaChoice.On };
                            break;
                        case "off":
                            result = result with { Msaa = MsaaChoice.Off };
                            break;
                        default:
                            error = "--msaa takes auto, on or off";
                            return null;
                    }
                    break;
                case "--quality":
                    switch (Value())
                    {
                        case "auto":
                            result = result with { Quality = GraphicsQuality.Auto };
                            break;
                        case "low":
                            result = result with { Quality = GraphicsQuality.Low };
                            break;
                        case "medium":
                            result = result with { Quality = GraphicsQuality.Medium };
                            break;
                        case "high":
                            result = result with { Quality = GraphicsQuality.High };
                            break;
                        default:
                            error = "--quality takes auto, low, medium or high";
                            return null;
                    }
                    break;
                case "--replay":
                    var replay = Value();
                    if (string.IsNullOrWhiteSpace(replay))
                    {
                        error = "--replay needs a replay file";
                        return null;
                    }
                    result = result with { Replay = replay };
                    break;
                case "--from":
                    // Only the upper limit is tested, because digits alone cannot give a negative
                    // number. Frame 0 is valid and stays distinct from null, which means --from
                    // was not given.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var from) || from > BattleRecord.MaxFrames)
                    {
                        error = $"--from needs a battle frame from 0 to {BattleRecord.MaxFrames}";
                        return null;
                    }
                    result = result with { From = from };
                    break;
                case "--daily":
                    result = result with { Daily = true };
                    break;
                case "--date":
                    // A missing value becomes empty text here, so the date parser is never handed
                    // null.
                    if (!DailyBattle.TryParseDate(Value() ?? "", out var date))
                    {
                        error = "--date needs a date written YYYY-MM-DD";
                        return null;
                    }
                    result = result with { Date = date };
                    break;
                case "--challenge":
                    var challenge = Value();
                    if (string.IsNullOrWhiteSpace(challenge))
                    {
                        error = "--challenge needs a challenge file";
                        return null;
                    }
                    result = result with { Challenge = challenge };
                    break;
                case "--balance":
                    result = result with { Balance = true };
                    break;
                case "--balance-worker":
                    result = result with { BalanceWorker = true };
                    break;
                case "--levels":
                    var range = Value() ?? "";
                    // A single level gives one part, which then serves as both first and last: 5
                    // becomes (5, 5) and 3-7 becomes (3, 7). 1-2-3 has three parts and is refused;
                    // -5 splits into an empty part and 5, and the empty part fails to parse. A
                    // missing value fails the same way.
                    var parts = range.Split('-');
                    if (parts.Length is < 1 or > 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
                        || !int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var last)
                        || first > last || last > GameManager.LastLevel)
                    {
                        error = $"--levels takes a level or a range of levels from 0 to {GameManager.LastLevel}, such as 0-29";
                        return null;
                    }
                    result = result with { Levels = (first, last) };
                    break;
                case "--seeds":
                    // The upper limit is part of the rule as well as the lower one: 10000 passes
                    // and 10001 is refused.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var seeds) || seeds is <= 0 or > 10_000)
                    {
                        error = "--seeds needs a whole number from 1 to 10000";
                        return null;
                    }
                    result = result with { Seeds = seeds };
                    break;
                case "--workers":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var workers) || workers is <= 0 or > 256)
                    {
                        error = "--workers needs a whole number from 1 to 256";
                        return null;
                    }
                    result = result with { Workers = workers };
                    break;
                case "--threads":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var threads) || threads is <= 0 or > 256)
                    {
                        error = "--threads needs a whole number from 1 to 256";
                        return null;
                    }
                    result = result with { Threads = threads };
                    break;
                case "--difficulties":
                    // Blanks around names and empty entries are dropped, so "easy, ,hard" gives
                    // two names, and a lone comma or a missing value gives none, which the count
                    // check after the loop catches.
                    var names = (Value() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    var chosen = new List<Difficulty>();
                    foreach (var n in names)
                    {
                        // Enum.TryParse also accepts numbers, even ones that match no member, so
                        // IsDefined and the digit test together leave only real names. Case is
                        // ignored: Easy and easy are the same, and giving both is refused as a
                        // repeat.
                        if (!Enum.TryParse<Difficulty>(n, true, out var d) || !Enum.IsDefined(d) || int.TryParse(n, out _) || chosen.Contains(d))
                        {
                            error = "--difficulties takes easy, normal and hard, each once, comma-separated, such as easy,normal,hard";
                            return null;
                        }
                        chosen.Add(d);
                    }
                    if (chosen.Count == 0)
                    {
                        error = "--difficulties takes easy, normal and hard, each once, comma-separated, such as easy,normal,hard";
                        return null;
                    }
                    result = result with { Difficulties = chosen };
                    break;
                case "--challenges":
                    result = result with { Challenges = true };
                    break;
                case "--endless":
                    result = result with { Endless = true };
                    break;
                case "--calibrate":
                    result = result with { Calibrate = true };
                    break;
                case "--check":
                    result = result with { CheckOnly = true };
                    break;
                case "--seed-from":
                    // Limited to 1 to 1000000. Its default of 2001 cannot show later whether the
                    // option was typed, so the check after the loop searches the arguments for it.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var seedFrom) || seedFrom is <= 0 or > 1_000_000)
                    {
                        error = "--seed-from needs a whole number from 1 to 1000000";
                        return null;
                    }
                    result = result with { SeedFrom = seedFrom };
                    break;
                case "--out":
                    var outDir = Value();
                    if (string.IsNullOrWhiteSpace(outDir))
                    {
                        error = "--out needs a folder";
                        return null;
                    }
                    result = result with { Out = outDir };
                    break;
                case "--autoplay":
                    result = result with { AutoPlay = true };
                    break;
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--frames":
                    // Read as a long so that a number too large for an int gets its own message:
                    // 3000000000 parses and is refused by the next test with the limit named. A
                    // number too large even for a long fails here instead.
                    if (!long.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }
                    if (frames > int.MaxValue)
                    {
                        // The day count is worked out at 60 frames a second with whole-number
                        // division: 2147483647 / 60 / 86400 gives 414.
                        error = $"--frames takes at most {int.MaxValue} frames (about {int.MaxValue / 60 / 86400} days of play)";
                        return null;
                    }
                    result = result with { Frames = (int)frames };
                    break;
                case "--seed":
                    // The only number here that may carry a sign; the whole int range is accepted,
                    // 0 included.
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
                case "--lang":
                    var lang = Value();
                    if (string.IsNullOrWhiteSpace(lang))
                    {
                        error = "--lang needs a language code: en, de, fr, es or pt-BR";
                        return null;
                    }
                    result = result with { Language = lang };
                    break;
                case "--ads":
                    var mode = Value();
                    // Null does not match the pattern either, so --ads as the last argument gets
                    // this message too.
                    if (mode is not ("on" or "off"))
                    {
                        error = "--ads takes on or off";
                        return null;
                    }
                    result = result with { AdsOff = mode == "off" };
                    break;
                default:
                    // Arguments without dashes end up here as well, since there are no positional
                    // ones; a stray word after an option's value is reported rather than skipped.
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // The checks from here on need all options read, which is why they stand after the loop.
        // They run in order and the first that fails gives the message, so a command line with
        // several conflicts reports one at a time.
        if (result.Workers != null && result.Threads != null)
        {
            error = "--workers and --threads are two ways to play the balance battles: give one";
            return null;
        }
        // Only Calibrate is asked for here; that calibrating in turn needs --balance is left to
        // the next check. With both, --check without --calibrate fails here, and --calibrate
        // --check without --balance fails there.
        if ((result.CheckOnly || args.Contains("--seed-from")) && !result.Calibrate)
        {
            error = "--check and --seed-from belong to --balance --calibrate";
            return null;
        }
        // Difficulties holds Normal by default, so the arguments are searched to learn whether it
        // was typed; the other three start out false and can be read from the record.
        if (!result.Balance && (args.Contains("--difficulties") || result.Challenges || result.Endless || result.Calibrate))
        {
            error = "--difficulties, --challenges, --endless and --calibrate belong to --balance";
            return null;
        }
        // Tests for null rather than for a positive frame, so --from 0 without a replay is refused
        // as well.
        if (result.From != null && result.Replay == null)
        {
            error = "--from needs --replay FILE";
            return null;
        }
        if (result.Date != null && !result.Daily)
        {
            error = "--date needs --daily";
            return null;
        }
        // Counts how many of the three were given: --daily with --challenge makes 2 and is
        // refused, while none or one passes.
        if ((result.Replay != null ? 1 : 0) + (result.Daily ? 1 : 0) + (result.Challenge != null ? 1 : 0) > 1)
        {
            error = "--replay, --daily and --challenge each start a battle of their own: give one of them";
            return null;
        }
        // A worker process counts as a balance run here, so --levels, --seeds, --workers,
        // --threads and --out are accepted beside --balance-worker too, unlike the options in the
        // --difficulties check above.
        if (balanceOnly != null && !result.Balance && !result.BalanceWorker)
        {
            error = $"{balanceOnly} belongs to --balance and means nothing without it";
            return null;
        }
        if (result.Paced && result.Benchmark == null)
        {
            error = "--paced belongs to --benchmark and means nothing without it";
            return null;
        }
        // A picture needs a window to be drawn in, and the frame count says which frame is the
        // last one, so both are demanded at the start rather than found missing at the end of the
        // run.
        if (result.Screenshot != null && (result.Frames == null || result.Headless))
        {
            error = "--screenshot needs --frames and a window (not --headless)";
            return null;
        }
        return result;
    }

    public const string NoDataDir =
        "there is no folder for saved progress: HOME does not name an absolute folder and XDG_DATA_HOME is not set. Give one with --data-dir DIR.";

    /// <summary>
    /// Where saved progress lives when no --data-dir is given: always an absolute folder, so progress
    /// never depends on where the game was started; null when the environment names none (<see cref="NoDataDir"/>).
    /// A home folder that does not exist yet is still the place: the folders are made at the first save.
    /// </summary>
    public static string? DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative value is passed over without an error, and the search goes on with HOME: data
        // is ignored, while /srv/data gives /srv/data/ironlane.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "ironlane");
        }
        var home = Environment.GetEnvironmentVariable("HOME");
        // HOME is tried before the system's own answer, so setting it moves the saves; unset,
        // blank or relative, it falls through to the profile folder.
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
        {
            // DoNotVerify returns the path even when the folder does not exist. Without it the
            // call gives an empty string for a missing folder, and a home that is yet to be
            // created would be rejected.
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }
        // Checked again because the system call can come back empty too. A home of /home/player
        // gives /home/player/.local/share/ironlane; nothing is created on disk here.
        return !string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home) ? Path.Combine(home, ".local", "share", "ironlane") : null;
    }
}
