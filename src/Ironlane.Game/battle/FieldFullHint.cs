using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>Tells the player why full cards stay down: the field holds as many deployed units as it takes.</summary>
public class FieldFullHint : Script
{
    public GameManager gm = null!;
    public SceneObject hint = null!;

    protected override void OnFrame()
    {
        var full = gm.counter > GameManager.CounterLimit;
        if (hint.Active != full)
        {
            hint.SetActive(full);
        }
    }
}
