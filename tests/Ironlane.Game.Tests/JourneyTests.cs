namespace Ironlane.Game.Tests;

/// <summary>A player's whole road through the game, with clicks only.</summary>
public class JourneyTests
{
    [Fact]
    public void SplashMenuUpgradeCardsLevelBattleVictoryAndBack()
    {
        using var run = new GameRun(seed: 8);
        var game = run.Game;
        run.StepSeconds(2.1);
        Assert.Equal(SceneNames.MainMenu, game.ActiveScene);
        run.Step(1);

        // Buy a soldier level with the starting 100 coins
        Assert.True(game.Click("UpgradeButton"));
        Assert.True(game.Click("UpgradeButton0"));
        Assert.Equal(0, run.Store.ReadFloat("Coins", -1));
        Assert.Equal(2, run.Store.ReadFloat("SCLevel", -1));
        Assert.False(game.Click("BackButton")); // the upgraded card covers the shop: this click puts it away
        Assert.False(game.Find<ManuManager>()!.Cards[0].Active);
        Assert.True(game.Click("BackButton"));
        run.StepSeconds(5.1);

        // Open the card collection and one unit's panel
        Assert.True(game.Click("CardsButton"));
        Assert.True(game.Click("Card1"));
        Assert.True(game.Find<ManuManager>()!.heli1.Active);
        Assert.True(game.Click("CloseButton"));
        Assert.True(game.Click("BackButton"));

        // Play level 1 (number 0)
        Assert.True(game.Click("PlayButton"));
        run.Step(2);
        Assert.Equal(SceneNames.LevelSelection, game.ActiveScene);
        Assert.False(game.Click("LevelButton2"));
        Assert.True(game.Click("LevelButton1"));
        run.Step(2);
        Assert.Equal(SceneNames.GamePlay, game.ActiveScene);
        var gm = game.Find<GameManager>()!;
        Assert.Equal(2, GameManager.sclevel);
        for (var i = 0; i < 60 * 150 && !gm.completepanel.Active; i++)
        {
            run.Step(1);
            if (i % 30 == 0)
            {
                BattleBot.PressReadyCard(game.Host);
            }
        }
        Assert.True(gm.completepanel.Active);
        var earned = GameManager.coins;
        Assert.True(earned > 100);

        // Back to the menu: the wallet holds what the battle saved; level 2 is open
        Assert.True(game.Click("HomeButton"));
        run.Step(2);
        Assert.Equal(SceneNames.MainMenu, game.ActiveScene);
        var mm = game.Find<ManuManager>()!;
        Assert.Equal(run.Store.ReadFloat("Coins", -1), mm.totalcoins);
        Assert.True(mm.totalcoins >= 100);
        Assert.True(game.Click("PlayButton"));
        run.Step(2);
        Assert.True(game.Click("LevelButton2"));
    }
}
