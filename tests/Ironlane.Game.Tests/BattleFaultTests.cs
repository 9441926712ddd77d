/*
 * Plays whole battles, late hits and covered cards through the headless game, looking for logged
 * errors, lost coins and keys that act where a click could not. Tests set health, time or panels
 * directly to reach a rare state at once, then step the frames in which the game reacts. Disposing
 * the run also fails a test on errors it did not expect.
 */
using System.Numerics;
using Ironlane.Platform;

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
        // Runs for at most 185 seconds of game time and stops early once either end panel shows.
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

    [Fact]
    public void WhenTheEnemyHomeFallsAfterThePlayerHomeTheCoinsOfTheHitsSinceAreSaved()
    {
        using var run = new BattleRun(0, BattleRun.Quiet, seedStore: s => s.WriteFloat("Coins", 40));
        var player = run.Game.Find<PlayerHome>()!;
        var enemy = run.Game.Find<EnemyHome>()!;
        // One hit fells this base, so the match is already over when the enemy's base is shot.
        player.phomehealth = 1;
        enemy.ehomehealth = 31;
        run.Spawn(UnitTemplates.EnemyBullet, player.Owner.Position + new Vector3(0, 22, 0));
        run.Step(1);
        Assert.True(run.Gm.gamecomplete);
        for (var i = 0; i < 3; i++) // three hits: 1 coin each, the third brings the home down, no bonus
        {
            run.Spawn(UnitTemplates.PlayerBullet, enemy.Owner.Position + new Vector3(0, 22, 0));
            run.Step(1);
        }
        Assert.Equal(43, GameManager.coins);
        // A second store on the same folder reads what reached the disk, not the running game's
        // values.
        Assert.Equal(43, new ProgressStore(run.Dir, new GameLog()).ReadFloat("Coins", -1));
    }

    public static TheoryData<string> Covers => new() { "none", "paused", "time up", "victory", "defeat" };

    [Theory]
    [MemberData(nameof(Covers))]
    public void ACardKeyDeploysOnlyWhenAClickOnTheCardWould(string cover)
    {
        using var run = new BattleRun(9, gm =>
        {
            BattleRun.Quiet(gm);
            // Set after the scene loads but before its set-up frame, so that frame already sees
            // these rates.
            gm.elixerrate = gm.c2elixerrate = 0;
        });
        run.Step(260); // card 2 is raised
        Assert.True(run.Card(2).ClickEnabled);
        // "none" matches no case and leaves the card uncovered, as the control.
        switch (cover)
        {
            case "paused":
                run.Gm.Paused();
                break;
            case "time up":
                run.Gm.time = 0;
                run.StepSeconds(1.1);
                Assert.True(run.Gm.drawpanel.Active);
                break;
            case "victory":
                run.Gm.completepanel.SetActive(true);
                break;
            case "defeat":
                run.Gm.failedpanel.SetActive(true);
                break;
        }
        // Asked before the key press, because a deployment could change the answer.
        var clickable = run.Game.Host.PointerRouter.CanClick(run.Card(2));
        run.Game.Press(Key.D2);
        Assert.Equal(cover == "none" ? 1 : 0, run.Gm.counter);
        Assert.Equal(cover == "none", clickable);
    }
}
