/*
 * Holds three ready-made clips shared by the whole game; both chirps end their recipe with double
 * their first number, as in 520 and 1040.
 */
using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>The game's sounds, each synthesized from its recipe.</summary>
public static class Sounds
{
    public static readonly AudioClip Click = new("click", ClipShape.Blip, 880, 0.06f, 0.35f);
    public static readonly AudioClip Popup = new("popup", ClipShape.Chirp, 520, 0.22f, 0.4f, 1040);
    public static readonly AudioClip Reward = new("reward", ClipShape.Chirp, 660, 0.45f, 0.45f, 1320);
}
