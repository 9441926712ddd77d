
namespace Ironlane.Tests;

public class BalanceReportTests
{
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
            results.Add(Battle(2, BalancePlayerKind.Idle, seed == 3 ? BattleOutcome.Victory : BattleOutcome.Defeat));
        }
        var flags = BalanceReport.Flags(results, 0, 2);
        Assert.Contains(flags, f => f.StartsWith("Too hard: level 2 ", StringComparison.Ordinal) && f.Contains("100% to 25%"));
        Assert.DoesNotContain(flags, f => f.StartsWith("Too hard: level 3 ", StringComparison.Ordinal));
        Assert.Contains(flags, f => f.StartsWith("Too easy: level 3 ", StringComparison.Ordinal) && f.Contains("25%"));
    }

    [Fact]
    public void ThreeQuickSureWinsInARowAreAFlatStretch()
    {
        var results = Enumerable.Range(0, 5).Select(l => Battle(l, BalancePlayerKind.Steady, BattleOutcome.Victory, l < 3 ? 40 : 100)).ToList();
        Assert.Contains("Flat: levels 1 to 3 - the steady player wins every battle within a minute.", BalanceReport.Flags(results, 0, 4));
    }

    [Fact]
    public void LevelsThatPlayAlikeAreAFlatStretch()
    {
        var results = Enumerable.Range(0, 6).Select(l => Battle(l, BalancePlayerKind.Eager, BattleOutcome.Victory, l is >= 1 and <= 4 ? 100 : 90 + l)).ToList();
        var flags = BalanceReport.Flags(results, 0, 5);
        Assert.Contains("Flat: levels 2 to 5 play alike - with level-1 units every battle ends the same way on each seed.", flags);
        Assert.Single(flags, f => f.Contains("play alike"));
    }

    [Fact]
    public void TheUpgradePlanSpendsTheEarlierLevelsCoinsCheapestFirst()
    {
        // 100 coins at the start buy the soldier's first upgrade; the 300 of level 0 buy the next cheapest
        var eager = new List<BalanceResult> { Battle(0, BalancePlayerKind.Eager, BattleOutcome.Victory) with { Coins = 300 }, Battle(1, BalancePlayerKind.Eager, BattleOutcome.Victory) with { Coins = 0 } };
        var plan = UpgradePlan.From(eager);
        Assert.Equal("2 1 1 1 1 1 1", string.Join(' ', plan[0]));
        Assert.Equal("3 1 1 1 1 1 1", string.Join(' ', plan[1])); // 300: the soldier again for 200 (first of the 200s), 100 left
        Assert.Equal(plan[1], plan[29]); // the last played level's coins stand in for the levels after it: 0
    }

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
            Assert.Equal(line, j.Format());
        }
    }
}
