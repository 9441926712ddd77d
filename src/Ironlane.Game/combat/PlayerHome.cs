/*
 * Runs the player's base, which shoots at the nearest foe, takes damage from enemy shots and ends
 * the match when its health is gone. OnFrame tracks the target and queues PlayerHomeFiring, while
 * OnContact leads through Hit to Fall. Fall sets gm.gamecomplete, which also stops the player
 * units' firing, and Complete shows the failed panel six seconds later.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>The player's home tower: fires at the nearest enemy within range; its fall loses the match.</summary>
public class PlayerHome : Script
{
    [SetAtRunTime]
    public float dist;
    public float speed;
    [SetAtRunTime]
    public ObjectList gos = ObjectList.Empty;
    [SetAtRunTime]
    public SceneObject? closest;
    public SceneObject playerbulletspawnpoint = null!;
    public float firerate;
    [SetAtRunTime]
    public float nextfire;
    [SetAtRunTime]
    public GameManager gm = null!;
    /// <summary>
    /// FallenHome and HomeLook poll this value to swap in the ruins and to choose smoke, flames and
    /// alarm; 100 is a full bar.
    /// </summary>
    public float phomehealth;
    public FillBar playerhomehealthbar = null!;

    private bool fallen;

    protected override void OnFirstFrame()
    {
        playerhomehealthbar.Fill = 1;
        gm = FindScript<GameManager>()!;
    }

    protected override void OnFrame()
    {
        playerhomehealthbar.Fill = phomehealth / 100;
        closest = FindWithTag(CombatTags.EnemyHeli);
        FindClosestEnemy();
        if (closest == null)
        {
            return;
        }
        playerbulletspawnpoint.FaceTowards(closest);
        dist = Vector3.Distance(Owner.Position, closest.Position);
        if (dist <= HomeRules.Range && phomehealth >= 1)
        {
            speed = 0;
            CallLaterOnce(nameof(PlayerHomeFiring), 2f);
        }
    }

    public void FindClosestEnemy()
    {
        gos = FindAllWithTag(CombatTags.EnemyHeli);
        closest = FoeSearch.Closest(gos, Owner.Position, closest);
    }

    public void PlayerHomeFiring()
    {
        if (!(GameTime > nextfire))
        {
            return;
        }
        nextfire = GameTime + firerate;
        // Tested again because this call was queued 2 s earlier, and since then OnFrame may have
        // stored a larger dist or a hit may have lowered the health.
        if (dist <= HomeRules.Range && phomehealth >= 1)
        {
            HomeRules.Shoot(Game, gm, playerbulletspawnpoint, gm.playerbullet);
        }
    }

    protected override void OnContact(SceneObject other)
    {
        // Runs before the damage, so it judges the health left by earlier hits: a 10-point hit
        // from 35 to 25 lights no fire, but the next contact does.
        HomeRules.Burn(Game, gm, Owner, phomehealth, gm.fire2, gm.fire4);
        if (other.CompareTag(CombatTags.EBullet))
        {
            Hit(other, 10 * gm.Enemy.Damage);
        }
        else if (other.CompareTag(CombatTags.SEBullet))
        {
            Hit(other, 4 * gm.Enemy.Damage);
        }
    }

    private void Hit(SceneObject shot, float damage)
    {
        Spawn(gm.explosion, Owner.Position, gm.explosion.Rotation);
        phomehealth -= damage;
        Remove(shot);
        if (phomehealth <= 0)
        {
            Fall();
        }
    }

    /// <summary>The fall runs once, and ends the match only when the enemy home has not fallen first.</summary>
    private void Fall()
    {
        if (fallen)
        {
            return;
        }
        fallen = true;
        // Comes ahead of the gamecomplete check, so a base lost after the match is decided still
        // explodes but brings up no failed panel.
        Spawn(gm.bigerexplosion, Owner.Position, gm.explosion.Rotation);
        if (gm.gamecomplete)
        {
            return; // the match was already decided
        }
        gm.gamecomplete = true;
        Store.Flush(); // the battle is lost: what it saved is on disk by the end of this frame
        gm.cam2.SetActive(true);
        CallLater(nameof(Complete), 6f);
    }

    public void Complete()
    {
        gm.failedpanel.SetActive(true);
        gm.cam2.SetActive(false);
        AdsManager.instance.Pause();
    }
}
