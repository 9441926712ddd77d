namespace Ironlane.Platform;

/// <summary>
/// A short text told about a canvas element while the pointer rests on it. The element (or an
/// ancestor of it) must take the pointer (a button or an element that blocks the pointer), so that
/// the pointer routing can say it is hovered. The text is asked for each time the tip is shown, so it
/// can tell the state of the moment (a price, a lock).
/// </summary>
public sealed class Tooltip : Component
{
    public Tooltip(Func<string> text) => Text = text;

    public Tooltip(string text) => Text = () => text;

    public Func<string> Text { get; }

    /// <summary>The tooltip of the element or of its nearest ancestor that has one, or null.</summary>
    public static Tooltip? Of(UiElement? element)
    {
        for (var o = element?.Owner; o != null; o = o.Parent)
        {
            if (o.Get<Tooltip>() is { } tip)
            {
                return tip;
            }
        }
        return null;
    }
}
