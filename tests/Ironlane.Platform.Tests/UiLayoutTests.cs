using System.Numerics;

namespace Ironlane.Platform.Tests;

public sealed class UiLayoutTests
{
    private static ImageBox Element(float x, float y, float w, float h, UiAnchor? anchor = null, SceneObject? parent = null)
    {
        var o = new SceneObject("e") { LocalPosition = new Vector3(x, y, 0) };
        parent?.AddChild(o);
        if (anchor != null)
        {
            o.Add(anchor);
        }
        return o.Add(new ImageBox { Size = new Vector2(w, h) });
    }

    private static UiAnchor At(Vector2 p) => new(p, p);

    // A 4:3 window gives a taller canvas (1280 × 960); a wide one a wider canvas (1706.7 × 720).
    [Theory]
    [InlineData(1280, 960, 1240, 692, 1, 1, 1240, 932)]     // top-right corner keeps its distance to it
    [InlineData(1280, 960, 640, 52, 0.5f, 0, 640, 52)]      // bottom centre stays on the bottom
    [InlineData(1280, 960, 640, 360, 0.5f, 0.5f, 640, 480)] // centre stays centred
    [InlineData(1706.7f, 720, 135, 692, 0, 1, 135, 692)]    // top-left stays put on a wide canvas
    [InlineData(1706.7f, 720, 1240, 692, 1, 1, 1666.7f, 692)]
    [InlineData(1280, 720, 1240, 692, 1, 1, 1240, 692)]     // the reference canvas changes nothing
    public void AnchoredElementsFollowTheirEdge(float cw, float ch, float x, float y, float ax, float ay, float ex, float ey)
    {
        var el = Element(x, y, 50, 40, At(new Vector2(ax, ay)));
        var r = UiLayout.RectOf(el, new Vector2(cw, ch));
        Assert.Equal(ex, r.Centre.X, 0.1f);
        Assert.Equal(ey, r.Centre.Y, 0.1f);
        Assert.Equal(new Vector2(50, 40), r.Size);
    }

    [Fact]
    public void WithoutAnAnchorTheDesignStaysCentredInTheCanvas()
    {
        var el = Element(100, 100, 10, 10);
        var r = UiLayout.RectOf(el, new Vector2(1280, 960));
        Assert.Equal(new Vector2(100, 220), r.Centre);
    }

    [Fact]
    public void AStretchedBarSpansTheWindowAndItsChildrenFollowIt()
    {
        var root = new SceneObject("root");
        var bar = Element(640, 692, 1280, 56, new UiAnchor(UiAnchor.TopLeft, UiAnchor.TopRight), root);
        var canvas = new Vector2(1600, 900);
        var r = UiLayout.RectOf(bar, canvas);
        Assert.Equal(new Vector2(800, 872), r.Centre);
        Assert.Equal(new Vector2(1600, 56), r.Size);

        // A child tied to the bar's right end moves with that end.
        var child = Element(600, 0, 20, 20, At(UiAnchor.Right), bar.Owner);
        var c = UiLayout.RectOf(child, canvas);
        Assert.Equal(1560, c.Centre.X, 0.01f); // 40 from the bar's right end, as on the reference canvas
        Assert.Equal(872, c.Centre.Y, 0.01f);
    }

    [Fact]
    public void HitsFollowTheAnchoredPlace()
    {
        var el = Element(1240, 692, 50, 40, At(UiAnchor.TopRight));
        Assert.True(UiLayout.RectOf(el, new Vector2(1280, 960)).Contains(new Vector2(1240, 932)));
        Assert.False(UiLayout.RectOf(el, new Vector2(1280, 960)).Contains(new Vector2(1240, 692)));
    }

    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1024, 768, 1f, 1280, 960)]
    [InlineData(1024, 600, 1f, 1280, 750)]
    [InlineData(1920, 1080, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.8f, 1600, 900)]
    [InlineData(1280, 720, 1.2f, 1280 * 680 / 720f, 680)]  // a larger UI stops where the largest panels still fit
    [InlineData(2560, 1440, 1.2f, 2560 * 680 / 1440f, 680)]
    public void TheCanvasFitsTheReferenceAndGrowsAlongTheSpareSide(float w, float h, float uiScale, float cw, float ch)
    {
        var (size, scale) = UiLayout.CanvasFor(w, h, uiScale);
        Assert.Equal(cw, size.X, 0.5f);
        Assert.Equal(ch, size.Y, 0.5f);
        Assert.Equal(w / size.X, scale, 0.001f);
    }
}
