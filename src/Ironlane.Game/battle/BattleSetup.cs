using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>A battle's result: the outcome, the stars and the grade a record keeps, and the frames the battle took until its outcome.</summary>
public sealed record BattleResult(BattleOutcome Outcome, int Stars, int Grade, int Frames)
{
    /// <summary>The result of the battle on <paramref name="host"/> as it stands (its time as the end panel tells it).</summary>
    public static BattleResult? Of(GameHost host)
    {
        if (host.Registry.FindScript<GameManager>() is not { } gm)
        {
            return null;
        }
        var (outcome, stars, grade) = BattleRecorder.ResultOf(host, gm);
        var elapsed = host.Registry.FindScript<MatchEnd>()?.Elapsed ?? 0;
        return new BattleResult(outcome, stars, grade, (int)MathF.Round(elapsed * GameClock.FramesPerSecond));
    }

    /// <summary>Whether this result beats <paramref name="other"/>: a higher grade, or the same grade sooner.</summary>
    public bool Beats(BattleResult other) => Grade > other.Grade || (Grade == other.Grade && Frames < other.Frames);

    public override string ToString()
    {
        var s = Frames / GameClock.FramesPerSecond;
        var time = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
        return Outcome switch
        {
            BattleOutcome.Victory => $"victory, {Stars} star{(Stars == 1 ? "" : "s")} in {time}",
            BattleOutcome.Defeat => $"defeat after {time}",
            BattleOutcome.Draw => $"draw after {time}",
            _ => $"unfinished after {time}",
        };
    }

    /// <summary>The result as a player reads it, in the run's language.</summary>
    public string Shown()
    {
        var s = Frames / GameClock.FramesPerSecond;
        var time = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
        return Outcome switch
        {
            BattleOutcome.Victory => Stars == 1 ? TrFormat("victory, 1 star in {0}", time) : TrFormat("victory, {0} stars in {1}", Stars, time),
            BattleOutcome.Defeat => TrFormat("defeat after {0}", time),
            BattleOutcome.Draw => TrFormat("draw after {0}", time),
            _ => TrFormat("unfinished after {0}", time),
        };
    }
}

/// <summary>
/// What sets the battles of one run apart from a plain battle of their level: the daily battle's date, and whether they are practice (a branch of a record or a challenge: played on a
/// throwaway store, so nothing they earn is kept). Set by the program before the battle loads; part of
/// the run's state.
/// </summary>
public sealed class BattleSetup
{
    public static BattleSetup Of(GameHost host) => RunState.Of(host).Setup;

    /// <summary>The date of the daily battle being played ("2027-01-02"), or null.</summary>
    public string? Daily { get; set; }

    /// <summary>Practice: a banner says that the battle pays no coins and opens no level.</summary>
    public bool Practice { get; set; }

    /// <summary>The record and frame a branch was taken from; null for a battle played from its start.</summary>
    public (string Record, int Frame)? Branch { get; set; }

    /// <summary>The data folder whose replays folder takes the records (practice plays on a throwaway store); null: the store's own.</summary>
    public string? RecordsDirectory { get; set; }

    /// <summary>The verified result of the challenge being played, or null.</summary>
    public BattleResult? Challenge { get; set; }

    /// <summary>
    /// The practice battle was left. A battle scene loaded after it (its end panel's "again") records
    /// nothing and the program plays the practice again from its start; any other scene ends the run.
    /// </summary>
    public bool Left { get; set; }

    /// <summary>The result of the practice battle once its end panel is up; null before.</summary>
    public BattleResult? Result { get; set; }
}
