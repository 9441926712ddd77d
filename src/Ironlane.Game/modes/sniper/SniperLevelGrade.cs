using Ironlane.Platform;

namespace Ironlane.Game.Modes.Sniper;

/// <summary>Shows a sniper level button's best grade: gold stars for those won.</summary>
public class SniperLevelGrade : Script
{
    public int level;
    public ImageBox[] stars = [];

    protected override void OnFirstFrame()
    {
        var grade = SniperStars.Best(Store, level);
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].IconColour = i < grade ? SniperTally.StarOn : SniperTally.StarOff;
        }
    }
}
