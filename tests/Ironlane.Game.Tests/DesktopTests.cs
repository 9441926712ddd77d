/*
 * Runs the game without a person at the controls and checks what a player would see, hear or keep.
 * A test builds a GameRun or BattleRun, loads a scene, steps it, then clicks or moves the pointer
 * by object name or canvas position and reads labels, rectangles, settings or the progress store.
 * Stepping comes before looking things up, because the tests take a scene as ready only after a
 * step or two. What must outlast the run is read back through a second store or settings object
 * over the same data. The layout tests measure rectangles at many canvas sizes instead of
 * comparing pictures.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// Covers what the program does around the game itself: saving the coins when it closes, and
/// passing the volume settings on to the sound.
/// </summary>
public class DesktopTests
{
    [Fact]
    public void ClosingTheProgramMidBattleKeepsTheCoinsFromHits()
    {
        // The store is seeded before the battle starts, so the run begins with a known 100 coins.
        using var run = new BattleRun(0, BattleRun.Quiet, seedStore: s => s.WriteFloat("Coins", 100));
        // The fallback of -1 cannot be mistaken for a real wallet: a missing key fails the next
        // check instead of reading as 0.
        var before = run.Store.Read(ProgressKeys.Coins, -1f);
        Assert.Equal(100f, before);
        var home = run.Game.Find<EnemyHome>()!.Owner;
        // Each bullet appears 22 units above the enemy home and gets one step to hit. Three hits
        // earn one coin each, so the final figure is 100 + 3 = 103.
        for (var i = 0; i < 3; i++)
        {
            run.Spawn(UnitTemplates.PlayerBullet, home.Position + new Vector3(0, 22, 0));
            run.Step(1);
        }
        // A second ProgressStore opened on the same directory reads what has really been saved,
        // not what the running game holds in memory.
        Assert.Equal(before, new ProgressStore(run.Dir, new GameLog()).Read(ProgressKeys.Coins, -1f)); // not written by hits alone

        // Shutdown is the step that saves the battle's coins; the same read gave 100 just before
        // it and must give 103 after.
        run.Game.Host.Shutdown();
        Assert.Equal(before + 3, new ProgressStore(run.Dir, new GameLog()).Read(ProgressKeys.Coins, -1f));
    }

    /// <summary>
    /// The counterpart of the battle case: outside a battle, closing must not copy the battle's
    /// coin counter over the saved wallet.
    /// </summary>
    [Fact]
    public void ClosingTheProgramInTheMenuLeavesTheWalletAsTheMenuKeptIt()
    {
        using var run = new GameRun(seedStore: s => s.WriteFloat("Coins", 500));
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        // The counter is static, so it outlives a scene change. If shutdown saved it from the
        // menu, the wallet would read 9999 instead of 500.
        GameManager.coins = 9999; // a stale battle value from earlier in the run
        run.Game.Host.Shutdown();
        Assert.Equal(500f, new ProgressStore(run.Dir, new GameLog()).Read(ProgressKeys.Coins, -1f));
    }

    [Fact]
    public void VolumesFromTheSettingsReachTheSoundAtOnce()
    {
        using var run = new GameRun();
        var settings = run.Game.Host.Settings;
        // Three different values are used so that a volume wired to the wrong channel shows up. No
        // step follows, so the sound has to take them on assignment.
        settings.MusicVolume = 0.25f;
        settings.EffectsVolume = 0.5f;
        settings.MasterVolume = 0.4f;
        Assert.Equal(0.25f, run.Game.Audio.MusicVolume);
        Assert.Equal(0.5f, run.Game.Audio.EffectsVolume);
        Assert.Equal(0.4f, run.Game.Audio.MasterVolume);
    }
}

/// <summary>
/// Works the settings screen through its buttons, sliders and key fields, mostly from the main menu
/// and once from a paused battle.
/// </summary>
public class SettingsScreenTests
{
    /// <summary>
    /// Gives a run already standing in the main menu. The caller owns it and must dispose of it,
    /// hence the using at each call.
    /// </summary>
    private static GameRun Menu()
    {
        var run = new GameRun();
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        return run;
    }

    [Fact]
    public void VolumesChangeAtOnceWithAClickToJudgeByAndSurviveARestart()
    {
        using var run = Menu();
        Assert.True(run.Game.Click("SettingsButton"));
        Assert.True(run.Game.Click("MasterUpButton"));
        // The tolerance absorbs float rounding, since the volume is reached by adding a step and
        // 0.9 has no exact binary form.
        Assert.Equal(0.9f, run.Game.Audio.MasterVolume, 0.001f);
        // Played[^1] is the latest sound, so this has to be read before the next button is
        // clicked.
        Assert.Equal("click", run.Game.Audio.Played[^1]);
        Assert.True(run.Game.Click("MusicDownButton"));
        // Music starts from its default of 0.6, so one click down is a tenth: 0.6 - 0.1 = 0.5.
        Assert.Equal(0.5f, run.Game.Audio.MusicVolume, 0.001f);
        Assert.Equal("90%", run.Game.FindObject("MasterValue")!.Get<Label>()!.Text);
        Assert.True(run.Game.Click("SettingsDoneButton"));
        Assert.False(run.Game.FindObject("SettingsPanel")!.Active);

        // Flush comes before reopening, so that the values are on disk when a fresh PlayerSettings
        // reads the same directory, as a restart would.
        run.Game.Host.Settings.Store.Flush();
        var again = PlayerSettings.Open(run.Dir, new GameLog());
        Assert.Equal(0.9f, again.MasterVolume, 0.001f);
        Assert.Equal(0.5f, again.MusicVolume, 0.001f);
    }

    [Fact]
    public void APressOnASliderBarSetsTheVolumeWhereThePointerIs()
    {
        using var run = Menu();
        Assert.True(run.Game.Click("SettingsButton"));
        var bar = run.Game.FindObject("EffectsBar")!.Get<FillBar>()!.Rect;
        // The bar's centre stands for 0.5, and a quarter of the width to its left is 0.5 - 0.25 =
        // 0.25 of the way along.
        var quarter = bar.Centre - new System.Numerics.Vector2(bar.Size.X / 4, 0);
        Assert.NotNull(run.Game.ClickAt(quarter));
        // The looser tolerance leaves room for the pointer's place not mapping exactly onto the
        // volume.
        Assert.Equal(0.25f, run.Game.Audio.EffectsVolume, 0.02f);
    }

    [Fact]
    public void DefaultsPutSoundAndPictureBackButKeepTheKeys()
    {
        using var run = Menu();
        var settings = run.Game.Host.Settings;
        // All three are moved off their defaults first; otherwise the reset would have nothing to
        // undo and the kept key would prove nothing.
        settings.MusicVolume = 0.1f;
        settings.FrameRateCap = 30;
        settings.Bindings.BindKey(Controls.Battle.Cards[2], Key.E);
        Assert.True(run.Game.Click("SettingsButton"));
        Assert.True(run.Game.Click("SettingsDefaultsButton"));
        Assert.Equal(0.6f, settings.MusicVolume);
        // The sound is checked as well as the setting, because a reset that changed only the
        // stored value would not be heard until later.
        Assert.Equal(0.6f, run.Game.Audio.MusicVolume);
        Assert.Equal(60, settings.FrameRateCap);
        Assert.Equal(Key.E, settings.Bindings.KeyFor(Controls.Battle.Cards[2]));
        Assert.Equal("60 fps", run.Game.FindObject("FrameRateButton")!.FindDescendant("Value")!.Get<Label>()!.Text);
    }

    /// <summary>
    /// Follows one press from start to end: hold, move, release, then move again to prove that the
    /// slider has let go.
    /// </summary>
    [Fact]
    public void DraggingAlongASliderFollowsThePointer()
    {
        using var run = Menu();
        Assert.True(run.Game.Click("SettingsButton"));
        var bar = run.Game.FindObject("MusicBar")!.Get<FillBar>()!;
        // Hold leaves the pointer down, unlike Click, so the moves that follow count as a drag.
        Assert.True(run.Game.Hold("MusicSlider"));
        var left = bar.Rect.Centre.X - bar.Rect.Size.X / 2;
        // The target is the left edge plus nine tenths of the width, at the bar's own height, so
        // the expected volume is 0.9.
        run.Game.Pointer.MoveTo(new System.Numerics.Vector2(left + bar.Rect.Size.X * 0.9f, bar.Rect.Centre.Y));
        // Moving the pointer only sets its position; the slider picks it up while the game steps.
        run.Step(2);
        Assert.Equal(0.9f, run.Game.Audio.MusicVolume, 0.02f);
        Assert.Equal(0.9f, bar.Fill, 0.02f);
        run.Game.ReleasePointer();
        // Two units from the left edge would mean a volume near 0, far outside the tolerance, if
        // the slider were still held.
        run.Game.Pointer.MoveTo(new System.Numerics.Vector2(left + 2, bar.Rect.Centre.Y));
        run.Step(2);
        Assert.Equal(0.9f, run.Game.Audio.MusicVolume, 0.02f); // let go: the pointer no longer moves it
    }

    /// <summary>
    /// Each row starts a fresh run with default settings and clicks once, so the text shown is the
    /// option that comes right after the default.
    /// </summary>
    [Theory]
    [InlineData("FullScreenButton", "On")]
    [InlineData("VSyncButton", "Off")]
    [InlineData("FrameRateButton", "120 fps")]
    [InlineData("UiScaleButton", "110%")]
    [InlineData("MsaaButton", "Off (next start)")]
    [InlineData("QualityButton", "Low")]
    public void ChoicesStepThroughTheirOptions(string button, string shown)
    {
        using var run = Menu();
        Assert.True(run.Game.Click("SettingsButton"));
        Assert.True(run.Game.Click(button));
        Assert.Equal(shown, run.Game.FindObject(button)!.FindDescendant("Value")!.Get<Label>()!.Text);
    }

    /// <summary>
    /// The "next start" note appears when the choice differs from what the window draws with. In
    /// the third row Auto gives 0 while 4 is in effect, so Auto and Off carry the note and 4x does
    /// not. With null nothing is known to be in effect, so all three carry it.
    /// </summary>
    [Theory]
    // what Auto gives here, what the window draws with, then the texts through Auto, Off, 4x and Auto again
    [InlineData(0, 0, "Auto (off)", "Off", "4x (next start)")]                   // software graphics, auto
    [InlineData(4, 4, "Auto (4x)", "Off (next start)", "4x")]                    // a real GPU, auto
    [InlineData(0, 4, "Auto (off, next start)", "Off (next start)", "4x")]       // software, started with 4x
    [InlineData(null, null, "Auto (next start)", "Off (next start)", "4x (next start)")] // no window has said
    public void AntiAliasingShowsWhatIsInEffect(int? auto, int? inEffect, string shownAuto, string shownOff, string shownOn)
    {
        using var run = Menu();
        // Both values are set before the settings open, because the first text is read straight
        // after the opening click.
        run.Game.Host.Settings.MsaaAuto = auto;
        run.Game.Host.Settings.MsaaInEffect = inEffect;
        Assert.True(run.Game.Click("SettingsButton"));
        string Shown() => run.Game.FindObject("MsaaButton")!.FindDescendant("Value")!.Get<Label>()!.Text;
        Assert.Equal(shownAuto, Shown());
        Assert.True(run.Game.Click("MsaaButton"));
        Assert.Equal(shownOff, Shown());
        Assert.True(run.Game.Click("MsaaButton"));
        Assert.Equal(shownOn, Shown());
        // The third click goes round the end of the three choices, and the first text must come
        // back unchanged.
        Assert.True(run.Game.Click("MsaaButton"));
        Assert.Equal(shownAuto, Shown());
    }

    [Fact]
    public void GraphicsQualityGoesRoundAndKeepsTheChoiceAndTellsWhatAutoGives()
    {
        using var run = Menu();
        // Gives Auto a known outcome, which the button then shows in brackets behind the word.
        run.Game.Host.Settings.QualityAuto = GraphicsQuality.Medium;
        Assert.True(run.Game.Click("SettingsButton"));
        string Shown() => run.Game.FindObject("QualityButton")!.FindDescendant("Value")!.Get<Label>()!.Text;
        var seen = new List<string> { Shown() };
        // Four clicks visit Low, Medium and High and return to Auto. With the text read beforehand
        // that makes five entries, the first equal to the last.
        for (var i = 0; i < 4; i++)
        {
            Assert.True(run.Game.Click("QualityButton"));
            seen.Add(Shown());
        }
        Assert.Equal(["Auto (Medium)", "Low", "Medium", "High", "Auto (Medium)"], seen);
        // A fifth click leaves Auto again, so that the stored choice differs from the default when
        // it is read back.
        Assert.True(run.Game.Click("QualityButton"));
        Assert.Equal(GraphicsQuality.Low, run.Game.Host.Settings.Quality);
        // A second PlayerSettings over the same store has no memory of the click, so Low can only
        // come from the store.
        Assert.Equal(GraphicsQuality.Low, new PlayerSettings(run.Game.Host.Settings.Store).Quality); // written to the store
        run.Game.Host.Settings.ResetSoundAndPicture();
        Assert.Equal(GraphicsQuality.Auto, run.Game.Host.Settings.Quality);
    }

    /// <summary>
    /// Takes one rebinding all the way: the key field, the hint on the card, the key's effect in
    /// battle and the return to the default.
    /// </summary>
    [Fact]
    public void AKeyIsRebound_TheCardsFollowIt_AndResetPutsItBack()
    {
        using var run = new BattleRun(0);
        run.Game.Press(Key.Escape);
        run.Step(1);
        Assert.True(run.Game.Click("PauseSettingsButton"));
        Assert.True(run.Game.Click("KeyButton2")); // card 2, the helicopter
        // The dots show that the field is waiting, so the next key pressed is taken as the new
        // binding.
        Assert.Equal("...", run.Game.FindObject("KeyButton2")!.FindDescendant("KeyName")!.Get<Label>()!.Text);
        run.Game.Press(Key.H);
        run.Step(1);
        Assert.Equal("H", run.Game.FindObject("KeyButton2")!.FindDescendant("KeyName")!.Get<Label>()!.Text);
        Assert.Equal("H", run.Gm.button2.FindDescendant("KeyHint")!.Get<Label>()!.Text);

        // Esc closes the settings over the pause panel, then resumes the battle
        run.Game.Press(Key.Escape);
        Assert.False(run.Game.FindObject("SettingsPanel")!.Active);
        Assert.True(run.Gm.pausepanel.Active);
        run.Game.Press(Key.Escape);
        Assert.False(run.Gm.pausepanel.Active);

        // The helicopter card now answers to H
        Assert.True(run.Game.StepUntil(() => run.Card(2).ClickEnabled, 60 * 20));
        var before = run.Gm.c2elixerhealth;
        run.Game.Press(Key.H);
        // A lower reading right after the press shows that the key played the card, since playing
        // it costs elixir.
        Assert.True(run.Gm.c2elixerhealth < before);

        run.Game.Host.Settings.Bindings.Reset();
        // Button names count from 1 and the Cards list from 0, so KeyButton2 belongs to Cards[1],
        // whose default key is D2.
        Assert.Equal(Key.D2, run.Game.Host.Settings.Bindings.KeyFor(Controls.Battle.Cards[1]));
    }

    /// <summary>
    /// Two keys belong to the window and two to fixed camera controls. A refused key must leave the
    /// bindings untouched and tell the player to pick another.
    /// </summary>
    [Theory]
    [InlineData(Key.F11)]
    [InlineData(Key.Alt)]
    [InlineData(Key.W)]     // always pans the battle's camera
    [InlineData(Key.PageUp)] // always zooms it
    public void KeysTakenByTheWindowOrAnotherControlOfTheContextCannotBeGivenToAControl(Key key)
    {
        using var run = Menu();
        Assert.True(run.Game.Click("SettingsButton"));
        Assert.True(run.Game.Click("KeyButton1"));
        run.Game.Press(key);
        Assert.False(run.Game.Host.Settings.Bindings.AnyMoved);
        Assert.Contains("Pick another key", run.Game.FindObject("KeyHint")!.Get<Label>()!.Text);
    }
}

/// <summary>
/// Checks the words and popups of the menus: the shop, the level list, the quit question and the
/// tips shown under a resting pointer.
/// </summary>
public class MenuTextTests
{
    [Fact]
    public void TheUpgradedCardGoesAwayWithAClickAnywhere()
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        var mm = run.Game.Find<ManuManager>()!;
        Assert.True(run.Game.Click("UpgradeButton"));
        // No coins are seeded, so this relies on a new run's wallet covering the first upgrade; a
        // short wallet would open the fail panel instead.
        Assert.True(run.Game.Click("UpgradeButton0"));
        Assert.True(mm.Cards[0].Active);
        Assert.False(mm.bg.Active);
        // The point lies near a corner, away from the card, and NotNull shows that something there
        // did take the click.
        Assert.NotNull(run.Game.ClickAt(new System.Numerics.Vector2(80, 80)));
        Assert.False(mm.Cards[0].Active);
        Assert.True(mm.bg.Active);
    }

    [Fact]
    public void TheShopShowsTheWalletOnceAndSaysHowManyCoinsAreMissing()
    {
        // 150 coins is chosen to fall between the prices: enough for the soldier at 100, 50 short
        // of the heli at 200 and 350 short of the tank at 500.
        using var run = new GameRun(seedStore: s => s.WriteFloat("Coins", 150));
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        Assert.True(run.Game.Click("UpgradeButton"));
        run.Step(1);
        Assert.Equal("150", run.Game.FindObject("ShopWalletText")!.Get<Label>()!.Text);
        Assert.False(run.Game.FindObject("Wallet")!.Active); // the menu's own wallet steps aside meanwhile
        // The price rows must not repeat the wallet. Only texts that are visible and sit directly
        // under a Row object count.
        Assert.DoesNotContain(run.Game.Host.Registry.Roots.SelectMany(r => r.SelfAndDescendants()),
            o => o.Name == "WalletText" && o.ActiveInHierarchy && o.Parent?.Name.StartsWith("Row", StringComparison.Ordinal) == true);
        string Status(int kind) => run.Game.FindObject("Row" + kind)!.FindDescendant("StatusText")!.Get<Label>()!.Text;
        Assert.Equal("Card opens at level 4", Status(0));                  // soldier: 100, affordable, not yet in battle
        Assert.Equal("Need 50 more coins", Status(1));                     // scout heli: 200
        Assert.Equal("Need 350 more - card opens at level 10", Status(6)); // war tank: 500
        Assert.True(run.Game.FindObject("Row6")!.FindDescendant("LockSign")!.Active);
        Assert.False(run.Game.FindObject("Row1")!.FindDescendant("LockSign")!.Active);
        // Still a button: a short wallet opens the fail panel, as before
        Assert.True(run.Game.Click("UpgradeButton6"));
        Assert.True(run.Game.Find<ManuManager>()!.failpanel.Active);
        // The fail panel is closed first, then the shop; only after that may the menu's own wallet
        // show again.
        Assert.True(run.Game.Click("OkButton"));
        Assert.True(run.Game.Click("BackButton"));
        Assert.True(run.Game.FindObject("Wallet")!.Active);
    }

    [Fact]
    public void LevelButtonsSayNoBossAndTheQuitPopupSpeaksOfTheGame()
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.LevelSelection);
        run.Step(2);
        Assert.DoesNotContain(run.Game.FindAll<Level>(), l => l.Owner.FindDescendant("Caption")!.Get<Label>()!.Text.Contains("BOSS", StringComparison.Ordinal));
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        Assert.True(run.Game.Click("ExitButton"));
        Assert.Contains("QUIT", run.Game.FindObject("ExitPopup")!.FindDescendant("Title")!.Get<Label>()!.Text);
    }

    [Fact]
    public void RestingThePointerOnACardShowsItsUnitsNumbers()
    {
        using var run = new BattleRun(0);
        var card = run.Card(2);
        run.Game.Pointer.MoveTo(card.Centre);
        // Delay is counted in steps, and the two extra let the tip appear once the wait is over.
        run.Step(TooltipView.Delay + 2);
        var tip = run.Game.FindObject("Tooltip")!;
        Assert.True(tip.Active);
        var text = tip.FindDescendant("TooltipText")!.Get<Label>()!.Text;
        Assert.Contains("Scout Heli", text);
        Assert.Contains("Range", text);
        Assert.Contains("Refill", text);

        // Moving off the card must hide the tip after a single step, with no delay like the one
        // before it appears.
        run.Game.Pointer.MoveTo(new System.Numerics.Vector2(640, 400));
        run.Step(1);
        Assert.False(tip.Active);
    }

    [Fact]
    public void AShopRowsTipTellsItsUnit()
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        Assert.True(run.Game.Click("UpgradeButton"));
        var row = run.Game.FindObject("Row6")!.Get<ImageBox>()!; // the war tank's row, away from its button
        // Moving 200 units left of the row's centre keeps the pointer off the upgrade button, so
        // the tip is the row's own.
        run.Game.Pointer.MoveTo(row.Rect.Centre - new System.Numerics.Vector2(200, 0));
        run.Step(TooltipView.Delay + 2);
        var text = run.Game.FindObject("TooltipText")!.Get<Label>()!.Text;
        Assert.Contains("War Tank", text);
        Assert.Contains("Card from level 10", text);
    }

    [Fact]
    public void ALockedLevelsTipSaysHowToOpenIt()
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.LevelSelection);
        run.Step(2);
        // Level 4 is still locked in a new run, and its tip has to name the level to win first,
        // which is 3.
        run.Game.Pointer.MoveTo(run.Game.FindObject("LevelButton4")!.Get<Button>()!.Centre);
        run.Step(TooltipView.Delay + 2);
        var text = run.Game.FindObject("TooltipText")!.Get<Label>()!.Text;
        Assert.Contains("Level 4 - locked", text);
        Assert.Contains("Win level 3", text);
        Assert.Contains("New card: Commando, Gunship", text);
    }
}

/// <summary>
/// Checks the layout by geometry: nothing runs off the screen, texts are large enough, buttons stay
/// apart and the sniper scope hides what it should. A rectangle is held as centre and size, so an
/// edge is the centre plus or minus half the size.
/// </summary>
public class ScreenFitTests
{
    /// <summary>
    /// Gives 11 rows for each scene: six sizes at normal UI scale, two at 1.2 and three at the
    /// largest scale on offer. A scene added to GameScenes is covered without a change here.
    /// </summary>
    public static TheoryData<string, float, float, float> Screens()
    {
        var data = new TheoryData<string, float, float, float>();
        foreach (var scene in GameScenes.List.Scenes.Select(s => s.Name))
        {
            foreach (var (w, h) in new[] { (1280f, 720f), (1024f, 600f), (1920f, 1080f), (1024f, 768f), (2560f, 1080f), (1280f, 800f) })
            {
                data.Add(scene, w, h, 1f);
            }
            data.Add(scene, 1280, 720, 1.2f);
            data.Add(scene, 1024, 600, 1.2f);
            // The largest UI, on a handheld's screen and on desktop ones.
            foreach (var (w, h) in new[] { (1280f, 800f), (1920f, 1080f), (2560f, 1440f) })
            {
                // The last entry of UiScales is taken as the largest, so that list has to stay in
                // rising order.
                data.Add(scene, w, h, PlayerSettings.UiScales[^1]);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryShownElementStaysOnScreen(string scene, float w, float h, float uiScale)
    {
        using var run = new GameRun();
        // ShowScene returns the canvas size, which need not equal w and h once the UI is scaled.
        // The bounds below are measured against that canvas.
        var canvas = run.ShowScene(scene, w, h, uiScale);
        var elements = new List<UiElement>();
        PointerRouter.CollectInDrawOrder(run.Game.Host, elements);
        Assert.NotEmpty(elements);
        // The tooltip's own object is left out, as it belongs to the pointer and not to the fixed
        // layout.
        foreach (var el in elements.Where(e => e.Owner.Name != "Tooltip"))
        {
            var r = el.Rect;
            var name = el.Owner.Name;
            // One unit of slack on each side keeps rounding from failing an element that lies
            // exactly on the edge.
            Assert.True(r.Centre.X - r.Size.X / 2 >= -1 && r.Centre.X + r.Size.X / 2 <= canvas.X + 1, $"{name} runs off the side at {w}x{h}: {r}");
            Assert.True(r.Centre.Y - r.Size.Y / 2 >= -1 && r.Centre.Y + r.Size.Y / 2 <= canvas.Y + 1, $"{name} runs off the top or bottom at {w}x{h}: {r}");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryPanelFitsOnScreenWhenOpened(string scene, float w, float h, float uiScale)
    {
        using var run = new GameRun();
        var canvas = run.ShowScene(scene, w, h, uiScale);
        // A panel is known by its direct child named Backdrop. ToArray matters: the filter asks
        // for inactive objects, and a lazy query would be run again while the loop switches them
        // on and off.
        var panels = run.Game.Host.Registry.Roots.SelectMany(r => r.SelfAndDescendants())
            .Where(o => !o.Active && o.Children.Any(c => c.Name == "Backdrop")).ToArray();
        Assert.NotEmpty(panels);
        foreach (var panel in panels)
        {
            // Panels are opened one at a time and closed again, so each is measured as if it were
            // the only one open.
            panel.SetActive(true);
            foreach (var el in panel.SelfAndDescendants().Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components.OfType<UiElement>()).Where(e => !e.InWorld))
            {
                var r = el.Rect;
                Assert.True(r.Centre.X - r.Size.X / 2 >= -1 && r.Centre.X + r.Size.X / 2 <= canvas.X + 1
                    && r.Centre.Y - r.Size.Y / 2 >= -1 && r.Centre.Y + r.Size.Y / 2 <= canvas.Y + 1,
                    $"{panel.Name}/{el.Owner.Name} runs off the screen at {w}x{h} (UI {uiScale}): {r}");
            }
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// Makes one row per scene name, for tests that fix the screen size themselves.
    /// </summary>
    public static TheoryData<string> SceneNamesList() => [.. GameScenes.List.Scenes.Select(s => s.Name)];

    /// <summary>A handheld's screen at UI 100 %: every text on the screen and in its panels is at least 12 pixels tall.</summary>
    [Theory]
    [MemberData(nameof(SceneNamesList))]
    public void OnAHandheldsScreenNoTextIsSmallerThanTwelvePixels(string scene)
    {
        using var run = new GameRun();
        run.ShowScene(scene, 1280, 800);
        var bands = run.Game.Host.ReservedBands;
        // The scale turns canvas units into pixels and allows for the bands reserved at the top
        // and bottom. At a scale of 0.75, for example, a font size of 16 gives 12 pixels and
        // passes, while 15 gives 11.25 and fails.
        var scale = UiLayout.CanvasFor(1280, 800, 1f, bands.Bottom + bands.Top).Scale;
        var all = run.Game.Host.Registry.Roots.SelectMany(r => r.SelfAndDescendants()).ToArray();
        foreach (var panel in all.Where(o => !o.Active && o.Children.Any(c => c.Name == "Backdrop")))
        {
            panel.SetActive(true); // what its panels show too
        }
        // This runs after the panels are opened, because only labels active in the hierarchy are
        // counted.
        var small = all.Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components.OfType<Label>())
            .Where(l => !l.InWorld && l.FontSize * scale < 12)
            .Select(l => $"{l.Owner.Parent?.Name}/{l.Owner.Name} ({l.FontSize * scale:0.#} px)").ToArray();
        Assert.True(small.Length == 0, $"too small at 1280x800: {string.Join(", ", small)}");
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.LevelSelection)]
    [InlineData(SceneNames.GamePlay)]
    [InlineData(SceneNames.DrivingSelect)]
    [InlineData(SceneNames.Driving)]
    public void EveryPanelsTextStaysInsideItsFrame(string scene)
    {
        using var run = new GameRun();
        run.Game.LoadScene(scene);
        run.Step(2);
        // Panels are measured without being opened, so the filter does not ask whether they are
        // active.
        var frames = run.Game.Host.Registry.Roots.SelectMany(r => r.SelfAndDescendants())
            .Where(o => o.Children.Any(c => c.Name == "Backdrop"))
            .SelectMany(p => p.Children.Where(c => c.Name == "Frame")).ToArray();
        Assert.NotEmpty(frames);
        foreach (var frame in frames)
        {
            var outer = frame.Get<UiElement>()!.Rect;
            foreach (var label in frame.SelfAndDescendants().SelectMany(o => o.Components.OfType<Label>()))
            {
                var r = label.Rect;
                // Only the left and right sides are compared, with one unit of slack; height is
                // not part of this check.
                Assert.True(r.Centre.X - r.Size.X / 2 >= outer.Centre.X - outer.Size.X / 2 - 1
                    && r.Centre.X + r.Size.X / 2 <= outer.Centre.X + outer.Size.X / 2 + 1,
                    $"{frame.Parent!.Name}/{label.Owner.Name} reaches past the side of its frame: {r} in {outer}");
            }
        }
    }

    [Theory]
    [InlineData(SceneNames.MainMenu, "SettingsPanel")]
    [InlineData(SceneNames.MainMenu, "HelpPanel")]
    [InlineData(SceneNames.GamePlay, "SettingsPanel")]
    public void NoTwoButtonsOfAPanelOverlap(string scene, string panelName)
    {
        using var run = new GameRun();
        run.Game.LoadScene(scene);
        run.Step(2);
        var panel = run.Game.FindObject(panelName)!;
        panel.SetActive(true);
        // Buttons as wide as the canvas are left out, since they would overlap whatever else the
        // panel holds.
        var buttons = panel.SelfAndDescendants().Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components.OfType<Button>())
            .Where(b => b.Size.X < Canvas.Width).ToArray();
        Assert.NotEmpty(buttons);
        for (var i = 0; i < buttons.Length; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a button from being compared
            // with itself.
            for (var j = i + 1; j < buttons.Length; j++)
            {
                var (a, b) = (buttons[i].Rect, buttons[j].Rect);
                // Two boxes are apart when their centres are at least half their summed sizes away
                // on either axis. Widths of 100 and 60 need 80 units; touching edges count as
                // apart.
                var apart = MathF.Abs(a.Centre.X - b.Centre.X) >= (a.Size.X + b.Size.X) / 2
                    || MathF.Abs(a.Centre.Y - b.Centre.Y) >= (a.Size.Y + b.Size.Y) / 2;
                Assert.True(apart, $"{buttons[i].Owner.Name} ({a}) overlaps {buttons[j].Owner.Name} ({b})");
            }
        }
    }

    /// <summary>
    /// The four dark pieces around the lens, looked up by name below the Scope object.
    /// </summary>
    private static readonly string[] Surrounds = ["SurroundL", "SurroundR", "SurroundT", "SurroundB"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 960)]
    [InlineData(1706, 720)]
    public void TheSniperScopesSurroundReachesTheWindowsEdges(float w, float h)
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.Sniper);
        run.Step(2);
        // The canvas is resized after the scene has settled and before any rectangle is read, so
        // the layout must follow the new size without another step.
        run.Game.Host.CanvasSize = new System.Numerics.Vector2(w, h);
        var scope = run.Game.FindObject("Scope")!;
        scope.SetActive(true);
        var dark = Surrounds.Select(n => scope.FindDescendant(n)!.Get<ImageBox>()!.Rect).ToArray();
        // The lens itself (a round window, dark outside the circle) spans the reference height.
        System.Numerics.Vector2[] edges = h > Canvas.Height
            ? [new(1, 1), new(w - 1, h - 1), new(w / 2, h - 1), new(w / 2, 1), new(1, h / 2), new(w - 1, h / 2)]
            : [new(1, 1), new(w - 1, h - 1), new(1, h / 2), new(w - 1, h / 2)];
        // The points lie one unit inside the edges. The middles of the top and bottom are probed
        // only on a canvas taller than the reference, because otherwise the lens itself reaches
        // there.
        foreach (var p in edges)
        {
            Assert.True(dark.Any(r => r.Contains(p)), $"the world shows through the scope at {p} on a {w}x{h} canvas");
        }
    }

    /// <summary>Scoped, the world is drawn only within the lens's rectangle: everywhere outside it the surround must cover.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 960)]
    [InlineData(1706, 720)]
    public void TheScopesSurroundCoversAllTheWorldOutsideItsLens(float w, float h)
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.Sniper);
        run.Step(2);
        run.Game.Host.CanvasSize = new System.Numerics.Vector2(w, h);
        var scope = run.Game.FindObject("Scope")!;
        var view = run.Game.Host.ActiveCamera!;
        // The camera's window must be the very object named Lens, so that the drawn picture and
        // the visible lens cannot drift apart.
        Assert.Same(scope.FindDescendant("Lens"), view.Window);
        Assert.False(view.Window!.ActiveInHierarchy, "unscoped, the whole picture shows the world");
        scope.SetActive(true);
        var lens = view.Window.Get<ImageBox>()!.Rect;
        var dark = Surrounds.Select(n => scope.FindDescendant(n)!.Get<ImageBox>()!.Rect).ToArray();
        // The picture outside the lens, the lens's corners and the surround are one colour.
        Assert.True(view.WindowRound);
        // A differing colour would show up as a seam between the lens's corners, the pieces around
        // it and the cleared picture.
        Assert.Equal(view.Surround, view.Window.Get<ImageBox>()!.IconColour);
        Assert.All(Surrounds, n => Assert.Equal(view.Surround, scope.FindDescendant(n)!.Get<ImageBox>()!.Colour));
        var (left, right) = (lens.Centre.X - lens.Size.X / 2, lens.Centre.X + lens.Size.X / 2);
        var (bottom, top) = (lens.Centre.Y - lens.Size.Y / 2, lens.Centre.Y + lens.Size.Y / 2);
        // Samples a grid 16 units apart, starting half a unit in. On a 1280x720 canvas that is 80
        // by 45, or 3600 points.
        for (var x = 0.5f; x < w; x += 16)
        {
            for (var y = 0.5f; y < h; y += 16)
            {
                var p = new System.Numerics.Vector2(x, y);
                // Points within half a unit of the lens's border are skipped, so rounding there
                // does not count as a gap.
                if (x < left - 0.5f || x > right + 0.5f || y < bottom - 0.5f || y > top + 0.5f)
                {
                    Assert.True(dark.Any(r => r.Contains(p)), $"outside the lens at {p} on a {w}x{h} canvas the surround leaves a gap");
                }
            }
        }
    }

    [Fact]
    public void OnATallWindowTheTopBarsButtonsAreWhereTheyAreDrawn()
    {
        using var run = new BattleRun(0);
        run.Game.Host.CanvasSize = new System.Numerics.Vector2(1280, 960);
        var pause = run.Game.FindObject("PauseButton")!.Get<Button>()!;
        // Heights count up from the bottom, so 932 on a 960 canvas is 28 below the top edge. A bar
        // still laid out for 720 would sit 240 units lower.
        Assert.Equal(932, pause.Centre.Y, 1f);
        // Seeing the pause panel open proves that the click area moved along with the picture.
        Assert.True(run.Game.Click("PauseButton"));
        Assert.True(run.Gm.pausepanel.Active);
    }
}
