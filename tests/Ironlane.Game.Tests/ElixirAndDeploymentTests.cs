using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class ElixirAndDeploymentTests
{
    /// <summary>Every bar may step once per frame.</summary>
    private static void FastBars(GameManager gm)
    {
        BattleRun.Quiet(gm);
        gm.elixerrate = gm.c1elixerrate = gm.c2elixerrate = gm.c3elixerrate = gm.c4elixerrate = gm.c5elixerrate = gm.c6elixerrate = gm.c7elixerrate = 0;
    }

    [Theory]
    // card, steps of 32-bit float arithmetic until the card is first offered
    [InlineData(1, 200)]
    [InlineData(2, 250)]
    [InlineData(3, 250)]
    [InlineData(4, 300)]
    [InlineData(5, 334)]
    [InlineData(6, 334)]
    [InlineData(7, 501)]
    public void ACardRisesAfterItsNumberOfSteps(int card, int steps)
    {
        using var run = new BattleRun(9, FastBars);
        var button = run.Card(card);
        // The refresh of frame k sees the steps made by the delayed calls of frames 1 .. k − 1.
        run.Step(steps);
        Assert.False(button.ClickEnabled);
        Assert.Equal(run.Gm.GetType().GetField("refbutton" + card)!.GetValue(run.Gm) is SceneObject rest ? rest.Position : default, button.Owner.Position);
        run.Step(1);
        Assert.True(button.ClickEnabled);
        Assert.Equal(GameManager.RaisedHeight, button.Owner.Position.Y);
    }

    [Fact]
    public void GeneralBarFillsToOneHundredAndStops()
    {
        using var run = new BattleRun(0, FastBars);
        run.Step(400);
        // The refresh that sees the last step below 100 has already asked for one more: at most one step over.
        var full = run.Gm.elixerhealth;
        Assert.InRange(full, 100f, 100.5f);
        Assert.Equal(1f, run.Gm.elixerbar.Fill);
        run.Step(600);
        Assert.Equal(full, run.Gm.elixerhealth);
    }

    [Fact]
    public void ABarStepsAtMostOncePerItsRate()
    {
        using var run = new BattleRun(0, gm => gm.c2elixerrate = 0.5f);
        run.StepSeconds(10);
        // one step per half second of game time (each step waits for the frame after the rate has passed)
        Assert.InRange(run.Gm.c2elixerhealth, 0.4f * 19, 0.4f * 20 + 0.001f);
    }

    [Fact]
    public void DeploymentSpendsEightyAndStartsTheCooldown()
    {
        using var run = new BattleRun(9, FastBars);
        run.Step(255);
        Assert.True(run.Card(1).ClickEnabled);
        var before = run.Gm.c1elixerhealth;
        Assert.True(run.Game.Click(run.Card(1).Owner));
        Assert.Equal(before - 80f, run.Gm.c1elixerhealth);
        Assert.Equal(1, run.Gm.counter);
        Assert.Equal(1, run.Count("Soldier(Clone)"));
        var soldier = run.Game.Host.Registry.Roots.First(o => o.Name == "Soldier(Clone)");
        Assert.Contains(run.Gm.playerspawnpoints[..4], p => p.Position == soldier.Position);

        // A second ready card during the cooldown does nothing and stays raised.
        Assert.True(run.Card(3).ClickEnabled);
        run.Game.Click(run.Card(3).Owner);
        Assert.Equal(1, run.Gm.counter);
        Assert.True(run.Card(3).ClickEnabled);
        run.Step(1);
        Assert.True(run.Card(3).ClickEnabled);
        run.StepSeconds(2);
        Assert.True(run.Game.Click(run.Card(3).Owner));
        Assert.Equal(2, run.Gm.counter);
        Assert.Equal(1, run.Count("T 90(Clone)"));
        // The spent card goes back to rest at the next refresh.
        run.Step(1);
        Assert.False(run.Card(1).ClickEnabled);
    }

    [Fact]
    public void FourDeployedUnitsKeepSpentCardsDownButRaisedCardsStayClickable()
    {
        using var run = new BattleRun(9, FastBars);
        run.Step(260);
        run.Gm.counter = 3;
        run.Gm.firerate = 0;
        Assert.True(run.Card(2).ClickEnabled);
        Assert.True(run.Card(3).ClickEnabled);
        run.Game.Click(run.Card(2).Owner);
        run.Step(1);
        run.Game.Click(run.Card(3).Owner);
        Assert.Equal(5, run.Gm.counter);
        // Bars refill but no card rises while five units live.
        run.Step(400);
        Assert.False(run.Card(2).ClickEnabled);
        Assert.Equal(run.Gm.refbutton2.Position, run.Gm.button2.Position);
        run.Gm.counter = 3;
        run.Step(1);
        Assert.True(run.Card(2).ClickEnabled);
    }

    [Fact]
    public void AHintSaysWhyFullCardsStayDown()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var hint = run.Game.FindObject("FieldFullHint")!;
        run.Step(1);
        Assert.False(hint.Active);
        run.Gm.counter = 4;
        run.Step(1);
        Assert.True(hint.Active);
        run.Gm.counter = 3;
        run.Step(1);
        Assert.False(hint.Active);
    }

    [Fact]
    public void AFullFieldsHintSaysARaisedCardStillGoesAndItDoes()
    {
        using var run = new BattleRun(0, FastBars);
        Assert.True(run.Game.StepUntil(() => run.Card(2).ClickEnabled, 600));
        var text = run.Game.FindObject("FieldFullHint")!.FindDescendant("HintText")!.Get<Label>()!;
        run.Gm.counter = 4; // the field filled while card 2 stood raised
        run.Step(1);
        Assert.True(run.Card(2).ClickEnabled); // a raised card stays deployable
        Assert.Equal(FieldFullHint.RaisedCardsGo, text.Text);
        // Every raised card goes in turn (each after the shared cooldown); then none is left and none rises.
        var counter = run.Gm.counter;
        for (var n = 1; n <= 7; n++)
        {
            if (run.Card(n).ClickEnabled && run.Card(n).Owner.ActiveInHierarchy)
            {
                run.StepSeconds(run.Gm.firerate + 0.1);
                Assert.True(run.Game.Click(run.Card(n).Owner));
                Assert.Equal(++counter, run.Gm.counter);
            }
        }
        run.Step(2);
        Assert.Equal(FieldFullHint.NoneRise, text.Text);
    }

    [Fact]
    public void Card4RisesAboveNinetyAndHoldsAboutTenAfterDeployment()
    {
        using var run = new BattleRun(9, FastBars);
        run.Step(301);
        Assert.True(run.Card(4).ClickEnabled);
        Assert.InRange(run.Gm.c4elixerhealth, 90.0001f, 90.61f);
        run.Game.Click(run.Card(4).Owner);
        Assert.InRange(run.Gm.c4elixerhealth, 10.0001f, 10.61f);
    }

    [Fact]
    public void NumberKeysPressOnlyCardsThatWouldTakeAClick()
    {
        using var run = new BattleRun(0, FastBars);
        run.Step(10);
        Assert.False(run.Game.Press(Key.D2) && run.Gm.counter > 0);
        Assert.Equal(0, run.Gm.counter);
        run.Step(260);
        run.Game.Press(Key.D2);
        Assert.Equal(1, run.Gm.counter);
        run.Game.Press(Key.D1); // card 1 is locked on level 0
        Assert.Equal(1, run.Gm.counter);
    }
}
