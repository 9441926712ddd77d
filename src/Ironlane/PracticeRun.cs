using Ironlane.Platform;

namespace Ironlane;

/// <summary>
/// The battles that are played on a throwaway store: <c>--replay FILE --from FRAME</c> (a branch of a
/// record), <c>--daily</c> (the day's battle) and <c>--challenge FILE</c> (a sender's battle, verified first).
/// The saved progress is never opened; the branch's and the daily battle's records go to the data folder's
/// replays, the day's best beside the progress file, and a challenge touches nothing but the throwaway store.
/// </summary>
public sealed class PracticeRun : IDisposable
{
    private readonly string scratch;
    private readonly Func<GameHost, string?> start;

    private PracticeRun(string scratch, GameLog log, Func<GameHost, string?> start)
    {
        this.scratch = scratch;
        this.start = start;
        Store = new ProgressStore(scratch, log);
    }

    /// <summary>The throwaway store the battle plays on.</summary>
    public ProgressStore Store { get; }

    /// <summary>What the run printed about its battle once it was over, for the headless run's report.</summary>
    public string? Report { get; private set; }

    /// <summary>Whether the options ask for a practice battle.</summary>
    public static bool Wanted(CommandLine options) => options.From != null || options.Daily || options.Challenge != null;

    /// <summary>Reads and checks what the battle needs before any window opens; null with a message when it cannot be played.</summary>
    public static PracticeRun? Prepare(CommandLine options, string? dataDir, GameLog log, out string? error)
    {
        error = null;
        var game = new GameOptions(AdsFill: false, AutoPlay: options.AutoPlay)
        {
            Language = DesktopLanguage.Asked(options.Language, TextWriter.Null), // told once, by the program's own options
            SystemLanguage = options.Headless ? null : DesktopLanguage.System(),
        };
        Func<GameHost, string?> start;
        if (options.Replay != null)
        {
            var file = options.Replay;
            if (file == ReplayViewer.Latest && !File.Exists(file))
            {
                var kept = dataDir == null ? [] : new ReplayLibrary(dataDir).List();
                if (kept.Count == 0)
                {
                    error = "there is no recorded battle in the data folder yet.";
                    return null;
                }
                file = kept[0];
            }
            var record = BattleRecord.Load(file, out error);
            if (record == null)
            {
                return null;
            }
            var from = options.From!.Value;
            start = host => BattleBranch.Start(host, record, from, file, game, dataDir);
        }
        else if (options.Challenge != null)
        {
            var record = BattleRecord.Load(options.Challenge, out error);
            if (record == null)
            {
                error = $"the challenge is refused: {error}";
                return null;
            }
            if (ChallengeFile.Verify(record, out var refusal) is not { } claim)
            {
                error = $"the challenge '{Path.GetFileName(options.Challenge)}' is refused: {refusal}";
                return null;
            }
            Console.WriteLine($"Challenge verified: level {record.Level + 1}, the sender's {claim}.");
            start = host =>
            {
                // Played from the sender's start, with none of the sender's presses; recorded only in the throwaway store.
                var why = BattleBranch.Start(host, record, 0, options.Challenge, game);
                BattleSetup.Of(host).Challenge = claim;
                return why;
            };
        }
        else
        {
            var date = options.Date ?? DateOnly.FromDateTime(DateTime.UtcNow);
            var plan = DailyBattle.For(date);
            Console.WriteLine($"Daily battle of {plan.Date}: level {plan.Level + 1}, {plan.Rules.Caption}.");
            start = host =>
            {
                DailyBattle.Start(host, plan);
                RunState.Of(host).Options = game with { Today = plan.Date };
                BattleSetup.Of(host).RecordsDirectory = dataDir;
                return null;
            };
        }
        return new PracticeRun(Directory.CreateTempSubdirectory("ironlane-practice-").FullName, log, start);
    }

    /// <summary>Starts the battle on a host of <see cref="Store"/>; returns what went wrong, or null.</summary>
    public string? Start(GameHost host) => start(host);

    /// <summary>The battle's end panel is up (the headless run stops there).</summary>
    public static bool Over(GameHost host) => BattleSetup.Of(host).Result != null;

    /// <summary>The battle was left (to the menu or a loading screen): a practice run ends with its battle.</summary>
    public static bool Left(GameHost host) => host.ActiveScene != SceneNames.GamePlay;

    /// <summary>The end panel's "again" was pressed: the battle scene was loaded anew after the practice battle.</summary>
    public static bool PlayAgain(GameHost host) => BattleSetup.Of(host).Left && host.ActiveScene == SceneNames.GamePlay;

    /// <summary>Plays the same practice again from its start: this program with the same arguments, in a process of its own.</summary>
    public static void Relaunch(IReadOnlyList<string> args, GameLog log)
    {
        try
        {
            var psi = DesktopApp.SelfCommand();
            foreach (var a in args)
            {
                psi.ArgumentList.Add(a);
            }
            using var p = System.Diagnostics.Process.Start(psi);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not play the practice again: {ex.Message}");
        }
    }

    /// <summary>Tells how the battle went and where its record went, after the host has shut down.</summary>
    public void Finish(GameHost host)
    {
        var setup = BattleSetup.Of(host);
        var lines = new List<string>();
        if (host.Registry.FindScript<PracticeBanner>() is { } banner && banner.endLine.Text.Length > 0)
        {
            lines.Add(banner.endLine.Text);
        }
        if (setup.RecordsDirectory != null && host.Registry.FindScript<BattleRecorder>()?.SavedPath is { } saved)
        {
            lines.Add($"Recorded in {saved}");
        }
        Report = string.Join('\n', lines);
        if (Report.Length > 0)
        {
            Console.WriteLine(Report);
        }
    }

    public void Dispose()
    {
        Store.Flush();
        try
        {
            Directory.Delete(scratch, true);
        }
        catch (IOException)
        {
        }
    }
}
