namespace Ironlane.Platform;

/// <summary>Where the focus of the pad and the menu keys goes on an action.</summary>
public enum FocusMove { None, Up, Down, Left, Right, Confirm }

/// <summary>
/// One thing the player can do in one context ("battle.card1": deploy the first card), and what feeds
/// it out of the box: a key, a pad button, a pad axis pushed one way. The player's own bindings live
/// in <see cref="ActionBindings"/>; scripts bind and read actions, never keys.
/// </summary>
/// <remarks>
/// <para>The context is the part of <see cref="Id"/> before its dot. Within one context no key and no pad
/// button stands for two actions. The context named <see cref="InputBindings.MenuContext"/> gives way:
/// a press that an action of another context took goes no further.</para>
/// <para><see cref="RecordKey"/> names the action in battle records ("key D1"); records made before
/// actions existed named the key the scripts bound, which is the same name.</para>
/// </remarks>
public sealed class InputAction
{
    public InputAction(string id, string label, Key? key = null, PadButton? pad = null)
    {
        var dot = id.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || dot == id.Length - 1)
        {
            throw new ArgumentException($"An action's id is its context, a dot and its name: '{id}'.", nameof(id));
        }
        Id = id;
        Context = id[..dot];
        Label = label;
        Key = key;
        Pad = pad;
    }

    /// <summary>Stable name, kept in the settings file: "context.name".</summary>
    public string Id { get; }

    public string Context { get; }

    /// <summary>What the action does, as the settings and help screens say it.</summary>
    public string Label { get; }

    /// <summary>The key given out of the box (the player may move it).</summary>
    public Key? Key { get; }

    /// <summary>Further keys that always feed the action (W/A/S/D beside the arrows); not moved by the player.</summary>
    public IReadOnlyList<Key> AlsoKeys { get; init; } = [];

    /// <summary>The pad button given out of the box (the player may move it).</summary>
    public PadButton? Pad { get; }

    /// <summary>A pad axis that feeds the action, pushed the way of <see cref="AxisSign"/>.</summary>
    public PadAxis? Axis { get; init; }

    /// <summary>+1: the axis feeds the action above its rest; -1: below.</summary>
    public float AxisSign { get; init; } = 1;

    /// <summary>How a battle record names a press of this action (null: its presses are not recorded as keys).</summary>
    public Key? RecordKey { get; init; }

    /// <summary>The number in its name, for one of a numbered row of actions (card 1 ... 7); 0 for none.</summary>
    public int Number { get; init; }

    /// <summary>What the pad focus does on this action (menu actions only).</summary>
    public FocusMove Focus { get; init; }

    /// <summary>Whether Settings lets the player move its key and pad button.</summary>
    public bool Rebindable { get; init; } = true;

    public override string ToString() => Id;
}
