/*
 * Checks how operation names are shortened for the fingerprint of waiting work, and how a record's
 * NumberedNames flag travels through parsing, formatting, replaying and branching. A fingerprint
 * matches only when recording and replay name operations alike, so the flag goes from the record
 * to the scheduler before any work is queued. The tests use the stored format 2 record for the
 * earlier naming and freshly made records for the present one.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// The fingerprint of waiting work names each operation. The names the compiler gives sequences and
/// lambdas carry numbers that change when a method is added beside them, so records name operations
/// without them; records of the earlier format keep their numbered names and play back under them.
/// </summary>
public class OperationNamingTests
{
    /// <summary>
    /// Reads the record from the repository's source tree, so a fixture can be added without
    /// copying it to the build output.
    /// </summary>
    private static string Fixture(string file) => File.ReadAllText(Path.Combine(SourceLayoutTests.RepositoryRoot(), "tests", "Ironlane.Game.Tests", "records", file));

    /// <summary>
    /// StableLength gives the number of characters to keep, up to and including the letter after
    /// the closing bracket: 13 for "&lt;SpawnWaves&gt;d__12". A name without a closing bracket, or
    /// with nothing behind it, is kept whole.
    /// </summary>
    [Theory]
    [InlineData("<SpawnWaves>d__12", "<SpawnWaves>d")]
    [InlineData("<SpawnWaves>d__13", "<SpawnWaves>d")]
    [InlineData("<Start>b__5_0", "<Start>b")]
    [InlineData("<Start>g__Fire|5_0", "<Start>g")]
    [InlineData("Fire", "Fire")]
    [InlineData("", "")]
    [InlineData("<open", "<open")]
    [InlineData("<X>", "<X>")]
    public void CompilerNumbersAreLeftOutOfAnOperationsName(string name, string stable) =>
        Assert.Equal(stable, name[..Scheduler.StableLength(name)]);

    [Fact]
    public void ANewRecordIsOfTheNewFormatAndAnEarlierOneKeepsItsNaming()
    {
        var fresh = BattleRecord.Parse(new BattleRecord().Format(), out var error);
        Assert.True(fresh != null, error);
        Assert.StartsWith($"{BattleRecord.Magic} {BattleRecord.FormatVersion}\n", new BattleRecord().Format(), StringComparison.Ordinal);
        Assert.False(fresh.NumberedNames);

        var old = BattleRecord.Parse(Fixture("bot-level-4.replay"), out error);
        Assert.True(old != null, error);
        Assert.True(old.NumberedNames);
        // Writing an old record out again must keep format 2. Under the newer header its numbered
        // fingerprints would be read as unnumbered ones and no longer match.
        var again = old.Format();
        Assert.StartsWith($"{BattleRecord.Magic} 2\n", again, StringComparison.Ordinal);
        Assert.True(BattleRecord.Parse(again, out _)!.NumberedNames);
    }

    [Fact]
    public void AReplayTakesItsRecordsNamingAndTheNamingIsChosenBeforeAnyWorkWaits()
    {
        var (record, _) = ReplayTests.Record(level: 4, seed: 7, frames: 600);
        var player = ReplayTests.Play(record, out _);
        Assert.False(player.Host.Scheduler.NumberedNames);
        Assert.Null(player.RunToEnd());

        // The same record claiming the earlier naming: its battle agrees, its waiting work does not.
        record.NumberedNames = true;
        // Only the flag was flipped; the fingerprints in the record were made without numbers. The
        // replay now computes numbered ones, so the first difference has to be in the pending
        // calls.
        var numbered = ReplayTests.Play(record, out _);
        Assert.True(numbered.Host.Scheduler.NumberedNames);
        var difference = numbered.RunToEnd();
        Assert.NotNull(difference);
        Assert.Contains("pending calls", difference, StringComparison.Ordinal);
        // Two ways of working out the fingerprint, one of them by walking the queue, must agree
        // under the numbered naming too.
        Assert.Equal(numbered.Host.Scheduler.PendingDigestByWalk(), numbered.Host.Scheduler.PendingDigest());

        // Once work waits, the naming stays (setting it to what it is remains allowed).
        var scheduler = player.Host.Scheduler;
        // A change of naming with work already queued would mix both kinds of name in one
        // fingerprint, so the setter refuses it.
        Assert.Throws<InvalidOperationException>(() => scheduler.NumberedNames = true);
        scheduler.NumberedNames = false;
    }

    [Fact]
    public void ARecordCarriedOnFromAnEarlierFormatKeepsItsNamingAndVerifies()
    {
        var origin = BattleRecord.Parse(Fixture("bot-level-4.replay"), out var error);
        Assert.True(origin != null, error);
        var scratch = Directory.CreateTempSubdirectory("ironlane-branch-").FullName;
        var log = new GameLog();
        var host = new GameHost(GameScenes.List, new ProgressStore(scratch, log), log, seed: 999);
        var dataDir = Directory.CreateTempSubdirectory("ironlane-data-").FullName;
        // Branches off the old record at 600; a null result means that the start succeeded. The
        // loop then plays 600 more frames on this host, which the recorder takes down.
        Assert.Null(BattleBranch.Start(host, origin, 600, "bot-level-4.replay", new GameOptions(AdsFill: false), dataDir));
        host.SpeedMultiplier = 1;
        for (var f = 1; f <= 600; f++)
        {
            host.RunFrame();
            // The bot gets a chance to press a card every 30 frames, 20 times in all, so the
            // branch holds input of its own.
            if (f % 30 == 0)
            {
                BattleBot.PressReadyCard(host);
            }
        }
        // The recorder is looked up in the running host, so saving comes before the shutdown.
        var path = host.Registry.FindScript<BattleRecorder>()!.Save();
        host.Shutdown();
        var branch = BattleRecord.Load(path!, out error);
        Assert.True(branch != null, error);
        Assert.Equal(2, branch.ReadFormat);
        Assert.True(branch.NumberedNames);
        Assert.True(branch.ChecksWaitingWork);
        // Playing the saved branch from its start shows that the inherited and the newly recorded
        // checkpoints use one naming throughout; a mix would fail at the first checkpoint of the
        // other kind.
        var replay = ReplayTests.Play(branch, out _);
        Assert.Null(replay.RunToEnd());
        Assert.Equal(branch.Checks.Count + 1, replay.Verified);
    }
}
