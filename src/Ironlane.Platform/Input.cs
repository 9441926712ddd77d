namespace Ironlane.Platform;

/// <summary>The keyboard keys the game can hear. New keys go at the end: key bindings may be stored by name.</summary>
public enum Key
{
    Escape, Enter, Space,
    D1, D2, D3, D4, D5, D6, D7, D8, D9, D0,
    Left, Right, Up, Down, Backspace, Tab,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Shift, Control, Alt,
    Minus, Equal, Comma, Period, PageUp, PageDown, Home, End, Delete, Insert,
}

/// <summary>
/// What the keys, pad buttons, pad axes and on-screen controls feed: the actions (see
/// <see cref="ActionBindings"/> for which input stands for which), and the scripts' bindings on them.
/// An action is held while any of its inputs holds it. When it goes down its press bindings run, those
/// whose script's object is active, in binding order; when it goes up every release binding of a live
/// script runs, active or not, so that a held flag set on a press is always cleared again.
/// </summary>
/// <remarks>
/// One input may feed actions of several contexts. Those of the menus' context go last, and only when
/// no action of another context took the press (a binding that answers false did not take it); the
/// pad focus (<see cref="FocusNavigator"/>) takes the menus' moves and confirm before their bindings.
/// </remarks>
public sealed class InputBindings
{
    /// <summary>The context whose actions give way to a mode's on the same input.</summary>
    public const string MenuContext = "menus";

    /// <summary>A pad axis pushed this far holds its action; it lets go below <see cref="AxisLetGo"/>.</summary>
    public const float AxisPress = 0.5f;

    public const float AxisLetGo = 0.35f;

    /// <summary>Sticks rest within this much of their centre.</summary>
    public const float DeadZone = 0.15f;

    /// <summary>A focus move held this long (seconds) repeats, every <see cref="RepeatEvery"/> after.</summary>
    public const double RepeatDelay = 0.4;

    public const double RepeatEvery = 0.11;

    private readonly record struct Binding(Script Owner, InputAction Action, Func<bool> Call, bool OnRelease);

    private sealed class State
    {
        public bool Held;
        public bool ByAxis;
        public readonly List<object> Holders = [];
    }

    private readonly GameHost? host;
    private readonly ActionBindings ownTable = new();
    private readonly List<Binding> bindings = [];
    private readonly List<Binding> firing = [];
    private readonly List<InputAction> pressed = [];
    private readonly List<InputAction> released = [];
    private readonly List<InputAction> onAxis = [];
    private readonly bool[] keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] pads = new bool[Enum.GetValues<PadButton>().Length];
    private readonly float[] axes = new float[Enum.GetValues<PadAxis>().Length];
    private readonly Dictionary<InputAction, State> states = [];
    private InputAction? repeating;
    private double repeatAt;

    public InputBindings(GameHost? host = null) => this.host = host;

    /// <summary>The binding table in use: the player's settings' when there is a host.</summary>
    public ActionBindings Table => host?.Settings.Bindings ?? ownTable;

    /// <summary>The device the player used last (a key, a pad, the pointer).</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Whether a pad is plugged in, as the program tells it.</summary>
    public bool PadConnected { get; set; }

    internal void Bind(Script owner, InputAction action, Func<bool> call) => bindings.Add(new Binding(owner, action, call, false));

    internal void BindRelease(Script owner, InputAction action, Action call) => bindings.Add(new Binding(owner, action, () => { call(); return true; }, true));

    // ---- reading ---------------------------------------------------------------------------

    /// <summary>Whether the action is held now by any of its inputs.</summary>
    public bool IsHeld(InputAction action) => states.TryGetValue(action, out var s) && s.Held;

    /// <summary>How far the action is held, 0 to 1: a key, a button or an on-screen control holds it in full, an axis as far as it is pushed.</summary>
    public float Value(InputAction action)
    {
        var v = states.TryGetValue(action, out var s) && s.Held && !s.ByAxis ? 1f : 0f;
        return MathF.Max(v, AxisValue(action));
    }

    /// <summary>Whether the keyboard key is down now.</summary>
    public bool IsKeyHeld(Key key) => (uint)key < (uint)keys.Length && keys[(int)key];

    /// <summary>Whether the pad button is down now.</summary>
    public bool IsPadHeld(PadButton button) => (uint)button < (uint)pads.Length && pads[(int)button];

    /// <summary>A pad axis as it stands (sticks -1 to 1, triggers 0 to 1).</summary>
    public float PadAxisValue(PadAxis axis) => axes[(int)axis];

    // ---- feeding ---------------------------------------------------------------------------

    /// <summary>A keyboard key went down: to a waiting capture, else to the actions it stands for. True when anything took it.</summary>
    public bool PressKey(Key key)
    {
        if ((uint)key >= (uint)keys.Length)
        {
            return false;
        }
        LastDevice = InputDevice.Keyboard;
        if (Table.Capture(key))
        {
            return true;
        }
        // A key pressed again before its release (as a test may do) presses its actions again.
        var again = keys[(int)key];
        keys[(int)key] = true;
        return Update(Table.OnKey(key), again);
    }

    /// <summary>A keyboard key went up; a key that was not down is ignored. True when a release binding heard it.</summary>
    public bool ReleaseKey(Key key)
    {
        if ((uint)key >= (uint)keys.Length || !keys[(int)key])
        {
            return false;
        }
        keys[(int)key] = false;
        return Update(Table.OnKey(key));
    }

    /// <summary>A pad button went down.</summary>
    public bool PressPad(PadButton button)
    {
        if ((uint)button >= (uint)pads.Length)
        {
            return false;
        }
        LastDevice = InputDevice.Pad;
        if (Table.Capture(button))
        {
            return true;
        }
        var again = pads[(int)button];
        pads[(int)button] = true;
        return Update(Table.OnPad(button), again);
    }

    /// <summary>A pad button went up.</summary>
    public bool ReleasePad(PadButton button)
    {
        if ((uint)button >= (uint)pads.Length || !pads[(int)button])
        {
            return false;
        }
        pads[(int)button] = false;
        return Update(Table.OnPad(button));
    }

    /// <summary>A pad axis moved (sticks -1 to 1, triggers 0 to 1; other values are clamped, not-a-number is rest).</summary>
    public bool SetPadAxis(PadAxis axis, float value)
    {
        if ((uint)axis >= (uint)axes.Length)
        {
            return false;
        }
        var trigger = axis is PadAxis.LeftTrigger or PadAxis.RightTrigger;
        value = float.IsFinite(value) ? Math.Clamp(value, trigger ? 0f : -1f, 1f) : 0f;
        if (axes[(int)axis] == value)
        {
            return false;
        }
        axes[(int)axis] = value;
        if (MathF.Abs(value) >= AxisPress)
        {
            LastDevice = InputDevice.Pad;
        }
        onAxis.Clear();
        foreach (var a in Table.Actions)
        {
            if (a.Axis == axis)
            {
                onAxis.Add(a);
            }
        }
        return Update(onAxis);
    }

    /// <summary>
    /// An on-screen control or a bot (<paramref name="holder"/>) holds the action, or lets it go; the action
    /// stays held while any holder or input holds it. A holder's second hold or let-go changes nothing.
    /// </summary>
    public bool Hold(InputAction action, bool held, object holder)
    {
        var s = StateOf(action);
        var has = s.Holders.Contains(holder);
        if (has == held)
        {
            return false;
        }
        if (held)
        {
            s.Holders.Add(holder);
        }
        else
        {
            s.Holders.Remove(holder);
        }
        return Update([action]);
    }

    /// <summary>Whether the holder holds the action now.</summary>
    public bool IsHeldBy(InputAction action, object holder) => states.TryGetValue(action, out var s) && s.Holders.Contains(holder);

    /// <summary>The pointer was used: prompts go back to naming keys and the focus hides.</summary>
    public void NotePointer()
    {
        LastDevice = InputDevice.Pointer;
        host?.Focus.Hide();
    }

    /// <summary>Lets go of every key, pad button and axis.</summary>
    public void ReleaseAll()
    {
        ReleaseKeys();
        ReleasePad();
    }

    /// <summary>Lets go of every key, as when the window loses the keyboard (a pad is still heard).</summary>
    public void ReleaseKeys()
    {
        for (var k = 0; k < keys.Length; k++)
        {
            if (keys[k])
            {
                ReleaseKey((Key)k);
            }
        }
    }

    /// <summary>Lets go of every pad button and axis (the pad was pulled out).</summary>
    public void ReleasePad()
    {
        for (var b = 0; b < pads.Length; b++)
        {
            if (pads[b])
            {
                ReleasePad((PadButton)b);
            }
        }
        for (var a = 0; a < axes.Length; a++)
        {
            SetPadAxis((PadAxis)a, 0);
        }
    }

    /// <summary>
    /// A press from a battle record: the action whose <see cref="InputAction.RecordKey"/> is the key is
    /// pressed and let go again, whatever stands for it now. True when a binding heard it.
    /// </summary>
    public bool PressRecorded(Key recordKey)
    {
        var heard = false;
        foreach (var a in Table.Actions)
        {
            if (a.RecordKey == recordKey)
            {
                heard |= Run(a, release: false) != Outcome.None;
                Run(a, release: true);
            }
        }
        return heard;
    }

    // ---- workings --------------------------------------------------------------------------

    private State StateOf(InputAction action)
    {
        if (!states.TryGetValue(action, out var s))
        {
            s = new State();
            states[action] = s;
        }
        return s;
    }

    private float AxisValue(InputAction a)
    {
        if (a.Axis is not { } axis)
        {
            return 0;
        }
        var v = axes[(int)axis] * a.AxisSign;
        return v <= DeadZone ? 0 : MathF.Min(1, (v - DeadZone) / (1 - DeadZone));
    }

    private bool SourcesHold(InputAction a, State s, out bool byAxis)
    {
        byAxis = false;
        if (s.Holders.Count > 0 || (Table.KeyFor(a) is { } k && keys[(int)k]) || (Table.PadFor(a) is { } p && pads[(int)p]))
        {
            return true;
        }
        foreach (var also in a.AlsoKeys)
        {
            if (keys[(int)also])
            {
                return true;
            }
        }
        if (a.Axis is { } axis)
        {
            var v = axes[(int)axis] * a.AxisSign;
            byAxis = s.Held ? v >= AxisLetGo : v >= AxisPress;
            return byAxis;
        }
        return false;
    }

    // The actions an input feeds are looked at again: those that went down are pressed (other contexts
    // first, the menus' only when nothing took it), those that went up are let go.
    private bool Update(IReadOnlyList<InputAction> affected, bool pressAgain = false)
    {
        pressed.Clear();
        released.Clear();
        foreach (var a in affected)
        {
            var s = StateOf(a);
            var now = SourcesHold(a, s, out var byAxis);
            s.ByAxis = now && byAxis;
            if (now != s.Held)
            {
                s.Held = now;
                (now ? pressed : released).Add(a);
            }
            else if (now && pressAgain)
            {
                pressed.Add(a);
            }
        }
        if (pressed.Count == 0 && released.Count == 0)
        {
            return false;
        }
        var downs = pressed.ToArray();
        var ups = released.ToArray();
        var taken = false;
        foreach (var a in downs)
        {
            if (a.Context != MenuContext)
            {
                taken |= Fire(a, release: false);
            }
        }
        if (!taken)
        {
            foreach (var a in downs)
            {
                if (a.Context == MenuContext)
                {
                    if (a.Focus != FocusMove.None && host != null && host.Focus.Take(a.Focus))
                    {
                        taken = true;
                        if (a.Focus != FocusMove.Confirm)
                        {
                            repeating = a;
                            repeatAt = host.Clock.RealTime + RepeatDelay;
                        }
                        continue;
                    }
                    taken |= Fire(a, release: false);
                }
            }
        }
        foreach (var a in ups)
        {
            taken |= Fire(a, release: true);
        }
        return taken;
    }

    private bool Fire(InputAction action, bool release) => Run(action, release) == Outcome.Taken;

    private enum Outcome { None, Heard, Taken }

    private Outcome Run(InputAction action, bool release)
    {
        firing.Clear();
        foreach (var b in bindings)
        {
            if (b.Action != action || b.OnRelease != release || b.Owner.Owner.IsRemoved)
            {
                continue;
            }
            if (!release)
            {
                var suspended = b.Owner.Owner.Host?.Suspended == true;
                if (!b.Owner.Owner.ActiveInHierarchy || (suspended && !b.Owner.RunsWhileSuspended))
                {
                    continue;
                }
            }
            firing.Add(b);
        }
        if (firing.Count == 0)
        {
            return Outcome.None;
        }
        var calls = firing.ToArray();
        firing.Clear();
        var record = !release && host != null && action.RecordKey != null;
        if (record)
        {
            host!.BeginInput(new PlayerInput(action.RecordKey, null));
        }
        try
        {
            var taken = false;
            foreach (var c in calls)
            {
                taken |= c.Call();
            }
            return taken ? Outcome.Taken : Outcome.Heard;
        }
        finally
        {
            if (record)
            {
                host!.EndInput();
            }
        }
    }

    /// <summary>Between frames: a focus move still held repeats (a held D-pad or stick runs down a list).</summary>
    internal void RepeatHeldMove()
    {
        if (repeating is not { } a || host == null)
        {
            return;
        }
        if (!IsHeld(a))
        {
            repeating = null;
            return;
        }
        var now = host.Clock.RealTime;
        if (now >= repeatAt)
        {
            repeatAt = now + RepeatEvery;
            host.Focus.Take(a.Focus);
        }
    }

    internal void DropRemoved() => bindings.RemoveAll(b => b.Owner.Owner.IsRemoved);
}
