using Ironlane.Platform;

namespace Ironlane.Game.Content.Driving;

/// <summary>The driving mission's sounds, each synthesized from its recipe, and its theme.</summary>
public static class DrivingSounds
{
    public static readonly AudioClip Crash = new("crash", ClipShape.Noise, 90, 0.45f, 0.5f);

    /// <summary>Loops: the engine's buzz (its pitch follows the speed), the tyres' squeal, the siren's wail.</summary>
    public static readonly AudioClip Engine = new("engine", ClipShape.Blip, 58, 0.5f, 0.32f);
    public static readonly AudioClip Tyres = new("tyres", ClipShape.Chirp, 1250, 0.3f, 0.22f, 1450);
    public static readonly AudioClip Siren = new("siren", ClipShape.Chirp, 620, 1.6f, 0.3f, 1250);

    public static readonly AudioClip Horn = new("horn", ClipShape.Blip, 392, 0.4f, 0.35f);
    public static readonly AudioClip Arrival = new("arrival", ClipShape.Chirp, 880, 0.5f, 0.45f, 1760);
    public static readonly AudioClip TimeUp = new("time up", ClipShape.Chirp, 620, 0.9f, 0.45f, 180);
    public static readonly AudioClip ClockTick = new("clock tick", ClipShape.Blip, 1900, 0.04f, 0.25f);

    /// <summary>The drive's theme: a bright, moving G major groove, 64 beats around.</summary>
    public static readonly MusicTrack Theme = new(
        "driving theme", 120,
        Melody: "G4 - B4 - D5 - B4 - C5 - A4 - - - "
              + "A4 - C5 - E5 - D5 C5 B4 - G4 - - - "
              + "E4 - G4 - B4 - A4 G4 F#4 - A4 - D5 - "
              + "B4 - A4 G4 A4 - B4 - G4 - - - . . . . ",
        Bass: "G2 G2 G3 G2 G2 G2 G3 G2 C2 C2 C3 C2 D2 D2 D3 D2 "
            + "A1 A1 A2 A1 C2 C2 C3 C2 G2 G2 G3 G2 G2 G2 G3 G2 "
            + "E2 E2 E3 E2 E2 E2 E3 E2 D2 D2 D3 D2 D2 D2 D3 D2 "
            + "C2 C2 C3 C2 D2 D2 D3 D2 G2 G2 G3 G2 D2 D2 D3 D2 ",
        Chords: "G3 G3 C3 D3 A2m C3 G3 G3 E3m E3m D3 D3 C3 D3 G3 D3",
        Drums: "khshkhsh khshkhsh khshkhsh khshkhss khshkhsh khshkhsh khshkhsh kkshkhss "
             + "khshkhsh khshkhsh khshkhsh khshkhss khshkhsh khshkhsh khshkhsh kkshksss",
        Volume: 0.3f);
}
