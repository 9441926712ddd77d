/*
 * Drives the screens outside battle: splash, main menu, level select, the loading screen and the
 * typed-out text. Each test starts a GameRun, often with keys seeded in its progress store, loads
 * a scene, steps it and then clicks, presses keys or calls the menu's methods. Results are read
 * from the components and from the store; a second ProgressStore on the same folder shows what was
 * really saved. Menu and Typewriter hand back a live run that the caller must dispose.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class MenuTests
{
    /// <summary>
    /// Seeds the store before the scene loads, so the menu finds the keys on opening, and steps
    /// once before handing the menu over. The tests hold the run in a using variable.
    /// </summary>
    private static (GameRun Run, ManuManager Menu) Menu(Action<ProgressStore>? seed = null)
    {
        var run = new GameRun(seedStore: seed);
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(1);
        return (run, run.Game.Find<ManuManager>()!);
    }

    [Fact]
    public void AFreshInstallSeedsTheWalletPricesAndLevels()
    {
        var (run, mm) = Menu();
        using var _ = run;
        var s = new ProgressStore(run.Dir, new GameLog()); // what reached the disk
        // The fallback of -1 tells a missing key from a stored 0, here and in the other reads.
        Assert.Equal(100, s.ReadFloat("Coins", -1));
        Assert.Equal([100f, 200, 300, 200, 300, 400, 500], ProgressKeys.UnitPrices.Select(k => s.ReadFloat(k.Name, -1)));
        Assert.All(ProgressKeys.UnitLevels, k => Assert.Equal(1, s.ReadFloat(k.Name, -1)));
        Assert.Equal("100", mm.totalcointext.Text);
        // t3tcoinstext repeats the wallet, while t3coinstext shows the price, 400.
        Assert.Equal("100", mm.t3tcoinstext.Text);
        Assert.Equal("400", mm.t3coinstext.Text);
        Assert.Equal("1", mm.t4leveltext.Text);
        Assert.True(run.Game.App.KeepScreenAwake);
    }

    [Fact]
    public void ExistingKeysAreNeverReseeded()
    {
        var (run, mm) = Menu(s =>
        {
            // A wallet of 0 is a stored value, not a missing one, so it must survive both this
            // load and the second one below. H1Coins is not seeded here and still gets its
            // starting price of 200.
            s.WriteFloat("Coins", 0);
            s.WriteFloat("H2Level", 7);
        });
        using var _ = run;
        Assert.Equal(0, mm.totalcoins);
        Assert.Equal(7, mm.h2level);
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(1);
        Assert.Equal(0, run.Store.ReadFloat("Coins", -1));
        Assert.Equal(200, run.Store.ReadFloat("H1Coins", -1));
    }

    [Fact]
    public void AnUpgradeAtExactlyThePriceEmptiesTheWalletAndShowsTheCardForFiveSeconds()
    {
        var (run, mm) = Menu();
        using var _ = run;
        mm.Upanel();
        Assert.True(run.Game.Click("UpgradeButton0"));
        var s = new ProgressStore(run.Dir, new GameLog());
        // The wallet goes 100 - 100 = 0, the next price rises from 100 to 200 and the level from 1
        // to 2. They are read from a new store right after the click, with no step between, so the
        // purchase has to save at once.
        Assert.Equal((0f, 200f, 2f), (s.ReadFloat("Coins", -1), s.ReadFloat("SoldierCoins", -1), s.ReadFloat("SCLevel", -1)));
        Assert.True(mm.Cards[0].Active);
        Assert.False(mm.bg.Active);
        run.Step(1);
        Assert.Equal("0", mm.totalcointext.Text);
        Assert.Equal("200", mm.soldiercoinstext.Text);
        // One step and 4.9 seconds make about 4.92, still inside the five seconds; another 0.2
        // makes about 5.12, past them, and the background returns.
        run.StepSeconds(4.9);
        Assert.True(mm.Cards[0].Active);
        run.StepSeconds(0.2);
        Assert.False(mm.Cards[0].Active);
        Assert.True(mm.bg.Active);
    }

    [Fact]
    public void AWalletShortByOneShowsTheFailPanelAndWritesNothing()
    {
        var (run, mm) = Menu(s => s.WriteFloat("Coins", 99));
        using var _ = run;
        // Counted after the menu has done its own seeding, so any later save comes from the
        // refused purchase. The step before the comparison gives a delayed save time to show.
        var saves = run.Store.SavesWritten;
        mm.UpgradeSoldier();
        Assert.True(mm.failpanel.Active);
        Assert.Equal((99f, 100f, 1f), (mm.totalcoins, mm.soldiercoins, mm.sclevel));
        run.Step(1);
        Assert.Equal(saves, run.Store.SavesWritten);
        Assert.Equal(99, run.Store.ReadFloat("Coins", -1));
        Assert.True(run.Game.Click("OkButton"));
        Assert.False(mm.failpanel.Active);
    }

    [Fact]
    public void AFractionalWalletIsComparedUnroundedAndShownWithItsFraction()
    {
        var (run, mm) = Menu(s => s.WriteFloat("Coins", 150.5f));
        using var _ = run;
        mm.UpgradeT1(); // 200: too dear
        Assert.True(mm.failpanel.Active);
        mm.Ok();
        // 150.5 was short of 200 but covers 100, leaving 50.5, and both wallet texts must show the
        // half.
        mm.UpgradeSoldier();
        run.Step(1);
        Assert.Equal("50.5", mm.totalcointext.Text);
        Assert.Equal("50.5", mm.h2tcoinstext.Text);
    }

    [Fact]
    public void TwoUpgradesTwoSecondsApartEndTogetherAtTheFirstsRestore()
    {
        var (run, mm) = Menu(s => s.WriteFloat("Coins", 1000));
        using var _ = run;
        mm.UpgradeSoldier();
        run.StepSeconds(2);
        mm.UpgradeH1();
        Assert.True(mm.Cards[0].Active && mm.Cards[1].Active);
        // The first card's restore falls due 5 seconds after the first purchase; at 2 + 3.1 = 5.1
        // it has closed both cards. The second was therefore up for only about 3 seconds, though
        // its own upgrade stands: price 300, level 2.
        run.StepSeconds(3.1);
        Assert.False(mm.Cards[0].Active || mm.Cards[1].Active);
        Assert.True(mm.bg.Active);
        Assert.Equal(300, mm.h1coins);
        Assert.Equal(2, mm.h1level);
    }

    [Fact]
    public void LabelsAreNotFormattedAgainWhileNothingChanges()
    {
        var (run, mm) = Menu();
        using var _ = run;
        run.Step(1);
        var before = mm.totalcointext.Text;
        var level = mm.t4leveltext.Text;
        run.Step(5);
        // Same compares references, so a label given an equal but newly built string would fail.
        Assert.Same(before, mm.totalcointext.Text);
        Assert.Same(level, mm.t4leveltext.Text);
    }

    [Fact]
    public void PanelsOpenAndCloseAsTheirButtonsSay()
    {
        var (run, mm) = Menu();
        using var _ = run;
        Assert.True(run.Game.Click("CardsButton"));
        Assert.True(mm.ccpanel.Active);
        Assert.True(run.Game.Click("Card3"));
        Assert.True(mm.tank1.Active);
        // Escape closes only the card on top; the card list beneath stays open until Back.
        run.Game.Press(Key.Escape);
        Assert.False(mm.tank1.Active);
        Assert.True(mm.ccpanel.Active);
        mm.Back();
        Assert.False(mm.ccpanel.Active || mm.upgradepanel.Active);
        mm.PrivacyPolicy();
        Assert.Empty(run.Game.Audio.Played);
        mm.Rate();
        mm.MoreGame2();
        Assert.Equal(["click", "click"], run.Game.Audio.Played);
        // Three calls leave two opened pages, the policy first and the store page after it, while
        // the click sound is played only by the last two.
        Assert.Equal([BuildSettings.PrivacyPolicy, BuildSettings.StorePage], run.Game.App.Opened);
    }

    [Fact]
    public void PlayShowsTheLoadingOverlayAndGoesToLevelSelect()
    {
        var (run, mm) = Menu();
        using var _ = run;
        // Enter works as the play button. The overlay is up at once, and the scene changes with
        // the next step.
        run.Game.Press(Key.Enter);
        Assert.True(mm.loading.Active);
        run.Step(1);
        Assert.Equal(SceneNames.LevelSelection, run.Game.ActiveScene);
    }
}

public class LevelSelectTests
{
    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(29, 29)]
    public void LevelsUpToTheHighestUnlockedAreUsable(int? unlocked, int highest)
    {
        // Null means no seed at all, as on a fresh install, where the screen is expected to store
        // 0 itself.
        using var run = new GameRun(seedStore: unlocked is { } u ? s => s.WriteInt("ulevels", u) : null);
        run.Game.LoadScene(SceneNames.LevelSelection);
        run.Step(1);
        foreach (var level in run.Game.FindAll<Level>())
        {
            var open = level.LeveLId <= highest;
            Assert.Equal(open, level.Owner.Get<Button>()!.ClickEnabled);
            Assert.Equal(!open, level.xLock.Active);
            Assert.Equal(!open, level.Locked);
        }
        Assert.Equal(highest, run.Store.ReadInt("ulevels", -1));
        // Ids count from 0 and button names from 1, so with 3 as the highest open id, LevelButton4
        // is the last open one and LevelButton5 must refuse the click.
        Assert.False(run.Game.Click("LevelButton" + (highest + 2)));
    }

    [Fact]
    public void ChoosingALevelStoresItAndStartsItsBattle()
    {
        using var run = new GameRun(seedStore: s => s.WriteInt("ulevels", 6));
        run.Game.LoadScene(SceneNames.LevelSelection);
        run.Step(1);
        Assert.True(run.Game.Click("LevelButton6"));
        run.Step(2);
        // LevelButton6 stores index 5, and the battle's manager must have picked up that same
        // index.
        Assert.Equal(5, run.Store.ReadInt("level", -1));
        Assert.Equal(SceneNames.GamePlay, run.Game.ActiveScene);
        Assert.Equal(5, run.Game.Find<GameManager>()!.PlayedLevel);
    }

    [Fact]
    public void EscapeGoesBackToTheMenu()
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.LevelSelection);
        run.Step(1);
        run.Game.Press(Key.Escape);
        run.Step(1);
        Assert.Equal(SceneNames.MainMenu, run.Game.ActiveScene);
    }
}

public class SplashLoadingAndTextTests
{
    [Fact]
    public void TheSplashHandsOverToBuildIndexOneAfterTwoSeconds()
    {
        using var run = new GameRun();
        Assert.Equal(SceneNames.Splash, run.Game.ActiveScene);
        run.StepSeconds(2);
        // Exactly two seconds in, the splash is still showing; the change comes within the next
        // two steps.
        Assert.Equal(SceneNames.Splash, run.Game.ActiveScene);
        run.Step(2);
        Assert.Equal(SceneNames.MainMenu, run.Game.ActiveScene);
        // Ties the menu's name to index 1 of the scene list, so a reordered list is noticed here.
        Assert.Equal(SceneNames.MainMenu, GameScenes.List.Scenes[1].Name);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(12, 12)]
    [InlineData(31, -1)]
    [InlineData(-3, -1)]
    public void TheLoadingScreenShowsTheStoredLevelsDescription(int stored, int shown)
    {
        using var run = new GameRun(seedStore: s => s.WriteInt("level", stored));
        run.Game.LoadScene(SceneNames.Loading);
        run.Step(1);
        var lms = run.Game.Find<LoadingManagerScript>()!;
        for (var i = 0; i < lms.description.Length; i++)
        {
            // A shown value of -1 matches no index, so a stored level outside the descriptions, 31
            // or -3, must leave them all hidden.
            Assert.Equal(i == shown, lms.description[i].Active);
        }
        Assert.False(lms.Loading.Active);
        Assert.True(run.Game.Click("OkButton"));
        run.Step(1);
        Assert.Equal(SceneNames.GamePlay, run.Game.ActiveScene);
        // The screen only reads the level: even a value out of range is left as stored. The
        // fallback -99 differs from every case, so a lost key would show.
        Assert.Equal(stored, run.Store.ReadInt("level", -99));
    }

    /// <summary>
    /// The label gets its full text before the animator joins it and the object enters the scene.
    /// The animator has then already cut it to the first character, as the tests see without a
    /// step.
    /// </summary>
    private static (GameRun Run, Label Label) Typewriter(string text)
    {
        var run = new GameRun();
        var obj = new SceneObject("Story");
        var label = obj.Add(new Label { Text = text });
        obj.Add(new UiTextAnimatorScript());
        run.Game.Host.AddToScene(obj);
        return (run, label);
    }

    [Fact]
    public void NineCharactersAreTypedOutInOneSecond()
    {
        var (run, label) = Typewriter("123456789");
        using var _ = run;
        // The first of nine characters is there from the start, and the other eight follow 1 / 8 =
        // 0.125 seconds apart. At 60 steps a second the second one, due at 0.125, misses step 7
        // (0.117) and arrives on step 8 (0.133).
        Assert.Equal("1", label.Text);
        run.Step(7); // 0.117 s
        Assert.Equal("1", label.Text);
        run.Step(1); // 0.133 s
        Assert.Equal("12", label.Text);
        run.Step(44); // frame 52: 0.867 s
        Assert.Equal("1234567", label.Text);
        run.Step(1); // 0.883 s: the eighth, due at 0.875 s
        Assert.Equal("12345678", label.Text);
        run.Step(6); // 0.983 s
        Assert.Equal("12345678", label.Text);
        run.Step(1); // 1 s: complete
        Assert.Equal("123456789", label.Text);
    }

    [Fact]
    public void TypingStandsStillWhileTheGameIsPausedAndKeepsTextWrittenMeanwhile()
    {
        var (run, label) = Typewriter("abc");
        using var _ = run;
        run.Game.Host.Clock.TimeScale = 0;
        run.StepSeconds(3);
        Assert.Equal("a", label.Text);
        // Text written during the pause must survive: typing goes on by adding "b" and "c" to
        // "X:a", giving "X:abc", not by writing its own copy over the label.
        label.Text = "X:" + label.Text;
        run.Game.Host.Clock.TimeScale = 1;
        run.StepSeconds(1);
        Assert.Equal("X:abc", label.Text);
    }

    [Fact]
    public void ACharacterOutsideTheBasicPlaneArrivesInTwoSteps()
    {
        var (run, label) = Typewriter("\U0001F600!");
        using var _ = run;
        // The emoji takes two UTF-16 units, so with "!" the text is three units long. Only the
        // first half stands at the start; the second joins it by 0.14 seconds, before the "!".
        Assert.Equal(1, label.Text.Length);
        run.StepSeconds(0.14);
        Assert.Equal("\U0001F600", label.Text);
    }

    [Fact]
    public void AnEmptyLabelStaysEmpty()
    {
        var (run, label) = Typewriter("");
        using var _ = run;
        // With no characters to type, a second of stepping must neither throw nor write anything.
        run.StepSeconds(1);
        Assert.Equal("", label.Text);
    }
}
