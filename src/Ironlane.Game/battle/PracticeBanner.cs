using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>
/// Says on screen that a battle is practice (a branch of a record, a challenge, the daily battle): it pays
/// no coins and opens no level. When the end panel comes up it tells the result: against the sender's for
/// a challenge, against the day's best for the daily battle (which it keeps when beaten).
/// </summary>
public class PracticeBanner : Script
{
    public GameManager gm = null!;
    public SceneObject band = null!;
    public Label line = null!;
    public SceneObject endBand = null!;
    public Label endLine = null!;

    public MatchEnd end = null!;

    private bool over;

    protected override void OnCreated()
    {
        band.SetActive(false);
        endBand.SetActive(false);
        BattleSetup.Of(Game).Result = null;
    }

    protected override void OnFrame()
    {
        var setup = BattleSetup.Of(Game);
        if (!setup.Practice)
        {
            return;
        }
        if (over)
        {
            // The end panel tells the coins the battle earned; practice keeps none of them.
            foreach (var s in end.summaries)
            {
                if (s.panel.ActiveInHierarchy && s.coins.Text != NoCoins)
                {
                    s.coins.Text = NoCoins;
                }
            }
            return;
        }
        if (!band.Active)
        {
            band.SetActive(true);
            line.Text = Caption(setup);
        }
        if (!(gm.completepanel.ActiveInHierarchy || gm.failedpanel.ActiveInHierarchy || gm.gamecompletepanel.ActiveInHierarchy || gm.drawpanel.ActiveInHierarchy))
        {
            return;
        }
        over = true;
        // Practice opens no level: its victory offers to play again, not the next level.
        gm.completepanel.FindDescendant("NextButton")?.SetActive(false);
        var result = BattleResult.Of(Game)!;
        setup.Result = result;
        band.SetActive(false);
        endBand.SetActive(true);
        endLine.Text = Summary(setup, result);
        Log.Info(endLine.Text);
    }

    private const string NoCoins = "none (practice)";

    /// <summary>A practice run ends with its battle: leaving it (to the menu, or to play it again) closes the run.</summary>
    protected override void OnRemoved()
    {
        var setup = BattleSetup.Of(Game);
        if (setup.Practice)
        {
            setup.Left = true;
            App.Quit();
        }
    }

    private string Caption(BattleSetup setup)
    {
        const string practice = "no coins, no unlocks";
        if (setup.Challenge is { } claim)
        {
            return $"CHALLENGE - beat {claim} (verified) - {practice}";
        }
        if (setup.Branch is { } b)
        {
            return $"PRACTICE from {b.Record} at {Clock(b.Frame)} - {practice}";
        }
        if (setup.Daily != null)
        {
            return $"DAILY BATTLE {setup.Daily} - {gm.Rules.Caption} - {practice}";
        }
        return "PRACTICE - " + practice;
    }

    private string Summary(BattleSetup setup, BattleResult result)
    {
        var you = "You: " + result;
        if (setup.Challenge is { } claim)
        {
            var verdict = result.Beats(claim) ? "you beat the challenge!" : claim.Beats(result) ? "the challenge stands." : "a tie.";
            return $"{you}. Sender: {claim} (verified) - {verdict}";
        }
        if (setup.Daily != null && setup.Branch == null && setup.RecordsDirectory is { } dir)
        {
            var best = DailyBest.Read(dir, setup.Daily);
            try
            {
                if (DailyBest.Offer(dir, new DailyBest(setup.Daily, result.Outcome, result.Stars, result.Grade, result.Frames)))
                {
                    return $"{you}. The best of {setup.Daily} so far!";
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not keep the day's best: {ex.Message}");
            }
            return best is { } b ? $"{you}. The day's best: {b.Result}." : you + ".";
        }
        return $"{you}. Practice over: no coins, no unlocks.";
    }

    private static string Clock(int frame)
    {
        var s = frame / GameClock.FramesPerSecond;
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
