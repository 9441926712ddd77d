/*
 * Builds the battle's units, shots and effects in code: each template pairs a name with a lambda
 * that assembles a new scene object when it is invoked. A unit builder makes the root, has
 * UnitBodies add the body, hangs the bar with Overhead, then adds a controller holding references
 * to those parts, so the parts must exist before the controller is filled in. Shots get their
 * controller according to the side that fires them. Effects are composed from the inside out: a
 * shape builder makes the root, WithSound may add an EffectSound, and WithBurst then completes
 * that same component.
 */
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

    // ---- player units ---------------------------------------------------------------------------

    public static readonly Template A1 = new(CombatTags.A1, () => PlayerHeli(CombatTags.A1, PlayerHeli1, Palette.PlayerBody, attack: false));
    /// <summary>
    /// The attack flag only picks the Gunship body over the Scout; speed, fire rate and health come
    /// from the UnitValues argument.
    /// </summary>
    public static readonly Template H1 = new(CombatTags.H1, () => PlayerHeli(CombatTags.H1, PlayerHeli2, new Rgba(52, 84, 142), attack: true));
    public static readonly Template T90 = new(CombatTags.T90, () => PlayerTank(CombatTags.T90, PlayerTank1, TankStyle.Medium, Palette.PlayerBody));
    public static readonly Template ArmouredTruck = new(CombatTags.ArmouredTruck, () => PlayerTank(CombatTags.ArmouredTruck, PlayerTank2, TankStyle.Truck, new Rgba(98, 132, 184)));
    public static readonly Template CleanHeavyTank = new(CombatTags.CleanHeavyTank, () => PlayerTank(CombatTags.CleanHeavyTank, PlayerTank3, TankStyle.Heavy, new Rgba(80, 100, 160)));
    public static readonly Template WarTank = new(CombatTags.WarTank, () => PlayerTank(CombatTags.WarTank, PlayerTank4, TankStyle.War, new Rgba(50, 80, 150)));
    public static readonly Template Soldier = new(CombatTags.Soldier, () => PlayerSoldierUnit());

    /// <summary>The cards' units in card order 1 to 7.</summary>
    public static Template[] PlayerCards => [.. UnitCatalogue.All.Select(u => u.Template)];

    // ---- enemy units ----------------------------------------------------------------------------

    public static readonly Template EnemyHeliUnit = new("Enemy Helicopter", () => EnemyUnit("Enemy Helicopter", EnemyHeli, Kind.Heli, TankStyle.Medium));
    public static readonly Template EnemyTankUnit = new("Enemy Tank", () => EnemyUnit("Enemy Tank", EnemyTank, Kind.Tank, TankStyle.Medium));
    /// <summary>
    /// The tank style is passed only because the signature asks for it; the soldier branch of
    /// EnemyUnit does not read it.
    /// </summary>
    public static readonly Template EnemySoldierUnit = new("Enemy Soldier", () => EnemyUnit("Enemy Soldier", EnemySoldier, Kind.Soldier, TankStyle.Medium));
    public static readonly Template EnemyHeavyTankUnit = new("Enemy Heavy Tank", () => EnemyUnit("Enemy Heavy Tank", EnemyHeavyTank, Kind.Tank, TankStyle.Heavy));
    /// <summary>
    /// Shares the EnemyTank values with the ordinary enemy tank, so retuning those changes both
    /// units; only the name and the body style differ.
    /// </summary>
    public static readonly Template EnemyTruckUnit = new("Enemy Truck", () => EnemyUnit("Enemy Truck", EnemyTank, Kind.Tank, TankStyle.Truck));

    // ---- projectiles ----------------------------------------------------------------------------

    public static readonly Template PlayerBullet = new("PlayerBullet", () => Shot("PlayerBullet", CombatTags.PBullet, Palette.PlayerShot, 1.6f, player: true));
    public static readonly Template SoldierBullets = new("SoldierBullet", () => Shot("SoldierBullet", CombatTags.SoldierBullet, new Rgba(255, 250, 200), 0.9f, player: true));
    public static readonly Template EnemyBullet = new("EnemyBullet", () => Shot("EnemyBullet", CombatTags.EBullet, Palette.EnemyShot, 1.6f, player: false));
    public static readonly Template ESoldierBullets = new("EnemySoldierBullet", () => Shot("EnemySoldierBullet", CombatTags.SEBullet, new Rgba(255, 170, 140), 0.9f, player: false));

    // ---- effects --------------------------------------------------------------------------------

    public static readonly Template Explosion = new("Explosion", () => WithBurst(WithSound(Blast("Explosion", 7, 1.6f, quick: true), Sounds.Blast, 0.5f), Effects.Kind.Hit));
    /// <summary>
    /// Calls nest from the inside out: Blast makes the object, WithSound attaches the clip, and
    /// WithBurst sets the particle kind on the component that WithSound added.
    /// </summary>
    public static readonly Template BigExplosion = new("BigExplosion", () => WithBurst(WithSound(Blast("BigExplosion", 16, 1.2f, quick: false), Sounds.Blast, 1f), Effects.Kind.BigBlast));
    public static readonly Template BigerExplosion = new("BigerExplosion", () => WithBurst(WithSound(Blast("BigerExplosion", 46, 1.0f, quick: false), Sounds.BigBlast, 1f), Effects.Kind.HugeBlast));
    public static readonly Template TankSpark = new("TankSpark", () => WithBurst(WithSound(Flash("TankSpark", 4.5f), Sounds.Shot, 1f), Effects.Kind.MuzzleFlash));
    public static readonly Template SoldierSpark = new("SoldierSpark", () => WithBurst(WithSound(Flash("SoldierSpark", 2f), Sounds.RifleShot, 1f), Effects.Kind.RifleFlash));
    /// <summary>
    /// With no WithSound step here, WithBurst has to create the EffectSound itself, and no clip is
    /// set on it.
    /// </summary>
    public static readonly Template TankSmoke = new("TankSmoke", () => WithBurst(Puff(), Effects.Kind.GunSmoke));

    /// <summary>Units are drawn this much larger than their parts' sizes, so they read at a glance from the camera.</summary>
    private const float UnitScale = 1.5f;

    /// <summary>
    /// Selects the branch in EnemyUnit. It is separate from Effects.Kind, which is why the effect
    /// code always writes the qualified name.
    /// </summary>
    private enum Kind { Heli, Tank, Soldier }

    /// <summary>
    /// Handed on to UnitBodies.Tank to choose the hull, and also read here to set the height of the
    /// health bar.
    /// </summary>
    public enum TankStyle { Medium, Truck, Heavy, War }

    // ---- builders -------------------------------------------------------------------------------

    private static SceneObject PlayerHeli(string name, UnitValues v, Rgba body, bool attack)
    {
        var root = new SceneObject(name, CombatTags.Player) { Scale = UnitScale };
        var parts = UnitBodies.Heli(root, attack ? UnitBodies.HeliStyle.Gunship : UnitBodies.HeliStyle.Scout, UnitBodies.PlayerTeam(body));
        // The bar sits at 34, against 15 to 20 for ground units, because a helicopter's body is
        // carried high above its root.
        var (bar, label) = Overhead(root, 34, Palette.HealthPlayer, withLevel: true);
        // The tankhood reference is left unset, since a helicopter body supplies a muzzle but no
        // turret; the tank flag is false to match.
        root.Add(new PlayerController
        {
            speed = v.Speed, firerate = v.FireRate, health = v.Health, tank = false, soldier = false,
            playerbulletspawnpoint = parts.Muzzle, parachute = UnitBodies.Parachute(root, 44, 24), playerhealthbar = bar, mytext = label,
        });
        root.Add(new UnitMotion());
        return root;
    }

    private static SceneObject PlayerTank(string name, UnitValues v, TankStyle style, Rgba body)
    {
        var root = new SceneObject(name, CombatTags.Player) { Scale = UnitScale };
        var (turret, muzzle) = UnitBodies.Tank(root, style, UnitBodies.PlayerTeam(body), enemy: false);
        // Heavy and War hulls take the bar at 20, Medium and Truck at 17.
        var (bar, label) = Overhead(root, style == TankStyle.Heavy || style == TankStyle.War ? 20 : 17, Palette.HealthPlayer, withLevel: true);
        root.Add(new PlayerController
        {
            speed = v.Speed, firerate = v.FireRate, health = v.Health, tank = true, soldier = false,
            playerbulletspawnpoint = muzzle, tankhood = turret, parachute = UnitBodies.Parachute(root, 32, 11), playerhealthbar = bar, mytext = label,
        });
        root.Add(new UnitMotion());
        return root;
    }

    /// <summary>
    /// Takes no arguments because there is one player soldier; its numbers are read straight from
    /// PlayerSoldier.
    /// </summary>
    private static SceneObject PlayerSoldierUnit()
    {
        var root = new SceneObject(CombatTags.Soldier, CombatTags.Player) { Scale = UnitScale };
        var (upper, muzzle, anim) = UnitBodies.Soldier(root, UnitBodies.PlayerTeam(Palette.PlayerBody), enemy: false);
        var (bar, label) = Overhead(root, 15, Palette.HealthPlayer, withLevel: true);
        root.Add(anim);
        // A soldier sets both flags, tank and soldier, and passes its upper body as tankhood, the
        // slot that holds the turret on a tank. Code that tests tank alone therefore also matches
        // soldiers.
        root.Add(new PlayerController
        {
            speed = PlayerSoldier.Speed, firerate = PlayerSoldier.FireRate, health = PlayerSoldier.Health, tank = true, soldier = true,
            playerbulletspawnpoint = muzzle, tankhood = upper, parachute = UnitBodies.Parachute(root, 26, 11), playerhealthbar = bar, mytext = label,
        });
        root.Add(new UnitMotion());
        return root;
    }

    /// <summary>
    /// One builder covers all the enemy kinds. Every enemy carries the EnemyHeli tag, tanks and
    /// soldiers included, so the tag marks the side and not the type; the controller's tank and
    /// esoldier flags tell the types apart.
    /// </summary>
    private static SceneObject EnemyUnit(string name, UnitValues v, Kind kind, TankStyle style)
    {
        var root = new SceneObject(name, CombatTags.EnemyHeli) { Scale = UnitScale };
        SceneObject muzzle;
        // Stays null for helicopters, the one branch that has no turret to assign.
        SceneObject? turret = null;
        Animator? anim;
        float top;
        // Each branch must assign both muzzle and top, which are used after the switch. The
        // default branch is the soldier, so a newly added Kind would be built as a soldier until
        // it gets its own case.
        switch (kind)
        {
            case Kind.Heli:
                muzzle = UnitBodies.Heli(root, UnitBodies.HeliStyle.Enemy, UnitBodies.EnemyTeam(Palette.EnemyBody)).Muzzle;
                top = 34;
                break;
            case Kind.Tank:
                (turret, muzzle) = UnitBodies.Tank(root, style, UnitBodies.EnemyTeam(style == TankStyle.Heavy ? new Rgba(140, 44, 40) : Palette.EnemyBody), enemy: true);
                top = style == TankStyle.Heavy ? 20 : 17;
                break;
            default:
                (turret, muzzle, anim) = UnitBodies.Soldier(root, UnitBodies.EnemyTeam(Palette.EnemyBody), enemy: true);
                root.Add(anim);
                top = 15;
                break;
        }
        var (bar, _) = Overhead(root, top, Palette.HealthEnemy, withLevel: false);
        // The flags follow from the kind: Heli gives tank false and esoldier false, Tank gives
        // true and false, Soldier gives true and true.
        root.Add(new EnemyController
        {
            speedd = v.Speed, fireratee = v.FireRate, health = v.Health, tank = kind != Kind.Heli, esoldier = kind == Kind.Soldier,
            enemybulletspawnpoint = muzzle, tankhood = turret, parachute = kind == Kind.Heli ? UnitBodies.Parachute(root, 44, 24) : UnitBodies.Parachute(root, 30, 11), enemyhealthimg = bar,
        });
        root.Add(new UnitMotion());
        return root;
    }

    /// <summary>A health bar (and a level label) floating above the unit.</summary>
    private static (FillBar Bar, Label? Level) Overhead(SceneObject root, float height, Rgba colour, bool withLevel)
    {
        var bar = root.WorldBar("HealthBar", new Vector3(0, height, 0), 30, 4.4f, colour);
        // withLevel doubles as the side marker: player builders pass true and enemy builders
        // false, so enemy is its negation. Giving enemies a level label would need a separate
        // argument for the side.
        root.Add(new SideLook { bars = [bar], enemy = !withLevel });
        // The level is written on a label that is not shown: the cards say each unit's level, legibly.
        Label? level = withLevel ? root.WorldText("LevelText", new Vector3(0, height + 5.4f, 0), "", 4.6f, Palette.Gold) : null;
        // The hidden label is still returned, so player controllers keep a reference they can use
        // as mytext; for enemies level is null and this call is skipped.
        level?.Owner.SetActive(false);
        return (bar, level);
    }

    /// <summary>
    /// The streak's dimensions all derive from size: 1.6 gives a box of 0.88 by 0.88 by 8.8, and
    /// 0.9 gives 0.495 by 0.495 by 4.95. The trigger volume does not scale with it and is the same
    /// for every shot.
    /// </summary>
    private static SceneObject Shot(string name, string tag, Rgba colour, float size, bool player)
    {
        var root = new SceneObject(name, tag);
        // A tracer: a thin bright streak along its flight.
        var tracer = root.Add(new Shape(ShapeKind.Box, new Vector3(size * 0.55f, size * 0.55f, size * 5.5f), colour) { Glow = true });
        // Compares colour values, so only shots using one of the two palette shot colours get a
        // SideLook. Changing a template's colour can therefore also add or remove that component.
        if (colour == Palette.PlayerShot || colour == Palette.EnemyShot)
        {
            root.Add(new SideLook { tracers = [tracer], enemy = !player });
        }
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

    /// <summary>
    /// Both spheres share a centre raised by 0.35 of size, and the core is 0.55 as wide and grows
    /// at 0.6 of the rate. For size 16 and grow 1.2 that is a centre at 5.6, a core of 8.8 and a
    /// core rate of 0.72.
    /// </summary>
    private static SceneObject Blast(string name, float size, float grow, bool quick)
    {
        var root = new SceneObject(name);
        var fire = root.Solid("Fireball", ShapeKind.Sphere, new Vector3(0, size * 0.35f, 0), new Vector3(size, size, size), Palette.Fire.WithAlpha(220), glow: true);
        // The animator sits on the root but works on the child named by Target, which lets the
        // fireball and the core grow at different rates.
        root.Add(new Animator { Target = fire, GrowRate = grow });
        var core = root.Solid("Core", ShapeKind.Sphere, new Vector3(0, size * 0.35f, 0), new Vector3(size * 0.55f, size * 0.55f, size * 0.55f), Palette.Flash, glow: true);
        root.Add(new Animator { Target = core, GrowRate = grow * 0.6f });
        // The quick flag decides which removal component the root gets; it does not alter the
        // shapes or their growth.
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

    /// <summary>The effect's flashes, sparks, debris and smoke, from the scene's particle ring.</summary>
    private static SceneObject WithBurst(SceneObject effect, Effects.Kind kind)
    {
        // Reuses the EffectSound already present so that clip and burst live on one component;
        // adding another would split the sound from its particles.
        if (effect.Get<EffectSound>() is { } sound)
        {
            sound.burst = true;
            sound.kind = kind;
        }
        else
        {
            effect.Add(new EffectSound { burst = true, kind = kind });
        }
        return effect;
    }

    /// <summary>
    /// Must run before WithBurst. It adds a component without looking for one, so the reverse order
    /// would leave two EffectSound components on the effect.
    /// </summary>
    private static SceneObject WithSound(SceneObject effect, AudioClip clip, float volume)
    {
        effect.Add(new EffectSound { clip = clip, volume = volume });
        return effect;
    }

    private static SceneObject Flash(string name, float size)
    {
        var root = new SceneObject(name);
        // Stretched along z by 1.6, so a size of 4.5 gives a flash 7.2 long.
        var flash = root.Solid("Flash", ShapeKind.Sphere, Vector3.Zero, new Vector3(size, size, size * 1.6f), Palette.Flash.WithAlpha(230), glow: true);
        // The rate is negative, unlike those in Blast, so the flash shrinks instead of swelling.
        root.Add(new Animator { Target = flash, GrowRate = -0.9f });
        root.Add(new fastdestroy());
        return root;
    }

    /// <summary>The gun smoke after a tank's shot: its look is the particles' (no ball of its own).</summary>
    private static SceneObject Puff()
    {
        var root = new SceneObject("TankSmoke");
        // Needed even though the root has no shape, because the object itself still has to be
        // removed after its smoke is emitted.
        root.Add(new autodestroy());
        return root;
    }
}
