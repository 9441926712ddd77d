/*
 * Drives an enemy unit toward the closest object tagged Player and fires at it once in range.
 * OnFrame picks the target, moves, measures the distance and lets Engage choose the next speed and
 * schedule EnemyFiring, which applies the rate of fire. Contacts with player shots go through Hit,
 * which pays coins and score, takes health and handles the kill. GameManager supplies the effects,
 * shot templates, difficulty factor and rewards, and must be found in the first frame before the
 * others run.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>An enemy unit: helicopter, tank or soldier, told apart by <see cref="tank"/> and <see cref="esoldier"/>.</summary>
[ResetOnReuse]
public class EnemyController : Script
{
    public SceneObject enemybulletspawnpoint = null!;
    public SceneObject? tankhood;
    public SceneObject parachute = null!;
    [SetAtRunTime]
    public float distt;
    public float speedd;
    [SetAtRunTime]
    public ObjectList gos = ObjectList.Empty;
    [SetAtRunTime]
    public SceneObject? closest;
    [SetAtRunTime]
    public GameManager gm = null!;
    public float fireratee;
    [SetAtRunTime]
    public float nextfiree;
    public float health;
    public FillBar enemyhealthimg = null!;
    public bool tank;
    public bool esoldier;

    /// <summary>
    /// Set at the killing hit and checked by later ones, so the kill reward is paid once.
    /// </summary>
    private bool destroyed;

    protected override void OnFirstFrame()
    {
        gm = FindScript<GameManager>()!;
        // The difficulty (and the endless battle's growth) scales the template's health; 1 at Normal.
        health *= gm.Enemy.Health;
        enemyhealthimg.Fill = 1;
        CallLater(nameof(ParaTrooper), 5f);
    }

    protected override void OnFrame()
    {
        closest = FindWithTag(CombatTags.Player);
        FindClosestEnemy();
        if (closest == null)
        {
            // Without a target the unit neither moves nor schedules new fire, and distt keeps its
            // last value.
            return;
        }
        enemybulletspawnpoint.FaceTowards(closest);
        // Per-frame movement, stopped with the rest of the battle while the game is paused.
        Owner.Translate(new Vector3(0, 0, speedd * TimeScale));
        distt = Vector3.Distance(Owner.Position, closest.Position);
        enemyhealthimg.Fill = health / 100;

        // The esoldier flag counts only when tank is set too, so a soldier carries both flags.
        if (!tank)
        {
            Engage(UnitKinds.HeliRange, 0.4f, 0f, 2f);
        }
        else
        {
            if (tankhood != null)
            {
                FoeSearch.TurnLevelTowards(tankhood, closest);
            }
            if (!esoldier)
            {
                Engage(UnitKinds.TankRange, 0.3f, 0f, 3f);
            }
            else
            {
                // Soldiers keep creeping forward at 0.03 within range, while helicopters and tanks
                // stop.
                Engage(UnitKinds.SoldierRange, 0.2f, 0.03f, 1f);
            }
        }
    }

    private void Engage(float range, float beyond, float within, float fireDelay)
    {
        if (distt > range)
        {
            speedd = beyond;
        }
        else
        {
            speedd = within;
            // Requested on every frame in range; EnemyFiring still decides whether a shot is due.
            CallLaterOnce(nameof(EnemyFiring), fireDelay);
        }
    }

    public void FindClosestEnemy()
    {
        gos = FindAllWithTag(CombatTags.Player);
        closest = FoeSearch.Closest(gos, Owner.Position, closest);
    }

    public void EnemyFiring()
    {
        if (gm.gamecomplete)
        {
            return;
        }
        // The comparison is strict: with fireratee 2, a volley at time 10 holds back the next
        // until the time is past 12.
        if (!(GameTime > nextfiree))
        {
            return;
        }
        nextfiree = GameTime + fireratee;
        UnitKinds.Volley(Game, gm, enemybulletspawnpoint, tank, esoldier, distt, gm.enemybullet, gm.esoldierbullets);
    }

    protected override void OnContact(SceneObject other)
    {
        if (other.CompareTag(CombatTags.PBullet))
        {
            Hit(other, 20, 50);
        }
        if (other.CompareTag(CombatTags.SoldierBullet))
        {
            Hit(other, 10, 10);
        }
    }

    /// <summary>
    /// Every hit pays one coin and its points, even the killing one. A unit with 45 health hit for
    /// 20 goes to 25, 5 and then -15, and dies on the third shot.
    /// </summary>
    private void Hit(SceneObject shot, float damage, float points)
    {
        GameManager.coins += 1;
        Spawn(gm.explosion, Owner.Position, gm.explosion.Rotation);
        gm.AddScore(points);
        Remove(shot);
        health -= damage;
        if (health <= 0 && !destroyed)
        {
            // A unit dies once: a second killing shot in the same frame pays no second reward.
            destroyed = true;
            Spawn(gm.bigexplosion, Owner.Position, gm.bigexplosion.Rotation);
            Remove(Owner);
            gm.Tally.Destroyed++;
            GameManager.coins += gm.Pay(10);
            // Coins from ordinary hits only raise the shared count; this script writes it to the
            // store at a kill.
            Store.Write(ProgressKeys.Coins, GameManager.coins);
            Store.Save();
        }
    }

    /// <summary>
    /// Runs 5 seconds after the first frame: the parachute goes, and only a soldier has its
    /// animator switched on.
    /// </summary>
    public void ParaTrooper()
    {
        parachute.SetActive(false);
        if (tank && esoldier && Owner.Get<Animator>() is { } anim)
        {
            anim.Enabled = true;
        }
    }
}
