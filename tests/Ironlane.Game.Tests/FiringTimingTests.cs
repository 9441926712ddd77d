using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// Every shot of four battles, as the game fired them when each unit in range queued its firing call
/// anew every frame: how many, and a digest of each shot's frame, kind, muzzle and aim (the aim is
/// toward the shooter's target). Firing must keep to the same frames, the same order and the same
/// targets however the calls are kept.
/// </summary>
public class FiringTimingTests
{
    private static readonly string[] ShotTags = [CombatTags.PBullet, CombatTags.SoldierBullet, CombatTags.EBullet, CombatTags.SEBullet];

    /// <summary>Shots seen at the end of each frame that were not there at the end of the one before.</summary>
    private sealed class ShotLog
    {
        private HashSet<SceneObject> before = [];
        private HashSet<SceneObject> now = [];
        public int Count;
        public ulong Digest = 0xcbf29ce484222325UL;

        public void After(GameHost host)
        {
            now.Clear();
            foreach (var tag in ShotTags)
            {
                foreach (var shot in host.Registry.FindAllWithTag(tag))
                {
                    now.Add(shot);
                    if (!before.Contains(shot))
                    {
                        Count++;
                        Mix(host.Clock.Frame);
                        Mix(tag.Length);
                        Mix(shot.Position);
                        var r = shot.Rotation;
                        Mix(new Vector3(r.X, r.Y, r.Z));
                        Mix(BitConverter.SingleToUInt32Bits(r.W));
                    }
                }
            }
            (before, now) = (now, before);
        }

        private void Mix(Vector3 v)
        {
            Mix(BitConverter.SingleToUInt32Bits(v.X));
            Mix(BitConverter.SingleToUInt32Bits(v.Y));
            Mix(BitConverter.SingleToUInt32Bits(v.Z));
        }

        private void Mix(long value) => Digest = (Digest ^ (ulong)value) * 0x100000001b3UL;
    }

    private static ShotLog Shots(string battle)
    {
        var log = new ShotLog();
        switch (battle)
        {
            case "record from before the round":
            {
                var text = File.ReadAllText(Path.Combine(SourceLayoutTests.RepositoryRoot(), "tests", "Ironlane.Game.Tests", "records", "made-before-round-three.replay"));
                var record = BattleRecord.Parse(text, out var error) ?? throw new InvalidOperationException(error);
                var dir = Directory.CreateTempSubdirectory("ironlane-shots-").FullName;
                var gameLog = new GameLog();
                var player = ReplayPlayer.Start(new GameHost(GameScenes.List, new ProgressStore(dir, gameLog), gameLog, seed: 77), record);
                while (player.Step())
                {
                    log.After(player.Host);
                }
                Assert.Null(player.Difference);
                player.Stop();
                break;
            }
            case "bot on level 4":
            {
                using var run = new BattleRun(4, seed: 7);
                for (var f = 1; f < 2400; f++)
                {
                    run.Step();
                    log.After(run.Game.Host);
                    if (f % 30 == 0)
                    {
                        BattleBot.PressReadyCard(run.Game.Host);
                    }
                }
                break;
            }
            case "late crowded battle":
            {
                using var late = new RecordedBattle();
                for (var f = 0; f < 4800; f++)
                {
                    late.Step();
                    log.After(late.Host);
                }
                break;
            }
            case "crowd of 80 tanks":
            {
                // Both sides' tanks stood within range of each other, gathering over 40 frames; they
                // fight it out, so units fall with firing calls still waiting.
                using var crowd = new RecordedBattle();
                var host = crowd.Host;
                host.RunFrame();
                host.RunFrame();
                host.Registry.FindScript<GameManager>()!.Hazardcount = 0;
                var rng = new GameRandom(7);
                for (var i = 0; i < 80; i++)
                {
                    using (host.Enter())
                    {
                        var mine = i % 2 == 0;
                        var x = rng.Range(-60f, 60f);
                        var z = mine ? rng.Range(-60f, -20f) : rng.Range(20f, 60f);
                        host.Spawn(mine ? UnitTemplates.T90 : UnitTemplates.EnemyTankUnit, new Vector3(x, 0, z), Math3.Euler(0, mine ? 0 : 180, 0));
                    }
                    if (i % 2 == 1)
                    {
                        host.RunFrame();
                        log.After(host);
                    }
                }
                for (var f = 0; f < 1800; f++)
                {
                    host.RunFrame();
                    log.After(host);
                }
                break;
            }
        }
        return log;
    }

    [Theory]
    [InlineData("record from before the round", 54, 17014036363454834639UL)]
    [InlineData("bot on level 4", 63, 121222407459767867UL)]
    [InlineData("late crowded battle", 179, 6117013899024246397UL)]
    [InlineData("crowd of 80 tanks", 574, 2471912785556696268UL)]
    public void EveryShotLeavesOnItsFrameTowardItsTarget(string battle, int shots, ulong digest)
    {
        var log = Shots(battle);
        Assert.Equal((shots, digest), (log.Count, log.Digest));
    }
}
