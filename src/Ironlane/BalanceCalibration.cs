using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ironlane;

/// <summary>
/// <c>--balance --calibrate</c>: searches the enemy strengths of Easy and Hard by playing seeded battles on
/// threads of this process, then plays the strengths found on seeds the search never used and writes what
/// they measure. The targets, for the steady player with the upgrades the coins of the earlier levels
/// could buy: Easy won in at least 95 % of battles on every level; Hard won in 35 to 60 % from level 7 on;
/// on no difficulty a win rate that falls by more than 25 points from one level to the next.
/// <c>--balance --endless</c>: how long the bots with level-1 units hold out in the endless battle.
/// </summary>
public static class BalanceCalibration
{
    public const string ReportName = "calibration.md";
    public const string EndlessReportName = "endless.md";
    public const double EasyFloor = 0.95, HardLow = 0.35, HardHigh = 0.60, HardTarget = 0.475;

    /// <summary>
    /// The weakest Easy may be, at most this strength. The bots beat Normal nearly always already (a
    /// strength of 0.9 still meets Easy's floor), but a new player is no bot: Easy is at least a quarter
    /// weaker than Normal, so that it plays plainly easier.
    /// </summary>
    public const float EasyAtMost = 0.75f;

    /// <summary>How close to <see cref="HardTarget"/> a level's refined Hard win rate is let stand.</summary>
    public const double HardTolerance = 0.07;

    /// <summary>The first level (counted from 0) that Hard's band applies to: level 7 on screen.</summary>
    public const int HardFrom = 6;

    /// <summary>Strengths are kept in steps of this size.</summary>
    public const float Step = 0.0125f;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public const string CheckReportName = "calibration-check.md";

    /// <summary>
    /// <c>--calibrate --check</c>: plays the strengths of the tuning table as they are (no search) on the
    /// seeds from <see cref="CommandLine.SeedFrom"/>, so a table changed by hand is measured on seeds no
    /// search or earlier check has seen.
    /// </summary>
    public static int Check(CommandLine options)
    {
        var watch = Stopwatch.StartNew();
        var threads = options.Threads ?? options.Workers ?? Environment.ProcessorCount;
        var levels = Enumerable.Range(0, GameManager.LastLevel + 1).ToArray();
        var ones = Enumerable.Repeat(1f, 7).ToArray();
        var eager = Play([.. levels.SelectMany(l => Enumerable.Range(1, options.Seeds).Select(s => new BalanceJob(l, s, BalancePlayerKind.Eager, false, ones)))], threads, "upgrades");
        var plan = UpgradePlan.From(eager);
        var first = options.SeedFrom;
        double[] Rates(Difficulty d, int count, bool bought)
        {
            var jobs = levels.SelectMany(l => Enumerable.Range(first, count).Select(s =>
                new BalanceJob(l, s, BalancePlayerKind.Steady, bought, bought ? plan[l] : ones, Strength: DifficultyTuning.Strength(d, l)))).ToList();
            var results = Play(jobs, threads, $"check {d.ToString().ToLowerInvariant()}{(bought ? "" : ", level-1 units")}");
            return [.. levels.Select(l => WinShare(results.Where(r => r.Job.Level == l)))];
        }
        var easy = Rates(Difficulty.Easy, options.Seeds * 2, false);
        var hard = Rates(Difficulty.Hard, options.Seeds * 4, true);
        var md = new StringBuilder("# Difficulty check\n\n");
        md.Append(Inv, $"Made by `--balance --calibrate --check --seeds {options.Seeds} --seed-from {first}` in {watch.Elapsed.TotalMinutes:F1} minutes: the table of `content/battle/DifficultyTuning.cs` as it stands, ");
        md.Append(Inv, $"Easy with level-1 units on seeds {first}-{first + options.Seeds * 2 - 1}, Hard with the bought upgrades on seeds {first}-{first + options.Seeds * 4 - 1}.\n\n");
        md.Append("| Level | Easy strength | Easy, level-1 units, won % | Hard strength | Hard won % |\n|---|---|---|---|---|\n");
        foreach (var l in levels)
        {
            md.Append(Inv, $"| {l + 1} | {DifficultyTuning.Strength(Difficulty.Easy, l):0.####} | {easy[l] * 100:F0} | {DifficultyTuning.Strength(Difficulty.Hard, l):0.####} | {hard[l] * 100:F0} |\n");
        }
        var band = hard.Skip(HardFrom).ToArray();
        md.Append(Inv, $"\n- Easy: the worst level won in {easy.Min() * 100:F0} % of its battles ({(easy.Min() >= EasyFloor ? "meets" : "misses")} the {EasyFloor * 100:F0} % target).\n");
        md.Append(Inv, $"- Hard from level {HardFrom + 1}: {band.Min() * 100:F0}-{band.Max() * 100:F0} % won ({(band.Min() >= HardLow && band.Max() <= HardHigh ? "inside" : "outside")} the {HardLow * 100:F0}-{HardHigh * 100:F0} % band); ");
        md.Append(Inv, $"the largest fall from one level to the next is {LargestFall(hard).Fall * 100:F0} points.\n");
        var path = Path.Combine(options.Out, CheckReportName);
        Directory.CreateDirectory(options.Out);
        File.WriteAllText(path, md.ToString());
        Console.WriteLine($"Check written to {path} in {watch.Elapsed.TotalSeconds:F0} s.");
        return 0;
    }

    public static int Run(CommandLine options)
    {
        if (options.CheckOnly)
        {
            return Check(options);
        }
        var watch = Stopwatch.StartNew();
        var threads = options.Threads ?? options.Workers ?? Environment.ProcessorCount;
        var seeds = options.Seeds;
        var levels = Enumerable.Range(0, GameManager.LastLevel + 1).ToArray();
        var ones = Enumerable.Repeat(1f, 7).ToArray();
        Directory.CreateDirectory(options.Out);
        var log = new StringBuilder();
        void Note(string line)
        {
            Console.Error.WriteLine(line);
            log.Append(line).Append('\n');
        }
        Note(string.Create(Inv, $"Calibration: {seeds} seeds a level in the search, {seeds * 2} fresh ones to check, on {threads} threads."));

        // The upgrades: what the eager player's coins at Normal, level by level, could buy.
        var eager = Play([.. levels.SelectMany(l => Enumerable.Range(1, seeds).Select(s => new BalanceJob(l, s, BalancePlayerKind.Eager, false, ones)))], threads, "upgrades");
        var plan = UpgradePlan.From(eager);
        BalanceJob Steady(int level, int seed, float strength, bool bought) =>
            new(level, seed, BalancePlayerKind.Steady, bought, bought ? plan[level] : ones, Strength: strength);
        double[] Rates(float[] strengths, int firstSeed, int count, string label, bool bought = true)
        {
            var jobs = levels.SelectMany(l => Enumerable.Range(firstSeed, count).Select(s => Steady(l, s, strengths[l], bought))).ToList();
            var results = Play(jobs, threads, label);
            return [.. levels.Select(l => WinShare(results.Where(r => r.Job.Level == l)))];
        }

        // Easy: one strength for every level, the strongest enemy that the player beats nearly always even
        // without a single upgrade (so with the upgrades too): a player who never visits the shop can play it.
        float lo = 0.3f, hi = EasyAtMost;
        var easy = lo;
        for (var i = 0; i < 5; i++)
        {
            var mid = Round((lo + hi) / 2);
            var rates = Rates(Fill(mid), 1, seeds, string.Create(Inv, $"easy {mid:F3}"), bought: false);
            var worst = rates.Min();
            Note(string.Create(Inv, $"Easy at {mid:F3}: the worst level is won {worst * 100:F0} % (level {Array.IndexOf(rates, worst) + 1})."));
            if (worst >= EasyFloor)
            {
                easy = mid;
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        // Hard: a strength per level, searched for all levels at once, toward the middle of the band.
        var los = Fill(1f);
        var his = Fill(3f);
        var best = Fill(1f);
        var bestGap = Enumerable.Repeat(double.MaxValue, levels.Length).ToArray();
        for (var i = 0; i < 7; i++)
        {
            var mids = levels.Select(l => Round((los[l] + his[l]) / 2)).ToArray();
            var rates = Rates(mids, 1, seeds, string.Create(Inv, $"hard, step {i + 1}"));
            foreach (var l in levels)
            {
                var gap = Math.Abs(rates[l] - HardTarget);
                if (gap < bestGap[l])
                {
                    bestGap[l] = gap;
                    best[l] = mids[l];
                }
                if (rates[l] > HardTarget)
                {
                    los[l] = mids[l];
                }
                else
                {
                    his[l] = mids[l];
                }
            }
            Note(string.Create(Inv, $"Hard, step {i + 1}: strengths {string.Join(" ", mids.Select(m => m.ToString("F3", Inv)))}; won % {string.Join(" ", rates.Select(r => (r * 100).ToString("F0", Inv)))}."));
        }

        // Refinement on twice the seeds: a level whose rate is off the target by more than the tolerance
        // moves one step toward it (the rate falls steeply with the strength, so the bisection's few seeds
        // leave some levels off).
        for (var round = 0; round < 4; round++)
        {
            var rates = Rates(best, 1, seeds * 2, string.Create(Inv, $"hard, refinement {round + 1}"));
            var moved = 0;
            foreach (var l in levels)
            {
                if (Math.Abs(rates[l] - HardTarget) > HardTolerance)
                {
                    best[l] = Round(best[l] + (rates[l] > HardTarget ? Step : -Step));
                    moved++;
                }
            }
            Note(string.Create(Inv, $"Hard, refinement {round + 1}: won % {string.Join(" ", rates.Select(r => (r * 100).ToString("F0", Inv)))}; {moved} levels moved a step."));
            if (moved == 0)
            {
                break;
            }
        }

        // The check, on seeds the search never used: twice the search's for Easy and Normal, four times for Hard.
        var fresh = 1001;
        var check = seeds * 2;
        var hardCheck = seeds * 4;
        var easyRates = Rates(Fill(easy), fresh, check, "check easy");
        var easyPlainRates = Rates(Fill(easy), fresh, check, "check easy, level-1 units", bought: false);
        var normalRates = Rates(Fill(1f), fresh, check, "check normal");
        var hardRates = Rates(best, fresh, hardCheck, "check hard");

        var md = new StringBuilder();
        md.Append("# Difficulty calibration\n\n");
        md.Append(Inv, $"Made by `--balance --calibrate --seeds {seeds}` in {watch.Elapsed.TotalMinutes:F1} minutes on {threads} threads. ");
        md.Append("The steady player (it waits for the cooldown, deploys the strongest ready card and holds back while the strongest is nearly ready) ");
        md.Append("plays with the upgrades the eager player's coins of the earlier levels could have bought, as in the balance report.\n\n");
        md.Append("One strength sets what the enemy brings: its units' health and the damage of their shots grow with it, its waits (waves, the heavy tank) shrink with its square root, and the pay grows with its square root. Normal is 1 on every level.\n\n");
        md.Append(Inv, $"- Easy: one strength for all levels, the largest found by bisection, up to {EasyAtMost} (a quarter weaker than Normal at least: the bots beat Normal nearly always, a new player does not), whose worst level is still won in {EasyFloor * 100:F0} % of the search's battles by the steady player with every unit at level 1 (so a player who never upgrades can play it): **{easy:F3}**.\n");
        md.Append(Inv, $"- Hard: a strength per level, searched by bisection toward {HardTarget * 100:F0} % won (the band is {HardLow * 100:F0}-{HardHigh * 100:F0} % from level {HardFrom + 1} on); each level keeps the strength whose search result came nearest.\n\n");
        md.Append(Inv, $"- Hard is then refined on twice the search's seeds: a level more than {HardTolerance * 100:F0} points off the target moves one step ({Step}) toward it, up to four rounds.\n\n");
        md.Append(Inv, $"## Checked on fresh seeds ({fresh}-{fresh + check - 1}; Hard {fresh}-{fresh + hardCheck - 1})\n\n");
        md.Append("| Level | Hard strength | Easy won % | Easy, level-1 units, won % | Normal won % | Hard won % |\n|---|---|---|---|---|---|\n");
        foreach (var l in levels)
        {
            md.Append(Inv, $"| {l + 1} | {best[l]:0.####} | {easyRates[l] * 100:F0} | {easyPlainRates[l] * 100:F0} | {normalRates[l] * 100:F0} | {hardRates[l] * 100:F0} |\n");
        }
        md.Append('\n');
        var hardBand = hardRates.Skip(HardFrom).ToArray();
        md.Append(Inv, $"- Easy: the worst level won in {easyRates.Min() * 100:F0} % of its battles; {(easyRates.Min() >= EasyFloor ? "meets" : "misses")} the {EasyFloor * 100:F0} % target.\n");
        md.Append(Inv, $"- Hard from level {HardFrom + 1}: {hardBand.Min() * 100:F0}-{hardBand.Max() * 100:F0} % won; {(hardBand.Min() >= HardLow && hardBand.Max() <= HardHigh ? "inside" : "outside")} the {HardLow * 100:F0}-{HardHigh * 100:F0} % band.\n");
        foreach (var (name, rates) in new[] { ("Easy", easyRates), ("Normal", normalRates), ("Hard", hardRates) })
        {
            var (fall, at) = LargestFall(rates);
            md.Append(Inv, $"- {name}: the largest fall from one level to the next is {fall * 100:F0} points (into level {at + 1}); {(fall * 100 <= BalanceReport.CliffPoints ? "no cliff" : "a cliff")}.\n");
        }
        md.Append("\n## The table for `content/battle/DifficultyTuning.cs`\n\n```csharp\n");
        md.Append(Inv, $"public const float Easy = {easy:0.####}f;\n\n");
        md.Append("public static ReadOnlySpan<float> Hard =>\n[\n");
        for (var row = 0; row < levels.Length; row += 10)
        {
            md.Append("    ").Append(string.Join(", ", best.Skip(row).Take(10).Select(v => v.ToString("0.####", Inv) + "f"))).Append(",\n");
        }
        md.Append("];\n```\n\n## The search\n\n```\n").Append(log).Append("```\n");
        var path = Path.Combine(options.Out, ReportName);
        File.WriteAllText(path, md.ToString());
        Console.WriteLine($"Calibration written to {path} in {watch.Elapsed.TotalSeconds:F0} s.");
        return 0;
    }

    public static int RunEndless(CommandLine options)
    {
        var watch = Stopwatch.StartNew();
        var threads = options.Threads ?? options.Workers ?? Environment.ProcessorCount;
        var ones = Enumerable.Repeat(1f, 7).ToArray();
        var jobs = new[] { BalancePlayerKind.Steady, BalancePlayerKind.Eager }
            .SelectMany(p => Enumerable.Range(1, options.Seeds).Select(s => new BalanceJob(EndlessTuning.ArenaLevel, s, p, false, ones, Difficulty.Normal, Challenge.Endless)))
            .ToList();
        var results = Play(jobs, threads, "endless");
        Directory.CreateDirectory(options.Out);
        var md = new StringBuilder("# The endless battle\n\n");
        md.Append(Inv, $"Made by `--balance --endless --seeds {options.Seeds}` in {watch.Elapsed.TotalSeconds:F0} s: each bot with every unit at level 1, one battle per seed, until its base falls (or {BalanceBattle.MaxEndlessSeconds / 60:F0} minutes).\n\n");
        md.Append("| Player | Shortest | Median | Longest | Battles | Held 3 to 6 minutes |\n|---|---|---|---|---|---|\n");
        foreach (var group in results.GroupBy(r => r.Job.Player))
        {
            var secs = group.Select(r => r.Seconds).ToList();
            md.Append(Inv, $"| {group.Key.ToString().ToLowerInvariant()} | {Clock(secs.Min())} | {Clock(BalanceReport.Median(secs))} | {Clock(secs.Max())} | {secs.Count} | {secs.Count(x => x is >= 180 and <= 360)} |\n");
        }
        var path = Path.Combine(options.Out, EndlessReportName);
        File.WriteAllText(path, md.ToString());
        Console.WriteLine($"Endless report written to {path} in {watch.Elapsed.TotalSeconds:F0} s.");
        return 0;
    }

    /// <summary>Plays the battles on <paramref name="threads"/> threads of this process, each its own host and scratch folder.</summary>
    public static List<BalanceResult> Play(IReadOnlyList<BalanceJob> jobs, int threads, string label)
    {
        var results = new BalanceResult[jobs.Count];
        var next = -1;
        var done = 0;
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        var workers = Enumerable.Range(0, Math.Max(1, Math.Min(threads, jobs.Count))).Select(t => new Thread(() =>
        {
            var scratch = Path.Combine(root, $"ironlane-calibrate-{Environment.ProcessId}-{t}");
            try
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < jobs.Count)
                {
                    results[i] = BalanceBattle.Run(jobs[i], scratch);
                    Interlocked.Increment(ref done);
                }
            }
            finally
            {
                try
                {
                    Directory.Delete(scratch, true);
                }
                catch (IOException)
                {
                }
            }
        }) { IsBackground = true }).ToList();
        workers.ForEach(w => w.Start());
        while (workers.Any(w => w.IsAlive))
        {
            Console.Error.Write($"\r{label}: {Volatile.Read(ref done)}/{jobs.Count} battles   ");
            workers.First(w => w.IsAlive).Join(500);
        }
        Console.Error.WriteLine($"\r{label}: {jobs.Count}/{jobs.Count} battles   ");
        return [.. results];
    }

    public static double WinShare(IEnumerable<BalanceResult> results)
    {
        var list = results.ToList();
        return list.Count == 0 ? 0 : (double)list.Count(r => r.Outcome == BattleOutcome.Victory) / list.Count;
    }

    /// <summary>The largest fall of a win rate from one level to the next, and the level it falls into.</summary>
    public static (double Fall, int Level) LargestFall(IReadOnlyList<double> rates)
    {
        var (fall, at) = (0.0, 0);
        for (var l = 1; l < rates.Count; l++)
        {
            if (rates[l - 1] - rates[l] > fall)
            {
                (fall, at) = (rates[l - 1] - rates[l], l);
            }
        }
        return (fall, at);
    }

    private static float Round(float s) => MathF.Round(s / Step) * Step;

    private static float[] Fill(float s) => Enumerable.Repeat(s, GameManager.LastLevel + 1).ToArray();

    private static string Clock(double seconds)
    {
        var s = (int)Math.Round(seconds);
        return (s / 60).ToString(Inv) + ":" + (s % 60).ToString("00", Inv);
    }
}
