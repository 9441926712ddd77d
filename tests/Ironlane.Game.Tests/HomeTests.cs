/*
 * Plays short battles frame by frame to pin down what the two homes do when shots land on them,
 * when one falls, and when units come near. A test takes a home from Enemy or Player, lowers its
 * health by hand so that one or a few hits decide the matter, and lets Hit deliver the shots.
 * Results are then read from the run's GameManager object, from its static coins and score, and
 * from the store. A fall is recorded at once, but its panel comes about six seconds later, so
 * tests step past that delay before they look at panels.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class HomeTests
{
    /// <summary>
    /// Spawns one shot 22 units above the home's position and runs a frame before the next, so the
    /// contacts happen one after another and their effects can be asserted as soon as this returns.
    /// </summary>
    private static void Hit(BattleRun run, SceneObject home, Template shot, int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            run.Spawn(shot, home.Position + new Vector3(0, 22, 0));
            run.Step(1);
        }
    }

    /// <summary>
    /// Gives the scene object, which Hit needs for its position, together with the component whose
    /// health the tests set. A scene without an enemy home fails here.
    /// </summary>
    private static (SceneObject Obj, EnemyHome Home) Enemy(BattleRun run)
    {
        var home = run.Game.Find<EnemyHome>()!;
        return (home.Owner, home);
    }

    private static (SceneObject Obj, PlayerHome Home) Player(BattleRun run)
    {
        var home = run.Game.Find<PlayerHome>()!;
        return (home.Owner, home);
    }

    /// <summary>
    /// Health goes 31, 16, 1, 1. The first hit finds 31, above the limit, so nothing burns although
    /// 16 is left; the second finds 16 and lights both fires. The last shot is the enemy's own, so
    /// it costs no health, yet its contact at 1 sets off the explosion.
    /// </summary>
    [Fact]
    public void FiresLightAtThirtyOrLessTestedBeforeTheHitsDamage()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var (obj, home) = Enemy(run);
        home.ehomehealth = 31;
        Hit(run, obj, UnitTemplates.PlayerBullet);
        Assert.Equal(16, home.ehomehealth);
        Assert.False(run.Gm.fire.Active);
        Hit(run, obj, UnitTemplates.PlayerBullet);
        Assert.True(run.Gm.fire.Active && run.Gm.fire3.Active);
        Assert.Equal(1, home.ehomehealth);
        Assert.Equal(0, run.Count("BigExplosion(Clone)"));
        Hit(run, obj, UnitTemplates.EnemyBullet); // any contact shows the big explosion once critical
        Assert.Equal(1, run.Count("BigExplosion(Clone)"));
        Assert.Equal(1, home.ehomehealth);
    }

    /// <summary>
    /// The expected coins include the coin a hit itself earns: a PlayerBullet gives 1 + 100 = 101.
    /// Score and coins differ by the kind of shot that lands the last hit.
    /// </summary>
    [Theory]
    [InlineData("PlayerBullet", 101, 100)]
    [InlineData("SoldierBullet", 51, 10)]
    public void AKillingHitOnTheEnemyHomePaysItsBonusAndWins(string shot, float coins, float score)
    {
        using var run = new BattleRun(0, BattleRun.Quiet, seedStore: s => s.WriteInt("ulevels", 0));
        var (obj, home) = Enemy(run);
        home.ehomehealth = 5;
        // Coins and score are static, so the test compares against their values just before the
        // hit rather than against fixed totals.
        var c0 = GameManager.coins;
        var s0 = GameManager.score;
        Hit(run, obj, shot == "PlayerBullet" ? UnitTemplates.PlayerBullet : UnitTemplates.SoldierBullets);
        Assert.Equal(c0 + coins, GameManager.coins);
        Assert.Equal(s0 + score, GameManager.score);
        // A second store opened on the run's folder proves the coins were already written to disk
        // when the home fell; the default of -1 would expose a missing entry.
        Assert.Equal(GameManager.coins, new ProgressStore(run.Dir, new GameLog()).ReadFloat("Coins", -1));
        Assert.True(run.Gm.gamecomplete);
        Assert.True(run.Gm.cam.Active);
        Assert.True(run.Gm.celebration.Active);
        Assert.Equal(1, run.Count("BigerExplosion(Clone)"));

        // 5.9 seconds and then 0.2 more bracket the six-second delay: the panel must be absent
        // before it and present after it, with time stopped.
        run.StepSeconds(5.9);
        Assert.False(run.Gm.completepanel.Active);
        run.StepSeconds(0.2);
        Assert.True(run.Gm.completepanel.Active);
        Assert.False(run.Gm.cam.Active);
        Assert.Equal(0, run.Game.TimeScale);
        Assert.Equal(1, run.Store.ReadInt("ulevels", 0));
    }

    /// <summary>
    /// Later hits come a second after the fall, while the end is still pending, so they meet a home
    /// that is down in a match that has not yet shown its panel.
    /// </summary>
    [Fact]
    public void HitsOnAFallenHomePayNoSecondBonusAndScheduleNoSecondEnd()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var (obj, home) = Enemy(run);
        home.ehomehealth = 5;
        Hit(run, obj, UnitTemplates.PlayerBullet);
        var coins = GameManager.coins;
        run.StepSeconds(1);
        Hit(run, obj, UnitTemplates.PlayerBullet, 2);
        Assert.Equal(coins + 2, GameManager.coins); // the hits' own coin, no second bonus
        Assert.Equal(1, run.Count("BigerExplosion(Clone)"));
        run.StepSeconds(6);
        Assert.Equal(1, run.Store.ReadInt("ulevels", 0)); // unlocked once
    }

    /// <summary>What a win unlocks and which panel follows: the level's own, or the campaign's after the last level.</summary>
    [Theory]
    [InlineData(1, 4, 4, false)] // a level below the highest unlocks nothing
    [InlineData(5, 5, 6, false)] // the highest opens the next
    [InlineData(29, 29, 30, true)] // the last level ends the campaign
    public void AWinUnlocksAtMostTheNextLevelAndTheLastShowsTheCampaignPanel(int level, int unlocked, int unlockedAfter, bool campaign)
    {
        // The level played is compared with the stored "ulevels": playing 5 with 5 stored gives 6,
        // while playing 1 with 4 stored leaves 4.
        using var run = new BattleRun(level, BattleRun.Quiet, seedStore: s => s.WriteInt("ulevels", unlocked));
        var (obj, home) = Enemy(run);
        home.ehomehealth = 1;
        Hit(run, obj, UnitTemplates.PlayerBullet);
        run.StepSeconds(6.1);
        Assert.Equal(unlockedAfter, run.Store.ReadInt("ulevels", 0));
        Assert.Equal(campaign, run.Gm.gamecompletepanel.Active);
        Assert.Equal(!campaign, run.Gm.completepanel.Active);
        Assert.Equal(0, run.Game.TimeScale);
    }

    /// <summary>
    /// Unlike a win, a loss leaves the time scale at 1, so units keep moving behind the panel while
    /// the match clock stands still.
    /// </summary>
    [Fact]
    public void ThePlayerHomesFallLosesAndTheBattlefieldRunsOn()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var (obj, home) = Player(run);
        home.phomehealth = 4;
        Hit(run, obj, UnitTemplates.ESoldierBullets);
        Assert.True(run.Gm.gamecomplete);
        Assert.True(run.Gm.cam2.Active);
        Assert.True(run.Gm.fire2.Active); // lit by the contact: 4 is below 30
        run.StepSeconds(6.1);
        Assert.True(run.Gm.failedpanel.Active);
        Assert.False(run.Gm.cam2.Active);
        Assert.Equal(1, run.Game.TimeScale);
        // Read only once the panel is up; three more seconds of running frames must not change it,
        // nor bring up the draw panel.
        var clock = run.Gm.time;
        run.StepSeconds(3);
        Assert.Equal(clock, run.Gm.time); // the clock stops with the match
        Assert.False(run.Gm.drawpanel.Active);
    }

    /// <summary>
    /// The player's home falls first, so the enemy home's fall a frame later counts for nothing:
    /// the shot earns its single coin, with no bonus, celebration or unlocked level.
    /// </summary>
    [Fact]
    public void TheFirstFallDecidesTheMatch()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var (pObj, pHome) = Player(run);
        var (eObj, eHome) = Enemy(run);
        pHome.phomehealth = 1;
        eHome.ehomehealth = 1;
        Hit(run, pObj, UnitTemplates.EnemyBullet);
        var coins = GameManager.coins;
        Hit(run, eObj, UnitTemplates.PlayerBullet); // a shot still in flight brings the enemy home down too
        Assert.Equal(coins + 1, GameManager.coins);
        Assert.False(run.Gm.celebration.Active);
        // Seven seconds outlast the delay counted from either fall, so a win wrongly scheduled by
        // the second one would show by now.
        run.StepSeconds(7);
        Assert.True(run.Gm.failedpanel.Active);
        Assert.False(run.Gm.completepanel.Active);
        Assert.Equal(0, run.Store.ReadInt("ulevels", 0));
        Assert.Equal(1, run.Game.TimeScale);
    }

    /// <summary>
    /// A marker 250 units away moves the camera and one at 261 leaves it still, so the limit lies
    /// between the two.
    /// </summary>
    [Fact]
    public void TheEnemyHomeSteersTheCameraByHowCloseThePlayersUnitsAre()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var cam = run.Gm.maincam;
        var start = cam.Position;
        Assert.Equal(run.Gm.pos2.Position, start);
        // A still marker tagged as a player unit
        var near = run.Game.Host.AddToScene(new SceneObject("Marker", CombatTags.Player) { LocalPosition = Battlefield.EnemyHomePosition - new Vector3(0, 0, 250) });
        run.StepSeconds(1);
        // 20 units a second toward pos1
        Assert.Equal(20, Vector3.Distance(start, cam.Position), 0);
        near.Position = Battlefield.EnemyHomePosition - new Vector3(0, 0, 261);
        var held = cam.Position;
        run.Step(30);
        Assert.Equal(held, cam.Position);
        // Frames still run at time scale 0, but the camera must hold its place wherever the marker
        // stands.
        run.Game.Host.Clock.TimeScale = 0;
        near.Position = Battlefield.EnemyHomePosition - new Vector3(0, 0, 400);
        run.Step(30);
        Assert.Equal(held, cam.Position);
    }

    /// <summary>
    /// The foe's speed is set to 0 so that it stays 205 units from the player's home. The home's
    /// first shot must then fall between 1.9 and 2.2 seconds after the spawn.
    /// </summary>
    [Fact]
    public void HomesFireAtFoesWithinRange()
    {
        using var run = new BattleRun(0, BattleRun.Quiet);
        var foe = run.Spawn(UnitTemplates.EnemyTankUnit, Battlefield.PlayerHomePosition + new Vector3(0, 0, 205), 180);
        foe.Get<EnemyController>()!.speedd = 0;
        foe.Get<EnemyController>()!.fireratee = 1000;
        run.StepSeconds(1.9);
        Assert.Equal(0, run.Count("PlayerBullet(Clone)"));
        run.StepSeconds(0.3);
        Assert.Equal(1, run.Count("PlayerBullet(Clone)"));
    }
}
