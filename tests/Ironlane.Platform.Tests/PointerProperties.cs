/*
 * Compares PointerRouter with a simple model on random screens. Screens generates arrays of Node,
 * and PressesReachTheTopmostElement builds the matching scene objects in a TestWorld, then lists
 * the visible elements in drawing order by its own recursion. At a set of points it expects
 * HitTest to return the last listed element that contains the point and takes the pointer, and
 * ClickAt to click it only if it is an enabled button. Index i means the same object in nodes, in
 * objects and in the Node field of elements, and the comparison rests on that.
 */
using System.Numerics;
using CsCheck;

namespace Ironlane.Platform.Tests;

/// <summary>
/// On any screen of nested, overlapping, ordered, hidden and disabled elements, a press goes to the
/// topmost element that takes the pointer, as a plain model of the drawing order says, and clicks it
/// exactly when it is an enabled button.
/// </summary>
public class PointerProperties
{
    /// <summary>
    /// The order of the values matters. Screens casts 3 and 4 to get Button and DisabledButton, and
    /// the model relies on the zero value, Label, not being a button when no element is hit.
    /// </summary>
    public enum Kind { Label, Panel, BlockingPanel, Button, DisabledButton }

    /// <summary>One object of the screen: its parent (an earlier object, or none), place, element and state.</summary>
    public readonly record struct Node(int Parent, int DrawOrder, bool Active, int X, int Y, int W, int H, Kind Kind, Kind? Second)
    {
        /// <summary>
        /// Keeps a failing screen readable, as the sampler prints its nodes through this; "-"
        /// stands for no second element.
        /// </summary>
        public override string ToString() => $"({Parent}, {DrawOrder}, {Active}, {X}, {Y}, {W}, {H}, {Kind}, {Second?.ToString() ?? "-"})";
    }

    private static readonly Gen<Kind> Kinds = Gen.Enum<Kind>();

    /// <summary>
    /// A parent index that is not below the node's own becomes -1, so parents come before children
    /// and no cycle can arise: node 2 with a drawn parent of 7 is a root. About one node in eight
    /// is hidden, and two in ten carry a second element, an enabled or disabled button. Places step
    /// by 50 from 100 and are relative to the parent; sizes run from 60 by 40 to 360 by 160, so
    /// overlaps are common.
    /// </summary>
    private static Gen<Node[]> Screens =>
        Gen.Int[1, 14].SelectMany(n => Gen.Select(
                Gen.Int[-1, 13].Array[n], Gen.Int[0, 3].Array[n], Gen.Int[0, 7].Array[n], Gen.Int[0, 12].Array[n], Gen.Int[0, 7].Array[n],
                Gen.Select(Gen.Int[1, 6], Gen.Int[1, 4]).Array[n], Kinds.Array[n], Gen.Int[0, 9].Array[n])
            .Select((parents, orders, active, xs, ys, sizes, kinds, seconds) => Enumerable.Range(0, n).Select(i => new Node(
                parents[i] < i ? parents[i] : -1, orders[i], active[i] != 0, xs[i] * 50 + 100, ys[i] * 50 + 100,
                sizes[i].Item1 * 60, sizes[i].Item2 * 40, kinds[i], seconds[i] < 2 ? (Kind)(seconds[i] + 3) : null)).ToArray()));

    /// <summary>
    /// The last arm serves DisabledButton, which still takes the pointer but does not click.
    /// </summary>
    private static UiElement Make(Kind kind, Vector2 size) => kind switch
    {
        Kind.Label => new Label { Size = size },
        Kind.Panel => new ImageBox { Size = size },
        Kind.BlockingPanel => new ImageBox { Size = size, BlocksPointer = true },
        Kind.Button => new Button { Size = size },
        _ => new Button { Size = size, ClickEnabled = false },
    };

    private static void PressesReachTheTopmostElement(Node[] nodes)
    {
        var elements = new List<(UiElement Element, int Node, Kind Kind)>();
        var clicks = new List<UiElement>();
        var objects = new SceneObject[nodes.Length];
        using var world = new TestWorld(scene =>
        {
            // Ascending order guarantees that objects[n.Parent] is already filled when a child is
            // attached.
            for (var i = 0; i < nodes.Length; i++)
            {
                var n = nodes[i];
                var obj = new SceneObject($"n{i}") { LocalPosition = new Vector3(n.X, n.Y, 0), DrawOrder = n.DrawOrder };
                objects[i] = n.Parent < 0 ? scene.Add(obj) : objects[n.Parent].AddChild(obj);
                // The second element is added after the first to the same object, so it is drawn
                // over it and wins where both take the pointer.
                foreach (var kind in n.Second is { } second ? [n.Kind, second] : new[] { n.Kind })
                {
                    var el = obj.Add(Make(kind, new Vector2(n.W, n.H)));
                    if (el is Button b)
                    {
                        // The pattern variable b is new in each pass, so each listener records its
                        // own button.
                        b.AddListener(() => clicks.Add(b));
                    }
                    elements.Add((el, i, kind));
                }
            }
        });
        // Hiding comes after building, so hidden objects have their elements and listeners like
        // the rest and must be skipped by the router itself.
        for (var i = 0; i < nodes.Length; i++)
        {
            objects[i].SetActive(nodes[i].Active);
        }

        // The model: roots by draw order, then creation; each object's elements before its children's;
        // a hidden object hides its children; the last drawn that takes the pointer is on top.
        var drawn = new List<(UiElement Element, Vector2 Centre, Kind Kind)>();
        // Adds the parent's centre to the node's own place, since places are local. The draw order
        // of a child is ignored on purpose: only roots are sorted by it, and children keep the
        // order of creation.
        void Walk(int i, Vector2 at)
        {
            if (!nodes[i].Active)
            {
                return;
            }
            var centre = at + new Vector2(nodes[i].X, nodes[i].Y);
            drawn.AddRange(elements.Where(e => e.Node == i).Select(e => (e.Element, centre, e.Kind)));
            // The search can start at i + 1 because a child has a higher index than its parent.
            for (var c = i + 1; c < nodes.Length; c++)
            {
                if (nodes[c].Parent == i)
                {
                    Walk(c, centre);
                }
            }
        }
        // OrderBy is stable, so roots of equal draw order stay in order of creation, as the
        // drawing rule demands.
        foreach (var root in Enumerable.Range(0, nodes.Length).Where(i => nodes[i].Parent < 0).OrderBy(i => nodes[i].DrawOrder))
        {
            Walk(root, Vector2.Zero);
        }

        var router = world.Host.PointerRouter;
        // The centres include those of hidden elements, where something else or nothing must
        // answer. The other 30 points are fixed and spread by the remainders: k = 14 gives (78,
        // 134).
        var points = elements.Select(e => e.Element.Centre)
            .Concat(Enumerable.Range(0, 30).Select(k => new Vector2(k * 97 % 1280, k * 61 % 720)));
        foreach (var p in points)
        {
            // Edges count as inside: a width of 60 centred at 100 reaches from 70 to 130. With no
            // hit the default tuple has a null element and the kind Label, so both expectations
            // below become null.
            var top = drawn.LastOrDefault(d => d.Kind is not (Kind.Label or Kind.Panel)
                && MathF.Abs(p.X - d.Centre.X) <= d.Element.Size.X / 2 && MathF.Abs(p.Y - d.Centre.Y) <= d.Element.Size.Y / 2);
            Assert.Same(top.Element, router.HitTest(p));
            // The list is shared by all points, so it is emptied before each click to count that
            // click alone.
            clicks.Clear();
            var clicked = router.ClickAt(p);
            // A blocking panel or disabled button on top uses up the press; an enabled button
            // beneath it must not be clicked.
            var expected = top.Kind == Kind.Button ? top.Element : null;
            Assert.Same(expected, clicked);
            Assert.Equal(expected == null ? [] : [expected], clicks);
        }
    }

    /// <summary>
    /// Each sample builds a whole world, and with one thread no two of them run at the same time.
    /// </summary>
    [Fact]
    public void APressGoesToTheTopmostElementThatTakesThePointer() =>
        Screens.Sample(PressesReachTheTopmostElement, iter: 300, threads: 1, print: n => string.Join(", ", n));
}
