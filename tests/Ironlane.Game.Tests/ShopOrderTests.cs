namespace Ironlane.Game.Tests;

/// <summary>The upgrade shop leads with the units the player can field now; the others follow, dimmed.</summary>
public class ShopOrderTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(29)]
    public void TheShopLeadsWithTheUnitsInPlayAndGreysTheLockedOnes(int unlocked)
    {
        using var run = new GameRun(seedStore: s =>
        {
            s.WriteFloat("Coins", 150);
            s.WriteInt("ulevels", unlocked);
        });
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        Assert.True(run.Game.Click("UpgradeButton"));
        run.Step(1);
        // Top to bottom: every unit in play (in card order) before any whose card is still locked.
        var rows = UnitCatalogue.All.OrderByDescending(u => run.Game.FindObject("Row" + u.Kind)!.Position.Y).ToList();
        var inPlay = rows.TakeWhile(u => u.UnlockLevel <= unlocked).ToList();
        Assert.Equal(UnitCatalogue.All.Count(u => u.UnlockLevel <= unlocked), inPlay.Count);
        Assert.Equal(inPlay.OrderBy(u => u.Card).Select(u => u.Card), inPlay.Select(u => u.Card));
        Assert.Equal(rows.Skip(inPlay.Count).OrderBy(u => u.Card).Select(u => u.Card), rows.Skip(inPlay.Count).Select(u => u.Card));
        Assert.True(rows[0].UnlockLevel <= unlocked, $"{rows[0].Name} leads the shop, not yet in play");
        // A locked unit's upgrade looks unwanted even when the wallet could pay for it (the Commando's 100).
        foreach (var u in rows.Skip(inPlay.Count))
        {
            Assert.NotEqual(Palette.Green, run.Game.FindObject("UpgradeButton" + u.Kind)!.Get<Platform.Button>()!.Colour);
        }
    }
}
