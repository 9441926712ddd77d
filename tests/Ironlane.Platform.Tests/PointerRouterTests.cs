/*
 * Checks how PointerRouter picks the element under the pointer and drives hover, hold, release and
 * click, mostly on a small two-layer Screen. Tests call Route once per simulated frame, where
 * pressed marks the frame in which the button goes down and down says that it is still held, so
 * the order of calls is part of each test. Later tests check that a drawing order handed to the
 * router is dropped when the scene changes, and that DrawnUi collects the same order as
 * CollectInDrawOrder. The last one goes through HeadlessGame instead, using its named clicks and
 * holds.
 */
using System.Numerics;
using Ironlane.Platform.Testing;

namespace Ironlane.Platform.Tests;

public class PointerRouterTests
{
    /// <summary>A button "Under" at (400, 300); a panel "Cover" over it, optionally blocking; a button "Top" inside the cover.</summary>
    private sealed class Screen : IDisposable
    {
        public readonly List<string> Clicks = [];
        /// <summary>
        /// Filled by the scene callback in the constructor, and written again whenever that
        /// callback runs, so a test that replaces the scene must keep its own reference to the old
        /// button.
        /// </summary>
        public Button Under = null!, Top = null!;
        public ImageBox CoverBox = null!;
        public SceneObject Cover = null!;
        private readonly TestWorld world;

        public Screen(bool coverBlocks = true, int coverOrder = 0, int underOrder = 0)
        {
            world = new TestWorld(scene =>
            {
                // The draw order goes on the root and not on the button's own object, because only
                // roots are sorted by it.
                var a = scene.Add(new SceneObject("UnderRoot"));
                a.DrawOrder = underOrder;
                var under = a.AddChild(new SceneObject("Under") { LocalPosition = new Vector3(400, 300, 0) });
                Under = under.Add(new Button { Size = new Vector2(200, 100) });
                Under.AddListener(() => Clicks.Add("Under"));

                Cover = scene.Add(new SceneObject("Cover") { LocalPosition = new Vector3(640, 360, 0) });
                Cover.DrawOrder = coverOrder;
                // Centred at (640, 360), the box spans (0, 0) to (1280, 720) and so lies over the
                // whole of Under.
                CoverBox = Cover.Add(new ImageBox { Size = new Vector2(1280, 720), BlocksPointer = coverBlocks });
                // The place is relative to the cover, which puts Top's centre at (640, 160). It
                // spans 590 to 690 across and 135 to 185 down, clear of Under at 300 to 500 and
                // 250 to 350.
                var top = Cover.AddChild(new SceneObject("Top") { LocalPosition = new Vector3(0, -200, 0) });
                Top = top.Add(new Button { Size = new Vector2(100, 50) });
                Top.AddListener(() => Clicks.Add("Top"));
            });
        }

        public GameHost Host => world.Host;

        /// <summary>
        /// Plays a press and a release as two frames and returns what the press hit. Without the
        /// second frame the button would stay held into the next call.
        /// </summary>
        public Button? Click(Vector2 p)
        {
            var b = Host.PointerRouter.Route(p, pressed: true, down: true);
            Host.PointerRouter.Route(p, pressed: false, down: false);
            return b;
        }

        public void Dispose() => world.Dispose();
    }

    [Theory]
    // cover blocks, cover drawn later (same order, created later): the backdrop takes the press
    [InlineData(true, 0, 0, false)]
    // a cover that does not block lets the press through to the button beneath
    [InlineData(false, 0, 0, true)]
    // the button's root drawn above the cover by its draw order: the button takes the press
    [InlineData(true, 0, 5, true)]
    // an inactive cover takes nothing
    [InlineData(true, -1, 0, true)]
    public void APressReachesOnlyWhatIsOnTopAndTakesThePointer(bool blocks, int coverOrder, int underOrder, bool reachesUnder)
    {
        // A cover order of -1 is only the mark for a hidden cover; it is raised to 0 here and
        // acted on below.
        using var s = new Screen(blocks, Math.Max(coverOrder, 0), underOrder);
        if (coverOrder < 0)
        {
            s.Cover.SetActive(false);
        }
        var got = s.Click(s.Under.Centre);
        Assert.Equal(reachesUnder, ReferenceEquals(got, s.Under));
        Assert.Equal(reachesUnder ? 1 : 0, s.Clicks.Count);
        // CanClick has to agree with what the real press did.
        Assert.Equal(reachesUnder, s.Host.PointerRouter.CanClick(s.Under));
    }

    [Fact]
    public void AButtonOnTheCoverIsPressedAndOutsideEverythingNothingIs()
    {
        using var s = new Screen();
        Assert.Same(s.Top, s.Click(s.Top.Centre));
        // The point is left of and above the cover, whose corner is at (0, 0), so not even the
        // backdrop takes it.
        Assert.Null(s.Click(new Vector2(-50, -50)));
        Assert.Equal(["Top"], s.Clicks);
    }

    [Fact]
    public void ALockedPointerIsOverNothingSoItsPressesAreTheGames()
    {
        using var s = new Screen();
        var pointer = s.Host.Pointer;
        // The pointer is put right over Top first, so that only the lock can explain why nothing
        // is hit. Route without arguments reads the host's own pointer.
        pointer.MoveTo(s.Top.Centre);
        pointer.LockRequested = true;
        pointer.SetButton(PointerButton.Left, true);
        Assert.Null(s.Host.PointerRouter.Route());
        Assert.Null(s.Host.PointerRouter.Hovered);
        // The button goes up before the lock ends, and the next Route must not deliver the earlier
        // press late.
        pointer.SetButton(PointerButton.Left, false);
        pointer.LockRequested = false;
        s.Host.PointerRouter.Route();
        Assert.Empty(s.Clicks);
    }

    [Fact]
    public void ADisabledButtonTakesThePressAndDoesNothing()
    {
        // The cover must let presses through here, or it and not the disabled button would explain
        // the missing click. HitTest still returns the button, which shows that it takes the press
        // without acting on it.
        using var s = new Screen(coverBlocks: false);
        s.Under.ClickEnabled = false;
        Assert.Null(s.Click(s.Under.Centre));
        Assert.Empty(s.Clicks);
        Assert.Same(s.Under, s.Host.PointerRouter.HitTest(s.Under.Centre));
        Assert.False(s.Host.PointerRouter.CanClick(s.Under));
    }

    [Fact]
    public void HoverFollowsThePointerToTheElementOnTop()
    {
        using var s = new Screen();
        var r = s.Host.PointerRouter;
        r.Route(s.Top.Centre, false, false);
        Assert.True(s.Top.Hovered);
        // Under lies beneath the backdrop, so the hover goes to the cover's box: it follows the
        // topmost element that takes the pointer, not just buttons.
        r.Route(s.Under.Centre, false, false);
        Assert.False(s.Top.Hovered);
        Assert.False(s.Under.Hovered);
        Assert.True(s.CoverBox.Hovered);
        // A null position means that the pointer is nowhere, and this must clear the hover left
        // from the frame before.
        r.Route(null, false, false);
        Assert.False(s.CoverBox.Hovered);
        Assert.Null(r.Hovered);
    }

    [Fact]
    public void AHeldButtonStaysHeldUntilReleasedMovedOffOrDisabled()
    {
        using var s = new Screen();
        var r = s.Host.PointerRouter;
        var events = new List<string>();
        s.Top.AddDownListener(() => events.Add("down"));
        s.Top.AddUpListener(() => events.Add("up"));
        var p = s.Top.Centre;

        r.Route(p, pressed: true, down: true);
        // Later frames pass pressed as false, and down alone has to keep the button held without a
        // second down event or click.
        for (var i = 0; i < 10; i++)
        {
            r.Route(p, pressed: false, down: true);
            Assert.True(s.Top.Held);
        }
        Assert.Same(s.Top, r.Held);
        r.Route(p, pressed: false, down: false);
        Assert.False(s.Top.Held);

        r.Route(p, pressed: true, down: true);
        // 300 to the right is (940, 160), outside Top, whose right edge is at 690.
        r.Route(p + new Vector2(300, 0), pressed: false, down: true); // slid off
        Assert.False(s.Top.Held);

        r.Route(p, pressed: true, down: true);
        // Disabling a held button takes effect at the next Route, which lets it go although the
        // pointer has not moved.
        s.Top.ClickEnabled = false;
        r.Route(p, pressed: false, down: true);
        Assert.False(s.Top.Held);

        Assert.Equal(["down", "up", "down", "up", "down", "up"], events);
        // A click counts at the press, not at the release: the press that slid off and the one cut
        // short by disabling are both in the list.
        Assert.Equal(["Top", "Top", "Top"], s.Clicks);
    }

    [Fact]
    public void AHeldButtonWhoseSceneIsReplacedIsLetGoAndAFailingListenerIsOnlyLogged()
    {
        using var s = new Screen();
        var r = s.Host.PointerRouter;
        // The first button is kept here because the scene callback writes s.Top when it runs.
        var top = s.Top;
        top.AddUpListener(() => throw new InvalidOperationException("broken release"));
        r.Route(top.Centre, pressed: true, down: true);
        Assert.True(top.Held);
        s.Host.RequestLoad("Main"); // between frames: the scene is replaced at once
        Assert.True(top.Owner.IsRemoved);
        // The pointer is still down and over the place where the button was. The removed button
        // must nevertheless be let go, and its throwing listener must neither escape Route nor
        // keep Held set.
        r.Route(s.Top.Centre, pressed: false, down: true);
        Assert.False(top.Held);
        Assert.Null(r.Held);
        Assert.Contains(s.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("release failed: broken release"));
    }

    [Fact]
    public void APointerStillDownDoesNotPressAButtonItMovesOnto()
    {
        using var s = new Screen();
        var r = s.Host.PointerRouter;
        // The press starts on the backdrop, and only the frame with pressed set can take hold of a
        // button. Dragging onto Top is hover, not a press.
        r.Route(new Vector2(900, 600), pressed: true, down: true);
        r.Route(s.Top.Centre, pressed: false, down: true);
        Assert.False(s.Top.Held);
        Assert.Empty(s.Clicks);
    }

    [Theory]
    // Each change after the order was taken (by a picture, then by a press) reaches the next press.
    [InlineData("cover hidden", true)]
    [InlineData("cover removed", true)]
    [InlineData("button's root drawn above", true)]
    [InlineData("cover's backdrop put in the world", true)]
    [InlineData("blocking panel added over the button", false)]
    [InlineData("nothing", false)]
    public void TheDrawingOrderOfTheLastPictureHoldsOnlyUntilTheSceneChanges(string change, bool reachesUnder)
    {
        using var s = new Screen();
        var router = s.Host.PointerRouter;
        var drawn = new List<UiElement>();
        // Collects the order as a picture would and hands it to the router, which may then use it
        // for presses instead of walking the scene again.
        PointerRouter.CollectInDrawOrder(s.Host, drawn);
        router.Drawn(drawn);
        Assert.Null(s.Click(s.Under.Centre)); // the cover's backdrop takes it
        // Handed over again so that the change below meets an order just taken from a picture.
        router.Drawn(drawn);
        switch (change)
        {
            case "cover hidden":
                s.Cover.SetActive(false);
                break;
            case "cover removed":
                s.Host.Remove(s.Cover);
                break;
            case "button's root drawn above":
                // Owner.Parent is UnderRoot. Raising it to 5 puts its whole tree above the cover,
                // which stays at 0.
                s.Under.Owner.Parent!.DrawOrder = 5;
                break;
            case "cover's backdrop put in the world":
                // An element in the world leaves the canvas list, so it no longer stands in the
                // way of the button.
                s.CoverBox.InWorld = true;
                break;
            case "blocking panel added over the button":
                // Under is first made reachable and clicked, so that the order in use has it on
                // top. Only then is the panel added to the same object, where it is drawn after
                // the button, and its 300 by 300 covers the button's 200 by 100.
                s.CoverBox.BlocksPointer = false;
                s.Under.Owner.Parent!.DrawOrder = 5;
                Assert.Same(s.Under, s.Click(s.Under.Centre));
                s.Under.Owner.Add(new ImageBox { Size = new Vector2(300, 300), BlocksPointer = true });
                break;
        }
        // The same point is pressed as before the change, so a different result can come only from
        // the change itself.
        Assert.Equal(reachesUnder, ReferenceEquals(s.Click(s.Under.Centre), s.Under));
    }

    [Fact]
    public void DrawOrderPutsChildrenAfterParentsAndHigherOrdersLast()
    {
        using var world = new TestWorld(scene =>
        {
            // Created first but with order 10, so it must come last. Low and Low2 share order 0
            // and keep their order of creation, with Low's child between them.
            var high = scene.Add(new SceneObject("High"));
            high.DrawOrder = 10;
            high.Add(new Label { Text = "high" });
            var low = scene.Add(new SceneObject("Low"));
            low.Add(new Label { Text = "low" });
            low.AddChild(new SceneObject("LowChild")).Add(new Label { Text = "low child" });
            low.AddChild(new SceneObject("World")).Add(new Label { Text = "world", InWorld = true });
            scene.Add(new SceneObject("Low2")).Add(new Label { Text = "low 2" });
        });
        var canvas = new List<UiElement>();
        var inWorld = new List<UiElement>();
        // The two lists are filled in one pass, and an element with InWorld set goes to the second
        // and not to the canvas.
        PointerRouter.CollectInDrawOrder(world.Host, canvas, inWorld);
        Assert.Equal(["low", "low child", "low 2", "high"], canvas.Select(e => ((Label)e).Text));
        Assert.Equal(["world"], inWorld.Select(e => ((Label)e).Text));
    }

    [Fact]
    public void AWalkInTheRegistrysOrderGivesThePointersDrawingOrder()
    {
        // Roots of mixed draw orders (an overlay created first, equal orders apart), nesting, a hidden
        // tree and world labels among them.
        using var world = new TestWorld(scene =>
        {
            // Overlay and B share order 7, Overlay being the older. The canvas should therefore
            // read: Low's bar, A's box, the grandchild, Overlay's label and button, then B.
            var overlay = scene.Add(new SceneObject("Overlay"));
            overlay.DrawOrder = 7;
            overlay.Add(new Label { Text = "overlay" });
            overlay.AddChild(new SceneObject("OverlayChild")).Add(new Button());
            var a = scene.Add(new SceneObject("A"));
            a.Add(new ImageBox());
            a.Add(new Label { Text = "a", InWorld = true });
            var hidden = a.AddChild(new SceneObject("Hidden"));
            hidden.Add(new Label { Text = "hidden" });
            hidden.AddChild(new SceneObject("Deeper")).Add(new Label { Text = "deeper" });
            // Hiding this object also hides Deeper below it, so neither label may show up in a
            // list.
            hidden.SetActive(false);
            a.AddChild(new SceneObject("AChild")).AddChild(new SceneObject("AGrandchild")).Add(new Label { Text = "a grandchild" });
            var low = scene.Add(new SceneObject("Low"));
            low.DrawOrder = -3;
            low.Add(new FillBar());
            var b = scene.Add(new SceneObject("B"));
            b.DrawOrder = 7;
            b.Add(new Label { Text = "b" });
            scene.Add(new SceneObject("C")).Add(new Label { Text = "c", InWorld = true });
        });

        var expectedCanvas = new List<UiElement>();
        var expectedWorld = new List<UiElement>();
        PointerRouter.CollectInDrawOrder(world.Host, expectedCanvas, expectedWorld);

        // The calls have a fixed order: Begin, then EnterRoot before the elements of that root,
        // Meet for each visible element, and Finish to fill the lists.
        var walk = new DrawnUi();
        walk.Begin();
        // Meets an object's own elements before those of its children and leaves out a hidden
        // object with all below it. DrawnUi is told only of visible elements, so this check is the
        // caller's duty.
        void Walk(SceneObject o)
        {
            if (!o.ActiveInHierarchy)
            {
                return;
            }
            foreach (var c in o.Components)
            {
                if (c is UiElement el)
                {
                    walk.Meet(el);
                }
            }
            foreach (var child in o.Children)
            {
                Walk(child);
            }
        }
        foreach (var root in world.Host.Registry.Roots)
        {
            // Roots come in the registry's order and are not sorted here; the draw order has to be
            // worked out from the roots announced.
            walk.EnterRoot(root);
            Walk(root);
        }
        var canvas = new List<UiElement>();
        var inWorld = new List<UiElement>();
        walk.Finish(canvas, inWorld);
        // A fixed count keeps two equally empty or short lists from passing as equal. The two
        // world labels and the two hidden ones are not among the six.
        Assert.Equal(6, expectedCanvas.Count);
        Assert.Equal(expectedCanvas, canvas);
        Assert.Equal(expectedWorld, inWorld);
    }

    [Fact]
    public void TheHeadlessDriverClicksAndHoldsThroughTheHostsPointer()
    {
        var dir = Directory.CreateTempSubdirectory("ironlane-test-").FullName;
        var clicks = 0;
        Button steer = null!;
        var scenes = new SceneList([new SceneDefinition("Main", scene =>
        {
            var o = scene.Add(new SceneObject("Steer") { LocalPosition = new Vector3(100, 100, 0) });
            steer = o.Add(new Button { Size = new Vector2(80, 80) });
            steer.AddListener(() => clicks++);
            var hidden = scene.Add(new SceneObject("Hidden") { LocalPosition = new Vector3(600, 100, 0) });
            hidden.Add(new Button());
            hidden.SetActive(false);
        })]);
        try
        {
            var game = HeadlessGame.Create(scenes, dir, 1);
            // Hold presses the button by its object's name and leaves the pointer down, so the 30
            // steps below must keep it held without more clicks.
            Assert.True(game.Hold("Steer"));
            game.Step(30);
            Assert.True(steer.Held);
            Assert.True(game.Pointer.IsHeld(PointerButton.Left));
            game.ReleasePointer();
            Assert.False(steer.Held);
            // The one click comes from the press made by Hold; neither the steps nor the release
            // add another.
            Assert.Equal(1, clicks);

            Assert.True(game.Click("Steer"));
            Assert.Equal(2, clicks);
            Assert.False(steer.Held);
            // A hidden button and an unknown name both give false rather than an exception, so a
            // script has to check the result.
            Assert.False(game.Click("Hidden"));
            Assert.False(game.Click("Nothing"));
        }
        finally
        {
            // Runs even when an assertion fails, and the recursive delete also removes whatever
            // the game wrote there.
            Directory.Delete(dir, true);
        }
    }
}
