using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>A battle's challenge: a level played under a rule of its own for a medal, or the endless battle.</summary>
public enum Challenge
{
    None = 0,

    /// <summary>Only cards 2, 3 and 4, the ones every level offers.</summary>
    ThreeCards = 1,

    /// <summary>Half the level's clock.</summary>
    HalfClock = 2,

    /// <summary>The enemy base takes half the damage: twice as tough.</summary>
    IronBase = 3,

    /// <summary>No clock and no enemy base to take: hold out while the waves grow.</summary>
    Endless = 4,
}

/// <summary>
/// The rules of one battle: the difficulty chosen in level select and the challenge, if any. Both are
/// kept in saved progress ("Difficulty", "Challenge") when the battle starts, so a record of the battle
/// carries them and its replay plays by the same rules. Challenges play at Normal.
/// </summary>
public readonly record struct BattleRules(Difficulty Difficulty, Challenge Challenge)
{
    public static readonly BattleRules Plain = new(Difficulty.Normal, Challenge.None);

    /// <summary>The three challenges that carry a medal, in their order on screen.</summary>
    public static ReadOnlySpan<Challenge> MedalChallenges => [Challenge.ThreeCards, Challenge.HalfClock, Challenge.IronBase];

    public bool Endless => Challenge == Challenge.Endless;

    /// <summary>What the enemy brings on a level under these rules.</summary>
    public EnemyStrength Enemy(int level) => Endless ? EndlessTuning.Enemy(0)
        : Challenge != Challenge.None ? EnemyStrength.Normal
        : DifficultyTuning.For(Difficulty, level);

    /// <summary>The share of a hit's damage the enemy base takes.</summary>
    public float EnemyBaseDamage => Challenge switch
    {
        Challenge.IronBase => 0.5f,
        Challenge.Endless => 0,
        _ => 1,
    };

    /// <summary>The rules stored for the next battle (unknown values read as Normal and no challenge).</summary>
    public static BattleRules Read(ProgressStore store)
    {
        var challenge = store.Read(ProgressKeys.ChosenChallenge);
        var c = Enum.IsDefined((Challenge)challenge) ? (Challenge)challenge : Challenge.None;
        var d = c == Challenge.None ? DifficultyTuning.FromStored(store.Read(ProgressKeys.ChosenDifficulty)) : Difficulty.Normal;
        return new BattleRules(d, c);
    }

    /// <summary>How the HUD and the end panels name the rules ("HARD", "IRON BASE", "ENDLESS").</summary>
    public string Caption => Challenge switch
    {
        Challenge.None => DifficultyTuning.Name(Difficulty),
        _ => ChallengeName(Challenge),
    };

    public static string ChallengeName(Challenge challenge) => challenge switch
    {
        Challenge.ThreeCards => TrLater("THREE CARDS"),
        Challenge.HalfClock => TrLater("HALF THE CLOCK"),
        Challenge.IronBase => TrLater("IRON BASE"),
        Challenge.Endless => TrLater("ENDLESS"),
        _ => "",
    };

    /// <summary>What a challenge asks, for its button's tooltip.</summary>
    public static string ChallengeRule(Challenge challenge) => challenge switch
    {
        Challenge.ThreeCards => TrLater("Win with cards 2, 3 and 4 only."),
        Challenge.HalfClock => TrLater("Win with half the level's clock."),
        Challenge.IronBase => TrLater("Win against an enemy base that takes half the damage."),
        _ => "",
    };
}
