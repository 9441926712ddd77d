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
        var unlocked = Store.Read(ProgressKeys.ULevels);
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
