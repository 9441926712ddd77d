using System.Numerics;
using System.Reflection;

namespace Ironlane.Platform;

/// <summary>
/// Behaviour attached to a scene object. The host notifies a script when its object first becomes
/// active ("created"), each time it becomes active or inactive, on its first frame, every frame while
/// active, on trigger contacts and when it is removed. Public operations without arguments can be
/// called by name through delayed and repeating calls, or bound to buttons.
/// </summary>
public abstract class Script : Component
{
    private Dictionary<string, BoundOperation>? boundOperations;

    /// <summary>An operation bound to this script, and where its last <see cref="CallLaterOnce"/> call waits.</summary>
    private sealed class BoundOperation(Action call)
    {
        public readonly Action Call = call;
        public Scheduler.WaitingCall Waiting;
    }

    internal bool Created;
    internal bool Started;

    /// <summary>A pooled object comes back: the script is as if just made (its own fields keep their template values).</summary>
    internal void ResetLife()
    {
        Created = false;
        Started = false;
        SequenceEpoch++;
    }

    /// <summary>
    /// A pooled copy comes back (<see cref="ResetOnReuseAttribute"/> scripts): every field of the script's own
    /// classes is already back as it was built; empty here what the script fills in place (its readonly
    /// lists). Runs before the copy is created again.
    /// </summary>
    protected internal virtual void OnReused() { }

    /// <summary>Bumped whenever the object is deactivated: timed sequences started before end then.</summary>
    internal int SequenceEpoch;

    // ---- lifecycle -------------------------------------------------------------------------

    /// <summary>Once, when the object first becomes active (at scene build or spawn when active).</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Each time the object becomes active, right after <see cref="OnCreated"/> the first time.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Each time the object stops being active.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Once, at the start of the object's first frame while active.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Every frame while active.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>
    /// Every frame while active, late: after every script's <see cref="OnFrame"/>, the scheduled calls,
    /// the animations and the contacts, so what it reads (positions, values) is the frame's final state
    /// whatever order the scene was built in. For what follows or shows others: cameras, read-outs, maps.
    /// </summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Whether this script's type has a frame of its own (set when it joins a run).</summary>
    internal bool HasFrame;

    /// <summary>Whether this script's type has a late frame of its own (set when it joins a run).</summary>
    internal bool HasLateFrame;

    /// <summary>
    /// True for scripts that keep running while the game is suspended (see <see cref="GameHost.Suspended"/>):
    /// they get their frame notifications and key presses, nothing else does.
    /// </summary>
    protected internal virtual bool RunsWhileSuspended => false;

    /// <summary>A trigger volume of this object began touching another one's.</summary>
    protected internal virtual void OnContact(SceneObject other) { }

    /// <summary>The program is closing (the window was closed or the game quit); saved progress is written right after.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>The object is being taken out of the game (removal or scene change).</summary>
    protected internal virtual void OnRemoved() { }

    // ---- time ------------------------------------------------------------------------------

    /// <summary>Game time in seconds; stands still while the time scale is 0.</summary>
    protected float GameTime => (float)Game.Clock.Time;

    /// <summary>Duration of the current frame in seconds of game time (1/60 × time scale).</summary>
    protected float FrameTime => Game.Clock.FrameTime;

    /// <summary>The run's time scale (the host's, kept across scenes): 0 stops game time, 1 runs it.</summary>
    protected float TimeScale
    {
        get => Game.Clock.TimeScale;
        set => Game.Clock.TimeScale = value;
    }

    // ---- calls by name and timed sequences ---------------------------------------------------

    /// <summary>Calls this script's operation <paramref name="operation"/> after <paramref name="delay"/> seconds of game time.</summary>
    public CallHandle CallLater(string operation, float delay)
    {
        var action = Operation(operation)?.Call;
        return action == null ? default : Game.Scheduler.Schedule(this, action, delay, 0);
    }

    /// <summary>
    /// Like <see cref="CallLater(string, float)"/>, for an operation scheduled again in every frame: while
    /// this script's previous call of it made this way still waits for the very same due time (game time
    /// standing still), no second one is queued, so a paused or ended battle does not pile up calls.
    /// Each operation keeps its own waiting call.
    /// </summary>
    public CallHandle CallLaterOnce(string operation, float delay)
    {
        var bound = Operation(operation);
        return bound == null ? default : Game.Scheduler.ScheduleOnce(this, bound.Call, delay, ref bound.Waiting);
    }

    /// <summary>Calls the operation first after <paramref name="first"/> seconds, then every <paramref name="interval"/> seconds of game time.</summary>
    public CallHandle CallRepeating(string operation, float first, float interval)
    {
        var action = Operation(operation)?.Call;
        return action == null ? default : Game.Scheduler.Schedule(this, action, first, Math.Max(interval, 1e-4));
    }

    /// <summary>Calls a delegate after a delay; ends with this script like a call by name.</summary>
    public CallHandle CallLater(Action action, float delay) => Game.Scheduler.Schedule(this, action, delay, 0);

    public void Cancel(CallHandle handle) => Game.Scheduler.Cancel(handle);

    /// <summary>
    /// Runs a timed sequence owned by this script: the routine runs at once up to its first wait; each
    /// value it yields is a wait in seconds of game time (0 or less waits for the next frame). It ends
    /// when its object is removed or deactivated.
    /// </summary>
    public void StartSequence(IEnumerator<float> routine) => Game.Scheduler.StartSequence(this, routine);

    // The operation last asked for by name: calls made anew every frame name the same one (the
    // same string), so most asks are answered without hashing the name.
    private string? lastOperationName;
    private BoundOperation? lastOperation;

    /// <summary>
    /// A copy built ahead of play binds its operations now (every parameterless operation of its own
    /// classes, as a call by name would find it), so its first calls in play allocate nothing.
    /// </summary>
    internal void BindAhead(IReadOnlyList<MethodInfo> operations)
    {
        if (operations.Count == 0)
        {
            return;
        }
        boundOperations ??= new Dictionary<string, BoundOperation>(operations.Count, StringComparer.Ordinal);
        foreach (var m in operations)
        {
            if (!boundOperations.ContainsKey(m.Name))
            {
                boundOperations[m.Name] = new BoundOperation(m.CreateDelegate<Action>(this));
            }
        }
    }

    private BoundOperation? Operation(string name)
    {
        if (ReferenceEquals(name, lastOperationName))
        {
            return lastOperation;
        }
        boundOperations ??= new Dictionary<string, BoundOperation>(StringComparer.Ordinal);
        if (boundOperations.TryGetValue(name, out var bound))
        {
            lastOperationName = name;
            lastOperation = bound;
            return bound;
        }
        var method = Game.Registry.OperationMethod(GetType(), name);
        if (method == null || method.ReturnType != typeof(void))
        {
            Game.Log.Error($"{GetType().Name} has no operation '{name}' to call");
            return null;
        }
        bound = new BoundOperation(method.CreateDelegate<Action>(this));
        boundOperations[name] = bound;
        return bound;
    }

    // ---- scene -----------------------------------------------------------------------------

    /// <summary>Spawns a fresh copy of the template, named after it with "(Clone)".</summary>
    protected SceneObject Spawn(Template template, Vector3 position, Quaternion rotation) =>
        Game.Spawn(template, position, rotation);

    /// <summary>Removes the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    protected void Remove(SceneObject target, float delay = 0f) => Game.Remove(target, delay);

    protected T? FindScript<T>() where T : class => Game.Registry.FindScript<T>();

    protected SceneObject? FindWithTag(string tag) => Game.Registry.FindFirstWithTag(tag);

    /// <summary>All active objects with the tag in creation order. The list is refreshed by the next search.</summary>
    protected ObjectList FindAllWithTag(string tag) => Game.Registry.FindAllWithTag(tag);

    protected ProgressStore Store => Game.Store;

    /// <summary>Ray casts and move-and-slide against the scene's solids.</summary>
    protected SolidWorld Solids => Game.Solids;

    protected GameLog Log => Game.Log;

    protected GameRandom Random => Game.Random;

    protected IAudio Audio => Game.Audio;

    protected IAppServices App => Game.App;

    protected PlayerSettings Settings => Game.Settings;

    protected void LoadScene(string name) => Game.RequestLoad(name);

    protected void LoadScene(int buildIndex) => Game.RequestLoad(buildIndex);

    /// <summary>Runs <paramref name="call"/> when the action goes down while this script's object is active (the press is taken).</summary>
    protected void BindAction(InputAction action, Action call) => Game.Input.Bind(this, action, () =>
    {
        call();
        return true;
    });

    /// <summary>
    /// Runs <paramref name="tryRun"/> when the action goes down while this script's object is active; its
    /// answer says whether it took the press (one it did not take goes on to the menus' actions).
    /// </summary>
    protected void BindActionIf(InputAction action, Func<bool> tryRun) => Game.Input.Bind(this, action, tryRun);

    /// <summary>Runs <paramref name="call"/> when the action goes up, whether or not this script's object is active.</summary>
    protected void BindActionRelease(InputAction action, Action call) => Game.Input.BindRelease(this, action, call);

    /// <summary>The actions as they are held now (and how far).</summary>
    protected InputBindings Input => Game.Input;

    /// <summary>The mouse, as the program or a test feeds it.</summary>
    protected PointerState Pointer => Game.Pointer;
}
