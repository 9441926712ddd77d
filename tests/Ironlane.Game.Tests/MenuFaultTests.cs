/*
 * Plays whole headless game runs to check which input gets through while a popup or card lies over
 * a screen, where the rate links lead, and that the sound switch holds from scene to scene. Each
 * test builds a run, loads a scene by name, steps it so that its scripts can be found, then clicks
 * or presses keys and reads the active scene, a panel's state or the master volume. Popups are
 * reached through static instances rather than through the run. Menu() hands its run to the
 * caller, who has to dispose of it.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>Menu faults: rate links and the Enter key.</summary>
public class MenuFaultTests
{
    private static (GameRun Run, ManuManager Menu) Menu()
    {
        // The upgrade card case buys the first unit, whose seeded price is 100, so the wallet has
        // to cover that; 500 leaves room.
        var run = new GameRun(seedStore: s => s.WriteFloat("Coins", 500));
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        return (run, run.Game.Find<ManuManager>()!);
    }

    [Fact]
    public void EveryRateLinkOpensTheOneStorePageOfTheBuild()
    {
        var (run, mm) = Menu();
        using var _ = run;
        Assert.Equal(BuildSettings.AppIdentifier, run.Game.App.AppIdentifier);
        mm.Rate();
        Assert.True(run.Game.Click("RateButton")); // offers the rate-us popup
        Assert.True(run.Game.Click("StarButton5"));
        run.StepSeconds(1);
        RateUs_instance.instance.btnRateClick(5);
        run.StepSeconds(1);
        run.Game.LoadScene(SceneNames.GamePlay);
        run.Step(2);
        run.Game.Find<GameManager>()!.Paused();
        Assert.True(run.Game.Click("RateButton"));
        // Four openings: mm.Rate(), the fifth star, btnRateClick(5) and the pause screen's
        // RateButton. The menu's own RateButton adds none, because it just offers the popup.
        Assert.Equal(4, run.Game.App.Opened.Count);
        Assert.All(run.Game.App.Opened, url => Assert.Equal(BuildSettings.StorePage, url));
    }

    /// <summary>
    /// Each name picks a case of the switch in the test below. A name without a case would leave
    /// the menu bare, and Enter would then start play and fail the test.
    /// </summary>
    public static TheoryData<string> Covers => new() { "rate-us", "registry popup", "upgrade card", "exit popup" };

    [Theory]
    [MemberData(nameof(Covers))]
    public void EnterPressesPlayOnlyWhenNothingLiesOverIt(string cover)
    {
        var (run, mm) = Menu();
        using var _ = run;
        switch (cover)
        {
            case "rate-us":
                RateUs_instance.instance.Offer();
                break;
            case "registry popup":
                GenericPopup.instance.ShowPopup("info", "Hello", "news", false);
                break;
            case "upgrade card":
                Assert.True(run.Game.Click("UpgradeButton"));
                Assert.True(run.Game.Click("UpgradeButton0"));
                // Proves that the purchase went through; a refused one would leave no card over
                // the play button to test against.
                Assert.True(mm.Cards[0].Active);
                break;
            case "exit popup":
                Assert.True(run.Game.Click("ExitButton"));
                break;
        }
        run.Game.Press(Key.Enter);
        run.Step(2);
        Assert.Equal(SceneNames.MainMenu, run.Game.ActiveScene);
        // The overlay comes up at the key press itself, so this also catches a press that got
        // through before its scene change shows.
        Assert.False(mm.loading.Active);
    }

    [Fact]
    public void EscapeClosesThePopupOnTopFirstAndNeverLeavesItOverTheNextScene()
    {
        var (run, _) = Menu();
        using var __ = run;
        RateUs_instance.instance.Offer();
        GenericPopup.instance.ShowPopup("info", "Hello", "news", false);
        var info = GenericPopup.instance.popups.First(p => p.popupName == "info").panel;
        run.Game.Press(Key.Escape);
        // Both popups are open here. The first Escape may close just the rate-us popup, the second
        // the info popup, and neither may reach the menu and open its exit popup.
        Assert.False(RateUs_instance.instance.popUp.Active);
        Assert.True(info.Active);
        run.Game.Press(Key.Escape);
        Assert.False(info.Active);
        Assert.False(run.Game.Find<MainMenuButton>()!.popupExit.Active);

        run.Game.LoadScene(SceneNames.LevelSelection);
        run.Step(2);
        RateUs_instance.instance.Offer();
        run.Game.Press(Key.Escape); // closes the popup; a second Esc goes back
        run.Step(2);
        // On a bare level select Escape leads to the main menu, so staying here shows that the
        // popup used up the key.
        Assert.Equal(SceneNames.LevelSelection, run.Game.ActiveScene);
        Assert.False(RateUs_instance.instance.popUp.Active);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EnterOnTheBriefingGoesOnOnlyWhenNoPopupLiesOverIt(bool popup)
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.Loading);
        run.Step(2);
        if (popup)
        {
            GenericPopup.instance.ShowPopup("info", "Hello", "news", false);
        }
        run.Game.Press(Key.Enter);
        run.Step(2);
        // With nothing over it the briefing goes on to the battle, since no other mode asked for
        // this loading screen.
        Assert.Equal(popup ? SceneNames.Loading : SceneNames.GamePlay, run.Game.ActiveScene);
    }

    [Fact]
    public void EnterStillPlaysFromTheBareMenu()
    {
        var (run, _) = Menu();
        using var __ = run;
        run.Game.Press(Key.Enter);
        run.Step(2);
        Assert.Equal(SceneNames.LevelSelection, run.Game.ActiveScene);
    }
}

public class SoundSwitchSilenceTests
{
    [Fact]
    public void SoundOffSilencesTheWholeGameInEveryScene()
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        Assert.Equal(run.Game.Host.Settings.MasterVolume, run.Game.Audio.MasterVolume);
        Assert.True(run.Game.Click("SoundButton"));
        Assert.Equal(0, run.Game.Audio.MasterVolume);
        run.Game.LoadScene(SceneNames.GamePlay);
        // Sixty frames are one second of battle, time for a sound or a scene script to raise the
        // volume again if the switch were not kept.
        run.Step(60);
        Assert.Equal(0, run.Game.Audio.MasterVolume); // shots and explosions are not heard either
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        Assert.True(run.Game.Click("SoundButton"));
        Assert.Equal(run.Game.Host.Settings.MasterVolume, run.Game.Audio.MasterVolume);
    }

    [Fact]
    public void AStoredOffHoldsFromTheFirstSceneOfTheNextRun()
    {
        using var run = new BattleRun(0, BattleRun.Quiet, seedStore: s =>
        {
            // The two keys disagree on purpose: the run must come up muted, so Sound decides and
            // soundOn does not override it.
            s.WriteInt("Sound", 0);
            s.WriteInt("soundOn", 1);
        });
        Assert.Equal(0, run.Game.Audio.MasterVolume);
        Assert.True(run.Game.Host.Muted);
    }
}
