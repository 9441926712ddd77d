using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// Level select's choice of rules: the difficulty (kept under "Difficulty" for every later battle) and,
/// for a level already won, one of its three challenges, or the endless battle. With a challenge chosen
/// only won levels can be pressed; the hint line says what the choice asks.
/// </summary>
public class RulesChooser : Script
{
    public LevelManager levels = null!;
    public Button[] difficultyButtons = [];
    public Button[] challengeButtons = [];
    public Level[] levelButtons = [];
    public Label hint = null!;
    public Label endlessBest = null!;

    public static readonly Rgba Chosen = new(240, 170, 40);
    public static readonly Rgba NotChosen = new(52, 62, 88);

    /// <summary>The challenges of <see cref="challengeButtons"/>, in their order.</summary>
    public static ReadOnlySpan<Challenge> ButtonChallenges => [Challenge.None, Challenge.ThreeCards, Challenge.HalfClock, Challenge.IronBase];

    public Difficulty Difficulty { get; private set; }

    public Challenge Challenge { get; private set; }

    protected override void OnFirstFrame()
    {
        Difficulty = DifficultyTuning.FromStored(Store.Read(ProgressKeys.ChosenDifficulty));
        // Each visit starts on the plain battle; a challenge is chosen anew.
        Challenge = Challenge.None;
        Store.Write(ProgressKeys.ChosenChallenge, 0);
        var best = Store.Read(ProgressKeys.EndlessBestSeconds);
        endlessBest.Text = best > 0
            ? TrFormat("Best {0}:{1:00}", best / 60, best % 60)
            : Tr("No run yet");
        Show();
    }

    protected override void OnFrame()
    {
        // After the level buttons' own unlock (first frame): a challenge also needs the level won.
        foreach (var level in levelButtons)
        {
            if (level.Owner.Get<Button>() is { } button)
            {
                button.ClickEnabled = !level.Locked && (Challenge == Challenge.None || StarGrade.EverWon(Store, level.LeveLId));
            }
        }
    }

    public void ChooseDifficulty(int difficulty)
    {
        Difficulty = DifficultyTuning.FromStored(difficulty);
        Store.Write(ProgressKeys.ChosenDifficulty, (int)Difficulty);
        Store.Save();
        levels.playClickSound();
        Show();
    }

    public void ChooseChallenge(int challenge)
    {
        Challenge = Enum.IsDefined((Challenge)challenge) && (Challenge)challenge != Challenge.Endless ? (Challenge)challenge : Challenge.None;
        Store.Write(ProgressKeys.ChosenChallenge, (int)Challenge);
        levels.playClickSound();
        Show();
    }

    /// <summary>Starts the endless battle, by the same road as a level's button.</summary>
    public void PlayEndless()
    {
        Store.Write(ProgressKeys.ChosenChallenge, (int)Challenge.Endless);
        levels.LevelToLoad(Store.Read(ProgressKeys.Level));
    }

    private void Show()
    {
        for (var i = 0; i < difficultyButtons.Length; i++)
        {
            difficultyButtons[i].Colour = i == (int)Difficulty && Challenge == Challenge.None ? Chosen : NotChosen;
        }
        var challenges = ButtonChallenges;
        for (var i = 0; i < challengeButtons.Length && i < challenges.Length; i++)
        {
            challengeButtons[i].Colour = challenges[i] == Challenge ? Chosen : NotChosen;
        }
        hint.Text = Challenge == Challenge.None
            ? TrFormat("{0}: {1}", Tr(DifficultyTuning.Name(Difficulty)), DifficultyHint(Difficulty))
            : TrFormat("{0}: {1} Levels you have won, at Normal.", Tr(BattleRules.ChallengeName(Challenge)), Tr(BattleRules.ChallengeRule(Challenge)));
    }

    private static string DifficultyHint(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Tr("weaker enemies that come slower. Stars are kept for each difficulty."),
        Difficulty.Hard => Tr("tougher enemies that hit harder and come sooner, for more coins."),
        _ => Tr("the battle as it is meant to be played."),
    };
}
