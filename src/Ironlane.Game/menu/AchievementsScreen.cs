using System.Globalization;
using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// The achievements screen: a tab per family (battle, endless, driving, sniper) listing each
/// achievement with its progress, earned ones in gold, and the count earned over all.
/// </summary>
public class AchievementsScreen : Script
{
    public SceneObject panel = null!;
    public Button[] tabs = [];
    public Label total = null!;

    /// <summary>The list's rows, top to bottom; a tab shows as many as its family has and hides the rest.</summary>
    public AchievementRow[] rows = [];

    public static readonly Rgba EarnedColour = new(255, 200, 40);

    private AchievementFamily shown;

    public void Open()
    {
        panel.SetActive(true);
        Show((int)shown);
    }

    public void Close() => panel.SetActive(false);

    public void Show(int family)
    {
        shown = Enum.IsDefined((AchievementFamily)family) ? (AchievementFamily)family : AchievementFamily.Battle;
        for (var i = 0; i < tabs.Length; i++)
        {
            tabs[i].Colour = i == (int)shown ? RulesChooser.Chosen : RulesChooser.NotChosen;
        }
        var list = AchievementList.All.Where(a => a.Family == shown).ToArray();
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i].root.SetActive(i < list.Length);
            if (i < list.Length)
            {
                Fill(rows[i], list[i]);
            }
        }
        total.Text = TrFormat("{0} of {1} earned", AchievementBook.EarnedCount(Store), AchievementList.All.Count);
    }

    private void Fill(AchievementRow row, Achievement a)
    {
        var progress = Math.Min(AchievementBook.Progress(Store, a), a.Target);
        var earned = progress >= a.Target;
        row.title.Text = Tr(a.Title);
        row.title.Colour = earned ? EarnedColour : Rgba.White;
        row.description.Text = Tr(a.Description);
        row.bar.Fill = (float)progress / a.Target;
        row.bar.Colour = earned ? EarnedColour : new Rgba(90, 150, 230);
        row.count.Text = earned ? Tr("DONE") : progress.ToString(CultureInfo.InvariantCulture) + " / " + a.Target.ToString(CultureInfo.InvariantCulture);
        row.medal.IconColour = earned ? EarnedColour : new Rgba(70, 74, 90);
    }
}

/// <summary>One line of the achievements list.</summary>
public sealed class AchievementRow
{
    public SceneObject root = null!;
    public ImageBox medal = null!;
    public Label title = null!;
    public Label description = null!;
    public FillBar bar = null!;
    public Label count = null!;
}

/// <summary>
/// Announces achievements as they are earned: a banner at the top of the screen for three seconds
/// each, in turn. It counts drawn frames, not game time, so it also goes while a battle's end panel
/// stops the clock.
/// </summary>
public class AchievementToast : Script
{
    public SceneObject banner = null!;
    public Label title = null!;

    public const int ShowFrames = 180;

    private int left;

    protected override void OnFrame()
    {
        if (left > 0 && --left == 0)
        {
            banner.SetActive(false);
        }
        var queue = RunState.Of(Game).EarnedAchievements;
        if (left == 0 && queue.Count > 0)
        {
            var a = queue.Dequeue();
            title.Text = TrFormat("ACHIEVEMENT: {0} - {1}", Tr(a.Title).ToUpperInvariant(), Tr(a.Description));
            banner.SetActive(true);
            left = ShowFrames;
        }
    }
}
