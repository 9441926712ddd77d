using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Replay;

/// <summary>
/// Plays a record back on a fresh run of the game: the same start, the same presses at the same battle
/// frames, and a check of the state's fingerprint at every recorded checkpoint. At the first difference it
/// stops and says at which frame which part of the state differs. The record gives only the start and the
/// presses: the run's store is the caller's throwaway one, so watching changes no progress.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly GameHost host;
    private readonly BattleRecord record;
    private GameManager? gm;
    private int nextInput;
    private int nextCheck;
    private bool sceneEnded;
    private int levelAtStart;

    private ReplayPlayer(GameHost host, BattleRecord record)
    {
        this.host = host;
        this.record = record;
    }

    /// <summary>Whether the run is playing a record back (its battles are then not recorded again).</summary>
    public static bool IsPlaying(GameHost host) => host.RunState is RunState { Replay: not null };

    public BattleRecord Record => record;

    /// <summary>The run the record plays on.</summary>
    public GameHost Host => host;

    /// <summary>Battle frames run so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Set once the replay has reached its end or a difference.</summary>
    public bool Finished { get; private set; }

    /// <summary>The first difference found, or null while the replay agrees with its record.</summary>
    public string? Difference { get; private set; }

    /// <summary>Checkpoints verified so far (the end included once reached).</summary>
    public int Verified { get; private set; }

    /// <summary>
    /// Starts the record's battle on <paramref name="host"/>: a host that has run nothing yet, whose store
    /// is a throwaway. The run's shared values (a fresh run state) are set as recorded.
    /// </summary>
    public static ReplayPlayer Start(GameHost host, BattleRecord record)
    {
        var player = new ReplayPlayer(host, record);
        var run = RunState.Of(host);
        run.Replay = player;
        // The language it is watched in is the watcher's: it changes no rule of the battle.
        run.Options = new GameOptions(AdsFill: false, RecordReplays: false)
        {
            Language = run.Options.Language,
            SystemLanguage = run.Options.SystemLanguage,
            LanguageFolder = run.Options.LanguageFolder,
        };
        var s = record.Shared;
        var b = run.Battle;
        (b.score, b.coins, b.sclevel, b.h1level, b.h2level) = (s[0], s[1], s[2], s[3], s[4]);
        (b.t1level, b.t2level, b.t3level, b.t4level, b.highscore) = (s[5], s[6], s[7], s[8], s[9]);
        foreach (var v in record.Stored)
        {
            if (v.IsFloat)
            {
                host.Store.WriteFloat(v.Key, v.Float);
            }
            else
            {
                host.Store.WriteInt(v.Key, v.Int);
            }
        }
        // The level a recorder names for this start (the stored one, within the table), to hold the record's level line to.
        player.levelAtStart = Math.Clamp(host.Store.ReadInt(ProgressKeys.Level.Name, 0), 0, GameManager.LastLevel);
        // The first battle's guide is the player's, not the battle's: a replay shows none (its briefing would hold the battle).
        host.Store.Write(ProgressKeys.GuideSeen, 1);
        host.Scheduler.NumberedNames = record.NumberedNames;
        host.Clock.ContinueFrom(record.ClockTime, record.ClockFrame);
        host.Clock.TimeScale = record.TimeScale;
        host.Random.Restore(record.Random);
        BattleSetup.Of(host).Daily = record.Daily;
        host.RequestLoad(SceneNames.GamePlay);
        host.GameFrameEnded += player.OnFrameEnded;
        host.SceneEnding += player.OnSceneEnding;
        return player;
    }

    /// <summary>
    /// One step of the replay: the presses due before the next frame, then that frame. Returns false once
    /// the replay has finished (its end reached, the battle left, or a difference found).
    /// </summary>
    public bool Step()
    {
        if (Finished)
        {
            return false;
        }
        while (nextInput < record.Inputs.Count && record.Inputs[nextInput].Frame <= Frame)
        {
            Apply(record.Inputs[nextInput++]);
            if (Finished)
            {
                return false;
            }
        }
        if (Frame >= record.EndFrame)
        {
            VerifyEnd();
            return false;
        }
        host.RunFrame();
        return !Finished;
    }

    /// <summary>Runs the replay to its end; returns the first difference, or null when it played out as recorded.</summary>
    public string? RunToEnd()
    {
        while (Step())
        {
        }
        return Difference;
    }

    /// <summary>Stops listening to the run (when the viewer leaves early).</summary>
    public void Stop()
    {
        Finish();
        RunState.Of(host).Replay = null;
    }

    private GameManager? Manager => gm ??= host.Registry.FindScript<GameManager>();

    private void Apply(RecordedInput input)
    {
        bool taken;
        string what;
        if (input.ButtonPath != null)
        {
            what = $"the press of '{input.ButtonPath}'";
            taken = ScenePath.Find(host, input.ButtonPath)?.Get<Button>() is { } b && b.Click();
        }
        else
        {
            what = $"the key {input.Key}";
            taken = host.Input.PressRecorded(input.Key!.Value);
        }
        if (!taken && !Finished)
        {
            Diverge($"{FrameText(input.Frame)}: {what} was not taken (that control is not there or not ready)");
        }
    }

    private void OnFrameEnded()
    {
        if (Finished)
        {
            return;
        }
        Frame++;
        while (nextCheck < record.Checks.Count && record.Checks[nextCheck].Frame < Frame)
        {
            nextCheck++;
        }
        if (nextCheck < record.Checks.Count && record.Checks[nextCheck].Frame == Frame && Manager is { } m)
        {
            Compare(record.Checks[nextCheck++].Digest, BattleDigest.Of(host, m), Frame);
        }
    }

    private void OnSceneEnding()
    {
        if (!Finished && !sceneEnded)
        {
            sceneEnded = true;
            VerifyEnd();
        }
    }

    private void VerifyEnd()
    {
        if (Finished)
        {
            return;
        }
        if (Frame != record.EndFrame)
        {
            Diverge($"{FrameText(Frame)}: the battle ended here, but the record runs to frame {record.EndFrame}");
            return;
        }
        if (Manager is { } m)
        {
            Compare(record.End, BattleDigest.Of(host, m), Frame);
            if (!Finished)
            {
                CheckClaims(m);
            }
        }
        Finish();
    }

    /// <summary>
    /// What the record says of itself besides its fingerprints: the level it names, and the outcome and
    /// grade its end claims, worked out again from the battle that was played back.
    /// </summary>
    private void CheckClaims(GameManager m)
    {
        var (outcome, stars, grade) = BattleRecorder.ResultOf(host, m);
        if (levelAtStart != record.Level)
        {
            Diverge($"{FrameText(Frame)}: the record names level {record.Level + 1}, but its battle is played on level {levelAtStart + 1}");
        }
        else if (outcome != record.Outcome)
        {
            Diverge($"{FrameText(Frame)}: the record claims a {Word(record.Outcome)}, but its battle ends in a {Word(outcome)}");
        }
        else if (grade != record.Grade)
        {
            Diverge($"{FrameText(Frame)}: the record claims grade {record.Grade} ({record.Grade / 10_000} stars), but its battle earns {grade} ({stars} stars)");
        }
    }

    private static string Word(BattleOutcome o) => o.ToString().ToLowerInvariant();

    private void Compare(BattleDigest expected, BattleDigest actual, int frame)
    {
        if (expected == actual || (!record.ChecksWaitingWork && expected.AgreesOnTheBattle(actual)))
        {
            Verified++;
            return;
        }
        Diverge($"{FrameText(frame)}: the state differs from the record in {string.Join(", ", actual.Differences(expected))}");
    }

    private void Diverge(string message)
    {
        Difference ??= "Replay differs at " + message + ".";
        Finish();
    }

    private void Finish()
    {
        if (!Finished)
        {
            Finished = true;
            host.GameFrameEnded -= OnFrameEnded;
            host.SceneEnding -= OnSceneEnding;
        }
    }

    private static string FrameText(int frame) =>
        string.Create(CultureInfo.InvariantCulture, $"frame {frame} ({frame / (double)GameClock.FramesPerSecond:F2} s into the battle)");
}
