using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ironlane.Platform;

namespace Ironlane;

/// <summary>
/// <c>--balance</c>: plays seeded battles without a window, in parallel worker processes (one battle per
/// process at a time) or with <c>--threads</c> on threads of this one process (each battle is a run of
/// its own, with its own run state), and writes the balance report: a CSV
/// with one row per battle, a chart per measure and a Markdown summary that flags cliffs and idle wins.
/// Each level is played by three players (<see cref="BalancePlayerKind"/>), with unit levels 1 and with
/// the levels a player could have bought by then (see <see cref="UpgradePlan"/>).
/// </summary>
public static class BalanceReport
{
    public const string CsvName = "battles.csv";
    public const string SummaryName = "summary.md";

    /// <summary>A steady player's win rate falling by more than this (points) from one level to the next is a cliff.</summary>
    public const double CliffPoints = 25;

    public static int Run(CommandLine options)
    {
        if (CheckOut(options.Out) is { } badOut)
        {
            Console.Error.WriteLine($"ironlane: {badOut}");
            return 2;
        }
        var (first, last) = options.Levels;
        var inProcess = options.Threads != null;
        var workers = options.Threads ?? options.Workers ?? Environment.ProcessorCount;
        var watch = Stopwatch.StartNew();
        var players = Enum.GetValues<BalancePlayerKind>();
        var ones = Enumerable.Repeat(1f, 7).ToArray();

        if (options.Calibrate)
        {
            return BalanceCalibration.Run(options);
        }
        if (options.Endless)
        {
            return BalanceCalibration.RunEndless(options);
        }
        // Each difficulty asked for, and (at Normal) each challenge when asked for.
        var rules = options.Difficulties.Select(d => (Difficulty: d, Challenge: Challenge.None))
            .Concat(options.Challenges ? BattleRules.MedalChallenges.ToArray().Select(c => (Difficulty: Difficulty.Normal, Challenge: c)) : []).ToList();
        var jobs = new List<BalanceJob>();
        foreach (var (difficulty, challenge) in rules)
        {
            for (var level = first; level <= last; level++)
            {
                for (var seed = 1; seed <= options.Seeds; seed++)
                {
                    foreach (var p in players)
                    {
                        jobs.Add(new BalanceJob(level, seed, p, false, ones, difficulty, challenge));
                    }
                }
            }
        }
        Console.Error.WriteLine($"Balance: levels {first}-{last}, {options.Seeds} seeds, {players.Length} players, unit levels 1 and bought: {jobs.Count * 2} battles on {workers} {(inProcess ? "threads" : "workers")}.");
        using var pool = new WorkerPool(workers, inProcess);
        var total = jobs.Count * 2;
        var results = pool.RunAll(jobs, total, 0);

        // The upgrades are bought from what the eager player earns at the first rules played (Normal, when it is played).
        var planRules = rules.Contains((Difficulty.Normal, Challenge.None)) ? (Difficulty.Normal, Challenge.None) : rules[0];
        var plan = UpgradePlan.From(results.Where(r => r.Job.Player == BalancePlayerKind.Eager && !r.Job.Upgraded
            && (r.Job.Difficulty, r.Job.Challenge) == planRules));
        var upgraded = jobs.Select(j => j with { Upgraded = true, UnitLevels = plan[j.Level] }).ToList();
        results.AddRange(pool.RunAll(upgraded, total, jobs.Count));
        Console.Error.WriteLine();

        var failed = pool.Failures;
        var ordered = results.OrderBy(r => r.Job.Difficulty).ThenBy(r => r.Job.Challenge).ThenBy(r => r.Job.Level).ThenBy(r => r.Job.Upgraded)
            .ThenBy(r => r.Job.Player).ThenBy(r => r.Job.Seed).ToList();
        var csv = new StringBuilder(BalanceResult.CsvHeader).Append('\n');
        foreach (var r in ordered)
        {
            csv.Append(r.CsvRow()).Append('\n');
        }
        // The battles first, so that whatever fails later, what was played is kept.
        if (WriteOrKeep(options.Out, CsvName, csv.ToString()) is { } lost)
        {
            Console.Error.WriteLine($"ironlane: {lost}");
            return 1;
        }
        string summary;
        var charts = new List<string>();
        try
        {
            if (rules.Count == 1 && rules[0] == (Difficulty.Normal, Challenge.None))
            {
                charts.AddRange(BalanceCharts.Write(ordered, options.Out, first, last));
                summary = Summary(ordered, plan, first, last, options.Seeds, watch.Elapsed, $"{workers} {(inProcess ? "threads" : "workers")}", failed, charts);
            }
            else
            {
                // One section, and one set of charts, per difficulty or challenge.
                var sb = new StringBuilder();
                foreach (var (difficulty, challenge) in rules)
                {
                    var name = challenge == Challenge.None ? DifficultyTuning.Name(difficulty) : BattleRules.ChallengeName(challenge);
                    var suffix = name.ToLowerInvariant().Replace(' ', '-');
                    var group = ordered.Where(r => r.Job.Difficulty == difficulty && r.Job.Challenge == challenge).ToList();
                    var groupCharts = BalanceCharts.Write(group, options.Out, first, last, suffix, " - " + name);
                    charts.AddRange(groupCharts);
                    var section = Summary(group, plan, first, last, options.Seeds, watch.Elapsed, $"{workers} {(inProcess ? "threads" : "workers")}", failed, groupCharts);
                    sb.Append(section.Replace("# Balance report", "# Balance report: " + name, StringComparison.Ordinal)).Append('\n');
                }
                summary = sb.ToString();
            }
            File.WriteAllText(Path.Combine(options.Out, SummaryName), summary);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ironlane: the battles are in {Path.Combine(options.Out, CsvName)}, but the charts or the summary could not be written: {ex.Message}");
            return 1;
        }
        Console.WriteLine($"Balance report of {ordered.Count} battles written to {options.Out} in {watch.Elapsed.TotalSeconds:F1} s ({CsvName}, {SummaryName}, {string.Join(", ", charts)}).");
        foreach (var f in failed)
        {
            Console.Error.WriteLine($"ironlane: {f}");
        }
        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>Why the report cannot go to <paramref name="folder"/>, or null; asked before the first battle is played.</summary>
    public static string? CheckOut(string folder)
    {
        switch (PlainFile.KindOf(folder, out _))
        {
            case FileKind.Plain:
            case FileKind.Special:
                return $"--out names a folder for the report, and '{folder}' is a file";
        }
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".ironlane-write-check-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the report cannot be written to '{folder}': {ex.Message}";
        }
    }

    /// <summary>
    /// Writes the file into the folder; when that fails, keeps the text in a new temporary folder instead
    /// and returns the message that names it (null when written where asked).
    /// </summary>
    public static string? WriteOrKeep(string folder, string name, string text)
    {
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, name), text);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var kept = Path.Combine(Directory.CreateTempSubdirectory("ironlane-balance-").FullName, name);
            File.WriteAllText(kept, text);
            return $"could not write {name} to '{folder}' ({ex.Message}); the battles played are kept in {kept}";
        }
    }

    /// <summary>The worker's side: one job per line on standard input, one result per line on standard output.</summary>
    public static int RunWorker()
    {
        var scratch = Scratch("");
        try
        {
            string? line;
            while ((line = Console.ReadLine()) != null)
            {
                if (BalanceJob.Parse(line) is not { } job)
                {
                    Console.WriteLine($"error not a battle: {line}");
                    continue;
                }
                try
                {
                    Console.WriteLine("ok " + BalanceBattle.Run(job, scratch).CsvRow());
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    Console.WriteLine($"error {ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}");
                }
            }
            return 0;
        }
        finally
        {
            DeleteScratch(scratch);
        }
    }

    private static string Summary(List<BalanceResult> results, float[][] plan, int first, int last, int seeds, TimeSpan took,
        string playedOn, IReadOnlyList<string> failed, IReadOnlyList<string> charts)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(inv, $"# Balance report\n\nLevels {first + 1} to {last + 1} (numbers {first}-{last}), {seeds} seeds, {results.Count} battles, {took.TotalSeconds:F0} s on {playedOn}.\n\n");
        sb.Append("Players: *idle* deploys nothing; *eager* presses every ready card, strongest first; *steady* saves for the strongest card the level offers and waits for the cooldown. ");
        sb.Append("*1*: every unit at level 1; *bought*: the upgrades the coins of the earlier levels could have bought.\n\n");
        foreach (var c in charts)
        {
            sb.Append(inv, $"![{Path.GetFileNameWithoutExtension(c)}]({c})\n");
        }
        sb.Append("\n## Flags\n\n");
        var flags = Flags(results, first, last);
        if (flags.Count == 0)
        {
            sb.Append("None: no cliff, no idle win.\n");
        }
        foreach (var f in flags)
        {
            sb.Append("- ").Append(f).Append('\n');
        }
        if (failed.Count > 0)
        {
            sb.Append(inv, $"\n{failed.Count} battles failed and are missing from the figures.\n");
        }
        sb.Append("\n## Per level\n\n| Level | idle win % | eager win % | steady win % | steady (bought) win % | steady median s | eager median coins | bought unit levels |\n|---|---|---|---|---|---|---|---|\n");
        for (var level = first; level <= last; level++)
        {
            var l = level;
            string Rate(BalancePlayerKind p, bool up) => (WinRate(results, l, p, up) * 100).ToString("F0", inv);
            var steady = Of(results, level, BalancePlayerKind.Steady, false).ToList();
            var eager = Of(results, level, BalancePlayerKind.Eager, false).ToList();
            sb.Append(inv, $"| {level + 1} | {Rate(BalancePlayerKind.Idle, false)} | {Rate(BalancePlayerKind.Eager, false)} | {Rate(BalancePlayerKind.Steady, false)} | {Rate(BalancePlayerKind.Steady, true)} | ");
            sb.Append(inv, $"{Median(steady.Select(r => r.Seconds)):F0} | {Median(eager.Select(r => (double)r.Coins)):F0} | {string.Join(" ", plan[level].Select(v => v.ToString(inv)))} |\n");
        }
        return sb.ToString();
    }

    /// <summary>The findings a designer should look at: cliffs, idle wins, flat stretches.</summary>
    public static List<string> Flags(IReadOnlyList<BalanceResult> results, int first, int last)
    {
        var inv = CultureInfo.InvariantCulture;
        var flags = new List<string>();
        foreach (var up in new[] { false, true })
        {
            var label = up ? "bought" : "level-1";
            // Starts at the second level because each level is compared with the one before it.
            for (var level = first + 1; level <= last; level++)
            {
                var before = WinRate(results, level - 1, BalancePlayerKind.Steady, up) * 100;
                var now = WinRate(results, level, BalancePlayerKind.Steady, up) * 100;
                // The comparison is strict: a fall from 100% to 75% passes, one from 100% to 70%
                // is flagged.
                if (before - now > CliffPoints)
                {
                    flags.Add(string.Create(inv, $"Too hard: level {level + 1} - the steady player's win rate ({label} units) falls from {before:F0}% to {now:F0}%."));
                }
            }
        }
        for (var level = first; level <= last; level++)
        {
            var idle = WinRate(results, level, BalancePlayerKind.Idle, false);
            if (idle > 0)
            {
                flags.Add(string.Create(inv, $"Too easy: level {level + 1} - the idle player wins {idle * 100:F0}% of its battles."));
            }
        }
        // A flat stretch: three or more levels in a row that the level-1 steady player always wins quickly.
        var run = 0;
        // Goes one step past the last level, where easy is false, so that a run reaching the last
        // level is closed and reported too.
        for (var level = first; level <= last + 1; level++)
        {
            // Easy means a win rate of 1 and a median duration under 60 seconds. The range check
            // comes first and keeps the extra step from looking up results.
            var easy = level <= last && WinRate(results, level, BalancePlayerKind.Steady, false) >= 1
                && Median(Of(results, level, BalancePlayerKind.Steady, false).Select(r => r.Seconds)) < 60;
            if (easy)
            {
                run++;
            }
            else
            {
                if (run >= 3)
                {
                    // Here level is the first one after the run, counted from 0, which equals the
                    // run's last level counted from 1. A run over levels 2, 3 and 4 ends at level
                    // 5 with run = 3 and is reported as 3 to 5.
                    flags.Add($"Flat: levels {level - run + 1} to {level} - the steady player wins every battle within a minute.");
                }
                run = 0;
            }
        }
        // Levels that play alike: with units at level 1, every battle of every seed ends exactly as on the level before.
        string Signature(int level) => string.Join(';', results.Where(r => r.Job.Level == level && !r.Job.Upgraded)
            .OrderBy(r => r.Job.Player).ThenBy(r => r.Job.Seed).Select(r => string.Create(inv, $"{r.Job.Player}{r.Job.Seed}{r.Outcome}{r.Seconds:F2}")));
        // The first level of the current group of alike levels; it moves on whenever a level
        // differs from its predecessor.
        var from = first;
        for (var level = first + 1; level <= last + 1; level++)
        {
            // Comparing neighbours is enough, since equal neighbours make the whole group equal.
            // Empty signatures do not count as alike, and the step past the last level closes the
            // final group.
            if (level <= last && Signature(level) == Signature(level - 1) && Signature(level).Length > 0)
            {
                continue;
            }
            if (level - from >= 3)
            {
                // With from = 2 and the first difference at level 5, the group holds 5 - 2 = 3
                // levels and is reported as 3 to 5, counted from 1.
                flags.Add($"Flat: levels {from + 1} to {level} play alike - with level-1 units every battle ends the same way on each seed.");
            }
            from = level;
        }
        return flags;
    }

    public static IEnumerable<BalanceResult> Of(IEnumerable<BalanceResult> results, int level, BalancePlayerKind player, bool upgraded) =>
        results.Where(r => r.Job.Level == level && r.Job.Player == player && r.Job.Upgraded == upgraded);

    /// <summary>
    /// A fraction from 0 to 1, which callers scale to per cent themselves; 0 when there are no
    /// battles.
    /// </summary>
    public static double WinRate(IEnumerable<BalanceResult> results, int level, BalancePlayerKind player, bool upgraded)
    {
        var list = Of(results, level, player, upgraded).ToList();
        return list.Count == 0 ? 0 : list.Count(r => r.Outcome == BattleOutcome.Victory) / (double)list.Count;
    }

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the middle two: 1, 2, 3, 10 gives
    /// 2.5. An empty input gives NaN, which makes comparisons such as "less than 60" false.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0)
        {
            return double.NaN;
        }
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>A scratch folder for one player of battles, in memory where the system has a place for it.</summary>
    private static string Scratch(string suffix)
    {
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        return Path.Combine(root, $"ironlane-balance-{Environment.ProcessId}{suffix}");
    }

    private static void DeleteScratch(string scratch)
    {
        try
        {
            Directory.Delete(scratch, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Worker processes of this same program, each fed one battle at a time (or, in process, threads
    /// that each play one battle at a time). A worker that dies or answers
    /// with an error is reported by name with the battle it was playing; a dead worker is replaced, and its
    /// battle is tried once more on the new one.
    /// </summary>
    private sealed class WorkerPool : IDisposable
    {
        private readonly int count;
        private readonly bool inProcess;
        private readonly List<string> failures = [];
        /// <summary>
        /// Guards failures, done and lastDraw while the threads run, and keeps messages and the
        /// progress bar from mixing on the console.
        /// </summary>
        private readonly object gate = new();
        private int done;
        private long lastDraw;
        /// <summary>
        /// Runs on through both passes, as done does, so the time estimate rests on all battles so
        /// far.
        /// </summary>
        private readonly Stopwatch clock = Stopwatch.StartNew();

        public WorkerPool(int count, bool inProcess)
        {
            this.count = count;
            this.inProcess = inProcess;
        }

        public IReadOnlyList<string> Failures => failures;

        public List<BalanceResult> RunAll(List<BalanceJob> jobs, int total, int offset)
        {
            var queue = new ConcurrentQueue<BalanceJob>(jobs);
            var results = new ConcurrentBag<BalanceResult>();
            done = offset;
            var threads = Enumerable.Range(0, Math.Min(count, Math.Max(1, jobs.Count)))
                .Select(i => new Thread(inProcess ? () => Play(i, queue, results, total) : () => Work(i, queue, results, total)) { IsBackground = true }).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            return [.. results];
        }

        /// <summary>One thread of the process: each battle a fresh run of the game on this thread.</summary>
        private void Play(int index, ConcurrentQueue<BalanceJob> queue, ConcurrentBag<BalanceResult> results, int total)
        {
            var scratch = Scratch($"-t{index + 1}");
            try
            {
                while (queue.TryDequeue(out var job))
                {
                    try
                    {
                        results.Add(BalanceBattle.Run(job, scratch));
                    }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
                    {
                        Fail($"thread {index + 1} could not play the battle of {Describe(job)}: {ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ")}");
                    }
                    Tick(total);
                }
            }
            finally
            {
                DeleteScratch(scratch);
            }
        }

        private static string Describe(BalanceJob job) =>
            $"level {job.Level}, seed {job.Seed}, {job.Player.ToString().ToLowerInvariant()} player{(job.Upgraded ? ", bought units" : "")}";

        private void Work(int index, ConcurrentQueue<BalanceJob> queue, ConcurrentBag<BalanceResult> results, int total)
        {
            Process? worker = null;
            try
            {
                while (queue.TryDequeue(out var job))
                {
                    for (var attempt = 1; attempt <= 2; attempt++)
                    {
                        worker ??= Start();
                        string? answer = null;
                        try
                        {
                            worker.StandardInput.WriteLine(job.Format());
                            worker.StandardInput.Flush();
                            answer = worker.StandardOutput.ReadLine();
                        }
                        catch (IOException)
                        {
                        }
                        if (answer != null && answer.StartsWith("ok ", StringComparison.Ordinal) && BalanceResult.ParseCsv(answer[3..]) is { } r)
                        {
                            results.Add(r with { Job = job });
                            break;
                        }
                        var what = Describe(job);
                        if (answer != null)
                        {
                            Fail($"worker {index + 1} could not play the battle of {what}: {answer}");
                            break;
                        }
                        var code = Stop(worker);
                        worker = null;
                        if (attempt == 2)
                        {
                            Fail($"worker {index + 1} failed (exit code {code}) playing the battle of {what}; it is left out.");
                        }
                        else
                        {
                            Note($"worker {index + 1} failed (exit code {code}) playing the battle of {what}; starting a new worker and trying again.");
                        }
                    }
                    Tick(total);
                }
            }
            finally
            {
                if (worker != null)
                {
                    worker.StandardInput.Close();
                    worker.WaitForExit(10_000);
                    worker.Dispose();
                }
            }
        }

        private static Process Start()
        {
            var psi = DesktopApp.SelfCommand();
            psi.ArgumentList.Add("--balance-worker");
            psi.RedirectStandardInput = true;
            psi.RedirectStandardOutput = true;
            psi.RedirectStandardError = true;
            // One battle at a time on one thread: the server collector's heap per processor would only
            // multiply each worker's memory by the number of processors.
            psi.Environment["DOTNET_gcServer"] = "0";
            var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start a balance worker");
            p.ErrorDataReceived += (_, _) => { }; // a worker's own log is not the report's
            p.BeginErrorReadLine();
            return p;
        }

        /// <summary>
        /// Gives the worker two seconds to end by itself, then kills it. Returns the exit code, or
        /// -1 when the process object cannot supply one, and disposes the process in every case.
        /// </summary>
        private static int Stop(Process p)
        {
            try
            {
                if (!p.WaitForExit(2000))
                {
                    p.Kill();
                    p.WaitForExit();
                }
                return p.ExitCode;
            }
            catch (InvalidOperationException)
            {
                return -1;
            }
            finally
            {
                p.Dispose();
            }
        }

        /// <summary>
        /// Records the failure for the summary and the exit code, whereas Note only prints. The
        /// empty line moves off the progress bar, which is drawn without a line break.
        /// </summary>
        private void Fail(string message)
        {
            lock (gate)
            {
                failures.Add(message);
                Console.Error.WriteLine();
                Console.Error.WriteLine($"ironlane: {message}");
            }
        }

        private void Note(string message)
        {
            lock (gate)
            {
                Console.Error.WriteLine();
                Console.Error.WriteLine($"ironlane: {message}");
            }
        }

        /// <summary>One more battle done: redraws the progress bar at most ten times a second.</summary>
        private void Tick(int total)
        {
            lock (gate)
            {
                done++;
                var now = clock.ElapsedMilliseconds;
                // The final battle is drawn regardless of the time limit, so the bar ends full.
                if (done < total && now - lastDraw < 100)
                {
                    return;
                }
                lastDraw = now;
                const int Width = 40;
                // With 75 of 300 battles done, 75 * 40 / 300 = 10 marks are filled. The product is
                // taken as a long so that it cannot overflow.
                var filled = (int)((long)done * Width / Math.Max(1, total));
                // Average time per finished battle times those left: 75 of 300 in 30 seconds gives
                // 0.4 * 225 = 90 seconds.
                var eta = done == 0 ? 0 : clock.Elapsed.TotalSeconds / done * (total - done);
                // The carriage return redraws the bar in place, and the trailing spaces cover the
                // remains of a slightly longer line.
                Console.Error.Write(string.Create(CultureInfo.InvariantCulture,
                    $"\r[{new string('#', filled)}{new string('-', Width - filled)}] {done}/{total} battles, {clock.Elapsed.TotalSeconds:F0} s, about {eta:F0} s to go   "));
            }
        }

        /// <summary>
        /// Nothing is left to release, since each Work thread closes its own worker before RunAll
        /// returns.
        /// </summary>
        public void Dispose()
        {
        }
    }
}

/// <summary>
/// The unit levels a player could have bought before each level: the wallet starts at 100 coins, each
/// earlier level adds the eager player's median coins of that level, and the coins go on the cheapest
/// upgrade first (prices as in the shop: 100 to 500, up 100 with each purchase).
/// </summary>
public static class UpgradePlan
{
    /// <summary>
    /// Replays the purchases from level 0 on, even when the report starts later, and returns one
    /// row of seven unit levels for each level up to GameManager.LastLevel.
    /// </summary>
    public static float[][] From(IEnumerable<BalanceResult> eagerAtLevel1)
    {
        var byLevel = eagerAtLevel1.GroupBy(r => r.Job.Level).ToDictionary(g => g.Key, g => BalanceReport.Median(g.Select(r => (double)r.Coins)));
        double CoinsOf(int level)
        {
            if (byLevel.TryGetValue(level, out var c))
            {
                return c;
            }
            // A level outside the run: the nearest one that was played stands in for it.
            var nearest = byLevel.Keys.OrderBy(k => Math.Abs(k - level)).FirstOrDefault(-1);
            // With levels 3 to 5 played, level 0 earns what level 3 did and level 9 what level 5
            // did. The -1 means that no level was played, and then nothing is earned.
            return nearest < 0 ? 0 : byLevel[nearest];
        }
        var plan = new float[GameManager.LastLevel + 1][];
        // The next price of each unit, in the same order as levels; an entry rises with each
        // purchase of that unit.
        var prices = new float[] { 100, 200, 300, 200, 300, 400, 500 };
        var levels = Enumerable.Repeat(1f, 7).ToArray();
        var wallet = 100.0;
        for (var level = 0; level <= GameManager.LastLevel; level++)
        {
            while (true)
            {
                // IndexOf finds the first match, so equal prices go to the lower index. The
                // starting 100 coins buy the unit at index 0 at once, so level 0 is already
                // planned with levels 2 1 1 1 1 1 1.
                var cheapest = Array.IndexOf(prices, prices.Min());
                if (wallet < prices[cheapest])
                {
                    break;
                }
                wallet -= prices[cheapest];
                prices[cheapest] += ManuManager.PriceStep;
                levels[cheapest]++;
            }
            // A copy is needed because levels keeps changing; sharing it would give every row the
            // final state.
            plan[level] = [.. levels];
            // Added after the row is stored, so the coins of a level can only be spent before the
            // next one. What is not spent stays in the wallet.
            wallet += CoinsOf(level);
        }
        return plan;
    }
}
