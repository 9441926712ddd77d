namespace Ironlane.Game.Tests;

/// <summary>Clicks in tests land where a mouse lands: on whatever is drawn on top.</summary>
public class PointerTests
{
    [Fact]
    public void WithTheUpgradeShopOpenTheMenuButtonsBeneathItCannotBeClicked()
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(1);
        Assert.True(run.Game.Click("UpgradeButton"));
        run.Step(1);

        Assert.False(run.Game.Click("PlayButton"));
        Assert.False(run.Game.Click("CardsButton"));
        run.Step(2);
        Assert.Equal(SceneNames.MainMenu, run.Game.ActiveScene);
        Assert.True(run.Game.Find<ManuManager>()!.upgradepanel.Active);

        // The shop's own close button is on top and closes it; then Play is reachable again.
        Assert.True(run.Game.Click("BackButton"));
        run.Step(1);
        Assert.True(run.Game.Click("PlayButton"));
        run.Step(2);
        Assert.Equal(SceneNames.LevelSelection, run.Game.ActiveScene);
    }

    [Fact]
    public void PressingByNameIgnoresTheCoverAndSaysSo()
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(1);
        Assert.True(run.Game.Click("UpgradeButton"));
        Assert.True(run.Game.InvokeButtonIgnoringCover("PlayButton"));
        run.Step(2);
        Assert.Equal(SceneNames.LevelSelection, run.Game.ActiveScene);
    }
}
