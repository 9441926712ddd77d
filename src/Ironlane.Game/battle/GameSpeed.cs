using Ironlane.Platform;

namespace Ironlane.Game.Battle;

/// <summary>
/// Battle speed ×1, ×2 or ×3 from the HUD's speed button or the speed action (F, the pad's Select). A faster battle runs more of
/// the same fixed frames per picture, so it plays out exactly as it would at ×1. The pause panel and
/// the end of the match run at ×1 (the chosen speed comes back on resume), and the menus always do.
/// </summary>
public class GameSpeed : Script
{
    public const int Fastest = 3;

    public GameManager gm = null!;
    public SceneObject button = null!;
    public Label caption = null!;

    /// <summary>The speed the player chose, 1 to <see cref="Fastest"/>.</summary>
    public int Chosen { get; private set; } = 1;

    private int applied;
    private int shown;

    protected override void OnCreated()
    {
        BindAction(Controls.Battle.Speed, OnKey);
        button.Get<Button>()?.AddListener(Cycle);
    }

    private void OnKey()
    {
        if (button.Get<Button>() is { } b && Game.PointerRouter.CanClick(b))
        {
            b.Click();
        }
    }

    /// <summary>The speed button's click: ×1 → ×2 → ×3 → ×1.</summary>
    public void Cycle()
    {
        Chosen = Chosen % Fastest + 1;
        Apply();
    }

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame() => Apply();

    protected override void OnRemoved()
    {
        if (Owner.Host is { } host && applied != 0)
        {
            host.SpeedMultiplier = 1;
        }
    }

    /// <summary>Sets the host's speed only when it changes, so a replay viewer's own speed is left alone.</summary>
    private void Apply()
    {
        var held = gm.pausepanel.ActiveInHierarchy || gm.gamecomplete || gm.drawpanel.ActiveInHierarchy;
        var speed = held ? 1 : Chosen;
        if (shown != Chosen)
        {
            caption.Text = "x" + Chosen.ToString(System.Globalization.CultureInfo.InvariantCulture);
            shown = Chosen; // the caption's text is made again only when the speed changes
        }
        if (speed != applied)
        {
            applied = speed;
            Game.SpeedMultiplier = speed;
        }
    }
}
