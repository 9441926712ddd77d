using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Balance;

/// <summary>
/// One battle of the balance report: which level, seed, player and unit levels, at which difficulty and
/// challenge; <paramref name="Strength"/>, when set, plays the enemy at that strength instead of the
/// difficulty's (the calibration's search).
/// </summary>
public readonly record struct BalanceJob(int Level, int Seed, BalancePlayerKind Player, bool Upgraded, float[] UnitLevels,
    Difficulty Difficulty = Difficulty.Normal, Challenge Challenge = Challenge.None, float? Strength = null)
{
    /// <summary>
    /// One line: level, seed, player, upgraded (0/1), the seven unit levels, then difficulty, challenge and
    /// strength (- for none), which a plain Normal battle leaves out.
    /// </summary>
    public string Format()
    {
        var fields = new[] { Level.ToString(CultureInfo.InvariantCulture), Seed.ToString(CultureInfo.InvariantCulture), Player.ToString(), Upgraded ? "1" : "0" }
            .Concat(UnitLevels.Select(l => l.ToString("R", CultureInfo.InvariantCulture)));
        if (Difficulty != Difficulty.Normal || Challenge != Challenge.None || Strength != null)
        {
            fields = fields.Concat([Difficulty.ToString(), Challenge.ToString(), Strength is { } st ? st.ToString("R", CultureInfo.InvariantCulture) : "-"]);
        }
        return string.Join(' ', fields);
    }

    public static BalanceJob? Parse(string line)
    {
        var f = line.Split(' ');
        var inv = CultureInfo.InvariantCulture;
        if (f.Length is not (11 or 14) || !int.TryParse(f[0], NumberStyles.None, inv, out var level) || level > GameManager.LastLevel
            || !int.TryParse(f[1], NumberStyles.AllowLeadingSign, inv, out var seed)
            || !Enum.TryParse<BalancePlayerKind>(f[2], out var player) || !Enum.IsDefined(player) || f[3] is not ("0" or "1"))
        {
            return null;
        }
        var levels = new float[7];
        for (var i = 0; i < 7; i++)
        {
            if (!float.TryParse(f[4 + i], NumberStyles.Float, inv, out levels[i]) || !float.IsFinite(levels[i]) || levels[i] < 0 || levels[i] > 1000)
            {
                return null;
            }
        }
        var job = new BalanceJob(level, seed, player, f[3] == "1", levels);
        if (f.Length == 11)
        {
            return job;
        }
        if (!Enum.TryParse<Difficulty>(f[11], out var difficulty) || !Enum.IsDefined(difficulty)
            || !Enum.TryParse<Challenge>(f[12], out var challenge) || !Enum.IsDefined(challenge))
        {
            return null;
        }
        float? strength = null;
        if (f[13] != "-")
        {
            if (!float.TryParse(f[13], NumberStyles.Float, inv, out var st) || !float.IsFinite(st) || st <= 0 || st > 100)
            {
                return null;
            }
            strength = st;
        }
        return job with { Difficulty = difficulty, Challenge = challenge, Strength = strength };
    }
}

/// <summary>What one balance battle came to.</summary>
public readonly record struct BalanceResult(
    BalanceJob Job, BattleOutcome Outcome, double Seconds, float PlayerHome, float EnemyHome, float Coins, int Deployed, int Lost)
{
    public const string CsvHeader = "level,seed,player,unit_levels,outcome,duration_s,player_home,enemy_home,coins,deployed,lost,difficulty,challenge";

    public string CsvRow() => string.Create(CultureInfo.InvariantCulture,
        $"{Job.Level},{Job.Seed},{Job.Player.ToString().ToLowerInvariant()},{(Job.Upgraded ? "bought" : "1")},{Outcome.ToString().ToLowerInvariant()},{Seconds:F2},{PlayerHome:R},{EnemyHome:R},{Coins:R},{Deployed},{Lost},{Job.Difficulty.ToString().ToLowerInvariant()},{Job.Challenge.ToString().ToLowerInvariant()}");

    public static BalanceResult? ParseCsv(string row)
    {
        var f = row.Split(',');
        var inv = CultureInfo.InvariantCulture;
        if (f.Length is not (11 or 13) || !int.TryParse(f[0], inv, out var level) || !int.TryParse(f[1], inv, out var seed)
            || !Enum.TryParse<BalancePlayerKind>(f[2], true, out var player) || !Enum.TryParse<BattleOutcome>(f[4], true, out var outcome)
            || !double.TryParse(f[5], inv, out var seconds) || !float.TryParse(f[6], inv, out var ph) || !float.TryParse(f[7], inv, out var eh)
            || !float.TryParse(f[8], inv, out var coins) || !int.TryParse(f[9], inv, out var deployed) || !int.TryParse(f[10], inv, out var lost))
        {
            return null;
        }
        var job = new BalanceJob(level, seed, player, f[3] == "bought", []);
        if (f.Length == 13)
        {
            if (!Enum.TryParse<Difficulty>(f[11], true, out var difficulty) || !Enum.TryParse<Challenge>(f[12], true, out var challenge))
            {
                return null;
            }
            job = job with { Difficulty = difficulty, Challenge = challenge };
        }
        return new BalanceResult(job, outcome, seconds, ph, eh, coins, deployed, lost);
    }
}

/// <summary>
/// Plays one battle without a window, as fast as it goes: a fresh run of the game whose store (in the
/// scratch folder) holds the level and unit levels, the chosen player deciding every half
/// second, until a home falls or the clock runs out. Each battle has its own host and run state, so
/// battles may play at once on separate threads.
/// </summary>
public static class BalanceBattle
{
    private static readonly SceneList NoAdsNoReplays = GameScenes.With(new GameOptions(AdsFill: false, RecordReplays: false));

    /// <summary>Longest a battle is let run, in seconds of game time: the longest clock and a margin.</summary>
    public const double MaxSeconds = 200;

    /// <summary>Longest an endless battle is let run: a bot that holds out this long counts as holding out for good.</summary>
    public const double MaxEndlessSeconds = 1200;

    public static BalanceResult Run(BalanceJob job, string scratch)
    {
        Directory.CreateDirectory(scratch);
        foreach (var f in Directory.GetFiles(scratch))
        {
            File.Delete(f);
        }
        var log = new GameLog();
        var store = new ProgressStore(scratch, log) { KeepsToMemory = true };
        store.WriteInt(ProgressKeys.Level.Name, job.Level);
        store.WriteInt(ProgressKeys.ULevels.Name, job.Level);
        store.WriteFloat(ProgressKeys.Coins.Name, 0);
        for (var i = 0; i < 7; i++)
        {
            store.WriteFloat(ProgressKeys.UnitLevels[i].Name, job.UnitLevels[i]);
        }
        store.Write(ProgressKeys.ChosenDifficulty, (int)job.Difficulty);
        store.Write(ProgressKeys.ChosenChallenge, (int)job.Challenge);
        var scenes = job.Strength is { } strength ? GameScenes.With(new GameOptions(AdsFill: false, RecordReplays: false, EnemyStrength: strength)) : NoAdsNoReplays;
        var host = new GameHost(scenes, store, log, job.Seed);
        using var entered = host.Enter();
        host.RequestLoad(SceneNames.GamePlay);
        host.RunFrame();
        var gm = host.Registry.FindScript<GameManager>() ?? throw new InvalidOperationException("The battle scene has no battle controller.");
        var start = host.Clock.Time;
        var coins = GameManager.coins;
        var deployed = 0;
        var maxFrames = (int)((job.Challenge == Challenge.Endless ? MaxEndlessSeconds : MaxSeconds) * GameClock.FramesPerSecond);
        var outcome = BattleOutcome.Unfinished;
        var enemyHome = host.Registry.FindScript<EnemyHome>();
        var playerHome = host.Registry.FindScript<PlayerHome>();
        for (var f = 1; f < maxFrames; f++)
        {
            if (f % BalancePlayer.DecisionFrames == 0 && !gm.gamecomplete)
            {
                var before = gm.counter;
                BalancePlayer.Act(job.Player, host, gm);
                deployed += gm.counter - before;
            }
            host.RunFrame();
            outcome = Outcome(host, gm, enemyHome, playerHome);
            if (outcome != BattleOutcome.Unfinished)
            {
                break;
            }
        }
        var seconds = host.Clock.Time - start;
        var ph = host.Registry.FindScript<PlayerHome>()?.phomehealth ?? 0;
        var eh = host.Registry.FindScript<EnemyHome>()?.ehomehealth ?? 0;
        var lost = deployed - gm.counter;
        host.Store.Flush();
        return new BalanceResult(job, outcome, seconds, ph, eh, GameManager.coins - coins, deployed, lost);
    }

    /// <summary>
    /// <see cref="BattleRecorder.OutcomeOf"/> after every frame, without searching every script for the
    /// homes: the battle's two homes (its scene has one of each), found at its start, answer while they
    /// stand in the scene, as the search would find them then; otherwise the search decides.
    /// </summary>
    private static BattleOutcome Outcome(GameHost host, GameManager gm, EnemyHome? enemyHome, PlayerHome? playerHome)
    {
        if (enemyHome == null || playerHome == null || !Stands(enemyHome) || !Stands(playerHome))
        {
            return BattleRecorder.OutcomeOf(host, gm);
        }
        if (enemyHome.ehomehealth <= 0)
        {
            return BattleOutcome.Victory;
        }
        if (playerHome.phomehealth <= 0)
        {
            return BattleOutcome.Defeat;
        }
        return gm.drawpanel.ActiveInHierarchy ? BattleOutcome.Draw : BattleOutcome.Unfinished;
    }

    private static bool Stands(Script s) => s.Owner.ActiveInHierarchy && !s.Owner.IsRemoved;
}
