using Ironlane.Platform;

namespace Ironlane.Game.Content;

/// <summary>The game's two themes, written as scores; the sound output synthesizes them.</summary>
public static class Music
{
    /// <summary>The menus' theme: slow and calm, A minor, 32 beats around.</summary>
    public static readonly MusicTrack MenuTheme = new(
        "menu theme", 76,
        Melody: "E4 - A4 - G4 - E4 - F4 - A4 - C5 - - - "
              + "E5 - D5 C5 B4 - G4 - A4 - - - C5 - A4 - "
              + "F4 - G4 A4 G4 - E4 - D4 - E4 - C4 - D4 - "
              + "E4 - G4 - B4 - A4 G4 A4 - - - . . . . ",
        Bass: "A2 - - - F2 - - - C3 - - - G2 - - - A2 - - - F2 - - - C3 - - - E2 - - - "
            + "F2 - - - G2 - - - A2 - - - E2 - - - F2 - - - G2 - - - A2 - - - A2 - - - ",
        Chords: "A3m F3 C4 G3 A3m F3 C4 E3 F3 G3 A3m E3 F3 G3 A3m A3m",
        Volume: 0.42f);

    /// <summary>The battle's theme: driving drums and a D minor riff, 32 beats around.</summary>
    public static readonly MusicTrack BattleTheme = new(
        "battle theme", 132,
        Melody: "D4 - F4 - A4 - G4 F4 E4 - C4 - D4 - - - "
              + "D4 - F4 - A4 - C5 A4 Bb4 - A4 - G4 - - - "
              + "F4 - G4 - A4 - D5 - C5 - Bb4 - A4 - - - "
              + "G4 - A4 - F4 - E4 - D4 - - - . . . . ",
        Bass: "D2 D3 D2 D3 D2 D3 D2 D3 Bb1 Bb2 Bb1 Bb2 C2 C3 C2 C3 "
            + "D2 D3 D2 D3 D2 D3 D2 D3 Bb1 Bb2 Bb1 Bb2 A1 A2 A1 A2 "
            + "F2 F3 F2 F3 C2 C3 C2 C3 D2 D3 D2 D3 Bb1 Bb2 C2 C3 "
            + "G1 G2 G1 G2 A1 A2 A1 A2 D2 D3 D2 D3 A1 A2 A1 A2 ",
        Chords: "D3m D3m Bb2 C3 D3m D3m Bb2 A2 F3 C3 D3m Bb2 G2m A2 D3m A2",
        Drums: "khshkhsh khshkhsh khshkhsh khshkkss khshkhsh khshkhsh khshkhsh kkshksss "
             + "khshkhsh khshkhsh khshkhsh khshkkss khshkhsh khshkhsh khshkhsh kkshksss",
        Volume: 0.36f);
}
