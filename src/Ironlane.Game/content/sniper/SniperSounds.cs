using Ironlane.Platform;

namespace Ironlane.Game.Content.Sniper;

/// <summary>The sniper mode's sounds, each synthesized from its recipe.</summary>
public static class SniperSounds
{
    /// <summary>The rifle's crack, its echo back off the town a moment later, and the bolt worked for the next round.</summary>
    public static readonly AudioClip Shot = new("sniper shot", ClipShape.Noise, 520, 0.16f, 0.32f);
    public static readonly AudioClip Echo = new("sniper echo", ClipShape.Noise, 260, 0.45f, 0.14f);
    public static readonly AudioClip Bolt = new("bolt", ClipShape.Blip, 1900, 0.05f, 0.22f);

    /// <summary>A hit on an enemy, and the brighter ping of a head shot.</summary>
    public static readonly AudioClip Hit = new("hit", ClipShape.Chirp, 300, 0.12f, 0.35f, 160);
    public static readonly AudioClip HeadShot = new("head shot", ClipShape.Chirp, 1100, 0.18f, 0.35f, 1700);

    /// <summary>A passer-by's cry when hit.</summary>
    public static readonly AudioClip Civilian = new("civilian hit", ClipShape.Chirp, 900, 0.4f, 0.35f, 500);

    /// <summary>An enemy near the gate.</summary>
    public static readonly AudioClip Alarm = new("gate alarm", ClipShape.Chirp, 660, 0.5f, 0.35f, 990);

    /// <summary>A gunman's shot from far off, and the shooter hit by it.</summary>
    public static readonly AudioClip GunmanShot = new("gunman shot", ClipShape.Noise, 700, 0.1f, 0.2f);
    public static readonly AudioClip Hurt = new("hurt", ClipShape.Tone, 140, 0.25f, 0.4f);

    /// <summary>Each place's sound bed, looped softly: traffic far off, dry wind, surf, a breeze in the fields, a generator's hum.</summary>
    public static AudioClip Bed(SniperLook look) => look switch
    {
        SniperLook.Streets => StreetsBed,
        SniperLook.Yards => YardsBed,
        SniperLook.Docks => DocksBed,
        SniperLook.Farmsteads => FarmsBed,
        _ => BorderBed,
    };

    private static readonly AudioClip StreetsBed = new("streets bed", ClipShape.Noise, 180, 2.0f, 0.12f);
    private static readonly AudioClip YardsBed = new("yards bed", ClipShape.Noise, 420, 2.0f, 0.1f);
    private static readonly AudioClip DocksBed = new("docks bed", ClipShape.Noise, 260, 2.4f, 0.14f);
    private static readonly AudioClip FarmsBed = new("farms bed", ClipShape.Noise, 600, 2.0f, 0.08f);
    private static readonly AudioClip BorderBed = new("border bed", ClipShape.Blip, 50, 1.0f, 0.1f);
}
