using System.Numerics;

namespace Ironlane.Platform.Tests;

/// <summary>Actions fed by keys, pad buttons, axes and holders; contexts; the pad focus.</summary>
public class ActionInputTests
{
    /// <summary>Counts the presses of a battle action and of the menus' back; the battle's answer is settable.</summary>
    private sealed class Listener : Script
    {
        public int Pauses, Backs, Cards, Releases;
        public bool CardTakes = true;

        protected override void OnCreated()
        {
            BindAction(TestActions.Pause, () => Pauses++);
            BindAction(TestActions.Back, () => Backs++);
            BindActionIf(TestActions.Card1, () =>
            {
                Cards++;
                return CardTakes;
            });
            BindActionRelease(TestActions.Card1, () => Releases++);
        }
    }

    private static (TestWorld World, Listener L) World()
    {
        Listener l = null!;
        var w = new TestWorld(s => l = s.Add(new SceneObject("L")).Add(new Listener()));
        return (w, l);
    }

    [Fact]
    public void AModesActionTakesAPressBeforeTheMenusAndOneItLeavesGoesOn()
    {
        var (w, l) = World();
        using var _ = w;
        var input = w.Host.Input;
        input.PressKey(Key.Escape); // battle.pause and menus.back: the battle's goes first and takes it
        input.ReleaseKey(Key.Escape);
        Assert.Equal((1, 0), (l.Pauses, l.Backs));

        input.PressPad(PadButton.East); // the menus' only
        input.ReleasePad(PadButton.East);
        Assert.Equal((1, 1), (l.Pauses, l.Backs));

        l.CardTakes = false;
        w.Host.Settings.Bindings.BindPad(TestActions.Back, PadButton.West); // back and card 1 share West now
        input.PressPad(PadButton.West);
        Assert.Equal((1, 2), (l.Cards, l.Backs)); // the card did not take it: back did
        l.CardTakes = true;
        input.ReleasePad(PadButton.West);
        input.PressPad(PadButton.West);
        Assert.Equal((2, 2), (l.Cards, l.Backs));
        Assert.Equal(1, l.Releases);
    }

    [Fact]
    public void AnAxisHoldsItsActionPastHalfWayLetsGoBelowAThirdAndGivesAValueOutsideItsDeadZone()
    {
        using var w = new TestWorld(_ => { });
        var input = w.Host.Input;
        input.SetPadAxis(PadAxis.RightTrigger, 0.1f);
        Assert.Equal(0f, input.Value(TestActions.Throttle)); // within the dead zone
        input.SetPadAxis(PadAxis.RightTrigger, 0.4f);
        Assert.False(input.IsHeld(TestActions.Throttle));
        Assert.InRange(input.Value(TestActions.Throttle), 0.25f, 0.35f);
        input.SetPadAxis(PadAxis.RightTrigger, 0.6f);
        Assert.True(input.IsHeld(TestActions.Throttle));
        input.SetPadAxis(PadAxis.RightTrigger, 0.4f);
        Assert.True(input.IsHeld(TestActions.Throttle)); // not yet let go
        input.SetPadAxis(PadAxis.RightTrigger, 0.3f);
        Assert.False(input.IsHeld(TestActions.Throttle));
        Assert.Equal(InputDevice.Pad, input.LastDevice);

        input.SetPadAxis(PadAxis.RightX, -2f); // clamped; the pan is fed leftwards
        Assert.Equal(1f, input.Value(TestActions.Pan));
        input.SetPadAxis(PadAxis.RightX, float.NaN);
        Assert.Equal(0f, input.PadAxisValue(PadAxis.RightX));

        input.PressKey(Key.W);
        Assert.Equal(1f, input.Value(TestActions.Throttle));
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
    }

    [Fact]
    public void HoldersHoldAnActionUntilTheLastLetsGo()
    {
        using var w = new TestWorld(_ => { });
        var input = w.Host.Input;
        object screen = new(), bot = new();
        input.Hold(TestActions.Throttle, true, screen);
        input.Hold(TestActions.Throttle, true, screen); // a second hold by the same holder is no second holder
        input.Hold(TestActions.Throttle, true, bot);
        input.Hold(TestActions.Throttle, false, screen);
        Assert.True(input.IsHeld(TestActions.Throttle));
        input.Hold(TestActions.Throttle, false, bot);
        Assert.False(input.IsHeld(TestActions.Throttle));
    }

    [Fact]
    public void ARecordedKeyPressesItsActionWhateverKeyStandsForItNowAndIsToldAsThatKey()
    {
        var (w, l) = World();
        using var _ = w;
        var told = new List<PlayerInput>();
        w.Host.InputTaken += told.Add;
        w.Host.Settings.Bindings.BindKey(TestActions.Pause, Key.P);
        w.Host.Input.PressKey(Key.P);
        Assert.True(w.Host.Input.PressRecorded(Key.Escape));
        Assert.Equal(2, l.Pauses);
        Assert.Equal(0, l.Backs); // the menus' back is given Esc too, but records name the battle's pause
        Assert.Equal([new PlayerInput(Key.Escape, null), new PlayerInput(Key.Escape, null)], told);
        w.Host.Input.PressPad(PadButton.West);
        Assert.Equal(new PlayerInput(Key.D1, null), told[^1]);
    }
}

public class FocusNavigatorTests
{
    /// <summary>
    /// Buttons in two rows: A B C on top, D E below (E under a blocking cover when asked), and F alone
    /// at the bottom; each click is written down.
    /// </summary>
    private sealed class Grid : IDisposable
    {
        public readonly List<string> Clicks = [];
        private readonly TestWorld world;

        public Grid(bool coverE = false, bool disableF = false)
        {
            world = new TestWorld(scene =>
            {
                var root = scene.Add(new SceneObject("Root"));
                void Add(string name, float x, float y, bool on = true)
                {
                    var o = root.AddChild(new SceneObject(name) { LocalPosition = new Vector3(x, y, 0) });
                    var b = o.Add(new Button { Size = new Vector2(120, 50), ClickEnabled = on });
                    b.AddListener(() => Clicks.Add(name));
                }
                Add("A", 300, 500);
                Add("B", 500, 505);
                Add("C", 700, 500);
                Add("D", 300, 350);
                Add("E", 700, 350);
                Add("F", 500, 150, !disableF);
                if (coverE)
                {
                    var cover = scene.Add(new SceneObject("Cover") { LocalPosition = new Vector3(700, 350, 0) });
                    cover.Add(new ImageBox { Size = new Vector2(200, 100), BlocksPointer = true });
                }
            });
        }

        public GameHost Host => world.Host;

        public string? Focused => Host.Focus.Focused?.Owner.Name;

        public string? Tap(PadButton b)
        {
            Host.Input.PressPad(b);
            Host.Input.ReleasePad(b);
            return Focused;
        }

        public void Step(int frames) => world.Step(frames);

        public void Dispose() => world.Dispose();
    }

    [Fact]
    public void TheFirstMoveShowsTheFocusThenUpDownGoToTheNearestThatWayAndLeftRightReadInOrder()
    {
        using var g = new Grid();
        Assert.Null(g.Focused);
        Assert.Equal("A", g.Tap(PadButton.DPadDown)); // shown, not moved
        Assert.Equal("D", g.Tap(PadButton.DPadDown));
        Assert.Equal("F", g.Tap(PadButton.DPadDown));
        Assert.Equal("F", g.Tap(PadButton.DPadDown)); // nothing further down
        Assert.Equal("B", g.Tap(PadButton.DPadUp)); // straight above counts for more than near but aside
        Assert.Equal(["A", "B", "C", "D", "E", "F"], g.Host.Focus.Reachable().Select(b => b.Owner.Name));
        g.Host.Focus.FocusOn(g.Host.Focus.Reachable()[2]);
        Assert.Equal("D", g.Tap(PadButton.DPadRight)); // C ends its row: on to the next
        Assert.Equal("C", g.Tap(PadButton.DPadLeft));
        g.Host.Input.SetPadAxis(PadAxis.LeftY, 0.9f); // the stick moves it too (once per push)
        g.Host.Input.SetPadAxis(PadAxis.LeftY, 1f);
        Assert.Equal("E", g.Focused);
        g.Host.Input.SetPadAxis(PadAxis.LeftY, 0f);
        Assert.Equal("E", g.Tap(PadButton.East)); // back is no move
        g.Tap(PadButton.South);
        Assert.Equal(["E"], g.Clicks);
    }

    [Fact]
    public void LeftFromTheFirstAndRightFromTheLastGoRoundTheReadingOrder()
    {
        using var g = new Grid();
        Assert.Equal("A", g.Tap(PadButton.DPadLeft)); // shown, not moved
        Assert.Equal("F", g.Tap(PadButton.DPadLeft));
        Assert.Equal("A", g.Tap(PadButton.DPadRight));
    }

    [Fact]
    public void CoveredAndSwitchedOffButtonsNeverTakeTheFocusAndAFocusedOneThatGoesPassesItOn()
    {
        using var g = new Grid(coverE: true, disableF: true);
        Assert.Equal(["A", "B", "C", "D"], g.Host.Focus.Reachable().Select(b => b.Owner.Name));
        g.Tap(PadButton.DPadUp);
        g.Tap(PadButton.DPadDown);
        Assert.Equal("D", g.Tap(PadButton.DPadDown)); // F is off
        g.Host.Registry.FindObject("D")!.SetActive(false);
        Assert.Equal("A", g.Focused);
    }

    [Fact]
    public void AHeldMoveRepeatsAfterAPauseUntilLetGo()
    {
        using var g = new Grid();
        g.Host.Input.PressPad(PadButton.DPadRight); // shows the focus on A, and stays down
        g.Step(20);
        Assert.Equal("A", g.Focused); // not yet
        g.Step(20); // repeats at 0.4 s, then every 0.11 s
        Assert.Equal("D", g.Focused);
        g.Host.Input.ReleasePad(PadButton.DPadRight);
        g.Step(30);
        Assert.Equal("D", g.Focused);
    }

    [Fact]
    public void APressAreaThatReadsThePointerNeverTakesTheFocus()
    {
        using var g = new Grid();
        g.Host.Registry.FindObject("B")!.Get<Button>()!.Focusable = false;
        Assert.Equal(["A", "C", "D", "E", "F"], g.Host.Focus.Reachable().Select(b => b.Owner.Name));
        g.Tap(PadButton.DPadDown);
        Assert.Equal("C", g.Tap(PadButton.DPadRight));
    }

    [Fact]
    public void ThePointerHidesTheFocusAndConfirmThenGoesToTheScreensOwnBindings()
    {
        using var g = new Grid();
        g.Tap(PadButton.DPadDown);
        g.Host.PointerRouter.ClickAt(new Vector2(10, 10)); // a press on nothing
        Assert.Empty(g.Clicks);
        Assert.Null(g.Focused);
        Assert.Equal(InputDevice.Pointer, g.Host.Input.LastDevice);
        Assert.False(g.Host.Input.PressPad(PadButton.South)); // nothing else binds confirm here
        Assert.Empty(g.Clicks);
        Assert.Equal("A", g.Tap(PadButton.DPadDown)); // back where it was
    }
}
