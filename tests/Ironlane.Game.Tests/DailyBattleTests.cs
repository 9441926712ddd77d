/*
 * Checks that the date alone decides the daily battle and that a best result counts only for its
 * own day. Play starts a day's battle on a host with a seed and an empty folder of its own and
 * collects fingerprints, so two runs can be compared moment by moment. The remaining tests compare
 * the plans of many dates and make a chain of offers to one file, where each answer depends on
 * what the earlier offers left there.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class DailyBattleTests
{
    private static readonly DateOnly Day = new(2027, 1, 2);

    /// <summary>The day's battle on a fresh run of its own, the bot pressing cards; the fingerprint every second.</summary>
    private static List<BattleDigest> Play(DateOnly day, int seed, int seconds)
    {
        var log = new GameLog();
        var host = new GameHost(GameScenes.List, new ProgressStore(Directory.CreateTempSubdirectory("ironlane-daily-").FullName, log), log, seed);
        DailyBattle.Start(host, DailyBattle.For(day));
        var gm = host.Registry.FindScript<GameManager>()!;
        var digests = new List<BattleDigest>();
        // Counting from 1 puts each fingerprint at the end of a full second of 60 frames: 40
        // seconds give 2400 frames and 40 fingerprints.
        for (var f = 1; f <= seconds * 60; f++)
        {
            host.RunFrame();
            if (f % 30 == 0)
            {
                BattleBot.PressReadyCard(host);
            }
            if (f % 60 == 0)
            {
                digests.Add(BattleDigest.Of(host, gm));
            }
        }
        return digests;
    }

    [Fact]
    public void TheDaysBattleIsTheSameOnEveryRunWhateverItsSeed()
    {
        Assert.Equal(DailyBattle.For(Day), DailyBattle.For(Day));
        var plan = DailyBattle.For(Day);
        var a = Play(Day, seed: 1, seconds: 40);
        var b = Play(Day, seed: 987654, seconds: 40);
        Assert.Equal(a, b);
        // The next day is played with the same seed as the first run, so the difference can only
        // come from the date.
        Assert.NotEqual(a, Play(Day.AddDays(1), seed: 1, seconds: 40));

        var log = new GameLog();
        var host = new GameHost(GameScenes.List, new ProgressStore(Directory.CreateTempSubdirectory("ironlane-daily-").FullName, log), log, 3);
        DailyBattle.Start(host, plan);
        host.RunFrame();
        var gm = host.Registry.FindScript<GameManager>()!;
        Assert.Equal((plan.Level, plan.Rules), (gm.PlayedLevel, gm.Rules));
        Assert.Equal(plan.Date, host.Registry.FindScript<BattleRecorder>()!.Record!.Daily);
    }

    [Fact]
    public void DaysDifferFromEachOther()
    {
        var plans = Enumerable.Range(0, 60).Select(d => DailyBattle.For(Day.AddDays(d))).ToList();
        Assert.Equal(60, plans.Select(p => p.Random).Distinct().Count());
        Assert.True(plans.Select(p => p.Level).Distinct().Count() >= 15, "the level changes from day to day");
        Assert.True(plans.Select(p => p.Rules).Distinct().Count() >= 5, "so do the rules");
        // Pairs each day with the one after it, so no two neighbouring days may share a plan.
        Assert.All(plans.Zip(plans.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Fact]
    public void TheDaysBestIsKeptUntilBeatenAndOnlyForItsDay()
    {
        var dir = Directory.CreateTempSubdirectory("ironlane-daily-").FullName;
        var two = new DailyBest("2027-01-02", BattleOutcome.Victory, 2, 23_100, 8000);
        Assert.True(DailyBest.Offer(dir, two));
        // The offers build on each other: a lower grade is refused, the same grade in 9000 frames
        // loses to 8000, and 7000 frames win.
        Assert.False(DailyBest.Offer(dir, two with { Grade = 1_050, Outcome = BattleOutcome.Defeat, Stars = 0 }));
        Assert.False(DailyBest.Offer(dir, two with { Frames = 9000 }));
        Assert.True(DailyBest.Offer(dir, two with { Frames = 7000 }));
        Assert.Equal(7000, DailyBest.Read(dir, "2027-01-02")?.Frames);
        Assert.Null(DailyBest.Read(dir, "2027-01-03"));
        Assert.True(DailyBest.Offer(dir, two with { Date = "2027-01-03", Grade = 500 }), "a new day starts afresh");

        // An empty file, a 9 after the outcome, a number where the outcome's word belongs, and a 2
        // in the header: each must read as no best instead of throwing.
        foreach (var broken in new[] { "", "ironlane-daily 1\n2027-01-03 victory 9 1 1\n", "ironlane-daily 1\n2027-01-03 1 1 1 1\n", "ironlane-daily 2\n2027-01-03 victory 1 1 1\n" })
        {
            File.WriteAllText(Path.Combine(dir, DailyBest.FileName), broken);
            Assert.Null(DailyBest.Read(dir, "2027-01-03"));
        }
        Assert.True(DailyBest.Offer(dir, two with { Date = "2027-01-03" }), "a broken file is written over");
    }
}
