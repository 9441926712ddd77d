using Ironlane.Platform;

namespace Ironlane;

/// <summary>
/// <c>--click NAME</c>: presses the named buttons in order, each where a mouse would press it. A press
/// waits until a button of that name can take it (shown, enabled, nothing over it), so a script needs no
/// padding for the splash or a scene change; presses follow each other at least half a second apart.
/// A press that finds no such button within <see cref="TimeoutFrames"/> frames ends the run with a message.
/// </summary>
public sealed class ScriptedClicks(IReadOnlyList<string> names)
{
    /// <summary>The least time between two presses (frames): half a second.</summary>
    public const int GapFrames = GameClock.FramesPerSecond / 2;

    /// <summary>How long a press waits for its button (frames): 15 seconds.</summary>
    public const int TimeoutFrames = 15 * GameClock.FramesPerSecond;

    private int next;
    private long frames;
    private long readyAt;

    /// <summary>Presses made so far.</summary>
    public int Pressed => next;

    /// <summary>Why the run must end (a press that timed out), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>After each frame: makes the next press when its button can take it.</summary>
    public void Step(GameHost host)
    {
        frames++;
        if (next >= names.Count || Failure != null || frames < readyAt)
        {
            return;
        }
        var name = names[next];
        if (host.Registry.FindObject(name, activeOnly: true)?.Get<Button>() is { } button
            && host.PointerRouter.CanClick(button)
            && ReferenceEquals(host.PointerRouter.ClickAt(button.Centre), button))
        {
            next++;
            readyAt = frames + GapFrames;
            return;
        }
        if (frames - readyAt >= TimeoutFrames)
        {
            Failure = $"--click {name}: no button of that name could be pressed within {TimeoutFrames / GameClock.FramesPerSecond} s";
        }
    }
}
