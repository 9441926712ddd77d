using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>How a battle ended.</summary>
public enum MatchOutcome { None, Victory, Defeat, Draw }

/// <summary>The labels of one end panel's statistics block.</summary>
public sealed class EndSummary
{
    public SceneObject panel = null!;
    public Label message = null!;
    public Label time = null!;
    public Label deployed = null!;
    public Label lost = null!;
    public Label destroyed = null!;
    public Label coins = null!;
    public Label ownBase = null!;
    public Label enemyBase = null!;

    /// <summary>Star pictures, left to right; empty for panels that show no grade.</summary>
    public ImageBox[] stars = [];
}

/// <summary>
/// The end of a match as the player sees it: the moment a home falls (or the clock runs out) the
/// cards and the HUD are put away and a caption names the outcome over the closing shot; when an
/// end panel comes up, its statistics and grade are filled in. A victory's grade is kept as the
/// level's best.
/// </summary>
public class MatchEnd : Script
{
    public GameManager gm = null!;
    public SceneObject hud = null!;
    public SceneObject caption = null!;
    public Label captionTitle = null!;
    public Label captionLine = null!;
    public EndSummary[] summaries = [];

    public static readonly Rgba StarOn = new(255, 200, 40);
    public static readonly Rgba StarOff = new(70, 74, 90);

    private PlayerHome? playerHome;
    private EnemyHome? enemyHome;
    private float startTime;
    private float startCoins;
    private float clockFull;
    private float baseFull;
    private bool filled;

    public MatchOutcome Outcome { get; private set; }

    /// <summary>Stars of this battle: 1 to 3 after a victory, 0 otherwise.</summary>
    public int Grade { get; private set; }

    /// <summary>Seconds of game time from the set-up to the end.</summary>
    public float Elapsed { get; private set; }

    public float CoinsEarned { get; private set; }

    public float OwnBaseLeft { get; private set; }

    public float EnemyBaseLeft { get; private set; }

    /// <summary>Whether this battle won a challenge's medal for the first time.</summary>
    public bool NewMedal { get; private set; }

    /// <summary>Whether this endless battle held out longer than the best before it.</summary>
    public bool NewBest { get; private set; }

    /// <summary>The rules the battle was played by.</summary>
    public BattleRules Rules => gm.Rules;

    /// <summary>Told once, when the outcome is decided (after the grade, medal or endless best is kept).</summary>
    public event Action<MatchEnd>? Ended;

    protected override void OnFirstFrame()
    {
        // Runs after the battle controller's set-up on the same object: the wallet and the clock are loaded.
        playerHome = FindScript<PlayerHome>();
        enemyHome = FindScript<EnemyHome>();
        startTime = GameTime;
        startCoins = GameManager.coins;
        clockFull = gm.time;
        baseFull = playerHome?.phomehealth ?? 100;
        caption.SetActive(false);
        Cap?.BattleStarted();
    }

    protected override void OnRemoved() => Cap?.BattleLeft();

    private static AdFrequencyCap? Cap => AdsManager.instance is { Cap: { } cap } ? cap : null;

    protected override void OnFrame()
    {
        if (Outcome == MatchOutcome.None)
        {
            var outcome = gm.cam.Active ? MatchOutcome.Victory
                : gm.cam2.Active ? MatchOutcome.Defeat
                : gm.drawpanel.Active ? MatchOutcome.Draw
                : MatchOutcome.None;
            if (outcome != MatchOutcome.None)
            {
                Decide(outcome);
            }
            return;
        }
        if (!filled && summaries.FirstOrDefault(s => s.panel.Active) is { } shown)
        {
            filled = true;
            caption.SetActive(false);
            Cap?.ResultShown();
            Fill(shown);
        }
    }

    private void Decide(MatchOutcome outcome)
    {
        Outcome = outcome;
        Cap?.ResultComing();
        if (Store.Read(ProgressKeys.FirstBattleFinished) == 0)
        {
            Store.Write(ProgressKeys.FirstBattleFinished, 1);
            Store.Save();
        }
        if (Cap != null)
        {
            Cap.FirstBattleFinished = true;
        }
        Elapsed = GameTime - startTime;
        CoinsEarned = GameManager.coins - startCoins;
        OwnBaseLeft = Math.Max(0, playerHome?.phomehealth ?? 0);
        EnemyBaseLeft = Math.Max(0, enemyHome?.ehomehealth ?? 0);
        var rules = gm.Rules;
        if (outcome == MatchOutcome.Victory)
        {
            Grade = StarGrade.Of(OwnBaseLeft, baseFull, gm.time, clockFull);
            if (rules.Challenge == Challenge.None)
            {
                StarGrade.Keep(Store, gm.PlayedLevel, Grade, rules.Difficulty);
            }
            else
            {
                NewMedal = StarGrade.KeepMedal(Store, gm.PlayedLevel, rules.Challenge);
            }
        }
        if (rules.Endless && outcome == MatchOutcome.Defeat)
        {
            NewBest = StarGrade.KeepEndless(Store, (int)gm.Survived, gm.Tally.Destroyed);
        }
        AchievementBook.BattleEnded(Game, new BattleEnd(outcome, gm.PlayedLevel, rules, Grade, gm.Tally.Deployed, gm.Tally.Lost, gm.Tally.Destroyed,
            System.Numerics.BitOperations.PopCount((uint)gm.Tally.CardsUsed), Elapsed, gm.Survived, CoinsEarned));
        Ended?.Invoke(this);
        hud.SetActive(false);
        // The level's badge goes with the rest of the HUD, so it stands over neither the caption nor the panels.
        foreach (var look in gm.Levels)
        {
            look.FindDescendant("LevelBadge")?.SetActive(false);
        }
        if (outcome != MatchOutcome.Draw)
        {
            var won = outcome == MatchOutcome.Victory;
            captionTitle.Text = won ? Tr("VICTORY") : Tr("DEFEAT");
            captionTitle.Colour = won ? StarOn : new Rgba(235, 80, 70);
            captionLine.Text = won ? Tr("The enemy base is destroyed!")
                : rules.Endless ? TrFormat("Your base has fallen after {0}.", Clock(gm.Survived))
                : Tr("Your base has fallen.");
            caption.SetActive(true);
        }
    }

    private void Fill(EndSummary s)
    {
        s.time.Text = Clock(Elapsed);
        s.deployed.Text = Whole(gm.Tally.Deployed);
        s.lost.Text = Whole(gm.Tally.Lost);
        s.destroyed.Text = Whole(gm.Tally.Destroyed);
        s.coins.Text = "+" + Whole((int)MathF.Round(CoinsEarned));
        s.ownBase.Text = Whole((int)MathF.Ceiling(OwnBaseLeft));
        s.enemyBase.Text = Whole((int)MathF.Ceiling(EnemyBaseLeft));
        for (var i = 0; i < s.stars.Length; i++)
        {
            s.stars[i].IconColour = i < Grade ? StarOn : StarOff;
        }
        if (Outcome == MatchOutcome.Victory && s.stars.Length > 0)
        {
            s.message.Text = Rules.Challenge == Challenge.None ? GradeMessage()
                : NewMedal ? TrFormat("Medal won: {0}.", Tr(BattleRules.ChallengeName(Rules.Challenge)))
                : TrFormat("Challenge won again: {0}.", Tr(BattleRules.ChallengeName(Rules.Challenge)));
        }
        if (Rules.Endless && Outcome == MatchOutcome.Defeat)
        {
            var bestSeconds = Store.Read(ProgressKeys.EndlessBestSeconds);
            s.message.Text = NewBest
                ? TrFormat("Held out {0}, {1} destroyed. A new best!", Clock(gm.Survived), Whole(gm.Tally.Destroyed))
                : TrFormat("Held out {0}, {1} destroyed. Best: {2}.", Clock(gm.Survived), Whole(gm.Tally.Destroyed), Clock(bestSeconds));
        }
    }

    /// <summary>What the grade was given for, or what the next star asks.</summary>
    private string GradeMessage()
    {
        var baseStar = StarGrade.BaseStar(OwnBaseLeft, baseFull);
        var clockStar = StarGrade.ClockStar(gm.time, clockFull);
        if (baseStar && clockStar)
        {
            return Tr("Three stars: a fast win with your base standing strong!");
        }
        return !baseStar && !clockStar
            ? Tr("For more stars: keep your base above half health and win with a third of the clock left.")
            : !baseStar ? Tr("For more stars: keep your base above half health.")
            : Tr("For more stars: win with a third of the clock left.");
    }

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Clock(float seconds)
    {
        var s = Math.Max(0, (int)MathF.Round(seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
