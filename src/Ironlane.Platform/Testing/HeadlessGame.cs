using System.Numerics;

namespace Ironlane.Platform.Testing;

/// <summary>
/// Runs the real game without a window for tests: silent audio, the store in a given directory, a
/// fixed random seed. Every <see cref="Create"/> is a fresh run of the program with a run state of
/// its own; its first scene is loaded, as the program does at start. Each call that reaches the
/// scripts (frames, loads, presses, clicks) makes its host the thread's current one first, so a test
/// that drives two runs reads each one's shared values after driving it.
/// </summary>
public sealed class HeadlessGame
{
    private HeadlessGame(GameHost host, SilentAudio audio, RecordingAppServices app, List<string> errors)
    {
        Host = host;
        Audio = audio;
        App = app;
        this.errors = errors;
    }

    /// <param name="failOnErrors">
    /// Whether errors logged during the run (a script that threw in a frame, a contact, a click or a
    /// delayed call, a failed save ...) fail the test at <see cref="CheckErrors"/>, unless declared with
    /// <see cref="ExpectError"/>. The game itself logs them and goes on, which is right for a player.
    /// </param>
    public static HeadlessGame Create(SceneList scenes, string dataDirectory, int seed, bool failOnErrors = false)
    {
        var log = new GameLog();
        var errors = new List<string>();
        log.Listener = e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Text);
            }
        };
        var store = new ProgressStore(dataDirectory, log);
        var audio = new SilentAudio();
        var app = new RecordingAppServices(scenes.AppIdentifier);
        var host = new GameHost(scenes, store, log, seed, audio, app);
        var game = new HeadlessGame(host, audio, app, errors) { FailOnErrors = failOnErrors };
        host.MakeCurrent();
        host.Start();
        return game;
    }

    public GameHost Host { get; }

    /// <summary>The host, made the thread's current one: what the test drives next reaches this run's state.</summary>
    private GameHost Entered()
    {
        Host.MakeCurrent();
        return Host;
    }

    /// <summary>Every error logged in the run, in order (the log's listener adds them).</summary>
    private readonly List<string> errors;
    private readonly List<string> expected = [];

    /// <summary>Whether <see cref="CheckErrors"/> fails on errors the test did not declare.</summary>
    public bool FailOnErrors { get; set; }

    /// <summary>Declares that errors containing the text are part of what the test checks; they fail nothing.</summary>
    public void ExpectError(string fragment) => expected.Add(fragment);

    /// <summary>Every error logged so far that no <see cref="ExpectError"/> declared.</summary>
    public IReadOnlyList<string> UnexpectedErrors =>
        errors.Where(e => !expected.Any(f => e.Contains(f, StringComparison.Ordinal))).ToList();

    /// <summary>With <see cref="FailOnErrors"/>, throws when errors were logged that the test did not declare.</summary>
    public void CheckErrors()
    {
        if (!FailOnErrors)
        {
            return;
        }
        var unexpected = UnexpectedErrors;
        if (unexpected.Count > 0)
        {
            throw new UnexpectedGameErrorsException(unexpected);
        }
    }

    public SilentAudio Audio { get; }

    /// <summary>Addresses opened and quit requests.</summary>
    public RecordingAppServices App { get; }

    public ProgressStore Store => Host.Store;

    public GameLog Log => Host.Log;

    /// <summary>Game time in seconds.</summary>
    public double Time => Host.Clock.Time;

    public float TimeScale => Host.Clock.TimeScale;

    public string ActiveScene => Host.ActiveScene;

    public long Frame => Host.Clock.Frame;

    /// <summary>Replaces the current scene at once (between frames).</summary>
    public void LoadScene(string name) => Entered().RequestLoad(name);

    /// <summary>Runs that many whole frames; the saves they asked for are on disk when it returns.</summary>
    public void Step(int frames)
    {
        Entered();
        for (var i = 0; i < frames; i++)
        {
            Host.PointerRouter.Route();
            Host.RunFrame();
        }
        Store.Flush();
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        Entered();
        try
        {
            for (var i = 0; i < maxFrames; i++)
            {
                if (condition())
                {
                    return true;
                }
                Host.PointerRouter.Route();
                Host.RunFrame();
            }
            return condition();
        }
        finally
        {
            Store.Flush();
        }
    }

    /// <summary>
    /// Clicks the active button of that name as a mouse would: a press at the button's centre, routed
    /// to whatever is on top there, then a release. False when something else took the press (a panel
    /// over it, another button) or the button's click handling is off, or there is no such button.
    /// </summary>
    public bool Click(string objectName) => FindButton(objectName) is { } b && Click(b.Owner);

    /// <summary>Clicks the object's button as a mouse would (see <see cref="Click(string)"/>).</summary>
    public bool Click(SceneObject button)
    {
        if (button.Get<Button>() is not { } b || !button.ActiveInHierarchy || button.IsRemoved || b.InWorld)
        {
            return false;
        }
        var clicked = ClickAt(b.Centre);
        return ReferenceEquals(clicked, b);
    }

    /// <summary>A press and release of the pointer at a canvas point; returns the button it clicked, or null.</summary>
    public Button? ClickAt(Vector2 canvasPoint) => Entered().PointerRouter.ClickAt(canvasPoint);

    /// <summary>
    /// Presses the active button of that name at its centre and keeps the pointer down (frames run on
    /// with it held) until <see cref="ReleasePointer"/>; true when the button is held.
    /// </summary>
    public bool Hold(string objectName)
    {
        if (FindButton(objectName) is not { } b || b.InWorld)
        {
            return false;
        }
        Entered().Pointer.MoveTo(b.Centre);
        Host.Pointer.SetButton(PointerButton.Left, true);
        Host.PointerRouter.Route();
        return b.Held;
    }

    /// <summary>Lets the pointer's button go up where it is.</summary>
    public void ReleasePointer()
    {
        Entered().Pointer.SetButton(PointerButton.Left, false);
        Host.PointerRouter.Route();
    }

    /// <summary>
    /// Runs the named active button's click listeners directly, whatever covers it. Not a player's
    /// click: for tests that need a press no pointer could make (a button kept under a panel on purpose).
    /// </summary>
    public bool InvokeButtonIgnoringCover(string objectName)
    {
        Entered();
        return FindButton(objectName, preferReachable: false)?.Click() == true;
    }

    private Button? FindButton(string objectName, bool preferReachable = true)
    {
        Button? first = null;
        foreach (var root in Host.Registry.Roots.ToArray())
        {
            foreach (var o in root.SelfAndDescendants())
            {
                if (o.Name == objectName && o.ActiveInHierarchy && !o.IsRemoved && o.Get<Button>() is { } b)
                {
                    if (!preferReachable || Host.PointerRouter.CanClick(b))
                    {
                        return b;
                    }
                    first ??= b;
                }
            }
        }
        return first;
    }

    /// <summary>A keyboard key goes down: it feeds the actions it stands for under the player's bindings; it stays held until released.</summary>
    public bool Press(Key key) => Entered().Input.PressKey(key);

    /// <summary>A keyboard key goes up.</summary>
    public bool Release(Key key) => Entered().Input.ReleaseKey(key);

    /// <summary>A pad button goes down (and stays down until released).</summary>
    public bool PressPad(PadButton button) => Entered().Input.PressPad(button);

    /// <summary>A pad button goes up.</summary>
    public bool ReleasePad(PadButton button) => Entered().Input.ReleasePad(button);

    /// <summary>A pad button pressed and let go at once, between frames.</summary>
    public bool TapPad(PadButton button)
    {
        var taken = PressPad(button);
        ReleasePad(button);
        return taken;
    }

    /// <summary>A pad axis moves (sticks -1 to 1, with -1 left and up; triggers 0 to 1); it stays there until moved again.</summary>
    public void SetPadAxis(PadAxis axis, float value) => Entered().Input.SetPadAxis(axis, value);

    /// <summary>The name of the object of the button the pad focus is on, or null while the focus is not shown.</summary>
    public string? Focused => Entered().Focus.Focused?.Owner.Name;

    /// <summary>Whether the window has the focus, as the program would tell it between frames.</summary>
    public bool WindowFocused
    {
        get => Host.WindowFocused;
        set => Entered().WindowFocused = value;
    }

    /// <summary>Holds the key down for that many frames, then lets it go.</summary>
    public void HoldKey(Key key, int frames)
    {
        Press(key);
        Step(frames);
        Release(key);
    }

    /// <summary>The mouse of this run: move it, press and release its buttons, turn its wheel.</summary>
    public PointerState Pointer => Host.Pointer;

    public T? Find<T>() where T : class => Host.Registry.FindScript<T>();

    public IReadOnlyList<T> FindAll<T>() where T : class => Host.Registry.FindScripts<T>();

    /// <summary>The first live object with the name, active or not.</summary>
    public SceneObject? FindObject(string name) => Host.Registry.FindObject(name);
}

/// <summary>The game logged errors a test did not expect: the test fails with them.</summary>
public sealed class UnexpectedGameErrorsException(IReadOnlyList<string> errors)
    : Exception($"The game logged {errors.Count} unexpected error(s):{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", errors.Take(20))
        + (errors.Count > 20 ? $"{Environment.NewLine}  ... and {errors.Count - 20} more" : ""))
{
    public IReadOnlyList<string> Errors { get; } = errors;
}
