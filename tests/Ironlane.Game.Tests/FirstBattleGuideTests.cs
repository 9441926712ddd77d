/*
 * Drives whole battles through BattleRun and GameRun and checks the new player's guide by its
 * current step, its texts and its hold on the battle behind it. The guide moves through Briefing,
 * FirstCard, Bars, Bases, Keys and Done on clicks, a deployed card or the passing of time; Off is
 * the state of a battle that starts without it. The stored GuideSeen number carries over between
 * battles: it reads 1 after the guide has reached Done and 0 once a replay is asked for.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class FirstBattleGuideTests
{
    /// <summary>
    /// Looks the guide up in the running battle on every call, so a test must ask again after a
    /// restart instead of keeping the earlier object.
    /// </summary>
    private static FirstBattleGuide Guide(BattleRun run) => run.Game.Find<FirstBattleGuide>()!;

    [Fact]
    public void TheFirstBattleIsBriefedThenHintedOnceAndTheFlagIsKept()
    {
        using var run = new BattleRun(0, BattleRun.Quiet, newPlayer: true);
        var guide = Guide(run);
        Assert.Equal(FirstBattleGuide.GuideStep.Briefing, guide.Current);
        run.StepSeconds(1);
        var typed = guide.briefingText.Text;
        // One second in, the text must be partly typed: 11 to 59 characters, and a prefix of the
        // full briefing.
        Assert.True(typed.Length is > 10 and < 60, typed);
        Assert.StartsWith(typed, FirstBattleGuide.BriefingText);

        // One click on the briefing skips it; the hint then waits for the first raised card.
        Assert.True(run.Game.Click("Briefing"));
        Assert.Equal(FirstBattleGuide.GuideStep.FirstCard, guide.Current);
        // Waits on card 2 because card 1 is locked on level 0; gives up after 60 * 20 = 1200
        // steps.
        Assert.True(run.Game.StepUntil(() => run.Card(2).ClickEnabled, 60 * 20));
        run.Step();
        Assert.True(guide.hint.Active);
        Assert.Contains("press 2", guide.hintText.Text);
        Assert.Contains(UnitCatalogue.ByCard(2).Name, guide.hintText.Text);
        // The pointer stands over the card it names.
        var pointerX = guide.hint.LocalPosition.X + guide.pointer.LocalPosition.X;
        // The pointer's X is relative to the hint, so the two are added before comparing with the
        // button, to one decimal place.
        Assert.Equal(run.Gm.button2.LocalPosition.X, pointerX, 1);

        Assert.True(run.Game.Click(run.Gm.button2));
        run.Step();
        Assert.Equal(FirstBattleGuide.GuideStep.Bars, guide.Current);
        Assert.Contains("purple bar", guide.hintText.Text);
        Assert.True(run.Game.Click("Hint"));
        Assert.Equal(FirstBattleGuide.GuideStep.Bases, guide.Current);
        // The click above ended Bars at once; Bases and Keys are left to run out, with 0.1 s over
        // so that a step falls past the limit.
        run.StepSeconds(FirstBattleGuide.HintStays + 0.1);
        Assert.Equal(FirstBattleGuide.GuideStep.Keys, guide.Current);
        Assert.Contains("F changes the game speed", guide.hintText.Text);
        run.StepSeconds(FirstBattleGuide.HintStays + 0.1);
        Assert.Equal(FirstBattleGuide.GuideStep.Done, guide.Current);
        Assert.False(guide.hint.Active || guide.briefing.Active);
        // A second store opened on the same directory shows that the flag reached the disk, not
        // just the running game's memory.
        Assert.Equal(1, new ProgressStore(run.Dir, new GameLog()).ReadInt(ProgressKeys.GuideSeen.Name, 0));

        // The next battle goes without; the help screen's replay brings it back at once.
        run.Gm.Restart();
        run.Step(2);
        var next = Guide(run);
        Assert.Equal(FirstBattleGuide.GuideStep.Off, next.Current);
        Assert.False(next.briefing.Active);
        FirstBattleGuide.Replay(run.Game.Host);
        Assert.Equal(FirstBattleGuide.GuideStep.Briefing, next.Current);
        // The fallback is 1, so a 0 here can only be a stored value.
        Assert.Equal(0, run.Store.ReadInt(ProgressKeys.GuideSeen.Name, 1));
    }

    [Fact]
    public void TheBriefingEndsByItselfAndTheEndOfTheMatchPutsTheGuideAway()
    {
        using var run = new BattleRun(0, BattleRun.Quiet, newPlayer: true);
        var guide = Guide(run);
        // Typing time (characters times delay) plus the time the full text stays, with 0.2 s to
        // spare.
        run.StepSeconds(FirstBattleGuide.BriefingText.Length * FirstBattleGuide.TypeDelay + FirstBattleGuide.BriefingStays + 0.2);
        Assert.Equal(FirstBattleGuide.BriefingText, guide.briefingText.Text);
        Assert.Equal(FirstBattleGuide.GuideStep.FirstCard, guide.Current);
        // Runs the match clock out while the guide still waits for a first card: it must go
        // straight to Done, skipping the remaining hints.
        run.Gm.time = 0;
        run.StepSeconds(1.2);
        Assert.Equal(FirstBattleGuide.GuideStep.Done, guide.Current);
        Assert.False(guide.hint.Active);
    }
}

public class BriefingHoldsTheBattleTests
{
    [Theory]
    [InlineData("click on a card")]
    [InlineData("click on the briefing")]
    [InlineData("confirm key")]
    [InlineData("back key")]
    [InlineData("read to the end")]
    public void TheBattleWaitsWhileTheBriefingShowsAndGoesOnWhenItGoes(string how)
    {
        using var run = new BattleRun(0, newPlayer: true);
        var guide = run.Game.Find<FirstBattleGuide>()!;
        var gm = run.Gm;
        // Match clock, card 1's bar and enemy count are compared exactly after three seconds, so a
        // single step of progress in one of them fails the test.
        var (clock, elixir, enemies) = (gm.time, gm.c1elixerhealth, run.Game.FindAll<EnemyController>().Count);
        run.StepSeconds(3);
        Assert.Equal(FirstBattleGuide.GuideStep.Briefing, guide.Current);
        Assert.True(guide.briefingText.Text.Length > 10, "the briefing types on");
        Assert.Equal((clock, elixir, enemies), (gm.time, gm.c1elixerhealth, run.Game.FindAll<EnemyController>().Count));
        switch (how)
        {
            case "click on a card":
                // A click anywhere skips the briefing and reaches nothing of the waiting battle.
                run.Game.Pointer.MoveTo(run.Card(1).Centre);
                // Press and release fall in separate steps, so the game sees the button both down
                // and up.
                run.Game.Pointer.SetButton(PointerButton.Left, true);
                run.Step();
                run.Game.Pointer.SetButton(PointerButton.Left, false);
                run.Step();
                break;
            case "click on the briefing":
                Assert.True(run.Game.Click("Briefing"));
                break;
            case "confirm key":
                Assert.True(run.Game.Press(Key.Enter));
                break;
            case "back key":
                Assert.True(run.Game.Press(Key.Escape));
                // The briefing must use up the back key; the same press may not also open the
                // pause panel.
                Assert.False(gm.pausepanel.ActiveInHierarchy);
                break;
            default:
                // Three seconds have already passed, so the full duration needs no extra margin.
                run.StepSeconds(FirstBattleGuide.BriefingText.Length * FirstBattleGuide.TypeDelay + FirstBattleGuide.BriefingStays);
                break;
        }
        run.Step();
        Assert.Equal(FirstBattleGuide.GuideStep.FirstCard, guide.Current);
        Assert.Equal(0, gm.Tally.Deployed);
        Assert.False(run.Game.Host.Suspended);
        run.StepSeconds(2);
        // The match clock counts down, so a smaller value means it is running.
        Assert.True(gm.time < clock, "the clock runs once the briefing has gone");
    }
}

public class GuideReplayFromHelpTests
{
    [Fact]
    public void TheHelpScreensButtonBringsTheHintsBackForTheNextBattle()
    {
        // Starts with the guide marked as seen, so its return below must come from the help
        // screen's button.
        using var run = new GameRun(seedStore: s => s.WriteInt(ProgressKeys.GuideSeen.Name, 1));
        run.StepSeconds(2.5);
        Assert.Equal(SceneNames.MainMenu, run.Game.ActiveScene);
        Assert.True(run.Game.Click("HelpButton"));
        run.Step();
        Assert.True(run.Game.Click("ReplayHintsButton"));
        Assert.Equal(0, run.Store.ReadInt(ProgressKeys.GuideSeen.Name, 1));
        run.Game.LoadScene(SceneNames.GamePlay);
        run.Step(2);
        Assert.Equal(FirstBattleGuide.GuideStep.Briefing, run.Game.Find<FirstBattleGuide>()!.Current);
    }
}
