using System.Numerics;
using Ironlane.Platform;
using static Ironlane.Game.Content.Battle.BattleTuning;

namespace Ironlane.Game.Content.Battle;

/// <summary>
/// The templates of the battle: the seven player units, the enemy units, the four projectiles and
/// the six effects. Units are built on the ground at their root; helicopters carry their body high
/// above it, and every unit's trigger volume reaches from the ground to its body, since shots are
/// aimed at the root.
/// </summary>
public static class UnitTemplates
{
    private static readonly Quaternion AlongZ = Math3.Euler(90, 0, 0);

    // ---- player units ---------------------------------------------------------------------------

    public static readonly Template A1 = new(CombatTags.A1, () => PlayerHeli(CombatTags.A1, PlayerHeli1, Palette.PlayerBody, attack: false));
    public static readonly Template H1 = new(CombatTags.H1, () => PlayerHeli(CombatTags.H1, PlayerHeli2, new Rgba(60, 130, 120), attack: true));
    public static readonly Template T90 = new(CombatTags.T90, () => PlayerTank(CombatTags.T90, PlayerTank1, TankStyle.Medium, Palette.PlayerBody));
    public static readonly Template ArmouredTruck = new(CombatTags.ArmouredTruck, () => PlayerTank(CombatTags.ArmouredTruck, PlayerTank2, TankStyle.Truck, new Rgba(90, 120, 80)));
    public static readonly Template CleanHeavyTank = new(CombatTags.CleanHeavyTank, () => PlayerTank(CombatTags.CleanHeavyTank, PlayerTank3, TankStyle.Heavy, new Rgba(80, 100, 160)));
    public static readonly Template WarTank = new(CombatTags.WarTank, () => PlayerTank(CombatTags.WarTank, PlayerTank4, TankStyle.War, new Rgba(50, 80, 150)));
    public static readonly Template Soldier = new(CombatTags.Soldier, () => PlayerSoldierUnit());

    /// <summary>The cards' units in card order 1 to 7.</summary>
    public static Template[] PlayerCards => [.. UnitCatalogue.All.Select(u => u.Template)];

    // ---- enemy units ----------------------------------------------------------------------------

    public static readonly Template EnemyHeliUnit = new("Enemy Helicopter", () => EnemyUnit("Enemy Helicopter", EnemyHeli, Kind.Heli, TankStyle.Medium));
    public static readonly Template EnemyTankUnit = new("Enemy Tank", () => EnemyUnit("Enemy Tank", EnemyTank, Kind.Tank, TankStyle.Medium));
    public static readonly Template EnemySoldierUnit = new("Enemy Soldier", () => EnemyUnit("Enemy Soldier", EnemySoldier, Kind.Soldier, TankStyle.Medium));
    public static readonly Template EnemyHeavyTankUnit = new("Enemy Heavy Tank", () => EnemyUnit("Enemy Heavy Tank", EnemyHeavyTank, Kind.Tank, TankStyle.Heavy));
    public static readonly Template EnemyTruckUnit = new("Enemy Truck", () => EnemyUnit("Enemy Truck", EnemyTank, Kind.Tank, TankStyle.Truck));

    // ---- projectiles ----------------------------------------------------------------------------

    public static readonly Template PlayerBullet = new("PlayerBullet", () => Shot("PlayerBullet", CombatTags.PBullet, Palette.PlayerShot, 1.6f, player: true));
    public static readonly Template SoldierBullets = new("SoldierBullet", () => Shot("SoldierBullet", CombatTags.SoldierBullet, new Rgba(255, 250, 200), 0.9f, player: true));
    public static readonly Template EnemyBullet = new("EnemyBullet", () => Shot("EnemyBullet", CombatTags.EBullet, Palette.EnemyShot, 1.6f, player: false));
    public static readonly Template ESoldierBullets = new("EnemySoldierBullet", () => Shot("EnemySoldierBullet", CombatTags.SEBullet, new Rgba(255, 170, 140), 0.9f, player: false));

    // ---- effects --------------------------------------------------------------------------------

    public static readonly Template Explosion = new("Explosion", () => WithSound(Blast("Explosion", 7, 1.6f, quick: true, smoke: false), Sounds.Blast, 0.5f));
    public static readonly Template BigExplosion = new("BigExplosion", () => WithSound(Blast("BigExplosion", 16, 1.2f, quick: false, smoke: true), Sounds.Blast, 1f));
    public static readonly Template BigerExplosion = new("BigerExplosion", () => WithSound(Blast("BigerExplosion", 46, 1.0f, quick: false, smoke: true), Sounds.BigBlast, 1f));
    public static readonly Template TankSpark = new("TankSpark", () => WithSound(Flash("TankSpark", 4.5f), Sounds.Shot, 1f));
    public static readonly Template SoldierSpark = new("SoldierSpark", () => WithSound(Flash("SoldierSpark", 2f), Sounds.RifleShot, 1f));
    public static readonly Template TankSmoke = new("TankSmoke", () => Puff());

    /// <summary>Units are drawn this much larger than their parts' sizes, so they read at a glance from the camera.</summary>
    private const float UnitScale = 1.5f;

    private enum Kind { Heli, Tank, Soldier }

    private enum TankStyle { Medium, Truck, Heavy, War }

    // ---- builders -------------------------------------------------------------------------------

    private static SceneObject PlayerHeli(string name, UnitValues v, Rgba body, bool attack)
    {
        var root = new SceneObject(name, CombatTags.Player) { Scale = UnitScale };
        var parts = HeliBody(root, body, Palette.PlayerDark, attack);
        var (bar, label) = Overhead(root, 34, Palette.HealthPlayer, withLevel: true);
        root.Add(new PlayerController
        {
            speed = v.Speed, firerate = v.FireRate, health = v.Health, tank = false, soldier = false,
            playerbulletspawnpoint = parts.Muzzle, parachute = Parachute(root, 44), playerhealthbar = bar, mytext = label,
        });
        return root;
    }

    private static SceneObject PlayerTank(string name, UnitValues v, TankStyle style, Rgba body)
    {
        var root = new SceneObject(name, CombatTags.Player) { Scale = UnitScale };
        var (turret, muzzle) = TankBody(root, style, body, Palette.PlayerDark);
        var (bar, label) = Overhead(root, style == TankStyle.Heavy || style == TankStyle.War ? 20 : 17, Palette.HealthPlayer, withLevel: true);
        root.Add(new PlayerController
        {
            speed = v.Speed, firerate = v.FireRate, health = v.Health, tank = true, soldier = false,
            playerbulletspawnpoint = muzzle, tankhood = turret, parachute = Parachute(root, 30), playerhealthbar = bar, mytext = label,
        });
        return root;
    }

    private static SceneObject PlayerSoldierUnit()
    {
        var root = new SceneObject(CombatTags.Soldier, CombatTags.Player) { Scale = UnitScale };
        var (upper, muzzle, anim) = SoldierBody(root, Palette.PlayerBody, new Rgba(60, 90, 60));
        var (bar, label) = Overhead(root, 15, Palette.HealthPlayer, withLevel: true);
        root.Add(anim);
        root.Add(new PlayerController
        {
            speed = PlayerSoldier.Speed, firerate = PlayerSoldier.FireRate, health = PlayerSoldier.Health, tank = true, soldier = true,
            playerbulletspawnpoint = muzzle, tankhood = upper, parachute = Parachute(root, 26), playerhealthbar = bar, mytext = label,
        });
        return root;
    }

    private static SceneObject EnemyUnit(string name, UnitValues v, Kind kind, TankStyle style)
    {
        var root = new SceneObject(name, CombatTags.EnemyHeli) { Scale = UnitScale };
        SceneObject muzzle;
        SceneObject? turret = null;
        Animator? anim;
        float top;
        switch (kind)
        {
            case Kind.Heli:
                muzzle = HeliBody(root, Palette.EnemyBody, Palette.EnemyDark, attack: true).Muzzle;
                top = 34;
                break;
            case Kind.Tank:
                (turret, muzzle) = TankBody(root, style, style == TankStyle.Heavy ? new Rgba(140, 44, 40) : Palette.EnemyBody, Palette.EnemyDark);
                top = style == TankStyle.Heavy ? 20 : 17;
                break;
            default:
                (turret, muzzle, anim) = SoldierBody(root, Palette.EnemyBody, new Rgba(110, 80, 50));
                root.Add(anim);
                top = 15;
                break;
        }
        var (bar, _) = Overhead(root, top, Palette.HealthEnemy, withLevel: false);
        root.Add(new EnemyController
        {
            speedd = v.Speed, fireratee = v.FireRate, health = v.Health, tank = kind != Kind.Heli, esoldier = kind == Kind.Soldier,
            enemybulletspawnpoint = muzzle, tankhood = turret, parachute = Parachute(root, kind == Kind.Heli ? 44 : 28), enemyhealthimg = bar,
        });
        return root;
    }

    /// <summary>A soft dark disc on the ground under the unit: helicopters read as flying, vehicles as standing.</summary>
    private static void Shadow(SceneObject root, float size) =>
        root.Solid("Shadow", ShapeKind.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(size, 0.1f, size), new Rgba(0, 0, 0, 80));

    private static (SceneObject Muzzle, SceneObject Rotor) HeliBody(SceneObject root, Rgba body, Rgba dark, bool attack)
    {
        root.Add(new TriggerVolume(13) { Offset = new Vector3(0, 9, 0) });
        Shadow(root, 14);
        var hull = root.Child("Body", new Vector3(0, 17, 0));
        hull.Solid("Fuselage", ShapeKind.Sphere, Vector3.Zero, new Vector3(8, 7.5f, attack ? 17 : 15), body);
        hull.Solid("Cockpit", ShapeKind.Sphere, new Vector3(0, 1.2f, 5), new Vector3(5.6f, 4.4f, 6), Palette.Glass);
        hull.Solid("Tail", ShapeKind.Box, new Vector3(0, 1.2f, -11.5f), new Vector3(1.6f, 1.8f, 12), body);
        hull.Solid("Fin", ShapeKind.Box, new Vector3(0, 3.6f, -17), new Vector3(0.6f, 5, 3), dark);
        hull.Solid("SkidL", ShapeKind.Box, new Vector3(3.2f, -4.6f, 0), new Vector3(0.7f, 0.6f, 12), dark);
        hull.Solid("SkidR", ShapeKind.Box, new Vector3(-3.2f, -4.6f, 0), new Vector3(0.7f, 0.6f, 12), dark);
        if (attack)
        {
            hull.Solid("PodL", ShapeKind.Cylinder, new Vector3(5, -1.5f, 1), new Vector3(1.6f, 6, 1.6f), dark, AlongZ);
            hull.Solid("PodR", ShapeKind.Cylinder, new Vector3(-5, -1.5f, 1), new Vector3(1.6f, 6, 1.6f), dark, AlongZ);
            hull.Solid("Wing", ShapeKind.Box, new Vector3(0, -1, 1), new Vector3(10, 0.5f, 2.5f), body);
        }
        hull.Solid("Mast", ShapeKind.Cylinder, new Vector3(0, 4.4f, 0), new Vector3(1, 1.6f, 1), Palette.Metal);
        var rotor = hull.Child("Rotor", new Vector3(0, 5.3f, 0));
        rotor.Solid("BladeA", ShapeKind.Box, Vector3.Zero, new Vector3(30, 0.25f, 1.4f), new Rgba(40, 40, 44));
        rotor.Solid("BladeB", ShapeKind.Box, Vector3.Zero, new Vector3(1.4f, 0.25f, 30), new Rgba(40, 40, 44));
        root.Add(new Animator { Target = rotor, SpinSpeed = 1100 });
        var tailRotor = hull.Child("TailRotor", new Vector3(0.9f, 3.4f, -17.5f));
        tailRotor.Solid("Blade", ShapeKind.Box, Vector3.Zero, new Vector3(0.2f, 5, 0.6f), new Rgba(40, 40, 44));
        root.Add(new Animator { Target = tailRotor, SpinSpeed = 1400, SpinAxis = Vector3.UnitX });
        var muzzle = root.Child("Muzzle", new Vector3(0, 13, 9));
        return (muzzle, rotor);
    }

    private static (SceneObject Turret, SceneObject Muzzle) TankBody(SceneObject root, TankStyle style, Rgba body, Rgba dark)
    {
        var big = style is TankStyle.Heavy or TankStyle.War;
        var w = big ? 14f : 12f;
        var len = big ? 21f : 18f;
        root.Add(new TriggerVolume(big ? 11 : 9.5f) { Offset = new Vector3(0, 4, 0) });
        Shadow(root, big ? 24 : 21);
        if (style == TankStyle.Truck)
        {
            root.Solid("Cab", ShapeKind.Box, new Vector3(0, 5.5f, 6), new Vector3(w - 1, 6, 6), body);
            root.Solid("Window", ShapeKind.Box, new Vector3(0, 7, 9.1f), new Vector3(w - 3, 2.2f, 0.3f), Palette.Glass);
            root.Solid("Bed", ShapeKind.Box, new Vector3(0, 4.5f, -3.5f), new Vector3(w, 4.5f, 12), body.Scale(0.85f));
            foreach (var z in new[] { 6f, -1f, -7f })
            {
                foreach (var x in new[] { w / 2, -w / 2 })
                {
                    root.Solid("Wheel", ShapeKind.Cylinder, new Vector3(x, 2.2f, z), new Vector3(4.4f, 1.6f, 4.4f), Palette.Track, Math3.Euler(0, 0, 90));
                }
            }
        }
        else
        {
            root.Solid("Hull", ShapeKind.Box, new Vector3(0, 3.6f, 0), new Vector3(w, 4.4f, len), body);
            root.Solid("Glacis", ShapeKind.Box, new Vector3(0, 4.4f, len / 2 - 0.6f), new Vector3(w - 1, 2.6f, 2.4f), body.Scale(1.1f), Math3.Euler(-30, 0, 0));
            root.Solid("TrackL", ShapeKind.Box, new Vector3(w / 2 + 0.6f, 2, 0), new Vector3(2.8f, 3.6f, len + 1), Palette.Track);
            root.Solid("TrackR", ShapeKind.Box, new Vector3(-w / 2 - 0.6f, 2, 0), new Vector3(2.8f, 3.6f, len + 1), Palette.Track);
        }
        var turret = root.Child("Turret", new Vector3(0, style == TankStyle.Truck ? 8.5f : 7.2f, style == TankStyle.Truck ? -3 : -0.5f));
        var tw = big ? 9f : 7.5f;
        turret.Solid("Housing", style == TankStyle.War ? ShapeKind.Sphere : ShapeKind.Box, Vector3.Zero,
            style == TankStyle.War ? new Vector3(tw + 1, 4.4f, tw + 2) : new Vector3(tw, 3.4f, tw + 1), body.Scale(0.92f));
        turret.Solid("Hatch", ShapeKind.Cylinder, new Vector3(0, 2, -1), new Vector3(2.6f, 0.8f, 2.6f), dark);
        var barrelLength = big ? 15f : 12f;
        turret.Solid("Barrel", ShapeKind.Cylinder, new Vector3(0, 0.3f, barrelLength / 2 + tw / 2 - 1), new Vector3(big ? 1.6f : 1.2f, barrelLength, big ? 1.6f : 1.2f), dark, AlongZ);
        if (style == TankStyle.War)
        {
            turret.Solid("Barrel2", ShapeKind.Cylinder, new Vector3(2.2f, 0.3f, barrelLength / 2 + tw / 2 - 2), new Vector3(1, barrelLength - 3, 1), dark, AlongZ);
        }
        var muzzle = turret.Child("Muzzle", new Vector3(0, 0.3f, barrelLength + tw / 2 - 0.5f));
        return (turret, muzzle);
    }

    private static (SceneObject Upper, SceneObject Muzzle, Animator Walk) SoldierBody(SceneObject root, Rgba uniform, Rgba trousers)
    {
        root.Add(new TriggerVolume(5) { Offset = new Vector3(0, 5, 0) });
        Shadow(root, 5);
        var figure = root.Child("Figure", Vector3.Zero);
        figure.Solid("LegL", ShapeKind.Box, new Vector3(0.9f, 2.2f, 0), new Vector3(1.3f, 4.4f, 1.4f), trousers);
        figure.Solid("LegR", ShapeKind.Box, new Vector3(-0.9f, 2.2f, 0), new Vector3(1.3f, 4.4f, 1.4f), trousers);
        var upper = figure.Child("Upper", new Vector3(0, 4.4f, 0));
        upper.Solid("Torso", ShapeKind.Box, new Vector3(0, 2.2f, 0), new Vector3(3.6f, 4.4f, 2.2f), uniform);
        upper.Solid("Head", ShapeKind.Sphere, new Vector3(0, 5.4f, 0), new Vector3(2.4f, 2.6f, 2.4f), Palette.Skin);
        upper.Solid("Helmet", ShapeKind.Sphere, new Vector3(0, 6.1f, 0), new Vector3(2.9f, 1.8f, 3), uniform.Scale(0.7f));
        upper.Solid("Rifle", ShapeKind.Box, new Vector3(-1.6f, 2.6f, 2.2f), new Vector3(0.6f, 0.8f, 5), new Rgba(40, 36, 30));
        var muzzle = upper.Child("Muzzle", new Vector3(-1.6f, 2.8f, 4.8f));
        // The walk: a bob of the figure, started when the soldier lands.
        var walk = new Animator { Target = figure, BobHeight = 0.9f, BobRate = 2.5f, Enabled = false };
        return (upper, muzzle, walk);
    }

    /// <summary>A health bar (and a level label) floating above the unit.</summary>
    private static (FillBar Bar, Label? Level) Overhead(SceneObject root, float height, Rgba colour, bool withLevel)
    {
        var bar = root.WorldBar("HealthBar", new Vector3(0, height, 0), 30, 4.4f, colour);
        Label? level = withLevel ? root.WorldText("LevelText", new Vector3(0, height + 5.4f, 0), "", 4.6f, Palette.Gold) : null;
        return (bar, level);
    }

    private static SceneObject Parachute(SceneObject root, float height)
    {
        var chute = root.Child("Parachute", new Vector3(0, height, 0));
        chute.Solid("Canopy", ShapeKind.Sphere, Vector3.Zero, new Vector3(22, 8, 22), Palette.Canopy);
        chute.Solid("Stripe", ShapeKind.Sphere, new Vector3(0, 0.4f, 0), new Vector3(8, 8.4f, 22.4f), Palette.CanopyStripe);
        foreach (var (x, z) in new[] { (7f, 7f), (-7f, 7f), (7f, -7f), (-7f, -7f) })
        {
            chute.Solid("Line", ShapeKind.Box, new Vector3(x * 0.55f, -6, z * 0.55f), new Vector3(0.25f, 12, 0.25f), new Rgba(220, 220, 220),
                Math3.Euler(z > 0 ? 25 : -25, 0, x > 0 ? -25 : 25));
        }
        return chute;
    }

    private static SceneObject Shot(string name, string tag, Rgba colour, float size, bool player)
    {
        var root = new SceneObject(name, tag);
        root.Add(new Shape(ShapeKind.Sphere, new Vector3(size, size, size * 3.2f), colour) { Glow = true });
        root.Add(new TriggerVolume(1.6f));
        if (player)
        {
            root.Add(new BulletController { speed = ShotSpeed });
        }
        else
        {
            root.Add(new enemybulletcontroller { speed = ShotSpeed });
        }
        return root;
    }

    private static SceneObject Blast(string name, float size, float grow, bool quick, bool smoke)
    {
        var root = new SceneObject(name);
        var fire = root.Solid("Fireball", ShapeKind.Sphere, new Vector3(0, size * 0.35f, 0), new Vector3(size, size, size), Palette.Fire.WithAlpha(220), glow: true);
        root.Add(new Animator { Target = fire, GrowRate = grow });
        var core = root.Solid("Core", ShapeKind.Sphere, new Vector3(0, size * 0.35f, 0), new Vector3(size * 0.55f, size * 0.55f, size * 0.55f), Palette.Flash, glow: true);
        root.Add(new Animator { Target = core, GrowRate = grow * 0.6f });
        if (smoke)
        {
            var cloud = root.Child("Smoke", new Vector3(0, size * 0.6f, 0));
            cloud.Add(new Shape(ShapeKind.Sphere, new Vector3(size * 1.2f, size * 0.8f, size * 1.2f), Palette.Smoke));
            root.Add(new Animator { Target = cloud, GrowRate = 0.8f, BobHeight = size * 0.5f, BobRate = 0.3f });
        }
        if (quick)
        {
            root.Add(new fastdestroy());
        }
        else
        {
            root.Add(new autodestroy());
        }
        return root;
    }

    private static SceneObject WithSound(SceneObject effect, AudioClip clip, float volume)
    {
        effect.Add(new EffectSound { clip = clip, volume = volume });
        return effect;
    }

    private static SceneObject Flash(string name, float size)
    {
        var root = new SceneObject(name);
        var flash = root.Solid("Flash", ShapeKind.Sphere, Vector3.Zero, new Vector3(size, size, size * 1.6f), Palette.Flash.WithAlpha(230), glow: true);
        root.Add(new Animator { Target = flash, GrowRate = -0.9f });
        root.Add(new fastdestroy());
        return root;
    }

    private static SceneObject Puff()
    {
        var root = new SceneObject("TankSmoke");
        var puff = root.Solid("Puff", ShapeKind.Sphere, Vector3.Zero, new Vector3(4, 4, 4), Palette.Smoke);
        root.Add(new Animator { Target = puff, GrowRate = 1.5f, BobHeight = 4, BobRate = 0.33f });
        root.Add(new autodestroy());
        return root;
    }
}
