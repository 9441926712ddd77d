using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// The main menu's daily battle button: it names the day's level and rules and the best result kept for the
/// day, and asks the program to play the day's battle (in a window of its own, on a throwaway store). The
/// date is the program's (the game reads no clock); without one the button stays off.
/// </summary>
public class DailyButton : Script
{
    public Button button = null!;
    public Label line = null!;

    private int frames;

    protected override void OnFirstFrame() => Refresh();

    protected override void OnFrame()
    {
        // The daily battle is played in another run: its best shows here within a couple of seconds.
        if (++frames % (2 * GameClock.FramesPerSecond) == 0)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        var today = GameScenes.Options.Today;
        if (today == null || !DailyBattle.TryParseDate(today, out var date))
        {
            button.ClickEnabled = false;
            line.Text = Tr("No date: the daily battle is off");
            return;
        }
        button.ClickEnabled = true;
        var plan = DailyBattle.For(date);
        var best = DailyBest.Read(Store.Directory, plan.Date);
        var text = TrFormat("Level {0} - {1}", plan.Level + 1, Tr(plan.Rules.Caption)) + "\n" + (best is { } b ? TrFormat("Best: {0}", b.Result.Shown()) : Tr("Not played yet today"));
        if (line.Text != text)
        {
            line.Text = text;
        }
    }

    public void Play()
    {
        if (GameScenes.Options.Today is { } today)
        {
            App.PlayDaily(today);
        }
    }
}
