using Ironlane.Platform;

namespace Ironlane.Game.Tests;

/// <summary>
/// A record made by the game before this round's changes (format 1: level 1, the bot playing, a victory
/// at 50 s) still plays back as recorded: the battle itself has not changed.
/// </summary>
public class OldRecordTests
{
    private static string Text() => File.ReadAllText(Path.Combine(SourceLayoutTests.RepositoryRoot(), "tests", "Ironlane.Game.Tests", "records", "made-before-round-three.replay"));

    private static ReplayPlayer Play(string text, out BattleRecord record)
    {
        record = BattleRecord.Parse(text, out var error) ?? throw new InvalidOperationException(error);
        var dir = Directory.CreateTempSubdirectory("ironlane-old-record-").FullName;
        var log = new GameLog();
        return ReplayPlayer.Start(new GameHost(GameScenes.List, new ProgressStore(dir, log), log, seed: 77), record);
    }

    [Fact]
    public void ARecordFromBeforeTheRoundPlaysBackToEveryCheckpoint()
    {
        var player = Play(Text(), out var record);
        Assert.Equal(1, record.ReadFormat);
        Assert.False(record.ChecksWaitingWork);
        Assert.Null(player.RunToEnd());
        Assert.Equal(record.Checks.Count + 1, player.Verified);
        Assert.True(record.Checks.Count >= 50);
    }

    [Fact]
    public void ItsBattleIsStillHeldToTheRecord()
    {
        // The first press a few frames later: the units, the bars or the clock tell it apart.
        var lines = Text().Split('\n');
        var first = Array.FindIndex(lines, l => l.StartsWith("input ", StringComparison.Ordinal));
        var parts = lines[first].Split(' ');
        parts[1] = (int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) + 7).ToString(System.Globalization.CultureInfo.InvariantCulture);
        lines[first] = string.Join(' ', parts);
        var player = Play(string.Join('\n', lines), out _);
        var difference = player.RunToEnd();
        Assert.NotNull(difference);
        Assert.DoesNotContain("differs from the record in pending calls.", difference, StringComparison.Ordinal);
    }

    [Fact]
    public void ANewRecordStillHoldsItsWaitingWork() => Assert.True(new BattleRecord().ChecksWaitingWork);
}

/// <summary>
/// Records made while every unit in range queued a firing call of its own in every frame (format 2, so
/// their checkpoints hold the waiting work too): they play back to every checkpoint, waiting work included.
/// </summary>
public class FormerFiringRecordTests
{
    [Theory]
    [InlineData("bot-level-4.replay", 4)]
    [InlineData("late-battle.replay", 29)]
    public void PlaysBackToEveryCheckpointWaitingWorkIncluded(string file, int level)
    {
        var text = File.ReadAllText(Path.Combine(SourceLayoutTests.RepositoryRoot(), "tests", "Ironlane.Game.Tests", "records", file));
        var record = BattleRecord.Parse(text, out var error) ?? throw new InvalidOperationException(error);
        Assert.Equal(2, record.ReadFormat);
        Assert.True(record.ChecksWaitingWork);
        Assert.Equal(level, record.Level);
        var dir = Directory.CreateTempSubdirectory("ironlane-old-record-").FullName;
        var log = new GameLog();
        var player = ReplayPlayer.Start(new GameHost(GameScenes.List, new ProgressStore(dir, log), log, seed: 5), record);
        Assert.Null(player.RunToEnd());
        Assert.Equal(record.Checks.Count + 1, player.Verified);
        Assert.True(record.Checks.Count >= 39);
    }
}
