namespace Ironlane.Platform;

/// <summary>How a rebinding went.</summary>
public enum BindOutcome
{
    /// <summary>The action has the input now (or had it already).</summary>
    Bound,
    /// <summary>The action has the input; the action that had it took the action's old one.</summary>
    Swapped,
    /// <summary>Nothing changed: the input always feeds another action of the context, or the window keeps it.</summary>
    Refused,
}

/// <summary>
/// The one table of which key and which pad button stand for each action. Every action starts with
/// the key and button it is given; the player may move them. Moves are swaps within the action's
/// context: the action that stood on the new input takes the old one, so within a context no input
/// ever stands for two actions and every action stays within reach. Contexts are never live together
/// except the menus' with one mode's, and there the mode's action goes first.
/// </summary>
public sealed class ActionBindings
{
    private const string KeyPrefix = "key.";
    private const string PadPrefix = "pad.";
    private const string OldPrefix = "bind.";

    private readonly Dictionary<InputAction, Key> movedKeys = [];
    private readonly Dictionary<InputAction, PadButton> movedPads = [];
    private readonly List<InputAction>[] onKey = new List<InputAction>[Enum.GetValues<Key>().Length];
    private readonly List<InputAction>[] onPad = new List<InputAction>[Enum.GetValues<PadButton>().Length];
    private IReadOnlyList<InputAction> actions = [];
    private Action<Key>? keyCapture;
    private Action<PadButton>? padCapture;

    public ActionBindings()
    {
        for (var i = 0; i < onKey.Length; i++)
        {
            onKey[i] = [];
        }
        for (var i = 0; i < onPad.Length; i++)
        {
            onPad[i] = [];
        }
    }

    /// <summary>Raised after any binding changes.</summary>
    public event Action? Changed;

    /// <summary>Every action of the game, as given to <see cref="Use"/>.</summary>
    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>Keys no action may be moved to (the window's own).</summary>
    public Func<Key, bool> Reserved { get; set; } = _ => false;

    /// <summary>The actions of a context, in the order given.</summary>
    public IEnumerable<InputAction> InContext(string context) => actions.Where(a => a.Context == context);

    /// <summary>The action of that id, or null.</summary>
    public InputAction? Find(string id) => actions.FirstOrDefault(a => a.Id == id);

    /// <summary>The key that stands for the action now (null: none).</summary>
    public Key? KeyFor(InputAction action) => movedKeys.TryGetValue(action, out var k) ? k : action.Key;

    /// <summary>The pad button that stands for the action now (null: none).</summary>
    public PadButton? PadFor(InputAction action) => movedPads.TryGetValue(action, out var p) ? p : action.Pad;

    /// <summary>Actions a keyboard key feeds now (its moved or given key, or one of its further keys).</summary>
    public IReadOnlyList<InputAction> OnKey(Key key) => (uint)key < (uint)onKey.Length ? onKey[(int)key] : [];

    /// <summary>Actions a pad button feeds now.</summary>
    public IReadOnlyList<InputAction> OnPad(PadButton button) => (uint)button < (uint)onPad.Length ? onPad[(int)button] : [];

    /// <summary>Whether any binding differs from what the action was given.</summary>
    public bool AnyMoved => movedKeys.Count > 0 || movedPads.Count > 0;

    /// <summary>
    /// Takes the game's actions and the stored bindings (<paramref name="stored"/>: the settings' entries),
    /// the old per-key form ("bind.D1.Q": the key 1 moved to Q) included. Entries naming unknown actions
    /// or inputs are left out; a context whose stored bindings would give one input to two actions keeps
    /// its given bindings.
    /// </summary>
    public void Use(IReadOnlyList<InputAction> all, IEnumerable<string> stored)
    {
        actions = all;
        movedKeys.Clear();
        movedPads.Clear();
        foreach (var entry in stored.OrderBy(e => e, StringComparer.Ordinal))
        {
            if (entry.StartsWith(OldPrefix, StringComparison.Ordinal))
            {
                var parts = entry[OldPrefix.Length..].Split('.');
                if (parts.Length == 2 && ParseKey(parts[0]) is { } given && ParseKey(parts[1]) is { } now)
                {
                    foreach (var a in all.Where(a => a.Key == given && a.Rebindable))
                    {
                        movedKeys.TryAdd(a, now);
                    }
                }
            }
            else if (entry.StartsWith(KeyPrefix, StringComparison.Ordinal) && Split(entry[KeyPrefix.Length..]) is { } ke
                && Find(ke.Id) is { Rebindable: true } a && ParseKey(ke.Name) is { } k)
            {
                movedKeys[a] = k;
            }
            else if (entry.StartsWith(PadPrefix, StringComparison.Ordinal) && Split(entry[PadPrefix.Length..]) is { } pe
                && Find(pe.Id) is { Rebindable: true } pa && !char.IsDigit(pe.Name[0]) && Enum.TryParse<PadButton>(pe.Name, false, out var p) && Enum.IsDefined(p))
            {
                movedPads[pa] = p;
            }
        }
        foreach (var context in actions.Select(a => a.Context).Distinct().ToArray())
        {
            if (!Consistent(context))
            {
                foreach (var a in InContext(context))
                {
                    movedKeys.Remove(a);
                    movedPads.Remove(a);
                }
            }
        }
        Tidy();
        Rebuild();
    }

    /// <summary>The entries that keep the bindings in the settings file ("key.battle.card1.Q" and "pad.…").</summary>
    public IEnumerable<string> StoredEntries() =>
        movedKeys.Select(m => $"{KeyPrefix}{m.Key.Id}.{m.Value}").Concat(movedPads.Select(m => $"{PadPrefix}{m.Key.Id}.{m.Value}"));

    /// <summary>Whether a settings entry is one of the bindings' (theirs to write and remove), the old form included.</summary>
    public static bool IsEntry(string entry) =>
        entry.StartsWith(KeyPrefix, StringComparison.Ordinal) || entry.StartsWith(PadPrefix, StringComparison.Ordinal)
        || entry.StartsWith(OldPrefix, StringComparison.Ordinal);

    /// <summary>
    /// Gives <paramref name="key"/> to <paramref name="action"/>. The action of the same context that held
    /// it takes the action's old key. Refused for a reserved key and for a key that always feeds
    /// another action of the context.
    /// </summary>
    public BindOutcome BindKey(InputAction action, Key key)
    {
        if (Reserved(key) || !action.Rebindable
            || InContext(action.Context).Any(a => a != action && a.AlsoKeys.Contains(key)))
        {
            return BindOutcome.Refused;
        }
        var old = KeyFor(action);
        if (old == key)
        {
            return BindOutcome.Bound;
        }
        var holder = InContext(action.Context).FirstOrDefault(a => a != action && KeyFor(a) == key);
        if (holder != null && (!holder.Rebindable || (old is { } o && holder.AlsoKeys.Contains(o))))
        {
            return BindOutcome.Refused;
        }
        movedKeys[action] = key;
        if (holder != null)
        {
            if (old is { } give)
            {
                movedKeys[holder] = give;
            }
            else
            {
                return BindOutcome.Refused;
            }
        }
        Tidy();
        Rebuild();
        Changed?.Invoke();
        return holder != null ? BindOutcome.Swapped : BindOutcome.Bound;
    }

    /// <summary>Gives the pad button to the action, swapping with the action of the context that held it.</summary>
    public BindOutcome BindPad(InputAction action, PadButton button)
    {
        if (!action.Rebindable)
        {
            return BindOutcome.Refused;
        }
        var old = PadFor(action);
        if (old == button)
        {
            return BindOutcome.Bound;
        }
        var holder = InContext(action.Context).FirstOrDefault(a => a != action && PadFor(a) == button);
        if (holder != null && (!holder.Rebindable || old == null))
        {
            return BindOutcome.Refused;
        }
        movedPads[action] = button;
        if (holder != null)
        {
            movedPads[holder] = old!.Value;
        }
        Tidy();
        Rebuild();
        Changed?.Invoke();
        return holder != null ? BindOutcome.Swapped : BindOutcome.Bound;
    }

    /// <summary>The action of the context that the key stands for now, or null.</summary>
    public InputAction? KeyHolder(string context, Key key) => InContext(context).FirstOrDefault(a => KeyFor(a) == key);

    /// <summary>The action of the context that the pad button stands for now, or null.</summary>
    public InputAction? PadHolder(string context, PadButton button) => InContext(context).FirstOrDefault(a => PadFor(a) == button);

    /// <summary>Every action back on what it was given.</summary>
    public void Reset()
    {
        if (!AnyMoved)
        {
            return;
        }
        movedKeys.Clear();
        movedPads.Clear();
        Rebuild();
        Changed?.Invoke();
    }

    /// <summary>The next key press goes to <paramref name="onKey"/> as it is, and the next pad press to <paramref name="onPad"/>, instead of to the game.</summary>
    public void BeginCapture(Action<Key>? onKey, Action<PadButton>? onPad)
    {
        keyCapture = onKey;
        padCapture = onPad;
    }

    public void CancelCapture()
    {
        keyCapture = null;
        padCapture = null;
    }

    public bool Capturing => keyCapture != null || padCapture != null;

    /// <summary>A key went down: true when a capture took it.</summary>
    internal bool Capture(Key key)
    {
        if (keyCapture is not { } take)
        {
            return false;
        }
        CancelCapture();
        take(key);
        return true;
    }

    /// <summary>A pad button went down: true when a capture took it.</summary>
    internal bool Capture(PadButton button)
    {
        if (padCapture is not { } take)
        {
            return false;
        }
        CancelCapture();
        take(button);
        return true;
    }

    private bool Consistent(string context)
    {
        var inContext = InContext(context).ToArray();
        var keys = inContext.Select(KeyFor).Where(k => k != null).ToArray();
        var pads = inContext.Select(PadFor).Where(p => p != null).ToArray();
        return keys.Distinct().Count() == keys.Length && pads.Distinct().Count() == pads.Length
            && !inContext.Any(a => KeyFor(a) is { } k && (Reserved(k) || inContext.Any(o => o != a && o.AlsoKeys.Contains(k))));
    }

    // A binding back at its given place is no move.
    private void Tidy()
    {
        foreach (var a in movedKeys.Where(m => m.Key.Key == m.Value).Select(m => m.Key).ToArray())
        {
            movedKeys.Remove(a);
        }
        foreach (var a in movedPads.Where(m => m.Key.Pad == m.Value).Select(m => m.Key).ToArray())
        {
            movedPads.Remove(a);
        }
    }

    private void Rebuild()
    {
        foreach (var l in onKey)
        {
            l.Clear();
        }
        foreach (var l in onPad)
        {
            l.Clear();
        }
        foreach (var a in actions)
        {
            if (KeyFor(a) is { } k)
            {
                onKey[(int)k].Add(a);
            }
            foreach (var also in a.AlsoKeys)
            {
                if (!onKey[(int)also].Contains(a))
                {
                    onKey[(int)also].Add(a);
                }
            }
            if (PadFor(a) is { } p)
            {
                onPad[(int)p].Add(a);
            }
        }
    }

    private static (string Id, string Name)? Split(string rest)
    {
        var dot = rest.LastIndexOf('.');
        return dot > 0 && dot < rest.Length - 1 ? (rest[..dot], rest[(dot + 1)..]) : null;
    }

    private static Key? ParseKey(string name) =>
        name.Length > 0 && !char.IsDigit(name[0]) && Enum.TryParse<Key>(name, false, out var k) && Enum.IsDefined(k) ? k : null;
}
