/*
 * Dresses the battlefield in scenery, one complete look per level, built up front and kept hidden.
 * AddLevelLooks calls LevelLook for each level, which picks a theme by level number, lays the
 * ground and lane, scatters props through AddProp, and adds sandbags, hills and a HUD badge under
 * one parent, so showing that parent brings the whole set. Placement comes from a random source
 * seeded by the level and passed along in a fixed order of draws, so adding, removing or moving a
 * draw shifts everything placed after it on that level.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Content.Battle;

/// <summary>
/// The ground of the battlefield and the 30 level looks (one shown per battle), in seven themes taken
/// in turn: each has its own ground and lane (colour and grain), props, distant hills, sky, fog and sun.
/// </summary>
public static class Terrain
{
    /// <summary>
    /// A kind added here needs a case in AddProp, whose switch has no default: without one the prop
    /// would be an empty object. The names also serve as the names of the scene objects.
    /// </summary>
    public enum Prop { Pine, RoundTree, Rock, Crates, Cactus, Dune, SnowPine, Palm, Bush, DeadTree, LavaPool, Hay }

    /// <summary>A theme: its name, colours, props and air.</summary>
    public sealed record Theme(
        string Name, Rgba Ground, Rgba Lane, Rgba Foliage, Rgba Wood, Rgba Accent, Rgba Stone, Rgba Hill, Prop[] Props,
        Rgba Zenith, Rgba Horizon, float FogDensity, Vector3 Sun, Rgba SunColour, float Ambient, float Pattern, float Grain);

    /// <summary>
    /// The position in this table decides which levels wear a theme (level modulo the table's
    /// length), so inserting or reordering entries re-dresses levels. A prop listed more than once
    /// turns up more often: SnowPine fills three of Snow's five places. Sun vectors need not be
    /// unit length, since AirOf normalizes them, and their negative y means the light falls
    /// downward.
    /// </summary>
    public static readonly Theme[] Themes =
    [
        new(TrLater("Meadow"), new Rgba(92, 150, 70), new Rgba(160, 138, 100), new Rgba(58, 128, 60), new Rgba(96, 66, 44), new Rgba(240, 220, 90), new Rgba(136, 134, 128), new Rgba(84, 124, 82),
            [Prop.Pine, Prop.RoundTree, Prop.Rock, Prop.Pine, Prop.Hay, Prop.RoundTree], new Rgba(84, 140, 214), new Rgba(196, 222, 240), 0.0008f,
            new Vector3(0.45f, -1f, 0.55f), new Rgba(255, 246, 226), 0.46f, 0.16f, 12),
        new(TrLater("Desert"), new Rgba(222, 188, 122), new Rgba(196, 156, 104), new Rgba(108, 146, 70), new Rgba(140, 100, 64), new Rgba(230, 120, 60), new Rgba(196, 128, 84), new Rgba(214, 160, 104),
            [Prop.Cactus, Prop.Dune, Prop.Rock, Prop.Cactus, Prop.Crates, Prop.Palm], new Rgba(70, 128, 210), new Rgba(236, 214, 176), 0.0009f,
            new Vector3(0.25f, -1f, 0.3f), new Rgba(255, 240, 205), 0.5f, 0.22f, 20),
        new(TrLater("Snow"), new Rgba(232, 238, 244), new Rgba(184, 190, 200), new Rgba(44, 88, 70), new Rgba(88, 70, 60), new Rgba(160, 200, 240), new Rgba(120, 122, 128), new Rgba(214, 224, 236),
            [Prop.SnowPine, Prop.Rock, Prop.SnowPine, Prop.Crates, Prop.SnowPine], new Rgba(140, 164, 196), new Rgba(224, 230, 238), 0.0016f,
            new Vector3(0.55f, -0.8f, 0.35f), new Rgba(236, 242, 255), 0.55f, 0.08f, 10),
        new(TrLater("Autumn"), new Rgba(142, 124, 62), new Rgba(136, 104, 76), new Rgba(214, 112, 36), new Rgba(92, 56, 36), new Rgba(196, 58, 40), new Rgba(128, 118, 108), new Rgba(150, 98, 52),
            [Prop.RoundTree, Prop.Hay, Prop.RoundTree, Prop.Rock, Prop.DeadTree, Prop.RoundTree], new Rgba(104, 140, 196), new Rgba(232, 206, 166), 0.0011f,
            new Vector3(0.6f, -0.85f, 0.25f), new Rgba(255, 226, 180), 0.44f, 0.2f, 9),
        new(TrLater("Jungle"), new Rgba(46, 112, 52), new Rgba(118, 94, 60), new Rgba(26, 104, 46), new Rgba(84, 62, 36), new Rgba(250, 80, 140), new Rgba(92, 104, 88), new Rgba(36, 92, 52),
            [Prop.Palm, Prop.Bush, Prop.Palm, Prop.Bush, Prop.RoundTree, Prop.Palm], new Rgba(96, 150, 168), new Rgba(178, 212, 196), 0.0017f,
            new Vector3(0.3f, -1f, 0.4f), new Rgba(250, 255, 226), 0.5f, 0.24f, 7),
        new(TrLater("Dusk"), new Rgba(70, 92, 62), new Rgba(118, 100, 90), new Rgba(44, 76, 56), new Rgba(60, 44, 40), new Rgba(255, 190, 90), new Rgba(104, 96, 104), new Rgba(70, 60, 86),
            [Prop.Pine, Prop.Rock, Prop.DeadTree, Prop.Pine, Prop.Crates], new Rgba(52, 48, 104), new Rgba(236, 150, 120), 0.0009f,
            new Vector3(0.85f, -0.45f, 0.3f), new Rgba(255, 206, 168), 0.46f, 0.14f, 12),
        new(TrLater("Volcanic"), new Rgba(58, 54, 56), new Rgba(96, 88, 84), new Rgba(46, 44, 46), new Rgba(34, 30, 30), new Rgba(255, 110, 40), new Rgba(50, 46, 46), new Rgba(58, 44, 42),
            [Prop.Rock, Prop.LavaPool, Prop.DeadTree, Prop.Rock, Prop.LavaPool], new Rgba(60, 40, 44), new Rgba(150, 92, 80), 0.0008f,
            new Vector3(0.4f, -1f, 0.2f), new Rgba(255, 216, 194), 0.46f, 0.26f, 16),
    ];

    /// <summary>The theme a level is dressed in.</summary>
    public static Theme ThemeOf(int level) => Themes[Math.Abs(level) % Themes.Length];

    /// <summary>The ground under the battlefield. Its top is covered by each level's land, so it has no
    /// solid of its own (the background colour shows only beyond the land, as before).</summary>
    public static void AddGround(SceneContent scene) => scene.Add(Obj("Ground", new Vector3(0, -1, 0)));

    /// <summary>One object per level, all hidden; the battle shows the stored level's.</summary>
    public static SceneObject[] AddLevelLooks(SceneContent scene)
    {
        // Levels count from 0 to LastLevel, hence the one extra. A look's index in the array is
        // its level number.
        var looks = new SceneObject[GameManager.LastLevel + 1];
        for (var level = 0; level < looks.Length; level++)
        {
            looks[level] = scene.Add(LevelLook(level)).Inactive();
        }
        return looks;
    }

    /// <summary>The air of a theme, for the renderer.</summary>
    public static Atmosphere AirOf(Theme t) => new()
    {
        Zenith = t.Zenith, Horizon = t.Horizon, Fog = t.Horizon, FogDensity = t.FogDensity, FogMax = 0.8f,
        SunDirection = Vector3.Normalize(t.Sun), Sun = t.SunColour, Ambient = t.Ambient, GroundPattern = t.Pattern, PatternGrain = t.Grain,
    };

    private static SceneObject LevelLook(int level)
    {
        // Levels seven apart share a theme: 0, 7, 14, 21 and 28 are all Meadow. The seed and the
        // counts below are what make them differ.
        var theme = ThemeOf(level);
        // Seeding by level alone gives a level its own layout, independent of the other levels and
        // of the order in which looks are built.
        var rng = new GameRandom(1000 + level);
        var look = Obj("Level " + (level + 1), Vector3.Zero);
        look.Static = true; // scenery: merged into a few meshes when shown
        // The air is attached to the look itself, so sky, fog and sun belong to the level's object
        // along with its solids.
        look.Add(AirOf(theme));
        // The flat layers are stacked at different heights so that no two top faces coincide and
        // flicker: land ends at 0.4, the field at 1.1, the centre marks at 1.35 and the edge beams
        // at 1.6.
        look.Solid("Land", ShapeKind.Box, new Vector3(0, 0.2f, 0), new Vector3(2400, 0.4f, 2400), theme.Ground);
        look.Solid("Field", ShapeKind.Box, new Vector3(0, 0.8f, 0), new Vector3(Battlefield.FieldHalfWidth * 2, 0.6f, Battlefield.FieldHalfLength * 2), theme.Lane);
        // Half the beam's width of 4 is added to the field's half width, so the beam covers x 110
        // to 114 and its inner face meets the field's side.
        look.Solid("EdgeL", ShapeKind.Box, new Vector3(Battlefield.FieldHalfWidth + 2, 0.9f, 0), new Vector3(4, 1.4f, Battlefield.FieldHalfLength * 2), theme.Wood);
        look.Solid("EdgeR", ShapeKind.Box, new Vector3(-Battlefield.FieldHalfWidth - 2, 0.9f, 0), new Vector3(4, 1.4f, Battlefield.FieldHalfLength * 2), theme.Wood);
        // Eleven dashes from −300 to 300, both ends included, each 26 long with 34 of bare lane
        // between them.
        for (var z = -300; z <= 300; z += 60)
        {
            look.Solid("Mark", ShapeKind.Box, new Vector3(0, 1.2f, z), new Vector3(3, 0.3f, 26), theme.Lane.Scale(1.16f));
        }

        // Props along both sides, most of them on the far side the camera looks at; more on later levels
        var count = 34 + level;
        // Level 0 gets 34 props and level 29 gets 63. Each takes four draws in this order: x, z,
        // scale, and the turn inside AddProp.
        for (var i = 0; i < count; i++)
        {
            // One prop in four (i = 0, 4, 8 and so on) goes to the near side, −x; the camera looks
            // toward +x.
            var far = i % 4 != 0;
            // The nearest a prop's centre comes is 126 from the middle of the lane, 12 beyond the
            // edge beam. The far side is also filled deeper, to 380 against 260.
            var x = (far ? 1 : -1) * rng.Range(Battlefield.FieldHalfWidth + 16, far ? 380 : 260);
            var z = rng.Range(-430, 430);
            // Adding the level makes levels of one theme start at different places in the prop
            // list: Meadow has six entries, so level 0 starts at entry 0 and level 7 at entry 1.
            var kind = theme.Props[(i + level) % theme.Props.Length];
            var scale = rng.Range(0.8f, 1.5f);
            AddProp(look, kind, new Vector3(x, 0, z), scale, theme, rng);
        }

        // A few obstacles on the field itself from level 6 on: sandbag walls (they block nothing)
        for (var i = 0; i < level / 5; i++)
        {
            // The count is an integer division: none for levels 0 to 4, one for 5 to 9, five for
            // 25 to 29. The ranges keep the centres inside the field's half width of 110 and in
            // the middle stretch between the bases.
            var at = new Vector3(rng.Range(-90, 90), 0, rng.Range(-150, 150));
            look.Solid("Sandbags", ShapeKind.Cylinder, at + new Vector3(0, 1.6f, 0), new Vector3(18, 3.2f, 7), new Rgba(170, 150, 110), Math3.Euler(0, rng.Range(0, 180), 90));
        }

        // Hills beyond the far side and the ends, into the haze
        for (var i = 0; i < 9; i++)
        {
            // Nine hills 180 apart run from −720 to 720, each shifted by up to 40. They stand only
            // on the +x side, which the camera faces. Their centres lie 30 below the ground, so a
            // hill 130 to 220 high shows 35 to 80 of itself.
            var hz = -720 + i * 180 + rng.Range(-40, 40);
            look.Solid("Hill", ShapeKind.Sphere, new Vector3(rng.Range(620, 760), -30, hz), new Vector3(rng.Range(260, 380), rng.Range(130, 220), rng.Range(220, 300)), theme.Hill);
        }
        // Three hills close each end of the lane at x −200, 60 and 320, shifted by up to 40, which
        // puts more of them toward the far side. They are lower than the ridge and slightly
        // darker.
        foreach (var end in new[] { -1f, 1f })
        {
            for (var i = 0; i < 3; i++)
            {
                look.Solid("Hill", ShapeKind.Sphere, new Vector3(-200 + i * 260 + rng.Range(-40, 40), -30, end * rng.Range(700, 780)), new Vector3(rng.Range(260, 360), rng.Range(110, 180), 200), theme.Hill.Scale(0.95f));
            }
        }

        // The level's number and theme on the HUD, under the clock
        var badge = look.AddChild(Ui("LevelBadge", 120, 640)).At(UiAnchor.TopLeft);
        badge.Add(new ImageBox { Size = new Vector2(220, 28), Colour = new Rgba(0, 0, 0, 110), Roundness = 0.6f });
        // Themes hold their names through TrLater, so the translation is done here, before the
        // upper-casing. Levels are shown counting from 1: level 0 reads "LEVEL 1" followed by its
        // theme.
        badge.Text("LevelName", 0, 0, TrFormat("LEVEL {0} - {1}", level + 1, Tr(theme.Name).ToUpperInvariant()), 16, Palette.Gold, 220);
        return look;
    }

    /// <summary>
    /// Builds one prop at a ground point. The scale s multiplies offsets as well as sizes for most
    /// parts, so a prop keeps its proportions. The turn is the only random draw, made before the
    /// switch, so changing which kind stands somewhere does not disturb the placement of later
    /// props.
    /// </summary>
    private static void AddProp(SceneObject look, Prop kind, Vector3 at, float s, Theme t, GameRandom rng)
    {
        var o = look.Child(kind.ToString(), at, Math3.Euler(0, rng.Range(0, 360), 0));
        switch (kind)
        {
            case Prop.Pine:
            case Prop.SnowPine:
                o.Solid("Trunk", ShapeKind.Cylinder, new Vector3(0, 5 * s, 0), new Vector3(3 * s, 10 * s, 3 * s), t.Wood);
                o.Solid("Crown", ShapeKind.Cone, new Vector3(0, 18 * s, 0), new Vector3(17 * s, 22 * s, 17 * s), t.Foliage);
                o.Solid("Top", ShapeKind.Cone, new Vector3(0, 28 * s, 0), new Vector3(11 * s, 15 * s, 11 * s), kind == Prop.SnowPine ? new Rgba(240, 244, 250) : t.Foliage.Scale(1.12f));
                if (kind == Prop.SnowPine)
                {
                    // A low white cone over the crown. At its foot, 17 up at scale 1, it has a
                    // radius of 7 where the crown has narrowed to about 4.6, so it stands out as a
                    // layer of snow.
                    o.Solid("Snow", ShapeKind.Cone, new Vector3(0, 21 * s, 0), new Vector3(14 * s, 8 * s, 14 * s), new Rgba(236, 240, 248));
                }
                break;
            case Prop.RoundTree:
                o.Solid("Trunk", ShapeKind.Cylinder, new Vector3(0, 6 * s, 0), new Vector3(3.4f * s, 12 * s, 3.4f * s), t.Wood);
                o.Solid("Crown", ShapeKind.Sphere, new Vector3(0, 17 * s, 0), new Vector3(18 * s, 15 * s, 18 * s), t.Foliage);
                o.Solid("Crown2", ShapeKind.Sphere, new Vector3(5 * s, 21 * s, 2 * s), new Vector3(11 * s, 10 * s, 11 * s), t.Foliage.Scale(1.15f));
                break;
            case Prop.Rock:
                o.Solid("Rock", ShapeKind.Sphere, new Vector3(0, 3 * s, 0), new Vector3(15 * s, 9 * s, 12 * s), t.Stone);
                o.Solid("Pebble", ShapeKind.Sphere, new Vector3(8 * s, 1.5f * s, 4 * s), new Vector3(6 * s, 4 * s, 5 * s), t.Stone.Scale(0.85f));
                break;
            case Prop.Crates:
                o.Solid("Crate", ShapeKind.Box, new Vector3(0, 3 * s, 0), new Vector3(6 * s, 6 * s, 6 * s), new Rgba(150, 110, 60));
                o.Solid("Crate", ShapeKind.Box, new Vector3(6.5f * s, 2.5f * s, 1), new Vector3(5 * s, 5 * s, 5 * s), new Rgba(140, 100, 55));
                o.Solid("Barrel", ShapeKind.Cylinder, new Vector3(-5 * s, 3 * s, 2), new Vector3(4 * s, 6 * s, 4 * s), t.Accent);
                break;
            case Prop.Cactus:
                o.Solid("Stem", ShapeKind.Cylinder, new Vector3(0, 9 * s, 0), new Vector3(3.6f * s, 18 * s, 3.6f * s), t.Foliage);
                o.Solid("ArmL", ShapeKind.Cylinder, new Vector3(3.4f * s, 10 * s, 0), new Vector3(2.4f * s, 7 * s, 2.4f * s), t.Foliage.Scale(0.92f));
                o.Solid("ArmR", ShapeKind.Cylinder, new Vector3(-3.2f * s, 7 * s, 0), new Vector3(2.4f * s, 6 * s, 2.4f * s), t.Foliage.Scale(0.92f));
                // The sphere is centred on the ground line, so only its upper half shows, as a low
                // mound at the foot.
                o.Solid("Sand", ShapeKind.Sphere, new Vector3(0, 0, 0), new Vector3(9 * s, 2 * s, 9 * s), t.Ground.Scale(0.94f));
                break;
            case Prop.Dune:
                // Mostly buried: the top stands at 7 times the scale less 2, which is 3.6 for the
                // smallest dune and 8.5 for the largest.
                o.Solid("Dune", ShapeKind.Sphere, new Vector3(0, -2, 0), new Vector3(46 * s, 14 * s, 30 * s), t.Ground.Scale(1.04f));
                break;
            case Prop.Palm:
                // The bent trunk is four pieces with centres 6 apart. Each is 6.4 long, so they
                // overlap and leave no gap; each shifts 0.9 sideways, tilts 6 degrees the same way
                // and is thinner than the one below.
                for (var k = 0; k < 4; k++)
                {
                    o.Solid("Trunk", ShapeKind.Cylinder, new Vector3(k * 0.9f * s, (3 + k * 6) * s, 0), new Vector3((3.2f - k * 0.3f) * s, 6.4f * s, (3.2f - k * 0.3f) * s), t.Wood.Scale(1 + k * 0.06f), Math3.Euler(0, 0, -6));
                }
                for (var k = 0; k < 6; k++)
                {
                    // Six leaves, 60 degrees apart. A leaf's centre is pushed out by half its
                    // length, so it grows from the crown and does not cross it.
                    var rot = Math3.Euler(0, k * 60, 0);
                    // The product applies the right-hand turn first: the leaf droops 24 degrees
                    // about its own axis and is then swung to its direction. In the other order
                    // the leaves would not all droop outward.
                    o.Solid("Leaf", ShapeKind.Box, new Vector3(3.4f * s, 25 * s, 0) + Vector3.Transform(new Vector3(7 * s, 0, 0), rot), new Vector3(14 * s, 0.8f * s, 3.6f * s), t.Foliage,
                        rot * Math3.Euler(0, 0, -24));
                }
                break;
            case Prop.Bush:
                o.Solid("Bush", ShapeKind.Sphere, new Vector3(0, 4 * s, 0), new Vector3(16 * s, 10 * s, 14 * s), t.Foliage.Scale(0.9f));
                o.Solid("Leaves", ShapeKind.Sphere, new Vector3(5 * s, 7 * s, 2 * s), new Vector3(10 * s, 8 * s, 10 * s), t.Foliage.Scale(1.2f));
                o.Solid("Flower", ShapeKind.Sphere, new Vector3(-4 * s, 8 * s, 3 * s), new Vector3(2.4f * s, 2.4f * s, 2.4f * s), t.Accent);
                break;
            case Prop.DeadTree:
                o.Solid("Trunk", ShapeKind.Cylinder, new Vector3(0, 8 * s, 0), new Vector3(2.6f * s, 16 * s, 2.6f * s), t.Wood);
                // The two branches lean in opposite directions, each away from the trunk on its
                // own side.
                o.Solid("Branch", ShapeKind.Cylinder, new Vector3(2.6f * s, 13 * s, 0), new Vector3(1.2f * s, 8 * s, 1.2f * s), t.Wood, Math3.Euler(0, 0, -40));
                o.Solid("Branch", ShapeKind.Cylinder, new Vector3(-2.2f * s, 11 * s, 1), new Vector3(1 * s, 7 * s, 1 * s), t.Wood, Math3.Euler(20, 0, 38));
                break;
            case Prop.LavaPool:
                // The heights are left unscaled on purpose of the layering: the crust ends at 1
                // and the lava at 1.2, so the lava stays on top at whatever scale the pool has.
                o.Solid("Crust", ShapeKind.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(22 * s, 1, 16 * s), t.Stone);
                o.Solid("Lava", ShapeKind.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(16 * s, 0.6f, 11 * s), t.Accent, glow: true);
                break;
            case Prop.Hay:
                // A cylinder stands upright by default; the quarter turn about Z lays the bale on
                // its side.
                o.Solid("Bale", ShapeKind.Cylinder, new Vector3(0, 3.4f * s, 0), new Vector3(7 * s, 8 * s, 7 * s), new Rgba(214, 180, 96), Math3.Euler(0, 0, 90));
                o.Solid("Bale", ShapeKind.Cylinder, new Vector3(0, 3.4f * s, 8 * s), new Vector3(7 * s, 8 * s, 7 * s), new Rgba(204, 170, 88), Math3.Euler(0, 0, 90));
                break;
        }
    }
}
