using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Content.Sniper;

/// <summary>Where a sniper level is set.</summary>
public enum SniperLook { Streets, Yards, Docks, Farmsteads, BorderPost }

/// <summary>When a sniper level is played: the sky, the light on the field and the lamps.</summary>
public enum SniperTime { Morning, Noon, Afternoon, Dusk, Night }

/// <summary>
/// The looks of the sniper levels: each place's colours and its ambience, and each time of day's sky
/// and light (a colour grade laid over the place's colours; the lamps burn at dusk and at night).
/// </summary>
public static class SniperLooks
{
    public readonly record struct Colours(Rgba Ground, Rgba Road, Rgba Wall, Rgba WallDark, Rgba Roof, Rgba Cover, Rgba Accent, Rgba Far);

    public static Colours Of(SniperLook look) => look switch
    {
        SniperLook.Streets => new(new(118, 122, 118), new(64, 66, 72), new(196, 176, 150), new(150, 120, 100), new(150, 64, 52), new(110, 96, 70), new(230, 200, 70), new(96, 120, 92)),
        SniperLook.Yards => new(new(196, 170, 120), new(170, 146, 104), new(206, 190, 160), new(160, 140, 110), new(120, 110, 96), new(140, 124, 84), new(70, 120, 160), new(190, 160, 110)),
        SniperLook.Docks => new(new(104, 108, 112), new(80, 84, 90), new(150, 156, 164), new(100, 106, 114), new(80, 110, 150), new(90, 92, 96), new(230, 140, 40), new(60, 90, 120)),
        SniperLook.Farmsteads => new(new(104, 140, 70), new(150, 122, 84), new(222, 210, 180), new(150, 58, 44), new(96, 70, 52), new(200, 170, 80), new(220, 190, 60), new(80, 120, 70)),
        _ => new(new(150, 146, 128), new(90, 90, 88), new(170, 172, 160), new(110, 116, 96), new(84, 96, 70), new(120, 126, 100), new(230, 210, 60), new(120, 128, 110)),
    };

    public static string Name(SniperLook look) => look switch
    {
        SniperLook.Streets => TrLater("STREETS"),
        SniperLook.Yards => TrLater("YARDS"),
        SniperLook.Docks => TrLater("DOCKS"),
        SniperLook.Farmsteads => TrLater("FARMS"),
        _ => TrLater("BORDER"),
    };

    public static string Name(SniperTime time) => time switch
    {
        SniperTime.Morning => TrLater("MORNING"),
        SniperTime.Noon => TrLater("NOON"),
        SniperTime.Afternoon => TrLater("AFTERNOON"),
        SniperTime.Dusk => TrLater("DUSK"),
        _ => TrLater("NIGHT"),
    };

    /// <summary>The sky behind the field (also the colour of the haze far off).</summary>
    public static Rgba Sky(SniperTime time) => time switch
    {
        SniperTime.Morning => new(176, 200, 222),
        SniperTime.Noon => new(132, 182, 232),
        SniperTime.Afternoon => new(170, 186, 206),
        SniperTime.Dusk => new(214, 142, 104),
        _ => new(36, 46, 78),
    };

    /// <summary>
    /// The air and light of a time of day, for the renderer: the sky from its top to the horizon, the
    /// haze, and a sun (a moon at night) from behind the shooter, so the faces turned to the spot are lit.
    /// </summary>
    public static Atmosphere Air(SniperTime time)
    {
        var (zenith, horizon, fog, sun, colour, ambient) = time switch
        {
            SniperTime.Morning => (new Rgba(104, 156, 222), new Rgba(228, 216, 198), 0.0012f, new Vector3(-0.65f, -0.55f, 0.5f), new Rgba(255, 232, 200), 0.5f),
            SniperTime.Noon => (new Rgba(66, 128, 216), new Rgba(192, 216, 238), 0.0008f, new Vector3(0.2f, -1f, 0.35f), new Rgba(255, 248, 232), 0.46f),
            SniperTime.Afternoon => (new Rgba(90, 138, 202), new Rgba(224, 210, 182), 0.001f, new Vector3(0.6f, -0.7f, 0.35f), new Rgba(255, 236, 200), 0.46f),
            SniperTime.Dusk => (new Rgba(62, 56, 112), new Rgba(236, 150, 112), 0.0012f, new Vector3(0.8f, -0.38f, 0.4f), new Rgba(255, 192, 144), 0.46f),
            _ => (new Rgba(12, 16, 38), new Rgba(44, 56, 92), 0.0016f, new Vector3(-0.3f, -0.8f, 0.5f), new Rgba(160, 178, 232), 0.52f),
        };
        return new Atmosphere
        {
            Zenith = zenith, Horizon = horizon, Fog = horizon, FogDensity = fog, FogMax = 0.7f,
            SunDirection = Vector3.Normalize(sun), Sun = colour, Ambient = ambient, GroundPattern = 0.12f, PatternGrain = 10f,
        };
    }

    /// <summary>The light's tint on every colour of the place (red, green and blue factors).</summary>
    public static Vector3 Light(SniperTime time) => time switch
    {
        SniperTime.Morning => new(1.02f, 1.0f, 0.96f),
        SniperTime.Noon => new(1.06f, 1.06f, 1.04f),
        SniperTime.Afternoon => new(1.0f, 0.95f, 0.86f),
        SniperTime.Dusk => new(0.92f, 0.72f, 0.6f),
        _ => new(0.5f, 0.56f, 0.74f),
    };

    /// <summary>The light's tint on the people: milder than on the place, so they stay easy to pick out.</summary>
    public static Vector3 PeopleLight(SniperTime time) => Vector3.Lerp(Vector3.One, Light(time), 0.25f);

    /// <summary>The grade laid over the place's colours: half the light's tint (the sun's colour gives the rest).</summary>
    public static Vector3 PlaceLight(SniperTime time) => Vector3.Lerp(Vector3.One, Light(time), 0.5f);

    public static bool LampsLit(SniperTime time) => time is SniperTime.Dusk or SniperTime.Night;

    public static Rgba Graded(Rgba c, Vector3 light) =>
        new((byte)Math.Clamp(c.R * light.X, 0, 255), (byte)Math.Clamp(c.G * light.Y, 0, 255), (byte)Math.Clamp(c.B * light.Z, 0, 255), c.A);

    /// <summary>Lays the time of day's light over every shape under <paramref name="root"/> (glowing ones keep their own colour).</summary>
    public static void Grade(SceneObject root, Vector3 light)
    {
        foreach (var o in root.SelfAndDescendants())
        {
            if (o.Get<Shape>() is { Glow: false } s)
            {
                s.Colour = Graded(s.Colour, light);
            }
        }
    }

    /// <summary>The sound of each place, played softly in a loop under the shots.</summary>
    public static MusicTrack Ambience(SniperLook look) => look switch
    {
        // Traffic far off and a bird now and then.
        SniperLook.Streets => new("streets ambience", 56,
            Melody: ". . . . . . E6 . . . . . . . . . . . . . . . . G6 E6 . . . . . . . ",
            Bass: "C2 - - - - - - - A1 - - - - - - - C2 - - - - - - - G1 - - - - - - - ",
            Chords: "C3 C3 A2m A2m C3 C3 G2 G2",
            Drums: "h...............h.......h.......h...............h.......h.......",
            Volume: 0.22f),
        // Dry wind over the walls.
        SniperLook.Yards => new("yards ambience", 48,
            Melody: ". . . . . . . . . . . . . . . . . . . . . . . . . . . . . . . . ",
            Bass: "D2 - - - - - - - - - - - - - - - F2 - - - - - - - - - - - - - - - ",
            Chords: "D3m D3m D3m D3m F2 F2 D3m D3m",
            Drums: "h.h.....h.......h.h.h...........h.h.....h.......h.h.h...........",
            Volume: 0.2f),
        // Surf on the quay and the gulls.
        SniperLook.Docks => new("docks ambience", 52,
            Melody: ". . . . B5 A5 . . . . . . . . . . . . . . . . . . B5 A5 G5 . . . . ",
            Bass: "E2 - - - - - - - C2 - - - - - - - E2 - - - - - - - B1 - - - - - - - ",
            Chords: "E3m E3m C3 C3 E3m E3m B2m B2m",
            Drums: "hhh.....hhh.....hhh.....hhh.....hhh.....hhh.....hhh.....hhh.....",
            Volume: 0.2f),
        // Birdsong over the fields.
        SniperLook.Farmsteads => new("farms ambience", 60,
            Melody: ". . G6 A6 . . . . . . . . D6 . . . . . . . . G6 A6 G6 . . . . . . . . ",
            Bass: "G2 - - - - - - - C2 - - - - - - - G2 - - - - - - - D2 - - - - - - - ",
            Chords: "G3 G3 C3 C3 G3 G3 D3 D3",
            Drums: "................h...............................h...............",
            Volume: 0.2f),
        // A generator's hum and the wind on the wire.
        _ => new("border ambience", 44,
            Melody: ". . . . . . . . . . . . . . . . . . . . . . . . . . . . . . . . ",
            Bass: "A1 - - - - - - - - - - - - - - - A1 - - - - - - - G1 - - - - - - - ",
            Chords: "A2m A2m A2m A2m A2m A2m G2 G2",
            Drums: "h...h...h...h...h...h...h...h...h...h...h...h...h...h...h...h...",
            Volume: 0.2f),
    };
}
