/*
 * Plays whole battles from fixed seeds to check the balance of the first level and the way on to
 * the next. Play steps frame by frame until an end panel opens, with or without a bot pressing
 * cards, and reports which panel it was.
 */
namespace Ironlane.Game.Tests;

public class MatchTests
{
    /// <summary>Runs a level-0 battle to its end; the bot, when on, presses a ready card twice a second.</summary>
    private static (bool Won, bool Lost, bool Draw, double Seconds) Play(int seed, bool bot, int level = 0)
    {
        using var run = new BattleRun(level, seed: seed);
        var frames = 0;
        // Gives up after 12000 frames, or 200 seconds; all three flags are then false, which the
        // tests report as a match that did not end or was not won.
        while (frames < 60 * 200)
        {
            run.Step(1);
            frames++;
            if (bot && frames % 30 == 0)
            {
                BattleBot.PressReadyCard(run.Game.Host);
            }
            if (run.Gm.completepanel.Active || run.Gm.failedpanel.Active || run.Gm.drawpanel.Active || run.Gm.gamecompletepanel.Active)
            {
                break;
            }
        }
        // Won reads completepanel alone, so it suits levels before the last, whose victory opens
        // gamecompletepanel.
        return (run.Gm.completepanel.Active, run.Gm.failedpanel.Active, run.Gm.drawpanel.Active, frames / 60.0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void APlayerWhoDeploysSteadilyWinsTheFirstLevel(int seed)
    {
        var result = Play(seed, bot: true);
        Assert.True(result.Won, $"no victory: {result}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void APlayerWhoDoesNothingDoesNotWin(int seed)
    {
        var result = Play(seed, bot: false);
        Assert.False(result.Won);
        Assert.True(result.Lost || result.Draw, $"the match did not end: {result}");
    }

    [Fact]
    public void VictoryUnlocksTheNextLevelAndTheNextBattleStartsIt()
    {
        using var run = new BattleRun(0, seed: 5);
        for (var i = 0; i < 60 * 200 && !run.Gm.completepanel.Active; i++)
        {
            run.Step(1);
            if (i % 30 == 0)
            {
                BattleBot.PressReadyCard(run.Game.Host);
            }
        }
        Assert.True(run.Gm.completepanel.Active);
        Assert.Equal(1, run.Store.ReadInt("ulevels", 0));
        Assert.True(run.Game.Click("NextButton"));
        run.Step(2);
        Assert.Equal(1, run.Game.Find<GameManager>()!.PlayedLevel);
        // The victory panel froze time at scale 0, so the next battle has to start with it running
        // again.
        Assert.Equal(1, run.Game.TimeScale);
        Assert.True(run.Store.ReadFloat("Coins", 0) >= 100);
    }
}
