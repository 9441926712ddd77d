namespace Ironlane.Platform;

/// <summary>
/// The player's key bindings. Scripts bind the game's own keys (the "logical" keys: 1 to 7 for the
/// cards, Esc for pause); the player can move any of them to another key on the keyboard (the
/// "physical" key). Moves are swaps: the key that stood on the new place takes the old one, so no
/// keyboard key ever stands for two game keys and every game key stays within reach. Keys nobody
/// moved reach the game as they are.
/// </summary>
public sealed class KeyRemap
{
    private readonly Dictionary<Key, Key> moved = []; // logical → physical, only keys not at their own place
    private Action<Key>? capture;

    /// <summary>Raised after any binding changes.</summary>
    public event Action? Changed;

    /// <summary>The keyboard key that stands for a logical key now.</summary>
    public Key PhysicalFor(Key logical) => moved.TryGetValue(logical, out var p) ? p : logical;

    /// <summary>Logical keys that are not at their own place.</summary>
    public IReadOnlyDictionary<Key, Key> Moved => moved;

    /// <summary>
    /// Gives <paramref name="physical"/> to <paramref name="logical"/>. A logical key that held that
    /// physical key before takes the one <paramref name="logical"/> had, so no key ever stands for two.
    /// </summary>
    public void Bind(Key logical, Key physical)
    {
        var old = PhysicalFor(logical);
        if (old == physical)
        {
            return;
        }
        var holder = LogicalAt(physical);
        if (holder is { } other && other != logical)
        {
            Set(other, old);
        }
        Set(logical, physical);
        Changed?.Invoke();
    }

    /// <summary>Every key back at its own place.</summary>
    public void Reset()
    {
        if (moved.Count == 0)
        {
            return;
        }
        moved.Clear();
        Changed?.Invoke();
    }

    /// <summary>The logical key a keyboard key stands for (null only for a key outside the game's set).</summary>
    public Key? Translate(Key physical)
    {
        if (LogicalAt(physical) is { } logical)
        {
            return logical;
        }
        return null;
    }

    /// <summary>The next key press goes to <paramref name="onKey"/> as it is, instead of to the game (a key being rebound).</summary>
    public void BeginCapture(Action<Key> onKey) => capture = onKey;

    public void CancelCapture() => capture = null;

    public bool Capturing => capture != null;

    /// <summary>A keyboard key went down: to a waiting capture, else to the bindings as the logical key it stands for.</summary>
    public bool Press(Key physical, InputBindings input)
    {
        if (capture is { } take)
        {
            capture = null;
            take(physical);
            return true;
        }
        return Translate(physical) is { } logical && input.Press(logical);
    }

    /// <summary>A keyboard key went up.</summary>
    public bool Release(Key physical, InputBindings input) =>
        Translate(physical) is { } logical && input.Release(logical);

    private Key? LogicalAt(Key physical)
    {
        foreach (var (logical, p) in moved)
        {
            if (p == physical)
            {
                return logical;
            }
        }
        return moved.ContainsKey(physical) ? null : physical;
    }

    private void Set(Key logical, Key physical)
    {
        if (logical == physical)
        {
            moved.Remove(logical);
        }
        else
        {
            moved[logical] = physical;
        }
    }
}
