using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Combat;

/// <summary>The enemy's home tower: fires at the nearest player unit; its fall wins the match and unlocks the next level.</summary>
public class EnemyHome : Script
{
    public float step;
    public float speeders;
    [SetAtRunTime]
    public float dist;
    public float speed;
    [SetAtRunTime]
    public ObjectList gos = ObjectList.Empty;
    [SetAtRunTime]
    public SceneObject? closest;
    public SceneObject enemybulletspawnpoint = null!;
    [SetAtRunTime]
    public GameManager gm = null!;
    public float ehomehealth;
    public FillBar enemyhomehealthbar = null!;
    public float firerate;
    [SetAtRunTime]
    public float nextfire;

    /// <summary>The main camera moves toward pos1 while the nearest player unit is this close, toward pos2 from <see cref="CameraFar"/>.</summary>
    public const float CameraNear = 260, CameraFar = 262;

    private bool fallen;

    protected override void OnFirstFrame()
    {
        enemyhomehealthbar.Fill = 1;
        gm = FindScript<GameManager>()!;
        speeders = 20;
    }

    protected override void OnFrame()
    {
        enemyhomehealthbar.Fill = ehomehealth / 100;
        closest = FindWithTag(CombatTags.Player);
        FindClosestEnemy();
        if (closest == null)
        {
            return;
        }
        enemybulletspawnpoint.FaceTowards(closest);
        dist = Vector3.Distance(Owner.Position, closest.Position);
        if (dist <= HomeRules.Range && ehomehealth >= 1)
        {
            speed = 0;
            CallLaterOnce(nameof(EnemyHomeFiring), 3f);
        }
    }

    /// <summary>The camera follows the nearest player unit as it stands at the end of the frame.</summary>
    protected override void OnLateFrame()
    {
        if (closest == null || closest.IsRemoved)
        {
            return;
        }
        var near = Vector3.Distance(Owner.Position, closest.Position);
        var camera = gm.maincam;
        if (near <= CameraNear)
        {
            camera.Position = Math3.MoveTowards(camera.Position, gm.pos1.Position, speeders * FrameTime);
        }
        if (near >= CameraFar)
        {
            camera.Position = Math3.MoveTowards(camera.Position, gm.pos2.Position, speeders * FrameTime);
        }
    }

    public void FindClosestEnemy()
    {
        gos = FindAllWithTag(CombatTags.Player);
        closest = FoeSearch.Closest(gos, Owner.Position, closest);
    }

    public void EnemyHomeFiring()
    {
        if (!(GameTime > nextfire))
        {
            return;
        }
        nextfire = GameTime + firerate;
        if (dist <= HomeRules.Range && ehomehealth >= 1)
        {
            HomeRules.Shoot(Game, gm, enemybulletspawnpoint, gm.enemybullet);
        }
    }

    protected override void OnContact(SceneObject other)
    {
        HomeRules.Burn(Game, gm, Owner, ehomehealth, gm.fire, gm.fire3);
        if (other.CompareTag(CombatTags.PBullet))
        {
            Hit(other, 100, 15, 100);
        }
        else if (other.CompareTag(CombatTags.SoldierBullet))
        {
            Hit(other, 10, 6, 50);
        }
    }

    private void Hit(SceneObject shot, float points, float damage, float fallBonus)
    {
        GameManager.coins += 1;
        gm.AddScore(points);
        ehomehealth -= damage * gm.Rules.EnemyBaseDamage;
        Remove(shot);
        if (ehomehealth <= 0)
        {
            Fall(fallBonus);
        }
    }

    /// <summary>
    /// The fall runs once: later hits on the fallen home pay no second bonus and schedule no second
    /// end. When the player home has fallen first, the match is already lost and this fall pays no
    /// bonus and unlocks nothing, but the coins earned by hits since are written and saved.
    /// </summary>
    private void Fall(float bonus)
    {
        if (fallen)
        {
            return;
        }
        fallen = true;
        if (gm.gamecomplete)
        {
            Store.Write(ProgressKeys.Coins, GameManager.coins);
            Store.Save();
            Spawn(gm.bigerexplosion, Owner.Position, gm.explosion.Rotation);
            return;
        }
        GameManager.coins += gm.Pay(bonus);
        Store.Write(ProgressKeys.Coins, GameManager.coins);
        Store.Save();
        Spawn(gm.bigerexplosion, Owner.Position, gm.explosion.Rotation);
        gm.gamecomplete = true;
        Store.Flush(); // the battle is won: its save is on disk by the end of this frame
        gm.cam.SetActive(true);
        gm.celebration.SetActive(true);
        CallLater(nameof(Complete), 6f);
    }

    public void Complete()
    {
        var played = Store.Read(ProgressKeys.Level);
        var unlocked = Store.Read(ProgressKeys.ULevels);
        if (played == unlocked)
        {
            Store.Write(ProgressKeys.ULevels, unlocked + 1);
            Store.Save(); // the next level is open on disk, whatever happens to the program on the panel
        }
        if (!gm.done)
        {
            gm.completepanel.SetActive(true);
            gm.cam.SetActive(false);
            TimeScale = 0;
            AdsManager.instance.Pause();
        }
        else
        {
            gm.gamecompletepanel.SetActive(true);
            gm.cam.SetActive(false);
            TimeScale = 0;
        }
    }

    /// <summary>Does nothing; kept for bindings of the scene.</summary>
    public void Move() { }
}
