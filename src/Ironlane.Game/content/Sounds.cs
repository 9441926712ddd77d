using Ironlane.Platform;

namespace Ironlane.Game.Content;

/// <summary>The game's sounds, each synthesized from its recipe.</summary>
public static class Sounds
{
    public static readonly AudioClip Click = new("click", ClipShape.Blip, 880, 0.06f, 0.35f);

    /// <summary>The short tick of any button taking a press (besides the screens' own click sounds).</summary>
    public static readonly AudioClip Tick = new("tick", ClipShape.Tone, 1500, 0.03f, 0.16f);
    public static readonly AudioClip Popup = new("popup", ClipShape.Chirp, 520, 0.22f, 0.4f, 1040);
    public static readonly AudioClip Reward = new("reward", ClipShape.Chirp, 660, 0.45f, 0.45f, 1320);
    public static readonly AudioClip Shot = new("shot", ClipShape.Noise, 900, 0.08f, 0.12f);
    public static readonly AudioClip RifleShot = new("rifle", ClipShape.Blip, 1400, 0.04f, 0.08f);
    public static readonly AudioClip Blast = new("blast", ClipShape.Noise, 120, 0.35f, 0.25f);
    public static readonly AudioClip BigBlast = new("big blast", ClipShape.Noise, 70, 0.9f, 0.45f);

    // Each gun its own report, over the flash's crack.
    public static readonly AudioClip HeliGun = new("heli gun", ClipShape.Blip, 620, 0.05f, 0.1f);
    public static readonly AudioClip TankGun = new("tank gun", ClipShape.Noise, 260, 0.22f, 0.16f);
    public static readonly AudioClip TruckGun = new("truck gun", ClipShape.Blip, 480, 0.07f, 0.12f);
    public static readonly AudioClip HeavyGun = new("heavy gun", ClipShape.Noise, 170, 0.32f, 0.2f);
    public static readonly AudioClip WarGun = new("war gun", ClipShape.Noise, 120, 0.42f, 0.24f);

    /// <summary>The alarm when the player's base is under heavy fire.</summary>
    public static readonly AudioClip BaseAlarm = new("base alarm", ClipShape.Chirp, 940, 0.5f, 0.28f, 470);
}
