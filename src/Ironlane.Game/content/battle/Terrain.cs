using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Content.Battle;

/// <summary>The ground of the battlefield and the 30 level looks (one shown per battle).</summary>
public static class Terrain
{
    private readonly record struct Theme(string Name, Rgba Ground, Rgba Field, Rgba Prop, Rgba PropDark, Rgba Accent);

    private static readonly Theme[] Themes =
    [
        new("Meadow", new Rgba(92, 150, 70), new Rgba(150, 128, 90), new Rgba(60, 130, 60), new Rgba(90, 60, 40), new Rgba(240, 220, 90)),
        new("Desert", new Rgba(214, 184, 120), new Rgba(190, 150, 100), new Rgba(120, 150, 70), new Rgba(150, 110, 70), new Rgba(230, 120, 60)),
        new("Snow", new Rgba(228, 234, 240), new Rgba(180, 186, 196), new Rgba(60, 100, 80), new Rgba(110, 100, 95), new Rgba(160, 200, 240)),
        new("Autumn", new Rgba(130, 120, 60), new Rgba(140, 110, 80), new Rgba(210, 120, 40), new Rgba(100, 60, 40), new Rgba(200, 60, 40)),
        new("Volcanic", new Rgba(70, 62, 60), new Rgba(110, 80, 70), new Rgba(50, 50, 52), new Rgba(40, 34, 32), new Rgba(255, 110, 40)),
        new("Jungle", new Rgba(50, 120, 60), new Rgba(120, 110, 70), new Rgba(30, 110, 50), new Rgba(80, 60, 36), new Rgba(250, 80, 140)),
    ];

    /// <summary>The ground under the battlefield. Its top is covered by each level's land, so it has no
    /// solid of its own (the background colour shows only beyond the land, as before).</summary>
    public static void AddGround(SceneContent scene) => scene.Add(Obj("Ground", new Vector3(0, -1, 0)));

    /// <summary>One object per level, all hidden; the battle shows the stored level's.</summary>
    public static SceneObject[] AddLevelLooks(SceneContent scene)
    {
        var looks = new SceneObject[GameManager.LastLevel + 1];
        for (var level = 0; level < looks.Length; level++)
        {
            looks[level] = scene.Add(LevelLook(level)).Inactive();
        }
        return looks;
    }

    private static SceneObject LevelLook(int level)
    {
        var theme = Themes[level % Themes.Length];
        var rng = new GameRandom(1000 + level);
        var look = Obj("Level " + (level + 1), Vector3.Zero);
        look.Static = true; // scenery: merged into a few meshes when shown
        look.Solid("Land", ShapeKind.Box, new Vector3(0, 0.2f, 0), new Vector3(1400, 0.4f, 1500), theme.Ground);
        look.Solid("Field", ShapeKind.Box, new Vector3(0, 0.8f, 0), new Vector3(Battlefield.FieldHalfWidth * 2, 0.6f, Battlefield.FieldHalfLength * 2), theme.Field);
        look.Solid("EdgeL", ShapeKind.Box, new Vector3(Battlefield.FieldHalfWidth + 2, 0.8f, 0), new Vector3(4, 1.4f, Battlefield.FieldHalfLength * 2), theme.PropDark);
        look.Solid("EdgeR", ShapeKind.Box, new Vector3(-Battlefield.FieldHalfWidth - 2, 0.8f, 0), new Vector3(4, 1.4f, Battlefield.FieldHalfLength * 2), theme.PropDark);
        for (var z = -300; z <= 300; z += 60)
        {
            look.Solid("Mark", ShapeKind.Box, new Vector3(0, 1.3f, z), new Vector3(3, 0.3f, 26), theme.Field.Scale(1.18f));
        }

        // Props along both sides, denser and more varied on later levels
        var count = 26 + level;
        for (var i = 0; i < count; i++)
        {
            var side = i % 2 == 0 ? 1 : -1;
            var x = side * rng.Range(Battlefield.FieldHalfWidth + 18, 320);
            var z = rng.Range(-380, 480);
            var kind = (i + level) % 4;
            var scale = rng.Range(0.8f, 1.6f);
            var at = new Vector3(x, 0, z);
            switch (kind)
            {
                case 0: Tree(look, at, scale, theme); break;
                case 1: Rock(look, at, scale, theme); break;
                case 2: Tree(look, at, scale * 0.8f, theme); break;
                default: Crates(look, at, scale, theme, rng); break;
            }
        }

        // A few obstacles on the field itself from level 6 on: sandbag walls and ruins (they block nothing)
        for (var i = 0; i < level / 5; i++)
        {
            var at = new Vector3(rng.Range(-90, 90), 0, rng.Range(-150, 150));
            look.Solid("Sandbags", ShapeKind.Cylinder, at + new Vector3(0, 1.6f, 0), new Vector3(18, 3.2f, 7), new Rgba(170, 150, 110), Math3.Euler(0, rng.Range(0, 180), 90));
        }

        // Hills in the distance
        for (var i = 0; i < 7; i++)
        {
            var hx = -480 + i * 160 + rng.Range(-30, 30);
            look.Solid("Hill", ShapeKind.Sphere, new Vector3(hx, -20, 720 + rng.Range(-40, 40)), new Vector3(rng.Range(220, 320), rng.Range(110, 190), 160), theme.Prop.Scale(0.75f));
        }

        // The level's number on the HUD, under the clock
        var badge = look.AddChild(Ui("LevelBadge", 110, 640)).At(UiAnchor.TopLeft);
        badge.Add(new ImageBox { Size = new Vector2(200, 28), Colour = new Rgba(0, 0, 0, 110), Roundness = 0.6f });
        badge.Text("LevelName", 0, 0, $"LEVEL {level + 1} - {theme.Name.ToUpperInvariant()}", 16, Palette.Gold, 200);
        return look;
    }

    private static void Tree(SceneObject look, Vector3 at, float s, Theme theme)
    {
        var t = look.Child("Tree", at);
        t.Solid("Trunk", ShapeKind.Cylinder, new Vector3(0, 5 * s, 0), new Vector3(3 * s, 10 * s, 3 * s), theme.PropDark);
        t.Solid("Crown", ShapeKind.Cone, new Vector3(0, 18 * s, 0), new Vector3(16 * s, 22 * s, 16 * s), theme.Prop);
        t.Solid("Top", ShapeKind.Cone, new Vector3(0, 27 * s, 0), new Vector3(11 * s, 14 * s, 11 * s), theme.Prop.Scale(1.12f));
    }

    private static void Rock(SceneObject look, Vector3 at, float s, Theme theme)
    {
        look.Solid("Rock", ShapeKind.Sphere, at + new Vector3(0, 3 * s, 0), new Vector3(14 * s, 8 * s, 11 * s), new Rgba(130, 128, 124));
        look.Solid("Pebble", ShapeKind.Sphere, at + new Vector3(8 * s, 1.5f * s, 4 * s), new Vector3(6 * s, 4 * s, 5 * s), new Rgba(110, 108, 104));
    }

    private static void Crates(SceneObject look, Vector3 at, float s, Theme theme, GameRandom rng)
    {
        var c = look.Child("Crates", at, Math3.Euler(0, rng.Range(0, 90), 0));
        c.Solid("Crate", ShapeKind.Box, new Vector3(0, 3 * s, 0), new Vector3(6 * s, 6 * s, 6 * s), new Rgba(150, 110, 60));
        c.Solid("Crate", ShapeKind.Box, new Vector3(6.5f * s, 2.5f * s, 1), new Vector3(5 * s, 5 * s, 5 * s), new Rgba(140, 100, 55));
        c.Solid("Barrel", ShapeKind.Cylinder, new Vector3(-5 * s, 3 * s, 2), new Vector3(4 * s, 6 * s, 4 * s), theme.Accent);
    }
}
