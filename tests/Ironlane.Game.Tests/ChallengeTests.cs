/*
 * Plays one battle with a bot, keeps its record as text, and uses that text to check how records
 * are verified and taken up as challenges. The battle runs lazily, once, and the tests share the
 * resulting string; each parses it into a record of its own, so an edit in one test cannot reach
 * another. The tampering cases change a single line of the text and expect a refusal. The last
 * test starts a fresh host from the genuine record and lets it run without input until the battle
 * has a result.
 */
using Ironlane.Platform;

namespace Ironlane.Game.Tests;

public class ChallengeTests
{
    /// <summary>A won battle of level 1 (the bot pressing cards), left through the end panel's menu button.</summary>
    private static readonly Lazy<string> Won = new(() =>
    {
        // Levels count from 0 here and in the record, but from 1 in messages: this battle is
        // reported as level 1.
        using var run = new BattleRun(level: 0, seed: 5);
        Assert.True(run.Game.StepUntil(() =>
        {
            // The bot gets a chance to press a card twice a second, and the battle must be won
            // within 9000 frames, 150 seconds at 60 frames a second.
            if (run.Game.Frame % 30 == 0)
            {
                BattleBot.PressReadyCard(run.Game.Host);
            }
            return run.Gm.completepanel.ActiveInHierarchy;
        }, 9000));
        run.Step(30);
        var path = run.Game.Find<BattleRecorder>()!.Save()!;
        return File.ReadAllText(path);
    });

    /// <summary>
    /// Throws the parser's own message, so an edit that breaks the format fails here and is not
    /// taken for a refusal by the verifier.
    /// </summary>
    private static BattleRecord Parse(string text) => BattleRecord.Parse(text, out var error) ?? throw new InvalidOperationException(error);

    [Fact]
    public void AGenuineRecordIsVerifiedWithTheResultItClaims()
    {
        var record = Parse(Won.Value);
        Assert.Equal(BattleOutcome.Victory, record.Outcome);
        var result = ChallengeFile.Verify(record, out var refusal);
        Assert.True(result != null, refusal);
        // Stars are the whole ten-thousands of the grade: a grade of 23,456 would give 2.
        Assert.Equal((BattleOutcome.Victory, record.Grade / 10_000, record.Grade), (result.Outcome, result.Stars, result.Grade));
        Assert.InRange(result.Frames, 60, record.EndFrame - 6 * 60); // the battle's time, before the closing shot
    }

    public static TheoryData<string, string> Tampered() => new()
    {
        { "grade", "claims grade" },
        { "outcome", "claims a defeat, but its battle ends in a victory" },
        { "level", "names level 4, but its battle is played on level 1" },
        { "press", "differs at frame" },
        { "checkpoint", "differs at frame" },
        { "unfinished", "left unfinished" },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public void ATamperedRecordIsRefusedNamingWhatDiffers(string edit, string message)
    {
        var lines = Won.Value.TrimEnd('\n').Split('\n');
        // The space after the word keeps a longer word with the same beginning from matching. With
        // no match the index is -1 and using it throws.
        int Line(string word) => Array.FindIndex(lines, l => l.StartsWith(word + " ", StringComparison.Ordinal));
        var end = lines[^1].Split(' ');
        switch (edit)
        {
            case "grade":
                // Ten thousand more claims one star more than the battle earned.
                end[3] = (int.Parse(end[3], System.Globalization.CultureInfo.InvariantCulture) + 10_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
                lines[^1] = string.Join(' ', end);
                break;
            case "outcome":
                end[2] = "defeat";
                lines[^1] = string.Join(' ', end);
                break;
            case "unfinished":
                end[2] = "unfinished";
                lines[^1] = string.Join(' ', end);
                break;
            case "level":
                // Written counting from 0, so the refusal speaks of level 4.
                lines[Line("level")] = "level 3";
                break;
            case "press":
                // Moves the first button press one frame later and leaves the rest alone, so the
                // replay departs from the recorded course.
                var i = Array.FindIndex(lines, l => l.StartsWith("input ", StringComparison.Ordinal) && l.Contains("button", StringComparison.Ordinal));
                var f = lines[i].Split(' ');
                lines[i] = $"input {int.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture) + 1} {f[2]} {f[3]}";
                break;
            case "checkpoint":
                var c = Line("check");
                // Swaps the last character for one that surely differs: '0' becomes '1' and
                // anything else becomes '0', with the length unchanged.
                lines[c] = lines[c][..^1] + (lines[c][^1] == '0' ? '1' : '0');
                break;
        }
        var record = Parse(string.Join('\n', lines) + "\n");
        Assert.Null(ChallengeFile.Verify(record, out var refusal));
        Assert.Contains(message, refusal);
    }

    [Fact]
    public void ATakenChallengeIsPlayedFromTheSendersStartAndComparedWithTheirResult()
    {
        var record = Parse(Won.Value);
        var claim = ChallengeFile.Verify(record, out _)!;
        var log = new GameLog();
        var scratch = Directory.CreateTempSubdirectory("ironlane-challenge-").FullName;
        var host = new GameHost(GameScenes.List, new ProgressStore(scratch, log), log, seed: 77);
        Assert.Null(BattleBranch.Start(host, record, 0, "battle-000001.challenge", new GameOptions(AdsFill: false)));
        // The claim must be in place before the first frame runs, as the banner is read right
        // after it.
        BattleSetup.Of(host).Challenge = claim;
        host.RunFrame();
        var banner = host.Registry.FindScript<PracticeBanner>()!;
        Assert.StartsWith($"CHALLENGE - beat {claim} (verified)", banner.line.Text);
        // The sender's presses are not carried over: the new recording starts empty.
        Assert.Empty(host.Registry.FindScript<BattleRecorder>()!.Record!.Inputs);

        // Nobody plays: the enemy's waves take the base, and the sender's victory stands.
        for (var f = 0; f < 130 * 60 && BattleSetup.Of(host).Result == null; f++)
        {
            host.RunFrame();
        }
        // If the loop ran out its 7800 frames with no result, this compares with null and fails.
        Assert.Equal(BattleOutcome.Defeat, BattleSetup.Of(host).Result?.Outcome);
        Assert.EndsWith($"Sender: {claim} (verified) - the challenge stands.", banner.endLine.Text);
    }
}
