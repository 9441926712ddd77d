using Ironlane.Platform;
using Ironlane.Platform.Testing;

namespace Ironlane.Game.Tests;

/// <summary>
/// Plays a run by the pad alone: it moves the focus with the D-pad along the shortest way to a button
/// (worked out from the focus's own rules over the buttons a click could reach) and confirms with South.
/// </summary>
public sealed class PadWalk(GameRun run)
{
    private static readonly (FocusMove Move, PadButton Button)[] Moves =
    [
        (FocusMove.Up, PadButton.DPadUp), (FocusMove.Down, PadButton.DPadDown),
        (FocusMove.Left, PadButton.DPadLeft), (FocusMove.Right, PadButton.DPadRight),
    ];

    private HeadlessGame Game => run.Game;

    /// <summary>A button tapped, then a frame.</summary>
    public void Tap(PadButton button)
    {
        Game.TapPad(button);
        run.Step(1);
    }

    /// <summary>Waits (frames run) until a button of that name can take the focus; true when one could.</summary>
    public bool WaitFor(string name, int maxFrames = 600) =>
        Game.StepUntil(() => Game.Host.Focus.Reachable().Any(b => b.Owner.Name == name), maxFrames);

    /// <summary>Moves the focus to the named button by the D-pad, then presses South.</summary>
    public void Press(string name)
    {
        FocusOn(name);
        Tap(PadButton.South);
    }

    /// <summary>Moves the focus to the named button by the D-pad alone (it must be reachable now).</summary>
    public void FocusOn(string name)
    {
        Assert.True(WaitFor(name), $"no button '{name}' to reach in scene {Game.ActiveScene}: {Names()}");
        if (Game.Focused == null)
        {
            Game.TapPad(PadButton.DPadDown); // the first move shows the focus
        }
        var all = Game.Host.Focus.Reachable();
        var from = Game.Host.Focus.Focused!;
        var path = Route(from, all, b => b.Owner.Name == name);
        Assert.True(path != null, $"the focus cannot go from '{from.Owner.Name}' to '{name}' in {Game.ActiveScene}: {Names()}");
        foreach (var move in path)
        {
            Game.TapPad(move);
        }
        Assert.Equal(name, Game.Focused);
    }

    /// <summary>The D-pad presses that lead from a button to the first one that matches, by the focus's rules; null: none do.</summary>
    public static List<PadButton>? Route(Button from, IReadOnlyList<Button> all, Func<Button, bool> goal)
    {
        var back = new Dictionary<Button, (Button From, PadButton Via)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<Button>();
        queue.Enqueue(from);
        back[from] = (from, PadButton.South);
        while (queue.Count > 0)
        {
            var b = queue.Dequeue();
            if (goal(b))
            {
                var path = new List<PadButton>();
                for (var at = b; !ReferenceEquals(at, from); at = back[at].From)
                {
                    path.Add(back[at].Via);
                }
                path.Reverse();
                return path;
            }
            foreach (var (move, pad) in Moves)
            {
                if (FocusNavigator.Next(b, move, all) is { } next && !back.ContainsKey(next))
                {
                    back[next] = (b, pad);
                    queue.Enqueue(next);
                }
            }
        }
        return null;
    }

    public string Names() => string.Join(", ", Game.Host.Focus.Reachable().Select(b => b.Owner.Name));
}
