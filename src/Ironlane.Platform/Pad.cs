namespace Ironlane.Platform;

/// <summary>
/// The buttons of a game pad, by their place rather than their print: <see cref="South"/> is the lower
/// face button (A on one maker's pads, a cross on another's). New buttons go at the end: pad bindings
/// are stored by name.
/// </summary>
public enum PadButton
{
    South, East, West, North,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Start, Select,
}

/// <summary>
/// The axes of a game pad. Sticks go from -1 to 1, with -1 to the left and up; triggers from 0 (let go)
/// to 1 (pulled in full).
/// </summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>What the player used last: prompts name keys, pad buttons, or neither.</summary>
public enum InputDevice { Pointer, Keyboard, Pad }
