using Ironlane.Platform;

namespace Ironlane.Game;

/// <summary>The ad controller (registration only; the advertising services come later).</summary>
public class AdsManager : Script
{
    public static AdsManager instance = null!;

    protected override void OnCreated()
    {
        if (instance == null || instance.Owner.IsRemoved)
        {
            instance = this;
            Owner.SurvivesSceneLoads = true;
        }
        else
        {
            Remove(Owner);
        }
    }

    public void destroyBanner() { }

    public void Pause() { }

    public void GameOver() { }

    public void OnClickPlay() { }
}
