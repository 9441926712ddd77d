using System.Numerics;

namespace Ironlane.Platform;

/// <summary>A press a player made: a key, or a click on the button of <see cref="Button"/>.</summary>
public readonly record struct PlayerInput(Key? Key, SceneObject? Button);

/// <summary>
/// One run of the game: the clock, the scheduler, the live objects, the scene list and the services
/// (store, log, random, audio, app). The desktop program and the headless test driver both run the
/// game through it, frame by frame.
/// </summary>
public sealed class GameHost
{
    /// <summary>The host the calling thread is in: set whenever a host is entered (see <see cref="Enter"/>).</summary>
    [ThreadStatic]
    private static GameHost? current;

    private readonly ContactSystem contacts;
    private int entered;
    private SceneDefinition? pendingLoad;
    private bool inFrame;

    public GameHost(SceneList scenes, ProgressStore? store = null, GameLog? log = null, int seed = 1,
        IAudio? audio = null, IAppServices? app = null, PlayerSettings? settings = null)
    {
        Scenes = scenes;
        Log = log ?? new GameLog();
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock, Log) { RemoveNow = obj => Registry!.MarkForRemoval(obj) };
        Registry = new ObjectRegistry(this);
        contacts = new ContactSystem(Registry);
        Solids = new SolidWorld(Registry);
        Store = store ?? new ProgressStore(Path.Combine(Path.GetTempPath(), "ironlane-unsaved"), Log);
        Random = new GameRandom(seed);
        Audio = audio ?? new SilentAudio();
        App = app ?? new RecordingAppServices();
        Input = new InputBindings(this);
        Settings = settings ?? PlayerSettings.Open(Store.Directory, Log);
        Settings.UseActions(scenes.Actions, scenes.ReservedKeys);
        Settings.Changed += ApplySoundSettings;
        ApplySoundSettings();
        PointerRouter = new PointerRouter(this);
        Focus = new FocusNavigator(this);
        RunState = scenes.NewRunState?.Invoke(this);
        if (current is not { entered: > 0 })
        {
            current = this; // a fresh run is the thread's current one, unless it was made inside another's work
        }
    }

    /// <summary>
    /// The host whose work the calling thread is doing: the one last entered on it. The game's shared
    /// values (its run state) are reached through it, so runs on other threads never see each other's.
    /// </summary>
    public static GameHost? Current => current;

    /// <summary>
    /// What the game's scripts share during this run, made fresh for it by the scene list's
    /// <see cref="SceneList.NewRunState"/> (null when the list makes none).
    /// </summary>
    public object? RunState { get; }

    /// <summary>
    /// Makes this host the thread's <see cref="Current"/> one until the returned scope ends. Frames, scene
    /// loads and the end of the run enter it themselves; a driver that calls scripts by other ways (a
    /// test pressing keys) enters it first. When the scope ends inside another host's work (a run made
    /// and played within a frame), that host is current again; otherwise this one stays current.
    /// </summary>
    public EnteredScope Enter()
    {
        var previous = current;
        current = this;
        entered++;
        return new EnteredScope(this, previous);
    }

    /// <summary>
    /// Makes this host the thread's current one and leaves it so: for a driver at the top of its thread
    /// (a test, a benchmark) about to reach the scripts by other ways than frames.
    /// </summary>
    public void MakeCurrent() => current = this;

    /// <summary>The time a host is entered; disposing it leaves the host (see <see cref="Enter"/>).</summary>
    public readonly struct EnteredScope : IDisposable
    {
        private readonly GameHost host;
        private readonly GameHost? previous;

        internal EnteredScope(GameHost host, GameHost? previous)
        {
            this.host = host;
            this.previous = previous;
        }

        public void Dispose()
        {
            if (host == null)
            {
                return;
            }
            host.entered--;
            if (previous is { entered: > 0 })
            {
                current = previous;
            }
        }
    }

    public SceneList Scenes { get; }

    public GameClock Clock { get; }

    public Scheduler Scheduler { get; }

    public ObjectRegistry Registry { get; }

    /// <summary>Ray casts and move-and-slide against the scene's solid boxes.</summary>
    public SolidWorld Solids { get; }

    public ProgressStore Store { get; }

    public GameLog Log { get; }

    public GameRandom Random { get; }

    public IAudio Audio { get; }

    public IAppServices App { get; }

    public InputBindings Input { get; }

    /// <summary>
    /// Told of each press a player makes between frames, before it acts: a button that takes a click, a key
    /// that a binding takes. Presses that a press causes (a key that clicks a card) are not told again, and
    /// clicks made by scripts during a frame are the game's own work, not a player's. Replays record here.
    /// </summary>
    public event Action<PlayerInput>? InputTaken;

    /// <summary>Told at the end of every frame that ran the game (not suspended), after its removals and saves.</summary>
    public event Action? GameFrameEnded;

    /// <summary>Told before a scene is replaced and before the run shuts down, while the scene is still whole.</summary>
    public event Action? SceneEnding;

    private int inputDepth;

    internal void BeginInput(in PlayerInput input)
    {
        if (inputDepth++ == 0 && !inFrame)
        {
            InputTaken?.Invoke(input);
        }
    }

    internal void EndInput() => inputDepth--;

    /// <summary>
    /// Size of the UI canvas in canvas units: the reference 1280 × 720 grown along the side the window
    /// has to spare (set by the program as the window changes; anchors place the UI on it).
    /// </summary>
    public Vector2 CanvasSize { get; set; } = Canvas.Reference;

    /// <summary>
    /// Bands along the window's bottom and top edges (canvas units) that scene layouts keep clear, such as
    /// an advert banner's: the canvas grows to make room for them (<see cref="UiLayout.CanvasFor"/>) and
    /// anchored UI lays out between them, except under roots that lay out on the whole window.
    /// </summary>
    public (float Bottom, float Top) ReservedBands { get; set; }

    /// <summary>The player's settings (volumes, window, keys), kept in their own file.</summary>
    public PlayerSettings Settings { get; }

    /// <summary>The mouse: position, movement, buttons and wheel, fed between frames.</summary>
    public PointerState Pointer { get; } = new();

    /// <summary>Takes the pointer to the UI element on top under it (hover, press, hold, release).</summary>
    public PointerRouter PointerRouter { get; }

    /// <summary>The focus the pad and the menu keys move between buttons.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>
    /// While set, the game stands suspended, as a phone suspends a game behind a full-screen advert:
    /// frames still run, but only scripts that run while suspended get them; game time, scheduled work,
    /// animations and contacts wait. Requested scene loads and saves still happen at the end of a frame.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Fastest game speed <see cref="SpeedMultiplier"/> takes.</summary>
    public const int MaxSpeedMultiplier = 8;

    /// <summary>
    /// Game speed: how many fixed frames run for each frame that is due at normal pace (1 to
    /// <see cref="MaxSpeedMultiplier"/>; values outside are clamped). A faster game runs exactly the same
    /// frames, only more of them per drawn picture, so a battle ends the same way at any speed.
    /// </summary>
    public int SpeedMultiplier
    {
        get => speedMultiplier;
        set => speedMultiplier = Math.Clamp(value, 1, MaxSpeedMultiplier);
    }

    private int speedMultiplier = 1;

    /// <summary>
    /// Frames to run for <paramref name="framesDue"/> frames due at normal pace: multiplied by the game speed.
    /// A loop that bounds its catch-up (a frame count or a time budget) bounds this product.
    /// </summary>
    public int StepsFor(int framesDue) => Math.Max(0, framesDue) * speedMultiplier;

    /// <summary>Name of the scene shown now.</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Loads the first scene of the list at once, as the program does at start.</summary>
    public void Start()
    {
        using var _ = Enter();
        if (Scenes.Scenes.Count == 0)
        {
            throw new InvalidOperationException("The scene list is empty.");
        }
        LoadNow(Scenes.Scenes[0]);
    }

    /// <summary>Asks for a scene by name; it replaces the current one at the end of the frame.</summary>
    public void RequestLoad(string name)
    {
        var def = Scenes.Find(name);
        if (def == null)
        {
            Log.Error($"There is no scene named '{name}' in the scene list.");
            return;
        }
        RequestLoad(def);
    }

    /// <summary>Asks for a scene by its build index (its place in the scene list).</summary>
    public void RequestLoad(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.Scenes.Count)
        {
            Log.Error($"There is no scene with build index {buildIndex}.");
            return;
        }
        RequestLoad(Scenes.Scenes[buildIndex]);
    }

    private void RequestLoad(SceneDefinition def)
    {
        if (inFrame)
        {
            pendingLoad = def;
        }
        else
        {
            LoadNow(def);
        }
    }

    /// <summary>Spawns a fresh copy of the template at the position and rotation; its scripts are created at once.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        var obj = Registry.Instantiate(template);
        obj.LocalPosition = position;
        obj.LocalRotation = rotation;
        Registry.AttachRoot(obj);
        return obj;
    }

    /// <summary>Builds copies of the template ahead of play (see <see cref="ObjectRegistry.Prewarm"/>).</summary>
    public void Prewarm(Template template, int copies) => Registry.Prewarm(template, copies);

    /// <summary>Adds a detached object tree to the running scene.</summary>
    public SceneObject AddToScene(SceneObject root)
    {
        Registry.AttachRoot(root);
        return root;
    }

    /// <summary>Removes the object (and its children) at the end of this frame, or after a delay in game time.</summary>
    public void Remove(SceneObject target, float delay = 0f)
    {
        if (target.IsRemoved)
        {
            return;
        }
        if (delay > 0)
        {
            Scheduler.ScheduleRemoval(target, delay);
        }
        else if (inFrame)
        {
            Registry.MarkForRemoval(target);
        }
        else
        {
            Registry.MarkForRemoval(target);
            Registry.ApplyRemovals();
        }
    }

    /// <summary>
    /// Runs one frame. The order of work, the same in every frame:
    /// <list type="number">
    /// <item>The clock advances: frame time = 1/60 s × time scale; game time grows by it.</item>
    /// <item>First-frame notifications, in creation order, for active scripts that have not had theirs.</item>
    /// <item>Every-frame notifications for every active script, in creation order. Objects spawned during
    /// this step are created at once but have their first frame in the next frame.</item>
    /// <item>Scheduled work that has come due by the current game time — delayed calls, repeating calls,
    /// timed-sequence steps and timed removals — in order of due time, equal times in scheduling order.
    /// Work scheduled here that is already due runs in this step too.</item>
    /// <item>Animations and path agents advance by the frame time.</item>
    /// <item>Trigger contacts that began since the previous frame are reported to both objects.</item>
    /// <item>Late notifications (<see cref="Script.OnLateFrame"/>) for every active script that has them, in
    /// creation order: cameras, read-outs and maps see the frame's final positions and values here,
    /// whatever order their scene was built in.</item>
    /// <item>End of frame: removals take effect (the objects' scripts hear of it and their scheduled work
    /// ends), a requested save is written, and a requested scene load replaces the scene.</item>
    /// </list>
    /// Input (key presses and releases, pointer moves, buttons and clicks) is delivered between frames,
    /// before the next one begins; the pointer's edges and movement are seen by one frame, then cleared.
    /// The game speed (<see cref="SpeedMultiplier"/>) changes neither this order nor a frame's length: a
    /// drawing loop runs <see cref="StepsFor"/> whole frames per picture, input delivered before the first.
    /// While the game is <see cref="Suspended"/>, a frame only notifies the scripts that run while
    /// suspended (their frame, then their late frame), then ends as every frame does.
    /// </summary>
    public void RunFrame()
    {
        using var entry = Enter();
        Input.RepeatHeldMove(); // between frames, as all input is
        inFrame = true;
        Store.DeferSaves = true;
        var gameFrame = !Suspended;
        try
        {
            if (!gameFrame)
            {
                RunSuspendedFrame();
            }
            else
            {
                RunGameFrame();
            }
        }
        finally
        {
            if (Registry.HasPendingRemovals)
            {
                Registry.ApplyRemovals();
            }
            Registry.ReleasePooled();
            Store.DeferSaves = false;
            Store.FlushRequested();
            Pointer.EndFrame();
            inFrame = false;
        }
        if (gameFrame)
        {
            GameFrameEnded?.Invoke();
        }

        if (pendingLoad is { } next)
        {
            pendingLoad = null;
            LoadNow(next);
        }
    }

    private void RunGameFrame()
    {
        Clock.Advance();

        var scripts = Registry.Scripts;
        var count = scripts.Count;
        for (var i = 0; i < count; i++)
        {
            var s = scripts[i];
            if (!s.Started && s.Created && s.Owner.ActiveInHierarchy && !s.Owner.IsRemoved)
            {
                s.Started = true;
                Registry.Guard(s, ObjectRegistry.Notice.FirstFrame);
            }
        }

        for (var i = 0; i < count; i++)
        {
            var s = scripts[i];
            if (s.HasFrame && s.Started && s.Owner.ActiveInHierarchy && !s.Owner.IsRemoved)
            {
                try
                {
                    s.OnFrame();
                }
                catch (Exception ex)
                {
                    Registry.ReportFailure(s, "frame", ex);
                }
            }
        }

        Scheduler.RunDue();

        var dt = Clock.FrameTime;
        foreach (var c in Registry.Animated)
        {
            if (c.Owner.ActiveInHierarchy && !c.Owner.IsRemoved)
            {
                switch (c)
                {
                    case Animator a:
                        a.Advance(dt);
                        break;
                    case PathAgent p:
                        p.Advance(dt);
                        break;
                }
            }
        }

        contacts.Step();

        RunLateFrames(suspended: false);
    }

    private void RunLateFrames(bool suspended)
    {
        var scripts = Registry.Scripts;
        var count = scripts.Count;
        for (var i = 0; i < count; i++)
        {
            var s = scripts[i];
            if (s.HasLateFrame && s.Started && (!suspended || s.RunsWhileSuspended) && s.Owner.ActiveInHierarchy && !s.Owner.IsRemoved)
            {
                try
                {
                    s.OnLateFrame();
                }
                catch (Exception ex)
                {
                    Registry.ReportFailure(s, "late frame", ex);
                }
            }
        }
    }

    private void RunSuspendedFrame()
    {
        Clock.AdvanceSuspended();
        var scripts = Registry.Scripts;
        var count = scripts.Count;
        for (var i = 0; i < count; i++)
        {
            var s = scripts[i];
            if (s.RunsWhileSuspended && s.Owner.ActiveInHierarchy && !s.Owner.IsRemoved)
            {
                if (!s.Started)
                {
                    s.Started = true;
                    Registry.Guard(s, ObjectRegistry.Notice.FirstFrame);
                }
                Registry.Guard(s, ObjectRegistry.Notice.Frame);
            }
        }
        RunLateFrames(suspended: true);
    }

    /// <summary>The active camera with the highest depth (the first created among equals), or null.</summary>
    public CameraView? ActiveCamera
    {
        get
        {
            CameraView? best = null;
            foreach (var c in Registry.Cameras)
            {
                if (c.Owner.ActiveInHierarchy && !c.Owner.IsRemoved && (best == null || c.Depth > best.Depth))
                {
                    best = c;
                }
            }
            return best;
        }
    }

    internal void StepContactsForBenchmark() => contacts.Step();

    /// <summary>The game's own sound switch: while set, nothing is heard, whatever the volume settings say.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value)
            {
                return;
            }
            muted = value;
            ApplySoundSettings();
        }
    }

    private bool muted;

    /// <summary>
    /// Whether the game's window has the focus, as the program tells it between frames. Losing it raises
    /// <see cref="WindowFocusLost"/> (the modes pause through their own pause action, so a battle record
    /// holds the press) and, when the player asks, silences the game until it comes back.
    /// </summary>
    public bool WindowFocused
    {
        get => windowFocused;
        set
        {
            if (windowFocused == value)
            {
                return;
            }
            windowFocused = value;
            ApplySoundSettings();
            if (!value)
            {
                using var _ = Enter();
                WindowFocusLost?.Invoke();
            }
        }
    }

    private bool windowFocused = true;

    /// <summary>Raised outside any frame when the window loses the focus.</summary>
    public event Action? WindowFocusLost;

    private void ApplySoundSettings()
    {
        Audio.MasterVolume = muted || (!windowFocused && Settings.MuteOnFocusLoss) ? 0f : Settings.MasterVolume;
        Audio.EffectsVolume = Settings.EffectsVolume;
        Audio.MusicVolume = Settings.MusicVolume;
    }

    /// <summary>
    /// A clean end of the run: the scripts hear that the program closes, then progress and settings are
    /// saved; the call returns once both are on disk.
    /// </summary>
    public void Shutdown()
    {
        using var _ = Enter();
        SceneEnding?.Invoke();
        Registry.NotifyQuit();
        Store.Save();
        Store.Flush();
        Settings.Save();
        Settings.Store.Flush();
    }

    private void LoadNow(SceneDefinition def)
    {
        using var _ = Enter();
        SceneEnding?.Invoke();
        Store.Flush(); // the save in flight is on disk before the next scene starts
        Registry.RemoveSceneObjects();
        Focus.SceneChanged();
        var content = new SceneContent();
        def.Build(content);
        ActiveScene = def.Name;
        Registry.AttachRoots(content.Roots);
    }
}
