/*
 * Checks the unit catalogue against its own numbering, the unit templates and a running battle.
 * The first tests read the static tables directly, while the later ones start a BattleRun and
 * compare its cards with the catalogue. A unit has two numberings, a card from 1 to 7 and a kind
 * from 0 to 6, which run in different orders.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class UnitCatalogueTests
{
    [Fact]
    public void EachUnitHasItsOwnCardNameIconAndUpgradeRow()
    {
        var all = UnitCatalogue.All;
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], all.Select(u => u.Card));
        Assert.Equal(7, all.Select(u => u.Kind).Distinct().Count());
        Assert.Equal(7, all.Select(u => u.Name).Distinct().Count());
        Assert.Equal(7, all.Select(u => u.Icon).Distinct().Count());
        // The kinds must be gapless from 0, since they serve as row numbers.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], UnitCatalogue.InKindOrder.Select(u => u.Kind));
        // The upgrade rows follow the templates the player unit reads its level by.
        Assert.Equal(CombatTags.Soldier, UnitCatalogue.ByKind(0).Template.Name);
        Assert.Equal(CombatTags.A1, UnitCatalogue.ByKind(1).Template.Name);
        Assert.Equal(CombatTags.H1, UnitCatalogue.ByKind(2).Template.Name);
        Assert.Equal(CombatTags.T90, UnitCatalogue.ByKind(3).Template.Name);
        Assert.Equal(CombatTags.WarTank, UnitCatalogue.ByKind(6).Template.Name);
        // Spawned objects carry a "(Clone)" suffix, which the lookup has to ignore. An unknown
        // name gives null, not an exception.
        Assert.Same(UnitCatalogue.ByCard(5), UnitCatalogue.ByTemplateName("H1(Clone)"));
        Assert.Null(UnitCatalogue.ByTemplateName("Enemy Tank(Clone)"));
    }

    [Fact]
    public void StatsAreThoseOfTheTemplates()
    {
        foreach (var u in UnitCatalogue.All)
        {
            var pc = u.Template.Prototype.Get<PlayerController>()!;
            Assert.Equal(u.Health, pc.health);
            Assert.Equal(u.FireRate, pc.firerate);
            // The order of the tests matters: a unit that is not a tank counts as a helicopter
            // first, so the soldier's template must have its tank flag set to reach the second
            // choice.
            var range = !pc.tank ? UnitKinds.HeliRange : pc.soldier ? UnitKinds.SoldierRange : UnitKinds.TankRange;
            Assert.Equal(range, u.Range);
            Assert.Equal(pc.soldier ? 10 : 20, u.Damage);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)]
    public void TheBattleOffersACardFromItsUnlockLevel(int level)
    {
        using var run = new BattleRun(level, BattleRun.Quiet);
        foreach (var u in UnitCatalogue.All)
        {
            var card = run.Card(u.Card).Owner;
            // The unlock level itself is included: a card with unlock level 3 is offered at level
            // 3. A locked card still exists and carries its name.
            Assert.Equal(level >= u.UnlockLevel, card.Active);
            Assert.Equal(u.Name, card.FindDescendant("UnitName")!.Get<Label>()!.Text);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    public void RefillTimeIsWhatTheBarTakes(int card)
    {
        using var run = new BattleRun(9, BattleRun.Quiet);
        // The field is found by a name built from the card number, so renaming it breaks this test
        // at run time, not at compile time.
        var field = typeof(GameManager).GetField($"c{card}elixerhealth")!;
        // Just spent: card 4 rises above 90, the others at 100.
        field.SetValue(run.Gm, (card == 4 ? 90f : 100f) - GameManager.CardCost);
        var button = run.Card(card);
        var start = run.Game.Time;
        Assert.True(run.Game.StepUntil(() => button.ClickEnabled, 60 * 120));
        var measured = run.Game.Time - start;
        // Allows 5% either way plus 0.05 seconds, about three frames, because the end is noticed
        // on a frame. A refill of 10 seconds may measure 9.5 to 10.55.
        Assert.InRange(measured, UnitCatalogue.ByCard(card).RefillSeconds * 0.95, UnitCatalogue.ByCard(card).RefillSeconds * 1.05 + 0.05);
    }
}
