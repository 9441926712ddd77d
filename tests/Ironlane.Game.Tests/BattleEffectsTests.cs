/*
 * Checks that showing a battle does not change how it goes. Each test plays one battle twice with
 * a single switch thrown, the drawn-frame mark for particles and wheels or the end sweep for the
 * beaten side's units, and compares BattleDigest fingerprints. The first compares a digest for
 * every second, so a failure names where the runs part; the second compares only the state three
 * seconds after the decisive shot.
 */
using System.Numerics;
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class BattleEffectsTests
{
    /// <summary>A scripted battle, watched (as a window drawing every frame would) or not; its fingerprint each second.</summary>
    private static (List<BattleDigest> Digests, int MostParticles, bool WheelsRolled) Play(bool watched)
    {
        // Level and seed are fixed, so two plays differ only by the watched flag.
        using var run = new BattleRun(3, seed: 5);
        var game = run.Game;
        var field = game.Find<EffectsDriver>()!.field;
        var digests = new List<BattleDigest>();
        var most = 0;
        var rolled = false;
        for (var frame = 0; frame < 60 * 45; frame++)
        {
            if (frame % 60 == 0)
            {
                // Pressed before the digest, so the fingerprint includes this second's click.
                // Frame 360 gives 6 % 7 + 1, button7; frame 420 is back at button1.
                game.Click("button" + (frame / 60 % 7 + 1));
                digests.Add(BattleDigest.Of(game.Host, run.Gm));
            }
            if (watched)
            {
                // Marks the frame as drawn before it is stepped; without the mark the field must
                // stay empty.
                field.LastDrawnFrame = game.Frame;
            }
            game.Step(1);
            most = Math.Max(most, field.Live);
            if (frame % 120 == 0)
            {
                rolled |= game.Host.Registry.Roots.SelectMany(r => r.SelfAndDescendants()).Any(o => o.Name == "Wheel" && o.LocalRotation != Quaternion.Identity);
            }
        }
        // The state after the last step: 45 digests from the loop and this one make 46.
        digests.Add(BattleDigest.Of(game.Host, run.Gm));
        return (digests, most, rolled);
    }

    [Fact]
    public void EffectsAndMotionShowOnlyWhenWatchedAndLeaveTheBattleExactlyAsItWas()
    {
        var unseen = Play(watched: false);
        var seen = Play(watched: true);
        Assert.Equal(0, unseen.MostParticles);
        Assert.False(unseen.WheelsRolled);
        Assert.True(seen.MostParticles > 20, $"at most {seen.MostParticles} particles");
        Assert.True(seen.WheelsRolled);
        Assert.Equal(unseen.Digests.Count, seen.Digests.Count);
        for (var i = 0; i < seen.Digests.Count; i++)
        {
            Assert.True(unseen.Digests[i] == seen.Digests[i], $"second {i}: {string.Join(", ", unseen.Digests[i].Differences(seen.Digests[i]))}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterABaseFallsTheLosersUnitsAreNoLongerShownButStayInTheBattle(bool victory)
    {
        (BattleDigest Digest, bool AllStay, bool AnyShown) Fall(bool sweep)
        {
            using var run = new BattleRun(0, BattleRun.Quiet, seedStore: s => s.WriteInt(ProgressKeys.GuideSeen.Name, 1));
            var sweeper = run.Game.Find<EndSweep>()!;
            sweeper.Enabled = sweep;
            List<SceneObject> losers = victory
                ? [run.Spawn(UnitTemplates.EnemyTankUnit, new Vector3(40, 0, 150), 180), run.Spawn(UnitTemplates.EnemyHeliUnit, new Vector3(-40, 0, 200), 180)]
                : [run.Spawn(UnitTemplates.T90, new Vector3(40, 0, -150)), run.Spawn(UnitTemplates.Soldier, new Vector3(-40, 0, -200))];
            run.Step(30);
            var home = victory ? run.Game.FindObject("EnemyHome")! : run.Game.FindObject("PlayerHome")!;
            if (victory)
            {
                // One point of health left lets a single bullet decide the match.
                home.Get<EnemyHome>()!.ehomehealth = 1;
            }
            else
            {
                home.Get<PlayerHome>()!.phomehealth = 1;
            }
            run.Game.Host.Spawn(victory ? UnitTemplates.PlayerBullet : UnitTemplates.EnemyBullet, home.Position + new Vector3(0, 22, 0), Quaternion.Identity);
            run.StepSeconds(3);
            Assert.True(run.Gm.gamecomplete);
            return (BattleDigest.Of(run.Game.Host, run.Gm), losers.All(u => !u.IsRemoved), losers.Any(u => u.Children.Any(c => c.Active)));
        }
        var swept = Fall(true);
        // The control run: its units must still show, which proves that the sweep is what hides
        // them.
        var kept = Fall(false);
        Assert.True(swept.AllStay && kept.AllStay);
        Assert.False(swept.AnyShown);
        Assert.True(kept.AnyShown);
        Assert.True(swept.Digest == kept.Digest, string.Join(", ", swept.Digest.Differences(kept.Digest)));
    }
}
