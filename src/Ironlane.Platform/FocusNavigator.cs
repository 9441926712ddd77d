namespace Ironlane.Platform;

/// <summary>
/// The focus that the pad's D-pad and stick (and the menu keys) move between buttons, and that the
/// confirm action presses. Only buttons a click could reach take the focus (the same hit test as the
/// pointer: covered, hidden or switched-off buttons never do). Up and down go to the nearest button
/// that way; left and right step through the buttons in reading order (rows from the top, each from the
/// left), so every reachable button can be reached. The focus shows from the first move and hides
/// when the pointer is used.
/// </summary>
public sealed class FocusNavigator
{
    private readonly GameHost host;
    private readonly List<Button> reachable = [];
    private readonly List<(Button Button, int Row)> rows = [];
    private Button? focused;

    internal FocusNavigator(GameHost host) => this.host = host;

    /// <summary>Whether the focus shows (a move was made since the pointer was last used).</summary>
    public bool Visible { get; private set; }

    /// <summary>Where the focus starts on a screen when it has none, if a click could reach it (a screen's main button).</summary>
    public Button? Preferred { get; set; }

    /// <summary>The focused button while the focus shows, or null. A focused button that can no longer be reached gives the focus to the preferred or first reachable one.</summary>
    public Button? Focused
    {
        get
        {
            if (!Visible)
            {
                return null;
            }
            Collect();
            if (focused == null || !reachable.Contains(focused))
            {
                focused = Start();
            }
            return focused;
        }
    }

    /// <summary>The buttons a click could reach now, in reading order (a fresh list).</summary>
    public IReadOnlyList<Button> Reachable()
    {
        Collect();
        return [.. reachable];
    }

    /// <summary>Where a move from <paramref name="from"/> leads among <paramref name="among"/> (in reading order); null: nowhere.</summary>
    public static Button? Next(Button from, FocusMove move, IReadOnlyList<Button> among)
    {
        var i = IndexOf(among, from);
        if (i < 0 || among.Count < 2)
        {
            return null;
        }
        switch (move)
        {
            case FocusMove.Right:
                return among[(i + 1) % among.Count];
            case FocusMove.Left:
                return among[(i + among.Count - 1) % among.Count];
            case FocusMove.Up:
            case FocusMove.Down:
                var sign = move == FocusMove.Up ? 1f : -1f; // canvas y grows upwards
                var c = from.Centre;
                Button? best = null;
                var bestScore = float.MaxValue;
                foreach (var b in among)
                {
                    var d = b.Centre - c;
                    var along = d.Y * sign;
                    if (ReferenceEquals(b, from) || along < 1f)
                    {
                        continue;
                    }
                    var score = along + 2 * MathF.Abs(d.X);
                    if (score < bestScore)
                    {
                        bestScore = score;
                        best = b;
                    }
                }
                return best;
            default:
                return null;
        }
    }

    /// <summary>Puts the focus on the button (shown) when a click could reach it; true when it did.</summary>
    public bool FocusOn(Button button)
    {
        Collect();
        if (!reachable.Contains(button))
        {
            return false;
        }
        focused = button;
        Visible = true;
        return true;
    }

    /// <summary>The focus hides (the pointer was used); it comes back where it was at the next move.</summary>
    public void Hide() => Visible = false;

    /// <summary>A menu move or confirm: true when the focus took it.</summary>
    internal bool Take(FocusMove move)
    {
        if (move == FocusMove.Confirm)
        {
            if (Focused is not { } b)
            {
                return false;
            }
            b.Click();
            return true;
        }
        if (!Visible)
        {
            Visible = true;
            return Focused != null;
        }
        if (Focused is not { } from)
        {
            return false;
        }
        if (Next(from, move, reachable) is { } to)
        {
            focused = to;
        }
        return true;
    }

    /// <summary>A new scene: the focus starts again from its preferred button.</summary>
    internal void SceneChanged()
    {
        focused = null;
        Preferred = null;
    }

    private Button? Start() =>
        Preferred != null && reachable.Contains(Preferred) ? Preferred : reachable.Count > 0 ? reachable[0] : null;

    private void Collect()
    {
        host.PointerRouter.CollectClickable(reachable);
        reachable.RemoveAll(b => !b.Focusable);
        // Rows from the top: a button joins the row above while its centre lies within half that
        // row's first button's height of it; each row then goes from the left.
        reachable.Sort((a, b) => b.Centre.Y.CompareTo(a.Centre.Y));
        rows.Clear();
        var row = -1;
        var rowY = float.MaxValue;
        var rowHalf = 0f;
        foreach (var b in reachable)
        {
            var c = b.Centre;
            if (row < 0 || rowY - c.Y > rowHalf)
            {
                row++;
                rowY = c.Y;
                rowHalf = MathF.Max(1, b.Rect.Size.Y / 2);
            }
            rows.Add((b, row));
        }
        rows.Sort((p, q) => p.Row != q.Row ? p.Row.CompareTo(q.Row) : p.Button.Centre.X.CompareTo(q.Button.Centre.X));
        reachable.Clear();
        foreach (var (b, _) in rows)
        {
            reachable.Add(b);
        }
    }

    private static int IndexOf(IReadOnlyList<Button> list, Button b)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], b))
            {
                return i;
            }
        }
        return -1;
    }
}
