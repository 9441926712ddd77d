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
                if (s.panel.ActiveInHierarchy && s.coins.Text != Tr(NoCoins))
                {
                    s.coins.Text = Tr(NoCoins);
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

    private static readonly string NoCoins = TrLater("none (practice)");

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
        if (setup.Challenge is { } claim)
        {
            return TrFormat("CHALLENGE - beat {0} (verified) - no coins, no unlocks", claim.Shown());
        }
        if (setup.Branch is { } b)
        {
            return TrFormat("PRACTICE from {0} at {1} - no coins, no unlocks", b.Record, Clock(b.Frame));
        }
        if (setup.Daily != null)
        {
            return TrFormat("DAILY BATTLE {0} - {1} - no coins, no unlocks", setup.Daily, Tr(gm.Rules.Caption));
        }
        return Tr("PRACTICE - no coins, no unlocks");
    }

    private string Summary(BattleSetup setup, BattleResult result)
    {
        var you = result.Shown();
        if (setup.Challenge is { } claim)
        {
            return result.Beats(claim) ? TrFormat("You: {0}. Sender: {1} (verified) - you beat the challenge!", you, claim.Shown())
                : claim.Beats(result) ? TrFormat("You: {0}. Sender: {1} (verified) - the challenge stands.", you, claim.Shown())
                : TrFormat("You: {0}. Sender: {1} (verified) - a tie.", you, claim.Shown());
        }
        if (setup.Daily != null && setup.Branch == null && setup.RecordsDirectory is { } dir)
        {
            var best = DailyBest.Read(dir, setup.Daily);
            try
            {
                if (DailyBest.Offer(dir, new DailyBest(setup.Daily, result.Outcome, result.Stars, result.Grade, result.Frames)))
                {
                    return TrFormat("You: {0}. The best of {1} so far!", you, setup.Daily);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not keep the day's best: {ex.Message}");
            }
            return best is { } b ? TrFormat("You: {0}. The day's best: {1}.", you, b.Result.Shown()) : TrFormat("You: {0}.", you);
        }
        return TrFormat("You: {0}. Practice over: no coins, no unlocks.", you);
    }

    private static string Clock(int frame)
    {
        var s = frame / GameClock.FramesPerSecond;
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
