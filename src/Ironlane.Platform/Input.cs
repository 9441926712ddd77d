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
/// Key bindings made by scripts, and which keys are held down now. A press reaches the press bindings
/// whose script's object is active, in binding order. A release reaches every release binding of a
/// live script, active or not, so that a held flag set on a press is always cleared again.
/// </summary>
public sealed class InputBindings(GameHost? host = null)
{
    private readonly record struct Binding(Script Owner, Key Key, Action Action, bool OnRelease);

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<Binding> bindings = [];
    private readonly List<Binding> firing = [];
    private readonly bool[] held = new bool[KeyCount];

    internal void Bind(Script owner, Key key, Action action) => bindings.Add(new Binding(owner, key, action, false));

    internal void BindRelease(Script owner, Key key, Action action) => bindings.Add(new Binding(owner, key, action, true));

    /// <summary>Whether the key is held down now (pressed and not yet released).</summary>
    public bool IsHeld(Key key) => (uint)key < (uint)held.Length && held[(int)key];

    /// <summary>Delivers one key press and marks the key held; returns whether any binding took it.</summary>
    public bool Press(Key key)
    {
        if ((uint)key < (uint)held.Length)
        {
            held[(int)key] = true;
        }
        firing.Clear();
        foreach (var b in bindings)
        {
            var suspended = b.Owner.Owner.Host?.Suspended == true;
            if (!b.OnRelease && b.Key == key && !b.Owner.Owner.IsRemoved && b.Owner.Owner.ActiveInHierarchy
                && (!suspended || b.Owner.RunsWhileSuspended))
            {
                firing.Add(b);
            }
        }
        if (firing.Count == 0 || host == null)
        {
            return Fire();
        }
        host.BeginInput(new PlayerInput(key, null));
        try
        {
            return Fire();
        }
        finally
        {
            host.EndInput();
        }
    }

    /// <summary>Delivers a key release; a key that was not held is ignored. Returns whether any binding heard it.</summary>
    public bool Release(Key key)
    {
        if ((uint)key >= (uint)held.Length || !held[(int)key])
        {
            return false;
        }
        held[(int)key] = false;
        firing.Clear();
        foreach (var b in bindings)
        {
            if (b.OnRelease && b.Key == key && !b.Owner.Owner.IsRemoved)
            {
                firing.Add(b);
            }
        }
        return Fire();
    }

    /// <summary>Releases every held key, as when the window loses the keyboard.</summary>
    public void ReleaseAll()
    {
        for (var k = 0; k < held.Length; k++)
        {
            if (held[k])
            {
                Release((Key)k);
            }
        }
    }

    private bool Fire()
    {
        var count = firing.Count;
        for (var i = 0; i < count; i++)
        {
            firing[i].Action();
        }
        firing.Clear();
        return count > 0;
    }

    internal void DropRemoved() => bindings.RemoveAll(b => b.Owner.Owner.IsRemoved);
}
