namespace Ironlane.Platform;

/// <summary>
/// Gathers the UI elements a walk of the scene meets - roots in the registry's order, each object
/// before its children, as a renderer walks for its solids - and gives them back in the pointer's
/// drawing order (<see cref="PointerRouter.CollectInDrawOrder"/>): roots by draw order, equal orders
/// as walked. So one walk serves the picture and the pointer's hit test.
/// </summary>
public sealed class DrawnUi
{
    private readonly List<(int DrawOrder, int Seq, UiElement El)> met = [];
    private int rootOrder;

    public void Begin() => met.Clear();

    /// <summary>The walk goes into the next root's tree.</summary>
    public void EnterRoot(SceneObject root) => rootOrder = root.DrawOrder;

    /// <summary>An element of an active object the walk met (one removed in this frame is left out, as the pointer leaves it).</summary>
    public void Meet(UiElement el)
    {
        if (!el.Owner.IsRemoved)
        {
            met.Add((rootOrder, met.Count, el));
        }
    }

    /// <summary>The canvas elements in drawing order into <paramref name="canvas"/>, those standing in the world into <paramref name="world"/>.</summary>
    public void Finish(List<UiElement> canvas, List<UiElement> world)
    {
        met.Sort(static (a, b) => a.DrawOrder != b.DrawOrder ? a.DrawOrder.CompareTo(b.DrawOrder) : a.Seq.CompareTo(b.Seq));
        canvas.Clear();
        world.Clear();
        foreach (var (_, _, el) in met)
        {
            (el.InWorld ? world : canvas).Add(el);
        }
    }
}
