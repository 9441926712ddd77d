/*
 * Checks, on a running headless game, that canvas elements keep clear of each other. Each test
 * opens a scene or a battle, sets a window shape, reads rectangles through RectOf and compares
 * them with Overlap or by hand from centres and sizes. Most checks are for fixed pairs or columns
 * of names, while the dialog and panel sweeps find their subjects by the names of their children.
 * Rectangles are centre and size in canvas units, with Y growing upward. A state has to be on show
 * before its rectangles are read, so the tests activate, step and measure in that order.
 */
using Ironlane.Platform;
using Ironlane.Platform.Testing;

namespace Ironlane.Game.Tests;

/// <summary>Elements a player reads or presses side by side: none covers another, and rows line up, at the usual window shapes.</summary>
public class LayoutClearanceTests
{
    /// <summary>
    /// The shapes run from 4:3 (1024x768) through 16:10 and 16:9 to about 2.37:1 (2560x1080). The
    /// panel sweep picks entries 0 and 2 by index, so reordering the list changes which shapes it
    /// covers.
    /// </summary>
    public static readonly (float W, float H)[] Windows = [(1280, 720), (1920, 1080), (1280, 800), (2560, 1080), (1024, 768)];

    /// <summary>The element named, or "Root/Name" for one under a named object.</summary>
    private static CanvasRect RectOf(HeadlessGame game, string name)
    {
        var parts = name.Split('/');
        // Only the first two parts of the path are used, so "AchievementToast/Banner" looks for
        // Banner under AchievementToast and a third part would be ignored.
        var o = parts.Length == 1 ? game.FindObject(name) : game.FindObject(parts[0])?.FindDescendant(parts[1]);
        // A misspelt or missing name throws with that name, so a renamed element fails its test
        // instead of passing unmeasured. The first UiElement on the object supplies the rectangle.
        return (o ?? throw new InvalidOperationException($"no {name}")).Components.OfType<UiElement>().First().Rect;
    }

    /// <summary>
    /// Two boxes overlap when their centres are nearer than half their summed sizes on both axes.
    /// The comparison is strict, so touching edges are allowed: widths 100 and 60 with centres 80
    /// apart give 80 &lt; 80, which is false.
    /// </summary>
    private static bool Overlap(CanvasRect a, CanvasRect b) =>
        MathF.Abs(a.Centre.X - b.Centre.X) < (a.Size.X + b.Size.X) / 2 && MathF.Abs(a.Centre.Y - b.Centre.Y) < (a.Size.Y + b.Size.Y) / 2;

    /// <summary>
    /// Climbs from o through its parents, so root counts as within itself, and a null o gives
    /// false.
    /// </summary>
    private static bool Within(SceneObject? o, SceneObject root)
    {
        for (; o != null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }
        return false;
    }

    private static float Left(CanvasRect r) => r.Centre.X - r.Size.X / 2;

    [Fact]
    public void TheMenusLeftColumnKeepsOneLeftEdge()
    {
        using var run = new GameRun();
        foreach (var (w, h) in Windows)
        {
            run.ShowScene(SceneNames.MainMenu, w, h);
            var edge = Left(RectOf(run.Game, "PlayButton"));
            foreach (var name in new[] { "UpgradeButton", "CardsButton", "ModesButton" })
            {
                // Less than one canvas unit of drift from PlayButton's edge is accepted, which
                // absorbs rounding but not a visible step.
                Assert.True(MathF.Abs(Left(RectOf(run.Game, name)) - edge) < 1, $"{name} leaves the column at {w}x{h}: {Left(RectOf(run.Game, name))} against {edge}");
            }
        }
    }

    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.GamePlay)]
    public void TheSettingsKeyHintStaysClearOfEveryButtonOnEveryPage(string scene)
    {
        using var run = new GameRun();
        run.ShowScene(scene, 1280, 720);
        var panel = run.Game.FindObject("SettingsPanel")!;
        // The panel must be active before the loop, because the button search below takes only
        // objects active in the hierarchy.
        panel.SetActive(true);
        var screen = panel.Get<SettingsScreen>()!;
        for (var page = 0; page < Controls.Pages.Length; page++)
        {
            screen.ShowPage(page);
            // A frame runs on the new page before anything is measured, so that the hint and
            // buttons are read as that page shows them.
            run.Step(1);
            var hint = panel.FindDescendant("KeyHint")!.Get<Label>()!.Rect;
            // Buttons at least as wide as the canvas are left out: one of those shares its
            // horizontal span with the hint wherever the hint stands.
            foreach (var button in panel.SelfAndDescendants().Where(o => o.ActiveInHierarchy)
                .SelectMany(o => o.Components.OfType<Button>()).Where(b => b.Size.X < Canvas.Width))
            {
                Assert.False(Overlap(hint, button.Rect), $"page {Controls.Pages[page].Title}: the key hint ({hint}) runs under {button.Owner.Name} ({button.Rect})");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    public void TheFirstBattlesHintOnTheBasesLeavesTheWaveForecastReadable(float w, float h)
    {
        using var run = new BattleRun(0, BattleRun.Quiet, newPlayer: true);
        var guide = run.Game.Find<FirstBattleGuide>()!;
        // The guide has to be led to its Bases step by play: dismiss the briefing, wait at most 60
        // * 20 = 1200 steps until card 2 takes a click, deploy with button2, then click the hint
        // on. The assertion on Current makes sure the hint being measured is the right one.
        Assert.True(run.Game.Click("Briefing"));
        Assert.True(run.Game.StepUntil(() => run.Card(2).ClickEnabled, 60 * 20));
        Assert.True(run.Game.Click(run.Gm.button2));
        run.Step();
        Assert.True(run.Game.Click("Hint"));
        Assert.Equal(FirstBattleGuide.GuideStep.Bases, guide.Current);
        // The window shape is applied only after the guide has reached its step, and the
        // rectangles are read with no step in between. The check therefore relies on Rect
        // following CanvasSize at once.
        var (canvas, _) = UiLayout.CanvasFor(w, h, 1f, 0);
        run.Game.Host.CanvasSize = canvas;
        var hint = RectOf(run.Game, "Hint");
        var forecast = RectOf(run.Game, "WaveForecast");
        Assert.False(Overlap(hint, forecast), $"the hint ({hint}) covers the wave forecast ({forecast}) at {w}x{h}");
        // Its pointer still reaches up toward the enemy base's gauge.
        var pointer = guide.pointer.Get<UiElement>()!.Rect;
        // Centre plus half the height is the hint's top edge, so the pointer's middle has to lie
        // above the whole hint.
        Assert.True(pointer.Centre.Y > hint.Centre.Y + hint.Size.Y / 2, $"the pointer ({pointer}) stands under the hint ({hint})");
    }

    /// <summary>
    /// Listed from top to bottom. The gap test compares each entry with the one before it, so a new
    /// button belongs at its place in the stack.
    /// </summary>
    private static readonly string[] CornerColumn = ["PauseButton", "SpeedButton", "CameraResetButton"];

    [Fact]
    public void TheBattlesCornerButtonsStayStackedUnderThePauseButton()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        foreach (var (w, h) in Windows)
        {
            var (canvas, _) = UiLayout.CanvasFor(w, h, 1f, 0);
            run.Game.Host.CanvasSize = canvas;
            var column = CornerColumn.Select(n => RectOf(run.Game, n)).ToArray();
            for (var i = 1; i < column.Length; i++)
            {
                // The bottom edge of the upper button minus the top edge of the lower one. With
                // heights of 60 and centres at 300 and 232 that is 270 - 262 = 8, which passes.
                // Touching buttons give 0 and overlapping ones a negative gap, and both fail, as
                // does a gap of 12 or more.
                var gap = column[i - 1].Centre.Y - column[i - 1].Size.Y / 2 - (column[i].Centre.Y + column[i].Size.Y / 2);
                Assert.True(gap is > 0 and < 12, $"{w}x{h}: a gap of {gap} above button {i} of the corner column");
            }
        }
    }

    /// <summary>
    /// Feeds both sweeps below, so a scene added here has its dialogs and its panels checked.
    /// </summary>
    public static TheoryData<string> Scenes => new()
    {
        SceneNames.MainMenu, SceneNames.LevelSelection, SceneNames.GamePlay, SceneNames.DrivingSelect, SceneNames.Driving,
        SceneNames.SniperSelect, SceneNames.Sniper,
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void NoDialogsMessageRunsIntoItsButtons(string scene)
    {
        using var run = new GameRun();
        run.ShowScene(scene, 1280, 720);
        // A dialog is recognised by its make-up: inactive, with a Backdrop and a Message as direct
        // children. ToArray fixes the list before the loop, because the filter reads Active and
        // the loop switches it.
        var dialogs = run.Game.Host.Registry.Roots.SelectMany(r => r.SelfAndDescendants())
            .Where(o => !o.Active && o.Children.Any(c => c.Name == "Backdrop") && o.Children.Any(c => c.Name == "Message")).ToArray();
        var problems = new List<string>();
        foreach (var dialog in dialogs)
        {
            // Each dialog is opened alone and closed again, so its buttons count as active only
            // while it is being measured.
            dialog.SetActive(true);
            var message = dialog.Children.First(c => c.Name == "Message").Get<Label>()!.Rect;
            foreach (var button in dialog.SelfAndDescendants().Where(o => o.ActiveInHierarchy).SelectMany(o => o.Components.OfType<Button>())
                .Where(b => b.Size.X < Canvas.Width))
            {
                if (Overlap(message, button.Rect))
                {
                    // Clashes are gathered and reported together at the end, so one run names
                    // every dialog that needs work.
                    problems.Add($"{dialog.Name}: the message ({message}) runs into {button.Owner.Name} ({button.Rect})");
                }
            }
            dialog.SetActive(false);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The driving HUD's earnings read on purpose over the mission's dialogs.
    private static readonly string[] OverDialogs = ["EarningsHud"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void NothingOfTheSceneDrawsOverAnOpenedPanelsFrame(string scene)
    {
        using var run = new GameRun();
        var problems = new List<string>();
        // Two shapes only, 1280x720 and 1280x800, as each one opens all the scene's panels in
        // turn.
        foreach (var (w, h) in new[] { Windows[0], Windows[2] })
        {
            run.ShowScene(scene, w, h);
            var panels = run.Game.Host.Registry.Roots.SelectMany(r => r.SelfAndDescendants())
                .Where(o => !o.Active && o.Children.Any(c => c.Name == "Backdrop") && o.Children.Any(c => c.Name == "Frame")).ToArray();
            foreach (var panel in panels)
            {
                panel.SetActive(true);
                run.Step(1);
                var frame = panel.Children.First(c => c.Name == "Frame").Get<UiElement>()!.Rect;
                var order = new List<UiElement>();
                // The list comes in drawing order, so whatever stands after the panel's backdrop
                // is painted over it.
                PointerRouter.CollectInDrawOrder(run.Game.Host, order);
                var backdrop = order.FindIndex(e => e.Owner.Parent == panel && e.Owner.Name == "Backdrop");
                if (backdrop < 0)
                {
                    panel.SetActive(false);
                    continue; // a notice without a shade leaves the scene in view on purpose
                }
                // Of the elements drawn later, the panel's own are expected there, and those with
                // no width cover nothing. Tooltips may lie over a panel, and so may anything with
                // a name from OverDialogs on its scene path, which exempts the children of
                // EarningsHud too.
                foreach (var el in order.Skip(backdrop + 1).Where(e => !Within(e.Owner, panel) && e.Size.X > 0 && e.Owner.Name != "Tooltip" && !ScenePath.Of(e.Owner).Split('/').Any(OverDialogs.Contains)))
                {
                    if (Overlap(el.Rect, frame))
                    {
                        problems.Add($"{w}x{h}: {el.Owner.Name} ({el.Rect}) draws over {panel.Name}'s frame ({frame})");
                    }
                }
                panel.SetActive(false);
                // A frame passes with the panel closed before the next one opens, so two panels
                // are not measured together.
                run.Step(1);
            }
        }
        // Distinct folds identical lines, as when two elements of the same name and rectangle
        // cover one frame.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    // Readouts of one HUD that can show at the same time.
    [Theory]
    [InlineData(SceneNames.Sniper, "AimWarning", "GateWarning")]
    [InlineData(SceneNames.Sniper, "Counts", "GateWarning")]
    [InlineData(SceneNames.Sniper, "HealthPlate", "GateWarning")]
    [InlineData(SceneNames.GamePlay, "WaveForecast", "YourBaseHealth")]
    [InlineData(SceneNames.GamePlay, "WaveForecast", "EnemyBaseHealth")]
    [InlineData(SceneNames.GamePlay, "FieldFullHint", "CardTray")]
    [InlineData(SceneNames.Driving, "EarningText", "EarningsPanel")]
    [InlineData(SceneNames.GamePlay, "AchievementToast/Banner", "WaveForecast")]
    [InlineData(SceneNames.GamePlay, "AchievementToast/Banner", "EnemyBaseHealth")]
    [InlineData(SceneNames.GamePlay, "AchievementToast/Banner", "CardTray")]
    [InlineData(SceneNames.GamePlay, "AchievementToast/Banner", "FieldFullHint")]
    [InlineData(SceneNames.Sniper, "AchievementToast/Banner", "GateWarning")]
    [InlineData(SceneNames.Sniper, "AchievementToast/Banner", "BoltTray")]
    [InlineData(SceneNames.Sniper, "AchievementToast/Banner", "AirReadout")]
    [InlineData(SceneNames.Driving, "AchievementToast/Banner", "RightControl")]
    public void TwoReadoutsThatShowTogetherDoNotOverlap(string scene, string a, string b)
    {
        using var run = new GameRun();
        foreach (var (w, h) in Windows)
        {
            run.ShowScene(scene, w, h);
            // RectOf does not ask whether an element is active, so the pair is compared by place
            // alone, whether or not the scene is showing both at this moment.
            Assert.False(Overlap(RectOf(run.Game, a), RectOf(run.Game, b)), $"{a} ({RectOf(run.Game, a)}) overlaps {b} ({RectOf(run.Game, b)}) at {w}x{h}");
        }
    }

    // Buttons side by side keep a gap a player sees, so each reads as its own.
    [Theory]
    [InlineData(SceneNames.MainMenu, "WatchButton", "NoThanksButton")]
    [InlineData(SceneNames.MainMenu, "ResetKeysButton", "SettingsDoneButton")]
    [InlineData(SceneNames.MainMenu, "SettingsDefaultsButton", "ResetKeysButton")]
    public void ButtonsSideBySideKeepAGap(string scene, string a, string b)
    {
        using var run = new GameRun();
        run.ShowScene(scene, 1280, 720);
        var (ra, rb) = (RectOf(run.Game, a), RectOf(run.Game, b));
        // Distance between the centres less half of both widths: widths 200 and 160 with centres
        // 192 apart leave 192 - 180 = 12, just enough. Abs makes the order of the two names
        // irrelevant, and buttons that overlap sideways give a negative gap.
        var gap = MathF.Abs(ra.Centre.X - rb.Centre.X) - (ra.Size.X + rb.Size.X) / 2;
        Assert.True(gap >= 12, $"{a} and {b} stand {gap} apart");
    }
}
