
/*
 * Checks the balance tooling: the flags raised from battle results, the upgrade plan, the text
 * form of jobs and results, and the command line options that belong to it. BalanceReportTests
 * mostly feeds made-up results to the report, so its numbers can be worked out by hand.
 * BalanceRulesTests covers difficulty, challenge and enemy strength, and plays real battles
 * through BalanceBattle.Run in scratch folders that are deleted afterwards. A job travels as one
 * line of text, written by Format and read by Parse, which gives null for a line it refuses.
 */
namespace Ironlane.Tests;

public class BalanceReportTests
{
    /// <summary>
    /// Makes a result without playing. The job's seed is 1 in each result, so repeated calls for a
    /// level differ only in what the caller passes. Levels count from 0 here but from 1 in the
    /// report's messages.
    /// </summary>
    private static BalanceResult Battle(int level, BalancePlayerKind player, BattleOutcome outcome, double seconds = 90, bool upgraded = false) =>
        new(new BalanceJob(level, 1, player, upgraded, []), outcome, seconds, 100, outcome == BattleOutcome.Victory ? 0 : 50, 100, 5, 1);

    [Fact]
    public void ACliffInTheSteadyWinRateAndAnIdleWinAreFlagged()
    {
        var results = new List<BalanceResult>();
        for (var seed = 0; seed < 4; seed++)
        {
            results.Add(Battle(0, BalancePlayerKind.Steady, BattleOutcome.Victory));
            results.Add(Battle(1, BalancePlayerKind.Steady, seed == 0 ? BattleOutcome.Victory : BattleOutcome.Draw)); // 100% -> 25%
            results.Add(Battle(2, BalancePlayerKind.Steady, seed < 2 ? BattleOutcome.Victory : BattleOutcome.Defeat)); // 25% -> 50%: no cliff
            // One idle win in four battles, 25%, is already enough for the "Too easy" flag on
            // level index 2.
            results.Add(Battle(2, BalancePlayerKind.Idle, seed == 3 ? BattleOutcome.Victory : BattleOutcome.Defeat));
        }
        var flags = BalanceReport.Flags(results, 0, 2);
        // Level index 1 is "level 2" in the text: four wins of four fall to one of four.
        Assert.Contains(flags, f => f.StartsWith("Too hard: level 2 ", StringComparison.Ordinal) && f.Contains("100% to 25%"));
        Assert.DoesNotContain(flags, f => f.StartsWith("Too hard: level 3 ", StringComparison.Ordinal));
        Assert.Contains(flags, f => f.StartsWith("Too easy: level 3 ", StringComparison.Ordinal) && f.Contains("25%"));
    }

    [Fact]
    public void ThreeQuickSureWinsInARowAreAFlatStretch()
    {
        // Levels 0 to 2 take 40 seconds and the last two 100, so the stretch has to end at level 3
        // although the wins go on.
        var results = Enumerable.Range(0, 5).Select(l => Battle(l, BalancePlayerKind.Steady, BattleOutcome.Victory, l < 3 ? 40 : 100)).ToList();
        Assert.Contains("Flat: levels 1 to 3 - the steady player wins every battle within a minute.", BalanceReport.Flags(results, 0, 4));
    }

    [Fact]
    public void LevelsThatPlayAlikeAreAFlatStretch()
    {
        // Levels 1 to 4 all last 100 seconds, while level 0 lasts 90 and level 5 lasts 95. Those
        // two differ from their neighbours and bound the stretch, which the message calls levels 2
        // to 5.
        var results = Enumerable.Range(0, 6).Select(l => Battle(l, BalancePlayerKind.Eager, BattleOutcome.Victory, l is >= 1 and <= 4 ? 100 : 90 + l)).ToList();
        var flags = BalanceReport.Flags(results, 0, 5);
        Assert.Contains("Flat: levels 2 to 5 play alike - with level-1 units every battle ends the same way on each seed.", flags);
        // One long stretch gives one flag, not one for each shorter run inside it.
        Assert.Single(flags, f => f.Contains("play alike"));
    }

    [Fact]
    public void TheUpgradePlanSpendsTheEarlierLevelsCoinsCheapestFirst()
    {
        // 100 coins at the start buy the soldier's first upgrade; the 300 of level 0 buy the next cheapest
        var eager = new List<BalanceResult> { Battle(0, BalancePlayerKind.Eager, BattleOutcome.Victory) with { Coins = 300 }, Battle(1, BalancePlayerKind.Eager, BattleOutcome.Victory) with { Coins = 0 } };
        // plan[i] holds the seven unit levels bought with the coins available before level i, so
        // the coins won in level i first count in plan[i + 1].
        var plan = UpgradePlan.From(eager);
        Assert.Equal("2 1 1 1 1 1 1", string.Join(' ', plan[0]));
        Assert.Equal("3 1 1 1 1 1 1", string.Join(' ', plan[1])); // 300: the soldier again for 200 (first of the 200s), 100 left
        Assert.Equal(plan[1], plan[29]); // the last played level's coins stand in for the levels after it: 0
    }

    /// <summary>
    /// A line holds level, seed, player, a 0 or 1 for upgraded, then seven unit levels. The rows
    /// pin the edges: level 29 is the last one taken, a seed may be negative, and NaN or too few
    /// unit levels refuse the line.
    /// </summary>
    [Theory]
    [InlineData("0 1 Eager 0 1 1 1 1 1 1 1", true)]
    [InlineData("29 -5 Steady 1 2 3 1 1 4 1 1", true)]
    [InlineData("30 1 Eager 0 1 1 1 1 1 1 1", false)]
    [InlineData("0 1 Nobody 0 1 1 1 1 1 1 1", false)]
    [InlineData("0 1 Eager 0 1 1 1 NaN 1 1 1", false)]
    [InlineData("0 1 Eager 0 1 1 1", false)]
    public void WorkersAcceptOnlyWellFormedBattles(string line, bool ok)
    {
        var job = BalanceJob.Parse(line);
        Assert.Equal(ok, job != null);
        if (job is { } j)
        {
            // Format must give back the very same text, so a job with default rules is written
            // without the rule fields.
            Assert.Equal(line, j.Format());
        }
    }
    [Fact]
    public void ACsvThatCannotGoWhereAskedIsKeptInATemporaryFolder()
    {
        var dir = Directory.CreateTempSubdirectory("ironlane-report-").FullName;
        // A plain file stands where the report folder should go, so the folder cannot be created
        // there.
        var blocker = Path.Combine(dir, "report");
        File.WriteAllText(blocker, "not a folder");
        // Null means the file was written where asked; otherwise the returned message says where
        // it was kept.
        Assert.Null(BalanceReport.WriteOrKeep(dir, "battles.csv", "a,b\n"));
        Assert.Equal("a,b\n", File.ReadAllText(Path.Combine(dir, "battles.csv")));
        var message = BalanceReport.WriteOrKeep(blocker, "battles.csv", "c,d\n");
        Assert.NotNull(message);
        // The path is the rest of the message after the last " kept in ", so a change to that
        // wording breaks this test.
        var kept = message[(message.LastIndexOf(" kept in ", StringComparison.Ordinal) + " kept in ".Length)..];
        Assert.Equal("c,d\n", File.ReadAllText(kept));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
        // The kept file lies outside dir, so its folder is deleted separately, with everything in
        // it.
        Directory.Delete(Path.GetDirectoryName(kept)!, true);
        Directory.Delete(dir, true);
    }
}

public class BalanceRulesTests
{
    [Theory]
    [InlineData(Difficulty.Normal, Challenge.None, null)]
    [InlineData(Difficulty.Hard, Challenge.None, 1.375f)]
    [InlineData(Difficulty.Normal, Challenge.Endless, null)]
    public void AJobWithItsRulesGoesToAWorkerAndBackUnchanged(Difficulty difficulty, Challenge challenge, float? strength)
    {
        var job = new BalanceJob(12, -3, BalancePlayerKind.Steady, true, [1, 2, 3, 1, 1, 4.5f, 1], difficulty, challenge, strength);
        var back = BalanceJob.Parse(job.Format());
        Assert.NotNull(back);
        Assert.Equal((job.Level, job.Seed, job.Player, job.Difficulty, job.Challenge, job.Strength), (back.Value.Level, back.Value.Seed, back.Value.Player, back.Value.Difficulty, back.Value.Challenge, back.Value.Strength));
        // Compared apart from the tuple because a tuple would compare the lists by reference,
        // while Assert.Equal goes element by element.
        Assert.Equal(job.UnitLevels, back.Value.UnitLevels);
    }

    [Theory]
    [InlineData("12 1 Steady 0 1 1 1 1 1 1 1")] // the old form: Normal, no challenge
    public void AnOlderJobLineStillReads(string line)
    {
        var job = BalanceJob.Parse(line);
        Assert.NotNull(job);
        // The cast gives the null a type, without which the tuple would have none.
        Assert.Equal((Difficulty.Normal, Challenge.None, (float?)null), (job.Value.Difficulty, job.Value.Challenge, job.Value.Strength));
    }

    /// <summary>
    /// The rule fields come as a group of three after the unit levels: leaving all of them out is
    /// accepted, but giving only two is refused. The other rows each spoil one field: an unknown
    /// difficulty, a strength of 0 or NaN, and a challenge given as a number.
    /// </summary>
    [Theory]
    [InlineData("12 1 Steady 0 1 1 1 1 1 1 1 Brutal None -")]
    [InlineData("12 1 Steady 0 1 1 1 1 1 1 1 Hard None 0")]
    [InlineData("12 1 Steady 0 1 1 1 1 1 1 1 Hard None NaN")]
    [InlineData("12 1 Steady 0 1 1 1 1 1 1 1 Hard 9 -")]
    [InlineData("12 1 Steady 0 1 1 1 1 1 1 1 Hard None")]
    public void AJobLineWithBadRulesIsRefused(string line) => Assert.Null(BalanceJob.Parse(line));

    [Fact]
    public void ABattleAtAStrongerEnemyGoesWorseAndItsRowNamesItsRules()
    {
        var scratch = Directory.CreateTempSubdirectory("ironlane-balance-").FullName;
        try
        {
            var ones = Enumerable.Repeat(1f, 7).ToArray();
            // Both battles share level, seed, player and unit levels, so the gap in outcome comes
            // from the rules alone: strength 0.4 against Hard at 3.
            var weak = BalanceBattle.Run(new BalanceJob(10, 2, BalancePlayerKind.Steady, false, ones, Strength: 0.4f), scratch);
            var strong = BalanceBattle.Run(new BalanceJob(10, 2, BalancePlayerKind.Steady, false, ones, Difficulty.Hard, Strength: 3f), scratch);
            Assert.Equal(BattleOutcome.Victory, weak.Outcome);
            // A draw counts as worse too, so the test asks only that the battle is not won.
            Assert.NotEqual(BattleOutcome.Victory, strong.Outcome);
            Assert.EndsWith(",hard,none", strong.CsvRow(), StringComparison.Ordinal);
            Assert.Equal(strong.Job.Difficulty, BalanceResult.ParseCsv(strong.CsvRow())!.Value.Job.Difficulty);
        }
        finally
        {
            Directory.Delete(scratch, true);
        }
    }

    [Fact]
    public void BattlesPlayedAtOnceOnThreadsEndExactlyAsTheyDoOneAfterAnother()
    {
        var root = Directory.CreateTempSubdirectory("ironlane-balance-").FullName;
        try
        {
            var ones = Enumerable.Repeat(1f, 7).ToArray();
            BalanceJob[] jobs =
            [
                new(0, 1, BalancePlayerKind.Eager, false, ones),
                new(1, 2, BalancePlayerKind.Steady, false, ones),
                new(2, 3, BalancePlayerKind.Idle, false, ones),
                new(3, 4, BalancePlayerKind.Eager, false, [2, 1, 3, 1, 2, 1, 1], Difficulty.Hard),
            ];
            // ToArray plays these battles here, one by one; a lazy query would put them off until
            // the comparison at the end.
            var alone = jobs.Select(j => BalanceBattle.Run(j, Path.Combine(root, "alone")).CsvRow()).ToArray();

            // The same battles, each on a thread of its own, all started together.
            var together = new string[jobs.Length];
            // Holds each thread until all four have arrived, so that the battles really overlap.
            using var start = new Barrier(jobs.Length);
            // ToList matters: a lazy query would create new threads for the Join loop, which were
            // never started.
            var threads = jobs.Select((j, i) => new Thread(() =>
            {
                start.SignalAndWait();
                // Each thread writes to its own slot and plays in its own folder, so no lock is
                // needed and the results stay in job order.
                together[i] = BalanceBattle.Run(j, Path.Combine(root, $"t{i}")).CsvRow();
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            // Whole rows are compared, so state shared between battles would show up as any
            // differing column.
            Assert.Equal(alone, together);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void TheLargestFallIsFoundWithTheLevelItFallsInto()
    {
        // Only neighbouring levels are compared: the steps fall by 0.1, 0.5 and 0.3 with one rise
        // between, so the answer is 0.5 into index 2, not the 0.7 from first to last.
        Assert.Equal((0.5, 2), BalanceCalibration.LargestFall([1.0, 0.9, 0.4, 0.6, 0.3]));
        // Rates that only rise give a fall of 0 at index 0.
        Assert.Equal((0.0, 0), BalanceCalibration.LargestFall([0.2, 0.5, 0.9]));
    }

    /// <summary>
    /// Difficulty names are taken in either case, but a number, an empty list or a repeated name is
    /// refused. --check needs --calibrate, which in turn needs --balance, and --seed-from does not
    /// accept 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--balance", "--difficulties", "easy,hard" }, true)]
    [InlineData(new[] { "--balance", "--difficulties", "Normal" }, true)]
    [InlineData(new[] { "--balance", "--difficulties", "easy,easy" }, false)]
    [InlineData(new[] { "--balance", "--difficulties", "brutal" }, false)]
    [InlineData(new[] { "--balance", "--difficulties", "1" }, false)]
    [InlineData(new[] { "--balance", "--difficulties", "" }, false)]
    [InlineData(new[] { "--difficulties", "hard" }, false)]
    [InlineData(new[] { "--calibrate" }, false)]
    [InlineData(new[] { "--endless" }, false)]
    [InlineData(new[] { "--balance", "--calibrate" }, true)]
    [InlineData(new[] { "--balance", "--challenges", "--endless" }, true)]
    [InlineData(new[] { "--balance", "--calibrate", "--check", "--seed-from", "3001" }, true)]
    [InlineData(new[] { "--balance", "--check" }, false)]
    [InlineData(new[] { "--balance", "--calibrate", "--seed-from", "0" }, false)]
    public void TheBalanceRulesOptionsAreCheckedAndBelongToBalance(string[] args, bool accepted) =>
        Assert.Equal(accepted, CommandLine.Parse(args, out _) != null);
}
