using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// Shows the tooltip of the element under the pointer after the pointer has rested on it briefly,
/// beside the pointer and kept inside the window. Counts frames, not game time, so tips work while a
/// battle is paused.
/// </summary>
public class TooltipView : Script
{
    /// <summary>Frames the pointer rests on an element before its tip shows (about a third of a second).</summary>
    public const int Delay = 20;

    public SceneObject panel = null!;
    public ImageBox box = null!;
    public Label text = null!;

    private Tooltip? current;
    private int rested;

    protected override bool RunsWhileSuspended => true;

    protected override void OnFrame()
    {
        var tip = Tooltip.Of(Game.PointerRouter.Hovered);
        if (!ReferenceEquals(tip, current))
        {
            current = tip;
            rested = 0;
            panel.SetActive(false);
        }
        if (tip == null)
        {
            return;
        }
        rested++;
        if (rested == Delay)
        {
            Show(tip.Text());
        }
        if (rested >= Delay)
        {
            Place();
        }
    }

    private void Show(string content)
    {
        text.Text = content;
        var lines = content.Split('\n');
        var longest = lines.Max(l => l.Length);
        var size = new Vector2(MathF.Max(120, longest * text.FontSize * 0.56f + 28), lines.Length * text.FontSize * 1.18f + 22);
        box.Size = size;
        text.Size = size - new Vector2(24, 16);
        text.Owner.LocalPosition = Vector3.Zero;
        panel.SetActive(true);
    }

    /// <summary>Below and right of the pointer, flipped to the other side where the window ends.</summary>
    private void Place()
    {
        var canvas = Game.CanvasSize;
        var p = Game.Pointer.Position;
        var half = box.Size / 2;
        var x = p.X + 18 + half.X;
        if (x + half.X > canvas.X - 4)
        {
            x = p.X - 18 - half.X;
        }
        var y = p.Y - 26 - half.Y;
        if (y - half.Y < 4)
        {
            y = p.Y + 26 + half.Y;
        }
        x = Math.Clamp(x, half.X + 4, MathF.Max(half.X + 4, canvas.X - half.X - 4));
        y = Math.Clamp(y, half.Y + 4, MathF.Max(half.Y + 4, canvas.Y - half.Y - 4));
        panel.LocalPosition = new Vector3(x, y, 0);
    }
}
