using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>Shows a level button's best grade: gold stars for those won, in place of its caption.</summary>
public class LevelGrade : Script
{
    public int level;
    public ImageBox[] stars = [];
    public SceneObject starRow = null!;
    public SceneObject caption = null!;

    protected override void OnFirstFrame()
    {
        var grade = StarGrade.Best(Store, level);
        starRow.SetActive(grade > 0);
        caption.SetActive(grade == 0);
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].IconColour = i < grade ? MatchEnd.StarOn : MatchEnd.StarOff;
        }
    }
}
