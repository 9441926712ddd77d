namespace Ironlane.Game.Tests;

/// <summary>Faults found in long ordinary battles and at the edges of a match.</summary>
public class BattleFaultTests
{
    [Theory]
    [InlineData(10, 1)]
    [InlineData(10, 4)]
    [InlineData(20, 2)]
    public void AWholeBattleWithUnitsSpawnedEveryFewSecondsLogsNoError(int level, int seed)
    {
        // Units spawn during frames while shots are in flight; every hit must find its unit set up.
        using var run = new BattleRun(level, seed: seed);
        for (var i = 0; i < 60 * 185 && !run.Gm.completepanel.Active && !run.Gm.gamecompletepanel.Active; i++)
        {
            run.Step(1);
            if (i % 20 == 0)
            {
                BattleBot.PressReadyCard(run.Game.Host);
            }
        }
        Assert.Empty(run.Game.UnexpectedErrors);
    }
}
