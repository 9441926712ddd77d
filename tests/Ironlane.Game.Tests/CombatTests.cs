/*
 * Pins down the rules of combat: which foe is picked, where units stop, when they fire, and what
 * hits and kills cost or pay. The foe search is tested on bare objects and on the registry's tag
 * list, whose stored positions must lead to the same choice. The unit tests mostly share one
 * pattern: start a quiet battle, spawn units at chosen distances, override a few fields so that
 * nothing else interferes, step some frames and read the result. Coins and score are static, so
 * those tests compare before and after instead of expecting totals.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class FoeSearchTests
{
    [Fact]
    public void NearestWinsAndTheEarliestWinsATie()
    {
        // A and B are both 10 from the origin, so only their place in the list can decide between
        // them.
        var a = new SceneObject("A") { LocalPosition = new Vector3(0, 0, 10) };
        var b = new SceneObject("B") { LocalPosition = new Vector3(0, 0, -10) };
        var c = new SceneObject("C") { LocalPosition = new Vector3(0, 0, 30) };
        Assert.Same(a, FoeSearch.Closest(new ObjectList([a, b, c]), Vector3.Zero, null));
        Assert.Same(b, FoeSearch.Closest(new ObjectList([b, a, c]), Vector3.Zero, null));
        // C is 1030 away here and is still found: distance alone does not rule out a foe in this
        // call.
        Assert.Same(c, FoeSearch.Closest(new ObjectList([c]), new Vector3(0, 0, -1000), null));
        Assert.Null(FoeSearch.Closest(ObjectList.Empty, Vector3.Zero, null));
    }

    [Fact]
    public void TheTagListsFlatPositionsGiveTheSameFoeAsReadingEachFoe()
    {
        using var run = new BattleRun(9, BattleRun.Quiet);
        // Pairs at equal distances from the origin, so ties are decided by list order.
        for (var i = 0; i < 12; i++)
        {
            // Units i and i + 6 mirror each other: 1 stands at x = 10 and 7 at x = -10, both at z
            // = 41, since adding 6 leaves i % 3 unchanged.
            var x = (i % 6) * 10f;
            run.Spawn(UnitTemplates.EnemyTankUnit, new Vector3(i < 6 ? x : -x, 0, 40 + (i % 3)), 180).Get<EnemyController>()!.speedd = 0;
        }
        run.Game.Step(2);
        var foes = run.Game.Host.Registry.FindAllWithTag(CombatTags.EnemyHeli);
        Assert.Equal(foes.Count, foes.Positions.Length);
        var copy = new ObjectList(foes);
        // A copied list carries no positions, so searching it has to read each foe; the comparison
        // below sets that way against the stored positions.
        Assert.Equal(0, copy.Positions.Length);
        foreach (var from in new[] { Vector3.Zero, new Vector3(0, 0, 41), new Vector3(-25, 0, 40), new Vector3(25, 0, 40), new Vector3(0, 0, 1000) })
        {
            Assert.Same(FoeSearch.Closest(copy, from, null), FoeSearch.Closest(foes, from, null));
        }
        // From straight above the line, each unit at +x ties with its twin at -x: the earlier one wins.
        var above = new Vector3(0, 7, 41);
        // As spawned, units 0 and 6 share the spot (0, 0, 40), at a squared distance of 49 + 1 =
        // 50; the next nearest, at x = 10 or -10, have 149.
        var best = foes.Min(o => (o.Position - above).LengthSquared());
        // Exact equality is right for these floats, as both sides come from the same expression.
        var tied = foes.Where(o => (o.Position - above).LengthSquared() == best).ToList();
        Assert.True(tied.Count >= 2);
        Assert.Same(tied[0], FoeSearch.Closest(foes, above, null));
    }
}

public class UnitTests
{
    [Theory]
    // template, distance to the foe, expected speed next frame
    [InlineData("A1", 161, 0.5f)]
    [InlineData("A1", 160, 0f)]
    [InlineData("T 90", 181, 0.4f)]
    [InlineData("T 90", 179, 0f)]
    [InlineData("Soldier", 201, 0.2f)]
    [InlineData("Soldier", 199, 0.03f)]
    public void PlayerUnitsStopAtTheirKindsRange(string template, float distance, float speed)
    {
        using var run = new BattleRun(9, BattleRun.Quiet);
        var t = UnitTemplates.PlayerCards.First(c => c.Name == template);
        var unit = run.Spawn(t, new Vector3(0, 0, -100));
        // The extra 0.4 allows for the ground the unit covers before its speed is read: the case
        // of 160 starts 160.4 apart. The foe's own speed is zeroed, so it does not close the gap
        // as well.
        run.Spawn(UnitTemplates.EnemyTankUnit, new Vector3(0, 0, -100 + distance + 0.4f), 180).Get<EnemyController>()!.speedd = 0;
        run.Step(2);
        var pc = unit.Get<PlayerController>()!;
        // Soldiers do not halt in range but slow down, from 0.2 to 0.03.
        Assert.Equal(speed, pc.speed);
    }

    [Theory]
    [InlineData("Enemy Helicopter", 161, 0.4f)]
    [InlineData("Enemy Helicopter", 159, 0f)]
    [InlineData("Enemy Tank", 181, 0.3f)]
    [InlineData("Enemy Soldier", 199, 0.03f)]
    public void EnemyUnitsStopAtTheirKindsRange(string template, float distance, float speed)
    {
        using var run = new BattleRun(9, BattleRun.Quiet);
        var t = new[] { UnitTemplates.EnemyHeliUnit, UnitTemplates.EnemyTankUnit, UnitTemplates.EnemySoldierUnit }.First(c => c.Name == template);
        var unit = run.Spawn(t, new Vector3(0, 0, 100), 180);
        var target = run.Spawn(UnitTemplates.T90, new Vector3(0, 0, 100 - distance - 0.3f));
        // The target must neither walk into range by itself nor die during the test, hence no
        // speed and ample health.
        target.Get<PlayerController>()!.speed = 0;
        target.Get<PlayerController>()!.health = 10_000;
        run.Step(2);
        Assert.Equal(speed, unit.Get<EnemyController>()!.speedd);
    }

    [Fact]
    public void FirstShotComesOneDelayAfterTheFoeIsInRangeAndThenEveryInterval()
    {
        // The upgrade level has to be in the store before the battle is built, as the unit's fire
        // rate depends on it.
        using var run = new BattleRun(0, BattleRun.Quiet, seedStore: s => s.WriteFloat("T1Level", 3));
        var tank = run.Spawn(UnitTemplates.T90, new Vector3(0, 0, -100));
        var foe = run.Spawn(UnitTemplates.EnemyTankUnit, new Vector3(0, 0, 60), 180);
        foe.Get<EnemyController>()!.speedd = 0;
        // Enough health to outlast twelve seconds of fire; a dead foe would end the series of
        // shots.
        foe.Get<EnemyController>()!.health = 100_000;
        foe.Get<EnemyController>()!.fireratee = 1000; // the foe does not shoot back in this test
        var pc = tank.Get<PlayerController>()!;
        run.Step(1);
        // Each level takes a thirtieth of a second off the interval: level 3 shortens it by 0.1 s.
        Assert.Equal(BattleTuning.PlayerTank1.FireRate - 3f / 30f, pc.firerate, 5);
        // In range from its second frame: the first shot 3 s later.
        var shots = new List<long>();
        for (var i = 0; i < 60 * 12; i++)
        {
            var before = run.Count("PlayerBullet(Clone)");
            run.Step(1);
            // A shot is noticed as a rise in the number of bullets within one frame.
            if (run.Count("PlayerBullet(Clone)") > before)
            {
                shots.Add(run.Game.Frame);
            }
        }
        // Three seconds are 180 frames, with two frames of leeway either way.
        Assert.InRange(shots[0] - 3, 178, 182);
        // Pairs each shot with the one after it and turns frames into seconds: shots at frames 180
        // and 354 give 2.9.
        var gaps = shots.Zip(shots.Skip(1), (a, b) => (b - a) / 60.0).ToArray();
        // Shots fall on whole frames, so a gap may run up to two frames over the interval but not
        // under it.
        Assert.All(gaps, g => Assert.InRange(g, pc.firerate, pc.firerate + 1.0 / 30));
    }

    public static TheoryData<string, string, float, float, float> Hits() => new()
    {
        // shot, target, health lost, coins, score
        { "PlayerBullet", "Enemy Tank", 20, 1, 50 },
        { "SoldierBullet", "Enemy Tank", 10, 1, 10 },
        { "EnemyBullet", "T 90", 12, 0, 0 },
        { "EnemySoldierBullet", "T 90", 5, 0, 0 },
        { "PlayerBullet", "T 90", 0, 0, 0 },      // a side's own shots fly through its units
        { "EnemyBullet", "Enemy Tank", 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void HitTable(string shot, string target, float lost, float coins, float score)
    {
        using var run = new BattleRun(9, BattleRun.Quiet);
        var all = new[] { UnitTemplates.PlayerBullet, UnitTemplates.SoldierBullets, UnitTemplates.EnemyBullet, UnitTemplates.ESoldierBullets };
        var at = new Vector3(0, 0, 0);
        var unit = run.Spawn(target == "T 90" ? UnitTemplates.T90 : UnitTemplates.EnemyTankUnit, at);
        run.Step(1);
        Health(unit, out var h0);
        var c0 = GameManager.coins;
        var s0 = GameManager.score;
        // Spawned 5 above the unit's origin, so a hit is settled within the single step that
        // follows.
        var bullet = run.Spawn(all.First(t => t.Name == shot), at + new Vector3(0, 5, 0));
        run.Step(1);
        Health(unit, out var h1);
        Assert.Equal(lost, h0 - h1);
        Assert.Equal(coins, GameManager.coins - c0);
        Assert.Equal(score, GameManager.score - s0);
        // A shot is used up only by a hit that costs health; one that flies through its own side
        // stays in the scene.
        Assert.Equal(lost > 0, bullet.IsRemoved);
    }

    /// <summary>
    /// Reads whichever controller the unit has, the player's first; a unit with neither throws.
    /// </summary>
    private static void Health(SceneObject unit, out float health) =>
        health = unit.Get<PlayerController>()?.health ?? unit.Get<EnemyController>()!.health;

    [Fact]
    public void AKilledEnemyPaysElevenCoinsAndSavesThem()
    {
        using var run = new BattleRun(9, BattleRun.Quiet);
        var enemy = run.Spawn(UnitTemplates.EnemyTankUnit, Vector3.Zero);
        run.Step(1);
        // Exactly what one of these shots takes, so the first hit already kills.
        enemy.Get<EnemyController>()!.health = 20;
        var c0 = GameManager.coins;
        var s0 = GameManager.score;
        run.Spawn(UnitTemplates.PlayerBullet, new Vector3(0, 5, 0));
        run.Spawn(UnitTemplates.PlayerBullet, new Vector3(0, 6, 0)); // a second killing shot in the same frame
        run.Step(1);
        Assert.True(enemy.IsRemoved);
        // Each of the two hits pays 1 and the kill pays 10, once: 12 in all.
        Assert.Equal(c0 + 1 + 1 + 10, GameManager.coins);
        // Two hits at 50 each; the kill itself adds no score.
        Assert.Equal(s0 + 100, GameManager.score);
        // Saved at the kill; the later hit's coin waits for the next write.
        Assert.Equal(c0 + 1 + 10, new ProgressStore(run.Dir, new GameLog()).ReadFloat("Coins", -1));
        // One explosion for two killing shots: the death is handled once.
        Assert.Equal(1, run.Count("BigExplosion(Clone)"));
        Assert.Contains(Sounds.Blast.Name, run.Game.Audio.Played);
    }

    [Fact]
    public void AKilledPlayerUnitFreesOneDeploymentSlot()
    {
        using var run = new BattleRun(9, BattleRun.Quiet);
        run.Gm.counter = 2;
        var unit = run.Spawn(UnitTemplates.A1, Vector3.Zero);
        run.Step(1);
        // Less than the 12 one enemy shot takes, so either of the two would kill.
        unit.Get<PlayerController>()!.health = 5;
        run.Spawn(UnitTemplates.EnemyBullet, new Vector3(0, 8, 0));
        run.Spawn(UnitTemplates.EnemyBullet, new Vector3(0, 9, 0));
        run.Step(1);
        Assert.True(unit.IsRemoved);
        // Down from 2 by one, not by two: the second shot must not free another slot.
        Assert.Equal(1, run.Gm.counter);
    }

    [Fact]
    public void ParachuteGoesAfterFiveSecondsAndTheSoldierStartsWalking()
    {
        using var run = new BattleRun(9, BattleRun.Quiet);
        var soldier = run.Spawn(UnitTemplates.Soldier, new Vector3(0, 0, -250));
        var chute = soldier.FindDescendant("Parachute")!;
        run.Step(1);
        // One frame and 4.9 seconds stay just short of the five; the later 0.2 crosses them.
        run.StepSeconds(4.9);
        Assert.True(chute.Active);
        Assert.False(soldier.Get<Animator>()!.Enabled);
        run.StepSeconds(0.2);
        Assert.False(chute.Active);
        Assert.True(soldier.Get<Animator>()!.Enabled);
    }

    [Fact]
    public void ShotsFlyStraightAndExpireAfterThreeSeconds()
    {
        using var run = new BattleRun(9, BattleRun.Quiet);
        // Turned by 90 degrees the shot flies along +X, so Z must stay at 0.
        var shot = run.Spawn(UnitTemplates.PlayerBullet, new Vector3(200, 50, 0), 90);
        run.Step(60);
        // The shot speed is a distance per frame, so sixty frames cover sixty times its value.
        Assert.Equal(200 + 60 * BattleTuning.ShotSpeed, shot.Position.X, 2);
        Assert.Equal(0, shot.Position.Z, 2);
        run.StepSeconds(2);
        // Sixty frames and two seconds make exactly three seconds: the shot is still there, and
        // two frames later it is gone.
        Assert.False(shot.IsRemoved);
        run.Step(2);
        Assert.True(shot.IsRemoved);
    }
}
