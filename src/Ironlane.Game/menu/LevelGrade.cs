using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>
/// Shows a level button's best grade at the difficulty chosen in level select: gold stars for those won,
/// in place of its caption, and a medal for each challenge won there.
/// </summary>
public class LevelGrade : Script
{
    public int level;
    public ImageBox[] stars = [];
    public SceneObject starRow = null!;
    public SceneObject caption = null!;

    /// <summary>One picture per medal challenge, in their order; may be empty.</summary>
    public ImageBox[] medals = [];

    private Difficulty shown = (Difficulty)(-1);

    protected override void OnFirstFrame() => Refresh();

    protected override void OnFrame()
    {
        if (Chosen() != shown)
        {
            Refresh();
        }
    }

    private Difficulty Chosen() => DifficultyTuning.FromStored(Store.Read(ProgressKeys.ChosenDifficulty));

    private void Refresh()
    {
        shown = Chosen();
        var grade = StarGrade.Best(Store, level, shown);
        starRow.SetActive(grade > 0);
        caption.SetActive(grade == 0);
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].IconColour = i < grade ? MatchEnd.StarOn : MatchEnd.StarOff;
        }
        var challenges = BattleRules.MedalChallenges;
        for (var i = 0; i < medals.Length && i < challenges.Length; i++)
        {
            medals[i].Owner.SetActive(StarGrade.HasMedal(Store, level, challenges[i]));
        }
    }
}
