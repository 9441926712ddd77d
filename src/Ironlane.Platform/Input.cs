namespace Ironlane.Platform;

public enum Key
{
    Escape, Enter, Space,
    D1, D2, D3, D4, D5, D6, D7, D8, D9, D0,
    Left, Right, Up, Down, Backspace, Tab,
}

/// <summary>Key bindings made by scripts. A press reaches the bindings whose script's object is active, in binding order.</summary>
public sealed class InputBindings
{
    private readonly record struct Binding(Script Owner, Key Key, Action Action);

    private readonly List<Binding> bindings = [];
    private readonly List<Binding> firing = [];

    internal void Bind(Script owner, Key key, Action action) => bindings.Add(new Binding(owner, key, action));

    /// <summary>Delivers one key press; returns whether any binding took it.</summary>
    public bool Press(Key key)
    {
        firing.Clear();
        foreach (var b in bindings)
        {
            var suspended = b.Owner.Owner.Host?.Suspended == true;
            if (b.Key == key && !b.Owner.Owner.IsRemoved && b.Owner.Owner.ActiveInHierarchy && (!suspended || b.Owner.RunsWhileSuspended))
            {
                firing.Add(b);
            }
        }
        foreach (var b in firing)
        {
            b.Action();
        }
        return firing.Count > 0;
    }

    internal void DropRemoved() => bindings.RemoveAll(b => b.Owner.Owner.IsRemoved);
}
