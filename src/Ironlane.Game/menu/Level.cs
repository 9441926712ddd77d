using Ironlane.Platform;

namespace Ironlane.Game.Menu;

/// <summary>One level button: usable once its level number is at most the highest unlocked level.</summary>
public class Level : Script
{
    public int LeveLId;
    public SceneObject xLock = null!;
    public bool Locked = true;

    protected override void OnFirstFrame()
    {
        if (!Store.Has(ProgressKeys.ULevels))
        {
            Store.Write(ProgressKeys.ULevels, 0);
            Store.Save();
        }
        // Below 0 counts as 0 (the first level is always open); the first button tells the log once.
        var unlocked = LeveLId == 0 ? Store.ReadChecked(ProgressKeys.ULevels, Log) : Math.Max(Store.Read(ProgressKeys.ULevels), 0);
        if (LeveLId <= unlocked)
        {
            xLock.SetActive(false);
            Locked = false;
            if (Owner.Get<Button>() is { } button)
            {
                button.ClickEnabled = true;
            }
        }
    }
}
