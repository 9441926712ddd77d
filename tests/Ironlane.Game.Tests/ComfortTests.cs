/*
 * Plays the game with its comfort settings changed and checks what follows: pausing and muting
 * when the window loses focus, reduced motion, and the choices on the comfort screen. Each test
 * builds its own run, puts the setting in place, causes the event it governs and reads the result
 * from scene objects, the audio or the camera. The second class checks the order in which the back
 * button closes nested panels, both from the main menu and from a paused battle.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class ComfortTests
{
    /// <summary>
    /// Crosses the three modes with both values of the setting: a mode that ignored the setting
    /// fails its false row, one that did not pause fails its true row.
    /// </summary>
    public static TheoryData<string, bool> ModesAndSetting() => new()
    {
        { "battle", true }, { "battle", false },
        { "driving", true }, { "driving", false },
        { "sniper", true }, { "sniper", false },
    };

    [Theory]
    [MemberData(nameof(ModesAndSetting))]
    public void LosingTheWindowsFocusPausesEachModeOnceUnlessTurnedOff(string mode, bool pauseOnFocusLoss)
    {
        using GameRun run = mode switch
        {
            "battle" => new BattleRun(1),
            "driving" => new DrivingRun(),
            _ => new SniperRun(),
        };
        // Each mode keeps its pause panel in a different place, so the check is a closure chosen
        // by the run's type. It looks the panel up anew on each call, which lets one delegate
        // serve before and after the focus changes.
        Func<bool> paused = run switch
        {
            BattleRun b => () => b.Gm.pausepanel.ActiveInHierarchy,
            DrivingRun d => () => d.Hud.pauseDial.ActiveInHierarchy,
            SniperRun s => () => s.Gm.PauseDail.ActiveInHierarchy,
            _ => throw new InvalidOperationException(),
        };
        run.Game.Host.Settings.PauseOnFocusLoss = pauseOnFocusLoss;
        run.Step(30);
        // Shows that nothing is paused before the focus goes; otherwise the later check could pass
        // without the focus having done anything.
        Assert.False(paused());
        run.Game.WindowFocused = false;
        run.Step(2);
        Assert.Equal(pauseOnFocusLoss, paused());
        // Back and away again while paused: the pause toggle is not pressed a second time (it would resume).
        run.Game.WindowFocused = true;
        run.Step(2);
        run.Game.WindowFocused = false;
        run.Step(2);
        Assert.Equal(pauseOnFocusLoss, paused());
    }

    [Fact]
    public void APauseForTheLostFocusIsInTheBattlesRecordAndReplays()
    {
        using var run = new BattleRun(2, seed: 3);
        for (var f = 1; f < 900; f++)
        {
            run.Step();
            // Cards are pressed as well, so the pause has to replay among other inputs and not in
            // an empty record.
            if (f % 30 == 0)
            {
                BattleBot.PressReadyCard(run.Game.Host);
            }
            if (f == 400)
            {
                // No frame is stepped before the check, so the pause must take effect with the
                // assignment itself. The setting is left at its default, which the comfort screen
                // shows as On.
                run.Game.WindowFocused = false;
                Assert.True(run.Gm.pausepanel.ActiveInHierarchy);
            }
            if (f == 460)
            {
                run.Game.WindowFocused = true;
                // Getting the focus back does not resume the battle; the player's own Escape does.
                // The key is released again so that it is not held for the rest of the run.
                Assert.True(run.Game.Press(Key.Escape));
                run.Game.Release(Key.Escape);
                Assert.False(run.Gm.pausepanel.ActiveInHierarchy);
            }
        }
        var record = BattleRecord.Load(run.Game.Find<BattleRecorder>()!.Save()!, out var error);
        Assert.True(record != null, error);
        // One entry comes from the lost focus at frame 400 and one from Escape at 460: both are
        // recorded under the same pause key, which is what lets a replay repeat the first.
        Assert.Equal(2, record.Inputs.Count(i => i.Key == Controls.Battle.Pause.RecordKey));

        var player = ReplayTests.Play(record, out _);
        Assert.Null(player.RunToEnd());
        Assert.Equal(record.EndFrame, player.Frame);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGameGoesSilentWhileAwayOnlyWhenAsked(bool muteOnFocusLoss)
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        run.Game.Host.Settings.MuteOnFocusLoss = muteOnFocusLoss;
        var volume = run.Game.Audio.MasterVolume;
        // A volume of zero here would make the muted case pass without any muting.
        Assert.True(volume > 0);
        run.Game.WindowFocused = false;
        Assert.Equal(muteOnFocusLoss ? 0 : volume, run.Game.Audio.MasterVolume);
        run.Game.Host.Settings.MasterVolume = 0.5f; // a change meanwhile keeps the silence
        Assert.Equal(muteOnFocusLoss ? 0 : 0.5f, run.Game.Audio.MasterVolume);
        run.Game.WindowFocused = true;
        // In both cases the volume set while away is the one that comes back, not the one from
        // before the focus was lost.
        Assert.Equal(0.5f, run.Game.Audio.MasterVolume);
    }

    [Fact]
    public void TheComfortScreenChangesAndKeepsEachChoice()
    {
        using var run = new GameRun();
        run.Game.LoadScene(SceneNames.MainMenu);
        run.Step(2);
        run.Game.FindObject("SettingsPanel")!.SetActive(true);
        Assert.True(run.Game.Click("ComfortButton"));
        // Reads the label on each call, so the same helper shows the value before and after a
        // click.
        string Value(string button) => run.Game.FindObject(button)!.FindDescendant("Value")!.Get<Label>()!.Text;
        Assert.Equal(("Off", "On", "Off", "Standard"), (Value("ReduceMotionButton"), Value("FocusPauseButton"), Value("FocusMuteButton"), Value("ColoursButton")));
        Assert.True(run.Game.Click("ReduceMotionButton"));
        Assert.True(run.Game.Click("FocusPauseButton"));
        Assert.True(run.Game.Click("FocusMuteButton"));
        var shown = new List<string>();
        // The value is noted before each click, so five clicks over four choices show the wrap
        // back to Standard. The fifth click then moves on to Deuteranopia, a value other than the
        // default, which the saved file must hold.
        for (var i = 0; i < 5; i++)
        {
            shown.Add(Value("ColoursButton"));
            Assert.True(run.Game.Click("ColoursButton"));
        }
        Assert.Equal(["Standard", "Deuteranopia", "Protanopia", "Tritanopia", "Standard"], shown);
        Assert.Equal(("On", "Off", "On", "Deuteranopia"), (Value("ReduceMotionButton"), Value("FocusPauseButton"), Value("FocusMuteButton"), Value("ColoursButton")));
        Assert.True(run.Game.Click("ComfortDoneButton"));
        Assert.False(run.Game.FindObject("ComfortPanel")!.Active);

        // A second settings object opened on the run's folder reads what was written to disk, not
        // what the running game holds in memory.
        var saved = PlayerSettings.Open(run.Dir, new GameLog());
        Assert.True(saved.ReduceMotion);
        Assert.False(saved.PauseOnFocusLoss);
        Assert.True(saved.MuteOnFocusLoss);
        Assert.Equal(ColourVision.Deuteranopia, saved.Colours);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReducedMotionTakesTheCrashShakeAway(bool reduce)
    {
        using var run = new DrivingRun();
        run.Game.Host.Settings.ReduceMotion = reduce;
        var cam = run.Game.Find<ChaseCamera>()!;
        cam.Shake(0.6f, 0.7f);
        // Keeps the largest offset of 20 frames, since a shake may pass close to zero in any
        // single one.
        var most = 0f;
        for (var i = 0; i < 20; i++)
        {
            run.Step(1);
            most = MathF.Max(most, cam.ShakeOffset.Length());
        }
        Assert.Equal(reduce, most == 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReducedMotionEasesTheBattleViewEvenUnderADrag(bool reduce)
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        run.Game.Host.Settings.ReduceMotion = reduce;
        var rig = run.Game.Find<BattleCamera>()!;
        run.Game.Pointer.MoveTo(new Vector2(640, 380));
        run.Game.Pointer.SetButton(PointerButton.Right, true);
        run.Game.Pointer.MoveBy(new Vector2(0, -60));
        run.Step(1);
        // The share of the way covered in one frame, with both distances measured from the origin
        // where the pan starts: a pan of 4 towards a target 50 away gives 0.08. Had the drag moved
        // nothing, 0 / 0 would be NaN and fail both comparisons below.
        var firstStep = Vector2.Distance(rig.pan, Vector2.Zero) / Vector2.Distance(rig.panTarget, Vector2.Zero);
        run.Game.Pointer.SetButton(PointerButton.Right, false);
        run.Step(120);
        Assert.True(reduce ? firstStep < 0.1f : firstStep > 0.99f, $"the view made {firstStep:P0} of its way in a frame");
        Assert.Equal(rig.panTarget, rig.pan); // it gets there all the same
        rig.Zoom(3);
        run.Step(1);
        // The limits leave a gap: a zoom between 0.1 and 0.15 of its target passes neither case,
        // so eased and plain zoom cannot be mistaken for each other.
        Assert.True(reduce ? rig.zoom < rig.zoomTarget * 0.1f : rig.zoom > rig.zoomTarget * 0.15f, $"zoom {rig.zoom} of {rig.zoomTarget}");
    }
}

public class ComfortBackTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackClosesTheComfortScreenFirstThenSettings(bool inBattle)
    {
        using GameRun run = inBattle ? new BattleRun(1) : new GameRun();
        // A battle run brings its own scene; the plain run has none until the menu is loaded.
        if (!inBattle)
        {
            run.Game.LoadScene(SceneNames.MainMenu);
        }
        run.Step(2);
        if (inBattle)
        {
            Assert.True(run.Game.Click("PauseButton"));
            Assert.True(run.Game.Click("PauseSettingsButton"));
        }
        else
        {
            Assert.True(run.Game.Click("SettingsButton"));
        }
        Assert.True(run.Game.Click("ComfortButton"));
        var (comfort, settings) = (run.Game.FindObject("ComfortPanel")!, run.Game.FindObject("SettingsPanel")!);
        Assert.True(comfort.ActiveInHierarchy);
        // One press may close one layer only: settings must still be active after the first, and
        // the second closes it.
        Assert.True(run.Game.TapPad(PadButton.East));
        Assert.False(comfort.Active);
        Assert.True(settings.Active);
        Assert.True(run.Game.TapPad(PadButton.East));
        Assert.False(settings.Active);
    }
}
