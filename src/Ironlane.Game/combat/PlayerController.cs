/*
 * Drives one deployed player unit from its first frame to its death. Each frame it picks the
 * nearest foe, aims and moves, then Engage compares the distance with the kind's range to set the
 * speed and queue PlayerFiring, which paces the volleys. Two flags give the kind: neither set is a
 * helicopter, tank alone is a tank, both together are a soldier. Contacts with enemy shots lower
 * the health in Hit, which reports a death to the GameManager found in OnFirstFrame.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>A player unit: helicopter, tank or soldier, told apart by <see cref="tank"/> and <see cref="soldier"/>.</summary>
[ResetOnReuse]
public class PlayerController : Script
{
    [SetAtRunTime]
    public float dist;
    public float speed;
    [SetAtRunTime]
    public ObjectList gos = ObjectList.Empty;
    [SetAtRunTime]
    public SceneObject? closest;
    public SceneObject playerbulletspawnpoint = null!;
    public SceneObject? tankhood;
    public SceneObject parachute = null!;
    [SetAtRunTime]
    public GameManager gm = null!;
    public float firerate;
    /// <summary>
    /// UnitMotion watches this value too: a change kicks the gun back and sounds its report, so
    /// write it only when firing.
    /// </summary>
    [SetAtRunTime]
    public float nextfire;
    public float health;
    public FillBar playerhealthbar = null!;
    public bool tank;
    public bool soldier;
    public Label? mytext;

    private bool destroyed;

    protected override void OnFirstFrame()
    {
        gm = FindScript<GameManager>()!;
        playerhealthbar.Fill = 1;
        CallLater(nameof(ParaTrooper), 5f);
        var level = UpgradeLevel();
        // Each level takes 1/30 s off the wait between shots: level 3 turns 1 s into 0.9 s.
        if (level is { } l)
        {
            firerate += l / -30f;
        }
        if (tank && soldier)
        {
            firerate += GameManager.sclevel / -30f;
        }
    }

    /// <summary>The helicopter or tank upgrade level that the copy's name selects, if any.</summary>
    private float? UpgradeLevel()
    {
        var name = Owner.Name;
        if (!tank)
        {
            if (soldier)
            {
                return null; // not a kind: no adjustment
            }
            return name switch
            {
                CombatTags.A1 + "(Clone)" => GameManager.h1level,
                CombatTags.H1 + "(Clone)" => GameManager.h2level,
                _ => null,
            };
        }
        // The suffix is part of each case, so only spawned copies match; any other name gives
        // null, and callers then change nothing.
        return name switch
        {
            CombatTags.T90 + "(Clone)" => GameManager.t1level,
            CombatTags.ArmouredTruck + "(Clone)" => GameManager.t2level,
            CombatTags.CleanHeavyTank + "(Clone)" => GameManager.t3level,
            CombatTags.WarTank + "(Clone)" => GameManager.t4level,
            _ => null,
        };
    }

    protected override void OnFrame()
    {
        // Replaces last frame's foe before the search: given an empty list, Closest hands back the
        // value passed in, so an old target could otherwise linger.
        closest = FindWithTag(CombatTags.EnemyHeli);
        FindClosestEnemy();
        if (closest == null)
        {
            return;
        }
        playerbulletspawnpoint.FaceTowards(closest);
        // Per-frame movement, stopped with the rest of the battle while the game is paused.
        Owner.Translate(new Vector3(0, 0, speed * TimeScale));
        dist = Vector3.Distance(Owner.Position, closest.Position);
        playerhealthbar.Fill = health / 100;

        if (!tank && !soldier)
        {
            LevelLabel();
            Engage(UnitKinds.HeliRange, 0.5f, 0f, 2f);
        }
        else if (tank && !soldier)
        {
            LevelLabel();
            if (tankhood != null)
            {
                FoeSearch.TurnLevelTowards(tankhood, closest);
            }
            Engage(UnitKinds.TankRange, 0.4f, 0f, 3f);
        }
        else if (tank && soldier)
        {
            mytext?.SetNumber(GameManager.sclevel);
            if (tankhood != null)
            {
                FoeSearch.TurnLevelTowards(tankhood, closest);
            }
            Engage(UnitKinds.SoldierRange, 0.2f, 0.03f, 1f);
        }
    }

    private void LevelLabel()
    {
        if (UpgradeLevel() is { } level)
        {
            mytext?.SetNumber(level);
        }
    }

    /// <summary>
    /// Beyond its range the unit advances; within it, it slows or stops and asks for a shot. The
    /// speed set here first moves it on the next frame. A helicopter at 170 gets 0.5; at exactly
    /// 160 it gets 0 and a shot due in 2 s.
    /// </summary>
    private void Engage(float range, float beyond, float within, float fireDelay)
    {
        if (dist > range)
        {
            speed = beyond;
        }
        else
        {
            speed = within;
            CallLaterOnce(nameof(PlayerFiring), fireDelay);
        }
    }

    public void FindClosestEnemy()
    {
        gos = FindAllWithTag(CombatTags.EnemyHeli);
        closest = FoeSearch.Closest(gos, Owner.Position, closest);
    }

    public void PlayerFiring()
    {
        if (gm.gamecomplete)
        {
            return;
        }
        // Calls that come before nextfire has passed are dropped, which keeps volleys at least
        // firerate seconds apart.
        if (!(GameTime > nextfire))
        {
            return;
        }
        nextfire = GameTime + firerate;
        UnitKinds.Volley(Game, gm, playerbulletspawnpoint, tank, soldier, dist, gm.playerbullet, gm.soldierbullets);
    }

    protected override void OnContact(SceneObject other)
    {
        if (other.CompareTag(CombatTags.EBullet))
        {
            Hit(other, 12 * gm.Enemy.Damage);
        }
        if (other.CompareTag(CombatTags.SEBullet))
        {
            Hit(other, 5 * gm.Enemy.Damage);
        }
    }

    /// <summary>
    /// Uses up the shot and shows an explosion on every hit, even after death. With a damage factor
    /// of 1, eight 12-point hits take 100 health to 4 and the ninth kills.
    /// </summary>
    private void Hit(SceneObject shot, float damage)
    {
        Spawn(gm.explosion, Owner.Position, gm.explosion.Rotation);
        Remove(shot);
        health -= damage;
        if (health <= 0 && !destroyed)
        {
            // A unit dies once: a second killing shot in the same frame frees no second slot.
            destroyed = true;
            Spawn(gm.bigexplosion, Owner.Position, gm.bigexplosion.Rotation);
            Remove(Owner);
            gm.counter -= 1;
            gm.Tally.Lost++;
        }
    }

    public void ParaTrooper()
    {
        parachute.SetActive(false);
        if (tank && soldier && Owner.Get<Animator>() is { } anim)
        {
            anim.Enabled = true;
        }
    }
}
