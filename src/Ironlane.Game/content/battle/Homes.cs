/*
 * Builds the two bases and the victory show out of simple solids. Player and Enemy take the same
 * steps: a root object at the side's home position, a standing tower, a hidden ruin, a health bar
 * and name, then the scripts that run the home. Tower has to come before Ruins, because Ruins
 * looks up the "Standing" child that Tower made and hands both looks to FallenHome. The fires and
 * the celebration are scene objects of their own, created inactive and returned, so showing them
 * is left to the caller.
 */
using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Scenes.Make;

namespace Ironlane.Game.Content.Battle;

/// <summary>The two home towers with their fires, and the victory celebration.</summary>
public static class Homes
{
    /// <summary>The player home (tagged "Player"), with its two fire objects.</summary>
    public static (SceneObject Home, SceneObject Fire2, SceneObject Fire4) Player(SceneContent scene)
    {
        var home = scene.Add(Obj("PlayerHome", Battlefield.PlayerHomePosition, CombatTags.Player));
        // The muzzle made here goes into the home script below, so the tower is built before that
        // script is added.
        var muzzle = Tower(home, Palette.PlayerBody, Palette.PlayerDark, Palette.PlayerAccent);
        Ruins(home, Palette.PlayerBody);
        var bar = home.WorldBar("HealthBar", new Vector3(0, 84, 0), 46, 4.5f, Palette.HealthPlayer);
        // The one bar is shared: SideLook receives it here and the home script receives it again
        // below.
        home.Add(new SideLook { bars = [bar] });
        home.WorldText("Name", new Vector3(0, 93, 0), Tr("YOUR BASE"), 6, Palette.PlayerAccent);
        home.Add(new HomeLook());
        home.Add(new PlayerHome
        {
            phomehealth = BattleTuning.PlayerHomeHealth, firerate = BattleTuning.PlayerHomeFireRate,
            playerbulletspawnpoint = muzzle, playerhomehealthbar = bar,
        });
        // Fires are added to the scene, not to the home, so their offsets are added to the home's
        // world position and hiding part of the tower does not hide them.
        var fire2 = Fire(scene, "fire2", Battlefield.PlayerHomePosition + new Vector3(12, 44, -6));
        var fire4 = Fire(scene, "fire4", Battlefield.PlayerHomePosition + new Vector3(-14, 18, 14));
        return (home, fire2, fire4);
    }

    /// <summary>The enemy home (tagged "EnemyHeli"), with its two fire objects.</summary>
    public static (SceneObject Home, SceneObject Fire, SceneObject Fire3) Enemy(SceneContent scene)
    {
        // The half turn about Y makes the gate, built on the tower's local +z face, look toward −z
        // and so toward the player's base.
        var home = scene.Add(Obj("EnemyHome", Battlefield.EnemyHomePosition, CombatTags.EnemyHeli, Math3.Euler(0, 180, 0)));
        var muzzle = Tower(home, Palette.EnemyBody, Palette.EnemyDark, Palette.EnemyAccent);
        Ruins(home, Palette.EnemyBody);
        var bar = home.WorldBar("HealthBar", new Vector3(0, 84, 0), 46, 4.5f, Palette.HealthEnemy);
        home.Add(new SideLook { bars = [bar], enemy = true });
        home.WorldText("Name", new Vector3(0, 93, 0), Tr("ENEMY BASE"), 6, Palette.EnemyAccent);
        home.Add(new HomeLook());
        home.Add(new EnemyHome
        {
            ehomehealth = BattleTuning.EnemyHomeHealth, firerate = BattleTuning.EnemyHomeFireRate,
            enemybulletspawnpoint = muzzle, enemyhomehealthbar = bar,
        });
        // A fire does not inherit the home's half turn, so the offsets are turned by hand: the
        // player's (12, 44, −6) becomes (−12, 44, 6) here, with x and z negated.
        var fire = Fire(scene, "fire", Battlefield.EnemyHomePosition + new Vector3(-12, 44, 6));
        var fire3 = Fire(scene, "fire3", Battlefield.EnemyHomePosition + new Vector3(14, 18, -14));
        return (home, fire, fire3);
    }

    /// <summary>A fortified tower, its standing parts under "Standing"; returns its gun's muzzle.</summary>
    private static SceneObject Tower(SceneObject root, Rgba body, Rgba dark, Rgba accent)
    {
        // The volume and the plinth hang on the root and not under "Standing", so they do not
        // depend on whether the tower or its ruin is the active look.
        root.Add(new TriggerVolume(30) { Offset = new Vector3(0, 22, 0) });
        root.Solid("Plinth", ShapeKind.Box, new Vector3(0, 3, 0), new Vector3(64, 6, 64), new Rgba(120, 118, 112));
        var home = root.Child("Standing", Vector3.Zero);
        home.Solid("Keep", ShapeKind.Box, new Vector3(0, 22, 0), new Vector3(42, 32, 42), body);
        home.Solid("Band", ShapeKind.Box, new Vector3(0, 30, 0), new Vector3(43, 3, 43), dark);
        // One turret per corner of the 42-wide keep. A turret is 40 tall around y 22 and so ends
        // at 42, where the 12-high roof centred on 48 begins.
        foreach (var (x, z) in new[] { (21f, 21f), (-21f, 21f), (21f, -21f), (-21f, -21f) })
        {
            home.Solid("Turret", ShapeKind.Cylinder, new Vector3(x, 22, z), new Vector3(11, 40, 11), body.Scale(0.9f));
            home.Solid("Roof", ShapeKind.Cone, new Vector3(x, 48, z), new Vector3(14, 12, 14), dark);
        }
        home.Solid("Gate", ShapeKind.Box, new Vector3(0, 12, 21.2f), new Vector3(14, 18, 1), new Rgba(50, 40, 34));
        home.Solid("Top", ShapeKind.Cylinder, new Vector3(0, 44, 0), new Vector3(24, 12, 24), body.Scale(1.08f));
        // This loop must run before the gun is added: it marks the children present at this
        // moment, and a gun created earlier would be marked static too.
        foreach (var part in home.Children)
        {
            part.Static = true; // the tower's masonry never moves; the gun below does
        }
        var gun = home.Child("Gun", new Vector3(0, 54, 0));
        gun.Solid("Mount", ShapeKind.Sphere, Vector3.Zero, new Vector3(12, 10, 12), dark);
        gun.Solid("Pole", ShapeKind.Cylinder, new Vector3(0, 14, 0), new Vector3(1, 20, 1), Palette.Metal);
        gun.Solid("Flag", ShapeKind.Box, new Vector3(5, 21, 0), new Vector3(10, 6, 0.4f), accent);
        return gun.Child("Muzzle", new Vector3(0, 2, 0));
    }

    /// <summary>What is left of a fallen home: a broken, blackened stump among rubble and smoke.</summary>
    private static void Ruins(SceneObject home, Rgba body)
    {
        var burnt = body.Scale(0.35f);
        var rubble = new Rgba(70, 66, 60);
        var ruins = home.Child("Ruins", Vector3.Zero);
        ruins.Solid("Stump", ShapeKind.Box, new Vector3(0, 10, 0), new Vector3(40, 12, 40), burnt);
        ruins.Solid("Wall", ShapeKind.Box, new Vector3(-12, 16, 12), new Vector3(16, 20, 14), burnt, Math3.Euler(0, 0, 14));
        ruins.Solid("Shard", ShapeKind.Box, new Vector3(14, 13, -10), new Vector3(12, 16, 10), burnt.Scale(1.2f), Math3.Euler(18, 30, -10));
        ruins.Solid("Turret", ShapeKind.Cylinder, new Vector3(21, 10, 21), new Vector3(11, 14, 11), burnt);
        ruins.Solid("FallenTurret", ShapeKind.Cylinder, new Vector3(-30, 8, -16), new Vector3(10, 34, 10), burnt, Math3.Euler(0, 30, 84));
        // Size drives the whole block: size 10 gives a height of 8 centred on y 4, so it stands on
        // y 0 before the tilt. The angles come from x and z, which varies the blocks without a
        // random source.
        foreach (var (x, z, size) in new[] { (26f, -4f, 9f), (-24f, 22f, 11f), (6f, 30f, 8f), (-6f, -30f, 10f), (32f, 24f, 7f), (-34f, -2f, 8f) })
        {
            ruins.Solid("Rubble", ShapeKind.Box, new Vector3(x, size * 0.4f, z), new Vector3(size, size * 0.8f, size * 1.2f), rubble, Math3.Euler(12, x * 3, z));
        }
        // Their smoke rises from the particle ring (HomeLook).
        ruins.Inactive();
        // The lookup needs the exact name "Standing" somewhere under this home; the null-forgiving
        // mark only silences the compiler.
        home.Add(new FallenHome { standing = home.FindDescendant("Standing")!, ruins = ruins });
    }

    private static SceneObject Fire(SceneContent scene, string name, Vector3 at)
    {
        var fire = scene.Add(Obj(name, at)).Inactive();
        fire.Solid("Flame", ShapeKind.Cone, new Vector3(0, 6, 0), new Vector3(10, 14, 10), Palette.Fire.WithAlpha(230), glow: true);
        fire.Solid("Inner", ShapeKind.Cone, new Vector3(0, 5, 0), new Vector3(6, 9, 6), Palette.Flash, glow: true);
        // Children[0] is the "Flame" cone because it is the first solid added; putting another
        // part before it would make that part bob instead.
        fire.Add(new Animator { Target = fire.Children[0], BobHeight = 1.5f, BobRate = 1.7f });
        fire.Add(new LightSource { Intensity = 4.5f, Range = 60, Colour = Palette.Fire });
        fire.Add(new LightControl());
        return fire;
    }

    /// <summary>Balloons and fireworks over the fallen enemy home.</summary>
    public static SceneObject Celebration(SceneContent scene)
    {
        var c = scene.Add(Obj("Celebration", Battlefield.EnemyHomePosition + new Vector3(0, 70, -40))).Inactive();
        var colours = new[] { Palette.Gold, Palette.PlayerAccent, new Rgba(120, 230, 120), new Rgba(255, 120, 200), Rgba.White };
        for (var i = 0; i < 14; i++)
        {
            // Fourteen sparks stand on a circle of radius 36, and sin(2a) lifts and lowers them by
            // up to 10 in two waves around it.
            var a = i * MathF.Tau / 14;
            var ring = c.Child("Spark", new Vector3(MathF.Cos(a) * 36, MathF.Sin(a * 2) * 10, MathF.Sin(a) * 36));
            ring.Add(new Shape(ShapeKind.Sphere, new Vector3(5, 5, 5), colours[i % colours.Length]) { Glow = true });
            // Multiplication binds first, so the bob heights cycle through 10, 15 and 20 and the
            // rates through 0.6, 0.75, 0.9 and 1.05. Neighbouring sparks therefore move out of
            // step.
            c.Add(new Animator { Target = ring, BobHeight = 10 + i % 3 * 5, BobRate = 0.6f + i % 4 * 0.15f });
        }
        c.Add(new Animator { SpinSpeed = 35 });
        return c;
    }
}
