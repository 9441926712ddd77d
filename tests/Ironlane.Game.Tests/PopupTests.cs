/*
 * Tests the pop-up windows of the game: a registry that shows panels by name, the rating request,
 * and the main menu's exit, sound and link buttons. The registry tests build their own small scene
 * with four known records, while the others run the real menu scene. Both helpers hand back a
 * running game that the calling test must dispose. Time is moved on by stepping frames, so delays
 * are checked just before and just after they should end. Both the registry and the rating popup
 * are reached through a static instance, which belongs to the run created last.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class GenericPopupTests
{
    /// <summary>A registry with two records named "fail", one named "null" and one with an effect object.</summary>
    private static (GameRun Run, GenericPopup Registry, GenericPopup.Popup[] Records) Registry()
    {
        // Not disposed here: the caller takes over the run and holds it in a using variable.
        var run = new GameRun();
        var root = new SceneObject("TestRegistry");
        // Builds one panel with its button, labels and an effect object that starts hidden, so a
        // test can tell when showing the popup switches it on.
        GenericPopup.Popup Record(string name)
        {
            var panel = root.AddChild(new SceneObject("Panel-" + name));
            var ok = panel.AddChild(new SceneObject("Ok")).Add(new Button());
            var extra = panel.AddChild(new SceneObject("Effect"));
            extra.SetActive(false);
            return new GenericPopup.Popup
            {
                popupName = name, panel = panel, btn_ok = ok,
                heading = panel.AddChild(new SceneObject("H")).Add(new Label()),
                description = panel.AddChild(new SceneObject("D")).Add(new Label()),
                audio = Sounds.Popup, additionalObjs = [extra],
            };
        }
        // Tests refer to these by position: 0 and 1 share the name "fail", 2 is "null" and 3 is
        // "complete".
        var records = new[] { Record("fail"), Record("fail"), Record("null"), Record("complete") };
        var registry = root.Add(new GenericPopup { popups = records, startAudioSource = root.Add(new AudioSource()) });
        // The registry's fields are filled before the tree joins the scene, so it finds its
        // records when it starts up.
        run.Game.Host.AddToScene(root);
        return (run, registry, records);
    }

    [Fact]
    public void TheLastRegistryCreatedIsRegisteredAndHidesItsPanels()
    {
        var (run, registry, records) = Registry();
        using var _ = run;
        Assert.Same(registry, GenericPopup.instance);
        Assert.True(registry.Owner.SurvivesSceneLoads);
        Assert.All(records, r => Assert.False(r.panel.Active));
    }

    [Fact]
    public void TheFirstRecordOfANameWins()
    {
        var (run, registry, records) = Registry();
        using var _ = run;
        Assert.True(registry.ShowPopup("fail", "oops", "try later", false));
        Assert.True(records[0].panel.Active);
        Assert.False(records[1].panel.Active);
        Assert.Equal(("oops", "try later"), (records[0].heading.Text, records[0].description.Text));
        // Clicked by object and not by name, because every panel has a button called "Ok".
        Assert.True(run.Game.Click(records[0].btn_ok.Owner));
        Assert.False(records[0].panel.Active);
    }

    /// <summary>
    /// The word "null" is refused although a record bears that name, and "Fail" shows that names
    /// are compared with their case.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("missing")]
    [InlineData("Fail")]
    public void AnUnknownNameOrNullIsAnErrorAndShowsNothing(string name)
    {
        var (run, registry, records) = Registry();
        using var _ = run;
        // The error is announced before the call that logs it, so that the run does not count it
        // as a failure.
        run.Game.ExpectError("popup " + name + " not available.");
        Assert.False(registry.ShowPopup(name, "h", "d", true));
        Assert.True(run.Game.Log.Contains(LogLevel.Error, "popup " + name + " not available."));
        Assert.All(records, r => Assert.False(r.panel.Active));
    }

    [Fact]
    public void AutoCloseComesThreeSecondsAfterTheFirstShowing()
    {
        var (run, registry, records) = Registry();
        using var _ = run;
        // The timer runs from the first showing and a second one does not extend it: opened at 0
        // and shown again at 2, the panel is still up at 2.95 and gone by 3.05, not at 5.
        registry.ShowPopup("complete", "a", "b", true);
        run.StepSeconds(2);
        registry.ShowPopup("complete", "c", "d", true);
        run.StepSeconds(0.95);
        Assert.True(records[3].panel.Active);
        run.StepSeconds(0.1);
        Assert.False(records[3].panel.Active);
    }

    [Fact]
    public void WithoutAutoCloseThePanelStaysAndPauseHoldsTheTimers()
    {
        var (run, registry, records) = Registry();
        using var _ = run;
        registry.ShowPopup("complete", "a", "b", false);
        run.StepSeconds(10);
        Assert.True(records[3].panel.Active);
        registry.ShowPopup("fail", "a", "b", true);
        // With the time scale at 0 the frames still run but the timer stands still, so five
        // seconds do not close a panel due after three.
        run.Game.Host.Clock.TimeScale = 0;
        run.StepSeconds(5);
        Assert.True(records[0].panel.Active);
    }

    [Fact]
    public void TheEffectObjectShowsOnceForASecond()
    {
        var (run, registry, records) = Registry();
        using var _ = run;
        // The effect is removed for good about a second after the first showing, so the last call
        // checks that a record whose effect object is gone can still be shown.
        var effect = records[3].additionalObjs[0]!;
        registry.ShowPopup("complete", "a", "b", false);
        Assert.True(effect.Active);
        run.StepSeconds(0.9);
        Assert.False(effect.IsRemoved);
        run.StepSeconds(0.2);
        Assert.True(effect.IsRemoved);
        Assert.True(registry.ShowPopup("complete", "again", "b", false));
    }

    /// <summary>
    /// A null case stores nothing, so an absent setting means silence just as 0 and 2 do; only the
    /// exact value 1 plays the sound.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(1, 1)]
    public void SoundPlaysOnlyWhenTheSettingIsOne(int? sound, int plays)
    {
        var (run, registry, _) = Registry();
        using var __ = run;
        if (sound is { } s)
        {
            run.Store.WriteInt("Sound", s);
        }
        registry.ShowPopup("complete", "a", "b", false);
        Assert.Equal(plays, run.Game.Audio.Played.Count(p => p == Sounds.Popup.Name));
    }
}

public class RateUsAndMenuPopupTests
{
    /// <summary>
    /// The seed action fills the store before the game starts, and one frame is run before the
    /// shared instance is read.
    /// </summary>
    private static (GameRun Run, RateUs_instance Rate) Rate(Action<ProgressStore>? seed = null)
    {
        var run = new GameRun(seedStore: seed);
        run.Step(1);
        return (run, RateUs_instance.instance);
    }

    [Fact]
    public void TheFourthCheckOffersThePopupThenEveryFourth()
    {
        var (run, rate) = Rate();
        using var _ = run;
        run.Game.LoadScene(SceneNames.MainMenu); // off the splash, which would close the popup as it moves on
        run.Step(2);
        rate.rateUScount = 0; // the menu's own visit counted one
        // The array makes the eight checks run once, here. Left as a lazy query, they would run
        // and count again each time the results were read.
        var results = Enumerable.Range(0, 8).Select(_ => rate.CheckRateUS()).ToArray();
        // The count starts over after each offer, so the fourth and the eighth check answer true.
        Assert.Equal([false, false, false, true, false, false, false, true], results);
        Assert.True(rate.popUp.Active);
        // The later button shows at once, switched off for its first moments (a click on it does nothing).
        Assert.True(rate.BtnLater.ActiveInHierarchy);
        Assert.False(rate.LaterEnabled);
        Assert.False(run.Game.Click("LaterButton"));
        Assert.True(rate.popUp.Active);
        // The two steps stop 0.1 seconds before and 0.1 seconds after the delay, which pins down
        // the moment the button comes on.
        run.StepSeconds(rate.Laterdelay - 0.1);
        Assert.False(rate.LaterEnabled);
        run.StepSeconds(0.2);
        Assert.True(rate.LaterEnabled);
        Assert.True(run.Game.Click("LaterButton"));
        Assert.False(rate.popUp.Active);
    }

    [Fact]
    public void ARatedGameIsNeverAskedAgain()
    {
        var (run, rate) = Rate(s => s.WriteInt("isRated", 1));
        using var _ = run;
        Assert.All(Enumerable.Range(0, 10), _ => Assert.False(rate.CheckRateUS()));
        // The rated flag is tested before anything is counted, so the count stays at 0 after ten
        // checks.
        Assert.Equal(0, rate.rateUScount);
    }

    [Fact]
    public void EveryCheckOffersItWhenNoneNeedPass()
    {
        var (run, rate) = Rate();
        using var _ = run;
        rate.displayPopupAfter = 0;
        Assert.True(rate.CheckRateUS());
        Assert.True(rate.CheckRateUS());
    }

    /// <summary>A star button lights that many stars; five rate the game and open the store page a moment later, fewer only close the popup.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void OnlyFiveStarsRateTheGameAndOpenTheStorePage(int stars)
    {
        var (run, rate) = Rate();
        using var _ = run;
        rate.popUp.SetActive(true);
        Assert.True(run.Game.Click("StarButton" + stars));
        // Three stars, for example, light the first three and leave the last two dark.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < stars), rate.starsYellow.Select(s => s.Owner.Active));
        Assert.False(rate.popUp.Active);
        var rates = stars == 5;
        Assert.Equal(rates ? 1 : 0, run.Store.ReadInt("isRated", 0));
        // The rating is stored at the click, but the page opens only after the delay; with fewer
        // than five stars the list stays empty even then.
        Assert.Empty(run.Game.App.Opened);
        run.StepSeconds(rate.Ratedelay + 0.05);
        Assert.Equal(rates ? [BuildSettings.RatePrefix + run.Game.App.AppIdentifier] : [], run.Game.App.Opened);
    }

    [Fact]
    public void TheOtherStarButtonsRateWhenTheStorePageOpens()
    {
        var (run, rate) = Rate();
        using var _ = run;
        rate.popUp.SetActive(true);
        // This path differs from the star buttons above: the popup stays open and nothing is
        // stored until the delay has passed, when the rating, the closing and the page come
        // together.
        rate.btnRateClick(5);
        Assert.True(rate.popUp.Active);
        Assert.Equal(0, run.Store.ReadInt("isRated", 0));
        run.StepSeconds(rate.Ratedelay + 0.05);
        Assert.Equal(1, run.Store.ReadInt("isRated", 0));
        Assert.False(rate.popUp.Active);
        Assert.Single(run.Game.App.Opened);
    }

    [Fact]
    public void TheMenuCountsOneCheckPerVisitAndItsRateButtonOffersThePopup()
    {
        var (run, rate) = Rate();
        using var _ = run;
        // Each load of the menu makes one check, so the fourth load is the one that offers the
        // popup.
        for (var visit = 0; visit < 4; visit++)
        {
            run.Game.LoadScene(SceneNames.MainMenu);
            run.Step(2);
        }
        Assert.True(rate.popUp.Active); // the fourth visit
        // Called directly, because a click on the later button does nothing in its first moments.
        rate.onClickLater();
        Assert.True(run.Game.Click("RateButton"));
        Assert.True(rate.popUp.Active);
    }

    [Fact]
    public void ExitPopupQuitsCleanlyOrStays()
    {
        var (run, _) = Rate();
        using var __ = run;
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        var menu = run.Game.Find<MainMenuButton>()!;
        run.Game.Press(Key.Escape); // nothing open: Esc offers to leave
        Assert.True(menu.popupExit.Active);
        var exit = menu.popupExit.Get<Exit_popup>()!;
        // The text is one of a set, so the test asks only that it belongs to the set.
        Assert.Contains(exit.descriptionHolder.Text, exit.exitDescriptions);
        Assert.True(run.Game.Click("NoButton"));
        Assert.False(menu.popupExit.Active);
        Assert.False(run.Game.App.QuitRequested);
        menu.OnClickExit();
        // The test itself does not save this value. Reading it through a new store on the same
        // folder shows that leaving by Yes wrote it to disk.
        run.Store.WriteFloat("Coins", 42);
        Assert.True(run.Game.Click("YesButton"));
        run.Step(1);
        Assert.True(run.Game.App.QuitRequested);
        Assert.Equal(42, new ProgressStore(run.Dir, new GameLog()).ReadFloat("Coins", -1));
    }

    [Fact]
    public void TheSoundSwitchWritesBothSettings()
    {
        var (run, _) = Rate();
        using var __ = run;
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        Assert.Equal("Sound: On", run.Game.Find<SoundSwitch>()!.caption.Text); // sound is on until switched off
        Assert.True(run.Game.Click("SoundButton"));
        // The two settings are opposites: off is Sound 0 with soundOn 1, and on is 1 with 0. The
        // default of -1 would show up if either had not been written.
        Assert.Equal((0, 1), (run.Store.ReadInt("Sound", -1), run.Store.ReadInt("soundOn", -1)));
        Assert.Equal("Sound: Off", run.Game.Find<SoundSwitch>()!.caption.Text);
        Assert.True(run.Game.Click("SoundButton"));
        Assert.Equal((1, 0), (run.Store.ReadInt("Sound", -1), run.Store.ReadInt("soundOn", -1)));
        Assert.Equal("Sound: On", run.Game.Find<SoundSwitch>()!.caption.Text);
    }

    [Fact]
    public void TheMenusPopupButtonsOpenTheirPopups()
    {
        var (run, _) = Rate();
        using var __ = run;
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        var menu = run.Game.Find<MainMenuButton>()!;
        run.Game.Click("MoreGameButton");
        Assert.True(menu.popupMoreGame.Active);
        // With a popup open, Escape closes it instead of offering to leave the game.
        run.Game.Press(Key.Escape);
        Assert.False(menu.popupMoreGame.Active);
        run.Game.Click("PrivacyButton");
        Assert.True(menu.popupPrivcyPolicy.Active);
        run.Game.Click("GoButton");
        Assert.Contains(BuildSettings.PrivacyPolicy, run.Game.App.Opened);
    }
}
